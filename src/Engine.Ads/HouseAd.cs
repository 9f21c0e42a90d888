using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Ads;

/// <summary>
/// A creative the network serves: who advertises, a headline, a tagline and an accent colour, and
/// what to draw beside the words on a full-screen poster. The game hands the network its creatives
/// when it installs it (<see cref="AdNetwork.Install"/>).
/// </summary>
public sealed record HouseAd(string Advertiser, string Headline, string Tagline, Color Accent)
{
    /// <summary>Draws the creative's picture into the poster's picture area; none leaves the words alone.</summary>
    public Action<RectTransform>? Picture { get; init; }
}
