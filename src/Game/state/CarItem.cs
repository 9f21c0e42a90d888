/*
 * Holds one truck's catalogue values in public mutable fields, copied once from constructor
 * parameters of the same names. DataProvider builds the records with their default locks, then
 * GameManager overwrites the lock and upgrade flags in place from the stored progress. Changing a
 * field here stores nothing; the stored copy lives in PlayerPrefs.
 */
namespace HeavyHaul.Game.State;

/// <summary>One truck of the catalogue with the player's ownership of it, its paints and its rims.</summary>
public sealed class CarItem(
    string id,
    string baseName,
    bool isLocked,
    int price,
    string color1Name,
    string color2Name,
    string color3Name,
    string color4Name,
    string color5Name,
    string rim1Name,
    string rim2Name,
    string rim3Name,
    string rim4Name,
    string rim5Name,
    int color1Price,
    int color2Price,
    int color3Price,
    int color4Price,
    int color5Price,
    int rim1Price,
    int rim2Price,
    int rim3Price,
    int rim4Price,
    int rim5Price,
    bool isColor1Locked,
    bool isColor2Locked,
    bool isColor3Locked,
    bool isColor4Locked,
    bool isColor5Locked,
    bool isRim1Locked,
    bool isRim2Locked,
    bool isRim3Locked,
    bool isRim4Locked,
    bool isRim5Locked,
    bool isUpgradeAble)
{
    public string id = id;
    /// <summary>
    /// Prefix of the truck's stored lock key, so "OilTanker" is looked up as "OilTanker_isLocked";
    /// renaming it orphans a stored purchase.
    /// </summary>
    public string baseName = baseName;
    public bool isLocked = isLocked;
    public int price = price;
    /// <summary>
    /// Paint and rim names are key prefixes too, and carry the truck's number so that no two trucks
    /// share a lock.
    /// </summary>
    public string color1Name = color1Name;
    public string color2Name = color2Name;
    public string color3Name = color3Name;
    public string color4Name = color4Name;
    public string color5Name = color5Name;
    public string rim1Name = rim1Name;
    public string rim2Name = rim2Name;
    public string rim3Name = rim3Name;
    public string rim4Name = rim4Name;
    public string rim5Name = rim5Name;
    public int color1Price = color1Price;
    public int color2Price = color2Price;
    public int color3Price = color3Price;
    public int color4Price = color4Price;
    public int color5Price = color5Price;
    public int rim1Price = rim1Price;
    public int rim2Price = rim2Price;
    public int rim3Price = rim3Price;
    public int rim4Price = rim4Price;
    public int rim5Price = rim5Price;
    public bool isColor1Locked = isColor1Locked;
    public bool isColor2Locked = isColor2Locked;
    public bool isColor3Locked = isColor3Locked;
    public bool isColor4Locked = isColor4Locked;
    public bool isColor5Locked = isColor5Locked;
    public bool isRim1Locked = isRim1Locked;
    public bool isRim2Locked = isRim2Locked;
    public bool isRim3Locked = isRim3Locked;
    public bool isRim4Locked = isRim4Locked;
    public bool isRim5Locked = isRim5Locked;
    /// <summary>
    /// Recomputed at start from the stored upgrade count, which moves the flag down the truck list.
    /// </summary>
    public bool isUpgradeAble = isUpgradeAble;
}
