using HeavyHaul.Engine.Core;

namespace HeavyHaul.Engine.UI;

/// <summary>A world's UI, made with its pointer step on first use (the first canvas, or a host asking); it tells the player things through its notices.</summary>
public static class WorldUi
{
    extension(World world)
    {
        /// <summary>The live canvases of this world, their layout, hit tests, pointer and focus.</summary>
        public UISystem Ui => world.Services.GetOrAdd(static w =>
        {
            w.Services.Add<IPlayerNotices>(new NoticeBoard(w));
            return new UISystem(w);
        });
    }
}
