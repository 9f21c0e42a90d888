using System.Globalization;
using System.Numerics;
using HeavyHaul.Engine.Core;
using HeavyHaul.Engine.Platform;
using HeavyHaul.Engine.Rendering;
using HeavyHaul.Engine.Tweens;
using HeavyHaul.Engine.UI;
using HeavyHaul.Game.Ads;
using HeavyHaul.Game.State;
using HeavyHaul.Game.UI;

namespace HeavyHaul.Game.Garage;

/// <summary>
/// The garage: one truck at a time on the stand (the game manager's selected truck), trucks bought
/// in catalogue order, paints and rims tried on and bought for owned trucks, then on to the level
/// map. A tried-on paint or rim that is not bought is undone when the other panel opens, the truck
/// leaves the stand, or the player goes back. Parts the template lacks are passed over with an
/// error line.
/// </summary>
public sealed class SelectionView : Behaviour
{
    private const int Choices = AppliedChoice.Choices;
    private const float PanelOpenTime = 0.5f;
    private const float StandHeight = 1.5f;

    public GameObject? lessCurrencyMsg;
    public GameObject? vehicleUnlockedMsg;
    public GameObject? itemUnlockedMsg;
    public GameObject? videoCoinsRewardedMsg;
    public GameObject? videoNotAvailableMsg;
    public GameObject? buyButton;
    public GameObject? goButton;
    public GameObject? colorButton;
    public GameObject? rimButton;

    /// <summary>The stand truck's colour panel (the template's until a truck is first put on the stand).</summary>
    public GameObject? colorSelection;

    /// <summary>One colour panel per truck, in catalogue order.</summary>
    public GameObject?[] colorsSelection = new GameObject?[Choices];

    public GameObject? rimSelection;

    /// <summary>Its world height is where a closed panel rests.</summary>
    public GameObject? colorAndRimSelectionStartPoint;

    /// <summary>Its world height is where the open panel rests.</summary>
    public GameObject? colorAndRimSelectionEndPoint;

    /// <summary>The stand models, one per truck in catalogue order.</summary>
    public List<GameObject> trucks = [];

    public Text? currency;
    public Text? priceText;

    /// <summary>Pending purchase: the catalogue name of the locked paint or rim tried on.</summary>
    public string itemName = string.Empty;

    /// <summary>Pending purchase: the key suffix it is remembered under, a colour's or a rim's.</summary>
    public string lastUpdatedItem = string.Empty;

    /// <summary>0-based catalogue index of the stand truck.</summary>
    public int selectedIndex;

    /// <summary>The last free or bought paint tapped.</summary>
    public int selectedColor;

    /// <summary>Pending purchase: the swatch index.</summary>
    public int selectedItem;

    /// <summary>The stored count of trucks bought, as last read.</summary>
    public int UpgradeCount;

    /// <summary>Pending purchase: the price.</summary>
    public int itemPrice;

    public Material?[] trucksBodyMat = new Material?[Choices];
    public Material?[] trucksRimsMat = new Material?[Choices];
    public Texture2D?[] truck1Colors = new Texture2D?[Choices];
    public Texture2D?[] truck2Colors = new Texture2D?[Choices];
    public Texture2D?[] truck3Colors = new Texture2D?[Choices];
    public Texture2D?[] truck4Colors = new Texture2D?[Choices];
    public Texture2D?[] truck5Colors = new Texture2D?[Choices];
    public Texture2D?[] truck1Rims = new Texture2D?[Choices];
    public Texture2D?[] truck2Rims = new Texture2D?[Choices];
    public Texture2D?[] truck3Rims = new Texture2D?[Choices];
    public Texture2D?[] truck4Rims = new Texture2D?[Choices];
    public Texture2D?[] truck5Rims = new Texture2D?[Choices];

    /// <summary>The stand truck's paints and rims, copied when it is put on the stand.</summary>
    public Texture2D?[] selectedTruckColors = new Texture2D?[Choices];
    public Texture2D?[] selectedTruckRims = new Texture2D?[Choices];

    // Set once the delayed fill of the stand has run: until then Back has no paint to put back.
    private bool contentsSet;

    public bool isColorSelection;
    public bool isRimSelection;

    /// <summary>Pending purchase: a locked paint or rim is being tried on.</summary>
    public bool lockStatus;

    private static GameManager Manager => GameManager.instance;

    /// <summary>Called by name 0.1 s after the garage opens: puts the selected truck (else the first) on the stand, in its remembered paint and rims.</summary>
    public void SetViewContents()
    {
        var manager = Manager;
        selectedIndex = manager.selectedTruck != null ? int.Parse(manager.selectedTruck.id, CultureInfo.InvariantCulture) - 1 : 0;
        manager.selectedTruck = manager.trucksDataList[selectedIndex];
        contentsSet = true;
        ShowCarOnStand();
        SetLastSelectedColor();
        SetLastSelectedRim();
    }

    /// <summary>Shows the stand truck and the controls its ownership allows; closes both panels. Applies no paint or rims.</summary>
    public void ShowCarOnStand()
    {
        SetActive(StandModel(), true);
        var truck = Manager.selectedTruck;
        if (truck == null)
        {
            Log.Error("SelectionView: no truck is selected to put on the stand");
            return;
        }

        if (truck.isLocked)
        {
            Show(goButton, false, nameof(goButton));
            ShowPrice(truck.price);
            Show(buyButton, truck.isUpgradeAble, nameof(buyButton));
            Show(rimButton, false, nameof(rimButton));
            Show(colorButton, false, nameof(colorButton));
        }
        else
        {
            Show(goButton, true, nameof(goButton));
            Show(buyButton, false, nameof(buyButton));
            HidePrice();
            Show(rimButton, true, nameof(rimButton));
            Show(colorButton, true, nameof(colorButton));
        }

        UpdateSelectedColorsArray();
        UpdateSelectedRimsArray();
        HideNotificationWithAction(rimSelection);
        HideNotificationWithAction(colorSelection);
        colorSelection = colorsSelection != null && selectedIndex >= 0 && selectedIndex < colorsSelection.Length ? colorsSelection[selectedIndex] : null;
        if (colorSelection == null)
        {
            Log.Error("SelectionView: the template has no colour panel for truck " + (selectedIndex + 1).ToString(CultureInfo.InvariantCulture));
        }

        isColorSelection = false;
        isRimSelection = false;

        // A paint or rim tried on belongs to the truck it was tried on: it cannot be bought for another.
        ClearPendingPurchase();
    }

    /// <summary>Takes the stand truck off, back at its resting height, and undoes a paint or rim only tried on.</summary>
    public void HideCarOnStand()
    {
        var model = StandModel();
        if (model != null)
        {
            model.SetActive(false);
            var position = model.transform.localPosition;
            model.transform.localPosition = new Vector3(position.X, StandHeight, position.Z);
        }

        SetLastSelectedColor();
        SetLastSelectedRim();
    }

    /// <summary>Steps the stand index by <paramref name="value"/>, wrapping round the truck list both ways.</summary>
    public void UpdateSelectedIndex(int value)
    {
        var count = Manager.trucksDataList.Count;
        selectedIndex += value;
        if (selectedIndex >= count)
        {
            selectedIndex = 0;
        }
        else if (selectedIndex < 0)
        {
            selectedIndex = count - 1;
        }
    }

    public void OnLeftArrowButtonClicked() => Browse(-1, "LeftArrow Clicked");

    public void OnRightArrowButtonClicked() => Browse(1, "RightArrow Clicked");

    /// <summary>Buys the stand truck when it is locked; for an owned truck, the paint or rim tried on.</summary>
    public void OnBuyButtonClicked()
    {
        SoundManager.instance.PlayButtonClickSound();
        var manager = Manager;
        var truck = manager.selectedTruck;
        if (truck == null)
        {
            Log.Error("SelectionView: Buy with no truck selected");
            return;
        }

        if (!truck.isLocked)
        {
            BuySelectedItem(manager, truck);
            return;
        }

        if (manager.curreny < truck.price)
        {
            // Not restarted while it shows.
            if (Part(lessCurrencyMsg, nameof(lessCurrencyMsg)) is { } message && message.transform.localScale == Vector3.Zero)
            {
                ShowNotificationWithScaleAction(message);
            }

            return;
        }

        PlayerPrefs.SetInt(truck.baseName + GameUtils.TAG_IS_LOCKED, 0);
        PlayerPrefs.SetInt(truck.baseName + GameUtils.TAG_IS_UPGRADABLE, 0);
        UpgradeCount = PlayerPrefs.GetInt(GameManager.UpgradeCountKey, 0);
        Log.Info(UpgradeCount.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(GameManager.UpgradeCountKey, UpgradeCount + 1);
        UpgradeCount = PlayerPrefs.GetInt(GameManager.UpgradeCountKey, 0);
        Log.Info(UpgradeCount.ToString(CultureInfo.InvariantCulture));

        // Not saved yet: the charge below saves the unlock, the count and the balance in one
        // transaction, so a crash in between cannot leave the truck owned and not paid for.
        truck.isLocked = false;
        truck.isUpgradeAble = false;
        if (selectedIndex + 1 < manager.trucksDataList.Count)
        {
            manager.trucksDataList[selectedIndex + 1].isUpgradeAble = true;
        }

        manager.UpdateCurrencyStatus(-truck.price);
        Show(goButton, true, nameof(goButton));
        Show(buyButton, false, nameof(buyButton));
        HidePrice();
        manager.isVideoRewardEarned = false;
        ShowNotificationWithScaleAction(vehicleUnlockedMsg);
        ShowBalance();
    }

    public void OnPlayButtonClicked()
    {
        Manager.LogDebug("Play Clicked");
        SoundManager.instance.PlayButtonClickSound();
        NavigationManager.instance.ReplaceScene(GameScene.MAP);
    }

    /// <summary>Undoes a paint or rim only tried on, then leads back to the main menu.</summary>
    public void OnBackButtonClicked()
    {
        Manager.LogDebug("Back Clicked");
        SoundManager.instance.PlayButtonClickSound();
        SetLastSelectedRim();
        SetLastSelectedColor();
        NavigationManager.instance.ReplaceScene(GameScene.MAINMENU);
    }

    /// <summary>Asks for a rewarded video that pays 100 coins.</summary>
    public void OnAddCurrencyButtonClicked() => TopUpDisplay.AddCurrency();

    /// <summary>Slides the colour panel in (the rim panel out), putting the remembered rims back on.</summary>
    public void OnColorSelectionButtonClicked()
    {
        if (isColorSelection)
        {
            return;
        }

        SoundManager.instance.PlayButtonClickSound();
        ShowNotificationWithAction(colorSelection);
        HideNotificationWithAction(rimSelection);
        SetLastSelectedRim();
        ShowPlayInsteadOfBuy();
        isColorSelection = true;
        isRimSelection = false;
    }

    /// <summary>Slides the rim panel in (the colour panel out), putting the remembered paint back on.</summary>
    public void OnRimSelectionButtonClicked()
    {
        if (isRimSelection)
        {
            return;
        }

        SoundManager.instance.PlayButtonClickSound();
        ShowNotificationWithAction(rimSelection);
        HideNotificationWithAction(colorSelection);
        SetLastSelectedColor();
        ShowPlayInsteadOfBuy();
        isColorSelection = false;
        isRimSelection = true;
    }

    /// <summary>Puts paint <paramref name="selectedColor"/> (0-based) on the stand truck: remembered at once when owned, else offered for sale.</summary>
    public void OnColorDesignButtonClicked(int selectedColor)
    {
        // A swatch index no paint has (content that passes a wrong one) changes nothing, not even a click.
        if (!IsChoice(selectedColor, nameof(OnColorDesignButtonClicked)))
        {
            return;
        }

        ApplyTexture(trucksBodyMat, nameof(trucksBodyMat), selectedTruckColors, selectedColor);
        SoundManager.instance.PlayButtonClickSound();
        ShowTruckColorStatus(selectedColor);
    }

    /// <summary>Puts rim design <paramref name="r"/> (0-based) on the stand truck: remembered at once when owned, else offered for sale.</summary>
    public void OnRimDesignButtonClicked(int r)
    {
        if (!IsChoice(r, nameof(OnRimDesignButtonClicked)))
        {
            return;
        }

        ApplyTexture(trucksRimsMat, nameof(trucksRimsMat), selectedTruckRims, r);
        SoundManager.instance.PlayButtonClickSound();
        ShowTruckRimsStatus(r);
    }

    /// <summary>Copies the stand truck's five paints into <see cref="selectedTruckColors"/>.</summary>
    public void UpdateSelectedColorsArray()
    {
        if (selectedIndex is >= 0 and < Choices)
        {
            CopySet(ColorsOf(selectedIndex), selectedTruckColors, "truck" + (selectedIndex + 1).ToString(CultureInfo.InvariantCulture) + "Colors");
        }
    }

    /// <summary>Copies the stand truck's five rim designs into <see cref="selectedTruckRims"/>.</summary>
    public void UpdateSelectedRimsArray()
    {
        if (selectedIndex is >= 0 and < Choices)
        {
            CopySet(RimsOf(selectedIndex), selectedTruckRims, "truck" + (selectedIndex + 1).ToString(CultureInfo.InvariantCulture) + "Rims");
        }
    }

    /// <summary>Puts the selected truck's remembered paint on its body material.</summary>
    public void SetLastSelectedColor()
    {
        // Before the stand is filled its paints are not known yet, and nothing was tried on to undo.
        if (contentsSet && Manager.selectedTruck is { } truck)
        {
            ApplyTexture(trucksBodyMat, nameof(trucksBodyMat), selectedTruckColors, AppliedChoice.Color(truck.baseName));
        }
    }

    /// <summary>Puts the selected truck's remembered rims on its rim material.</summary>
    public void SetLastSelectedRim()
    {
        if (contentsSet && Manager.selectedTruck is { } truck)
        {
            ApplyTexture(trucksRimsMat, nameof(trucksRimsMat), selectedTruckRims, AppliedChoice.Rim(truck.baseName));
        }
    }

    /// <summary>Slides a panel in to the open height, springing into place over half a second.</summary>
    public void ShowNotificationWithAction(GameObject? notification)
    {
        SetActive(notification, true);
        ViewPatterns.Slide(Part(notification, "panel to open"), Part(colorAndRimSelectionEndPoint, nameof(colorAndRimSelectionEndPoint)), PanelOpenTime, Ease.spring);
    }

    /// <summary>
    /// Puts a panel back at the closed height at once. Closed, it rests out of sight; it is also
    /// switched off there, so a closed panel costs nothing to lay out or draw.
    /// </summary>
    public void HideNotificationWithAction(GameObject? notification)
    {
        ViewPatterns.Slide(Part(notification, "panel to close"), Part(colorAndRimSelectionStartPoint, nameof(colorAndRimSelectionStartPoint)), 0f, Ease.easeInOutBounce);
        SetActive(notification, false);
    }

    /// <summary>After a paint swatch: Play for an owned paint (now remembered), else its price and Buy.</summary>
    public void ShowTruckColorStatus(int selectedColor)
    {
        var truck = StandTruck();
        if (truck == null || selectedColor is < 0 or >= Choices)
        {
            return;
        }

        if (!CarChoices.ColorLocked(truck, selectedColor))
        {
            ShowPlayInsteadOfBuy();
            this.selectedColor = selectedColor;
            PlayerPrefs.SetInt(truck.baseName + GameUtils.LAST_UPDATED_COLOR, selectedColor);
        }
        else
        {
            var price = CarChoices.ColorPrice(truck, selectedColor);
            OfferForSale(price);
            SetValues(true, price, selectedColor, CarChoices.ColorName(truck, selectedColor), GameUtils.LAST_UPDATED_COLOR);
        }
    }

    /// <summary>After a rim swatch: Play for an owned design (now remembered), else its price and Buy.</summary>
    public void ShowTruckRimsStatus(int selectedRim)
    {
        var truck = StandTruck();
        if (truck == null || selectedRim is < 0 or >= Choices)
        {
            return;
        }

        if (!CarChoices.RimLocked(truck, selectedRim))
        {
            ShowPlayInsteadOfBuy();
            PlayerPrefs.SetInt(truck.baseName + GameUtils.LAST_UPDATED_RIM, selectedRim);
        }
        else
        {
            var price = CarChoices.RimPrice(truck, selectedRim);
            OfferForSale(price);
            SetValues(true, price, selectedRim, CarChoices.RimName(truck, selectedRim), GameUtils.LAST_UPDATED_RIM);
        }
    }

    /// <summary>Sets the pending purchase.</summary>
    public void SetValues(bool lockStatus, int itemPrice, int selectedItem, string itemName, string lastUpdatedItem)
    {
        this.lockStatus = lockStatus;
        this.itemPrice = itemPrice;
        this.selectedItem = selectedItem;
        this.itemName = itemName;
        this.lastUpdatedItem = lastUpdatedItem;
    }

    /// <summary>Pops one of the view's messages up for a second.</summary>
    public void ShowNotificationWithScaleAction(GameObject? notification) => ViewPatterns.ShowNotification(this, Part(notification, "message to pop up"));

    /// <summary>Hides all of the view's messages at once; called by name when a pop-up ends.</summary>
    public void HideNotifications() =>
        ViewPatterns.HideNotifications(lessCurrencyMsg, vehicleUnlockedMsg, videoCoinsRewardedMsg, videoNotAvailableMsg, itemUnlockedMsg);

    protected override void Awake()
    {
        TopUpDisplay.Open(currency);
        selectedTruckColors = new Texture2D?[Choices];
        selectedTruckRims = new Texture2D?[Choices];
        Invoke(nameof(SetViewContents), 0.1f);
    }

    protected override void Update()
    {
        TopUpDisplay.Step(this, currency, videoCoinsRewardedMsg, videoNotAvailableMsg);

        // The navigation manager leads to the main menu on the same press; both go to the same view.
        if (Input.BackKeyDown)
        {
            OnBackButtonClicked();
        }
    }

    private static bool IsChoice(int index, string handler)
    {
        if (index is >= 0 and < Choices)
        {
            return true;
        }

        Log.Error("SelectionView: " + handler + " got swatch " + index.ToString(CultureInfo.InvariantCulture) + ", which no swatch has; nothing changes");
        return false;
    }

    private static void Show(GameObject? obj, bool shown, string field)
    {
        if (obj == null)
        {
            Log.Error("SelectionView: the template has no " + field);
            return;
        }

        obj.SetActive(shown);
    }

    private static void SetActive(GameObject? obj, bool active) => obj?.SetActive(active);

    private static GameObject? Part(GameObject? obj, string what)
    {
        if (obj == null)
        {
            Log.Error("SelectionView: the template has no " + what);
        }

        return obj;
    }

    /// <summary>Copies five textures slot by slot; a set the template lacks copies nothing.</summary>
    private static void CopySet(Texture2D?[]? from, Texture2D?[] to, string field)
    {
        if (from == null)
        {
            Log.Error("SelectionView: the template has no " + field);
            return;
        }

        for (var slot = 0; slot < to.Length; slot++)
        {
            if (slot >= from.Length)
            {
                Log.Error("SelectionView: " + field + " has " + from.Length.ToString(CultureInfo.InvariantCulture) + " textures, not " + to.Length.ToString(CultureInfo.InvariantCulture));
                return;
            }

            to[slot] = from[slot];
        }
    }

    private void Browse(int step, string line)
    {
        var manager = Manager;
        manager.LogDebug(line);
        SoundManager.instance.PlayButtonClickSound();
        HideCarOnStand();
        UpdateSelectedIndex(step);
        manager.selectedTruck = manager.trucksDataList[selectedIndex];
        ShowCarOnStand();
    }

    /// <summary>The item purchase: the paint or rim tried on, when one is pending.</summary>
    private void BuySelectedItem(GameManager manager, CarItem truck)
    {
        if (!lockStatus)
        {
            return;
        }

        if (manager.curreny < itemPrice)
        {
            // Started again on every press.
            ShowNotificationWithScaleAction(lessCurrencyMsg);
            return;
        }

        PlayerPrefs.SetInt(itemName + GameUtils.TAG_IS_LOCKED, 0);
        PlayerPrefs.SetInt(truck.baseName + lastUpdatedItem, selectedItem);
        Log.Info(itemName + GameUtils.TAG_IS_LOCKED);

        // Saved with the charge, in one transaction: owned and paid for, or neither.
        manager.SetValues();
        manager.UpdateCurrencyStatus(-itemPrice);
        ShowBalance();
        ShowPlayInsteadOfBuy();
        manager.isVideoRewardEarned = false;
        ShowNotificationWithScaleAction(itemUnlockedMsg);

        // Bought: a second press must not charge again.
        ClearPendingPurchase();
    }

    private void ClearPendingPurchase() => SetValues(false, 0, 0, string.Empty, string.Empty);

    private CarItem? StandTruck()
    {
        var list = Manager.trucksDataList;
        if (selectedIndex < 0 || selectedIndex >= list.Count)
        {
            return null;
        }

        Manager.selectedTruck = list[selectedIndex];
        return Manager.selectedTruck;
    }

    private GameObject? StandModel()
    {
        var model = trucks != null && selectedIndex >= 0 && selectedIndex < trucks.Count ? trucks[selectedIndex] : null;
        if (model == null)
        {
            Log.Error("SelectionView: the template has no stand model for truck " + (selectedIndex + 1).ToString(CultureInfo.InvariantCulture));
        }

        return model;
    }

    /// <summary>Sets the stand truck's material in <paramref name="materials"/> to texture <paramref name="k"/> of <paramref name="set"/>.</summary>
    private void ApplyTexture(Material?[]? materials, string field, Texture2D?[] set, int k)
    {
        var material = materials != null && selectedIndex >= 0 && selectedIndex < materials.Length ? materials[selectedIndex] : null;
        var texture = k >= 0 && k < set.Length ? set[k] : null;
        if (material == null || texture == null)
        {
            Log.Error("SelectionView: " + (material == null ? "the template has no " + field + " entry for truck " : "no texture " + k.ToString(CultureInfo.InvariantCulture) + " for truck ") + (selectedIndex + 1).ToString(CultureInfo.InvariantCulture));
            return;
        }

        material.SetTexture(Material.MainTexture, texture);
    }

    private Texture2D?[]? ColorsOf(int index) => index switch
    {
        0 => truck1Colors,
        1 => truck2Colors,
        2 => truck3Colors,
        3 => truck4Colors,
        4 => truck5Colors,
        _ => null,
    };

    private Texture2D?[]? RimsOf(int index) => index switch
    {
        0 => truck1Rims,
        1 => truck2Rims,
        2 => truck3Rims,
        3 => truck4Rims,
        4 => truck5Rims,
        _ => null,
    };

    private void ShowPlayInsteadOfBuy()
    {
        Show(buyButton, false, nameof(buyButton));
        HidePrice();
        Show(goButton, true, nameof(goButton));
    }

    private void OfferForSale(int price)
    {
        ShowPrice(price);
        Show(buyButton, true, nameof(buyButton));
        Show(goButton, false, nameof(goButton));
    }

    private void ShowPrice(int price)
    {
        if (priceText == null)
        {
            Log.Error("SelectionView: the template has no priceText");
            return;
        }

        priceText.text = price.ToString(CultureInfo.InvariantCulture);
        priceText.gameObject.SetActive(true);
    }

    private void HidePrice() => priceText?.gameObject.SetActive(false);

    private void ShowBalance()
    {
        if (currency == null)
        {
            Log.Error("SelectionView: the template has no currency label");
            return;
        }

        currency.text = Manager.curreny.ToString(CultureInfo.InvariantCulture);
    }
}
