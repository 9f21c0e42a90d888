/*
 * Maps a swatch index to a truck's numbered paint and rim fields. Each switch ends in a catch-all,
 * so 4 reads the fifth entry but so would -1 or 9; SelectionView therefore checks the range before
 * calling.
 */
using HeavyHaul.Game.State;

namespace HeavyHaul.Game.Garage;

/// <summary>A truck's paint or rim at 0-based swatch index k: the catalogue's colour or rim k + 1.</summary>
public static class CarChoices
{
    public static bool ColorLocked(CarItem t, int k) => k switch
    {
        0 => t.isColor1Locked,
        1 => t.isColor2Locked,
        2 => t.isColor3Locked,
        3 => t.isColor4Locked,
        _ => t.isColor5Locked,
    };

    public static int ColorPrice(CarItem t, int k) => k switch
    {
        0 => t.color1Price,
        1 => t.color2Price,
        2 => t.color3Price,
        3 => t.color4Price,
        _ => t.color5Price,
    };

    /// <summary>
    /// More than a label: buying the paint stores 0 under this name plus TAG_IS_LOCKED, so changing
    /// a name changes the key its unlock is written to.
    /// </summary>
    public static string ColorName(CarItem t, int k) => k switch
    {
        0 => t.color1Name,
        1 => t.color2Name,
        2 => t.color3Name,
        3 => t.color4Name,
        _ => t.color5Name,
    };

    public static bool RimLocked(CarItem t, int k) => k switch
    {
        0 => t.isRim1Locked,
        1 => t.isRim2Locked,
        2 => t.isRim3Locked,
        3 => t.isRim4Locked,
        _ => t.isRim5Locked,
    };

    /// <summary>
    /// Copied into the pending purchase when a locked rim is tapped; Buy checks and deducts that
    /// copy.
    /// </summary>
    public static int RimPrice(CarItem t, int k) => k switch
    {
        0 => t.rim1Price,
        1 => t.rim2Price,
        2 => t.rim3Price,
        3 => t.rim4Price,
        _ => t.rim5Price,
    };

    public static string RimName(CarItem t, int k) => k switch
    {
        0 => t.rim1Name,
        1 => t.rim2Name,
        2 => t.rim3Name,
        3 => t.rim4Name,
        _ => t.rim5Name,
    };
}
