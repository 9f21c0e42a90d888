using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>The UI kit's way of telling the player something: a <see cref="Notice"/> on screen.</summary>
internal sealed class NoticeBoard(World world) : IPlayerNotices
{
    public void Show(string message) => Notice.Show(world, message);
}
