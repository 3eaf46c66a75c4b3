/*
 * Drives the shop screen from choosing a gun to showing what can be done with it. EnableInUi
 * clears the selection and opens the equipped gun's category; WeaponSpawnButtons then selects a
 * gun, sets weaponTypeKey, places the model and fills in statistics, prices, timers and buttons.
 * The display methods branch on weaponTypeKey, so SetWeaponCatagory has to run before them.
 * selectedGunId is shared with the trades and is -1 while nothing is selected. Levels, stock and
 * prices come from one cached GunWeaponUpgrader per gun, while ownership, rents and slots are read
 * from the saved record.
 */
using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The gun shop: the guns and throwables by ammunition category, the selected gun's turning model, statistics,
/// prices, level lock and waits, and the controls its state allows (buy, rent, upgrade, equip). Guns not seen yet show
/// a covered model and no information until a rewarded video reveals them. The trades are in the Trades part.
/// </summary>
public partial class GunSelectScripts : ScriptBehaviour, IMenuScreen
{
    public enum WeaponType { PrimaryWeapon = 0, SecondaryWeapon = 1, PremiumWeapon = 2, Equipment = 3 }

    // The shop's own copies of the item table's lists.
    public readonly List<int> primaryWeaponsIdList = [.. ItemIds.Instance.shopPrimaryGuns];
    public readonly List<int> premiumWeaponIdList = [.. ItemIds.Instance.shopPremiumGuns];
    /// <summary>
    /// Tells which premium guns go in the secondary slot, since the premium key alone does not.
    /// InitWeaponData does not walk this list; an id found only here gets its upgrader from
    /// Upgrader on first use.
    /// </summary>
    public readonly List<int> premiumSecondaryWeaponIdList = [.. ItemIds.Instance.shopPremiumSecondaryGuns];
    public readonly List<int> secondaryWeaponsIdList = [.. ItemIds.Instance.shopSecondaryGuns];
    public readonly List<int> equipmentsItemIdList = [.. ItemIds.Instance.shopEquipment];

    /// <summary>Index of the equipment panel, after the eight ammunition categories.</summary>
    public const int EquipmentPanel = 8;
    public const int GunMaterialCount = 25;

    public int selectedGunId = -1;
    /// <summary>
    /// Holds the name of a WeaponType member, or stays empty until the first selection.
    /// SetWeaponCatagory writes it, and the trades and the display compare it with nameof, so a
    /// value from anywhere else must match a member name exactly.
    /// </summary>
    public string weaponTypeKey = "";
    public readonly Dictionary<int, GunWeaponUpgrader> gunWeaponUpgraders = new();
    public string selectedAmmoCatagory = "";
    /// <summary>True for the gold offer, false for the cash offer.</summary>
    public bool _isFreeCash;
    /// <summary>The covering material of an unseen gun's picture (1..25); 0 when the gun is shown plainly.</summary>
    public int unseenMaterial;

    // Statistic bars: the current level, and the level after the next upgrade.
    public Image? power, power2, clip, clip2, fireRate, fireRate2, reload, reload2;
    /// <summary>
    /// The clip size of the selected gun's last level, never below 1 so that it can be divided by.
    /// The clip bar is therefore full at the gun's own maximum, while the other bars are measured
    /// against limits common to the guns.
    /// </summary>
    public float clipMax = 1;
    public Text? gunNameText, gunClassText, gunUpgradeLevelNo, ammoCatagoryText, gunBuyPrice, gunRentPrice, lockWeaponLevel, rentTimer,
        gunUpgradePrice, upgradeTimer, instantDeliveryPrice, explosiveAmmo, freeUpgradeValue;
    public Image? ammoCatagoryImage, lockWeaponBuy, rentTimerCircle, equippedImage, upgradeTimerCircle, freeGold, freeCash, buyBtnCashImage,
        unSeenGunImage;
    /// <summary>Shows the stage's picture of the gun on show.</summary>
    public RawImage? gunView;
    public GunStage? gunStage;
    /// <summary>The model on show, the template it came from and its last rotation, kept from gun to gun.</summary>
    public GameObject? _currentGun, _gunPrefab;
    /// <summary>
    /// Euler angles saved by RemoveModel and handed to the stage by ShowModel, so turning one gun
    /// carries over to the next.
    /// </summary>
    public System.Numerics.Vector3 _oldGunRotation;
    public Button? buyButton, rentButton, upgradeButton, freeUpgradeButton, skip10Min, instantDelivery, equipButton, freeCashGold, unSeenGunAdsButton;
    public readonly List<Button> catagoryButtons = new();
    public readonly List<GameObject> catagoryScrollRects = new();
    public readonly List<Image> highLightedImages = new();
    public readonly List<Text> catagoryGunsImages = new();
    public readonly List<Button> specialGunButtons = new();
    public GameObject? bottomButtonsParent, rightSideInformationParent, statsParent, levelParent;
    public GunUpgradePopup? gunUpgradePopup;
    public CheckRentTimer? checkRentTimer;
    public CheckUpgradeTimer? checkUpgradeTimer;
    public GunEquipPanel? gunEquipPanel;
    private GameObject? _selectedScrollRect;

    public Color normalColor = MenuStyle.PanelLight;
    public Color highlightedColor = MenuStyle.Accent;

    public delegate void UpgradeWeapon(int gunId);
    public event UpgradeWeapon? upgradeWeapon;
    public Action<int>? gunUnlocked, gunRented;
    public Action<int, int>? gunUpgraded;

    /// <summary>Picks the unseen-gun material 1..25; tests fix it.</summary>
    public Func<int> RandomMaterial = static () => Random.Shared.Next(1, GunMaterialCount + 1);

    private static vel.dalmoran2.DataManager? Dm => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    private static GameData? Record => Dm.Alive()?.Gamedata;
    private static MainMenuManager? Menu => MainMenuManager.Instance;

    public virtual void OnUpgradeWeapon(int gunId) =>
        Events.Raise(upgradeWeapon, gunId, static (h, id) => h(id), "gun upgraded in hand");

    /// <summary>Builds one upgrade state per gun of the shop's lists, keeping the dictionary object the menu shares.</summary>
    public void InitWeaponData()
    {
        gunWeaponUpgraders.Clear();
        foreach (var list in new[] { primaryWeaponsIdList, premiumWeaponIdList, secondaryWeaponsIdList, equipmentsItemIdList })
            foreach (var id in list)
            {
                var u = new GunWeaponUpgrader(id);
                u.Load();
                // Set through the indexer, so an id that stands in two lists replaces its entry
                // instead of throwing.
                gunWeaponUpgraders[id] = u;
            }
    }

    public GunWeaponUpgrader Upgrader(int gunId)
    {
        // Builds the state on first request, so ids outside the shop's lists, or asked for before
        // InitWeaponData, work as well. Callers share the cached object, so a level raised by a
        // trade is seen by the display too.
        if (!gunWeaponUpgraders.TryGetValue(gunId, out var u))
        {
            u = new GunWeaponUpgrader(gunId);
            u.Load();
            gunWeaponUpgraders[gunId] = u;
        }
        return u;
    }

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        // Without this reset WeaponSpawnButtons could take the equipped gun for one already on
        // show and skip drawing it.
        selectedGunId = -1;
        AmmoCatagoryWiseEnablePanel(Record?.equipedPrimaryGunId ?? 0);
        var menu = Menu;
        if (!menu.IsAlive()) return;
        if (menu.gunParticals.IsAlive()) menu.gunParticals.SetActive(true);   // the sparks behind the guns
        menu.EnableBackButton(true);
        menu.SetBackButtonPressEvent(() =>
        {
            DisableInUi();
            if (menu.playerBodyReference.IsAlive()) menu.playerBodyReference.SetActive(true);
            menu.EnableInUi();
        }, false);
    }

    public void DisableInUi() => GameObject.SetActive(false);

    /// <summary>
    /// The event is static and outlives the screen, so each subscription needs its removal in
    /// OnDestroy; otherwise a destroyed screen would stay referenced and still be called.
    /// </summary>
    protected override void Start() => Dalmoran.Services.Localization.LocalizationManager.LanguageChanged += ClassTextOnLanguageChange;

    protected override void OnDestroy() => Dalmoran.Services.Localization.LocalizationManager.LanguageChanged -= ClassTextOnLanguageChange;

    /// <summary>The selected gun's class in the new language.</summary>
    private void ClassTextOnLanguageChange()
    {
        // Nothing is selected while the shop is closed, and the next selection writes the class
        // text itself.
        if (selectedGunId < 0) return;
        SetText(gunClassText, EconomyTexts.Label(WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(selectedGunId).gunClass));
    }

    protected override void OnEnable()
    {
        var d = Record;
        var special = Dm.Alive()?.specialGunId ?? new List<int>();
        for (int i = 0; i < specialGunButtons.Count; i++)
        {
            // Button i belongs to entry i of specialGunId and shows only while that gun has a
            // stored rent end. Buttons beyond the list's length are hidden.
            bool on = i < special.Count && EconomyStore.HasKey(EconomyStore.RentKey(special[i]));
            specialGunButtons[i].GameObject.SetActive(on);
        }
    }

    protected override void OnDisable()
    {
        // With the selection at -1, the trades that check it refuse to act on a closed shop, and
        // the next opening draws its gun afresh.
        selectedGunId = -1;
        RemoveModel();
        if (gunUpgradePopup.IsAlive()) gunUpgradePopup.Hide();
    }

    /// <summary>Takes the model off the stage, remembering its rotation for the next one.</summary>
    private void RemoveModel()
    {
        // Read before the model is removed or destroyed, since its transform is needed for the
        // angles.
        if (_currentGun.IsAlive()) _oldGunRotation = _currentGun.Transform.EulerAngles;
        if (gunStage.IsAlive()) gunStage.Remove(_currentGun);
        else if (_currentGun.IsAlive()) Destroy(_currentGun);
        _currentGun = null;
    }

    /// <summary>The shop's key of a gun from its category; None leaves the key as it is.</summary>
    public void SetWeaponCatagory(int gunId)
    {
        switch (WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(gunId))
        {
            case WeaponCategory.Primary: weaponTypeKey = nameof(WeaponType.PrimaryWeapon); break;
            case WeaponCategory.Secondary: weaponTypeKey = nameof(WeaponType.SecondaryWeapon); break;
            case WeaponCategory.Explosive: weaponTypeKey = nameof(WeaponType.Equipment); break;
            case WeaponCategory.PremiumPrimary or WeaponCategory.PremiumSecondary: weaponTypeKey = nameof(WeaponType.PremiumWeapon); break;
        }
    }

    public void AmmoCatagoryWiseEnablePanel(int gunId)
    {
        var c = WeaponUpgradeDataHolder.Instance.GetAmmoCategoryOfWeapon(gunId);
        // The panel index is the category's value less one, so value 1 opens panel 0. A category
        // outside the range leaves the open panel as it is.
        if (c is >= AmmoCategory.Pistol and <= AmmoCategory.Minigun) EnableCatagoryScrollrect((int)c - 1);
        // Opening the panel has already selected a gun of its own choice, the equipped one or the
        // first. This call moves the selection to the gun asked for and does nothing if they are
        // the same.
        WeaponSpawnButtons(gunId);
        SetAmmoIcon(c);
    }

    public void EnableCatagoryScrollrect(int panelNo)
    {
        // Visits each panel, so opening one closes the rest. The highlight, button and caption
        // lists may be shorter than the panel list, hence the bounds checks; the open category's
        // button is disabled so that it cannot be pressed again.
        for (int i = 0; i < catagoryScrollRects.Count; i++)
        {
            bool on = i == panelNo;
            catagoryScrollRects[i].SetActive(on);
            if (on) _selectedScrollRect = catagoryScrollRects[i];
            if (i < highLightedImages.Count) highLightedImages[i].GameObject.SetActive(on);
            if (i < catagoryButtons.Count) catagoryButtons[i].Interactable = !on;
            if (i < catagoryGunsImages.Count) catagoryGunsImages[i].Color = on ? MenuStyle.BgDeep : MenuStyle.TextMain;
        }
        // An index outside the list has hidden all panels by now, and the selection stays
        // unchanged.
        if (panelNo < 0 || panelNo >= catagoryScrollRects.Count) return;
        var content = catagoryScrollRects[panelNo].Transform;
        if (content.ChildCount == 0) return;
        string primary = Id(Record?.equipedPrimaryGunId ?? 0), secondary = Id(Record?.equipedSecondaryGunId ?? 24);
        // Each entry's object is named after its gun id. The first entry is the default, and the
        // first one that is equipped in either slot wins: with entries 3, 7 and 12 and gun 7
        // equipped, 7 is picked; with none of them equipped, 3 is.
        string pick = content.GetChild(0).GameObject.Name;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var n = content.GetChild(i).GameObject.Name;
            if (n == primary || n == secondary) { pick = n; break; }
        }
        // NumberStyles.None accepts digits only, so an entry whose name is not a plain id selects
        // nothing.
        if (int.TryParse(pick, NumberStyles.None, CultureInfo.InvariantCulture, out var id)) WeaponSpawnButtons(id);
        // Must follow the selection above, which is what sets weaponTypeKey for the new panel.
        bool equipment = weaponTypeKey == nameof(WeaponType.Equipment);
        if (ammoCatagoryImage.IsAlive()) ammoCatagoryImage.GameObject.SetActive(!equipment);
        if (!equipment) SetAmmoIcon(WeaponUpgradeDataHolder.Instance.GetAmmoCategoryOfWeapon(selectedGunId));
    }

    private void SetAmmoIcon(AmmoCategory c)
    {
        // Equipment and guns without an ammunition category keep the previous label text.
        if (c == AmmoCategory.None || weaponTypeKey == nameof(WeaponType.Equipment)) return;
        selectedAmmoCatagory = c.ToString();
        if (ammoCatagoryText.IsAlive()) ammoCatagoryText.Value = EconomyTexts.Label(selectedAmmoCatagory);
    }

    public void WeaponSpawnButtons(int gunId)
    {
        // Selecting the same gun again costs nothing, but it also redraws nothing. A caller that
        // needs a redraw has to set selectedGunId to -1 first.
        if (gunId == selectedGunId) return;
        selectedGunId = gunId;
        // The old model goes before ShowModel runs, both to clear the stage and to record the
        // rotation the new one starts with.
        RemoveModel();
        var content = _selectedScrollRect.Alive()?.Transform;
        if (content.IsAlive())
            for (int i = 0; i < content.ChildCount; i++)
            {
                var child = content.GetChild(i).GameObject;
                var img = child.Transform.Find("Body").Alive()?.GameObject.GetComponent<Image>();
                if (img.IsAlive()) img.Color = child.Name == Id(gunId) ? highlightedColor : normalColor;
            }
        // From here on the key describes the new gun. Moving this below the equipment test or the
        // display calls would make them treat it like the gun selected before.
        SetWeaponCatagory(gunId);
        var data = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId);
        SetText(gunClassText, EconomyTexts.Label(data.gunClass));
        ShowModel(gunId);
        var d = Record;
        bool equipment = weaponTypeKey == nameof(WeaponType.Equipment);
        // Equipment and rented guns are never covered, and without a record a gun is shown
        // plainly. A covered gun gets only its class, name and cover image: the early return skips
        // statistics, timers and buttons, whose parents are hidden here.
        if (!equipment && d is not null && !d.alreadySeenGunsId.Contains(gunId) && !d.rentgunsList.Contains(gunId))
        {
            unseenMaterial = RandomMaterial();
            if (_currentGun.IsAlive()) GunStage.Cover(_currentGun, Resources.Load<Material>(GunStage.MaterialPath(unseenMaterial)));
            bottomButtonsParent.SetActiveIfAlive(false);
            rightSideInformationParent.SetActiveIfAlive(false);
            freeCashGold.SetActiveIfAlive(false);
            rentTimer.SetActiveIfAlive(false);
            rentTimerCircle.SetActiveIfAlive(false);
            unSeenGunImage.SetActiveIfAlive(true);
            SetText(gunNameText, data.name ?? "");
            return;
        }
        unseenMaterial = 0;
        bottomButtonsParent.SetActiveIfAlive(true);
        rightSideInformationParent.SetActiveIfAlive(true);
        unSeenGunImage.SetActiveIfAlive(false);
        GunInformationTableSet(gunId);
        ShowRentTimerText(gunId);
        if (equipment)
        {
            explosiveAmmo.SetActiveIfAlive(true);
            // Med packs are counted in the record's own field, other equipment in its upgrader's
            // ammo. The med pack id has a fallback for when no data manager is alive.
            int stock = gunId == (Dm.Alive()?.mediPackId ?? 33) ? d?.Medipack ?? 0 : Upgrader(gunId).ammo;
            SetText(explosiveAmmo, "x " + stock.ToString(CultureInfo.InvariantCulture));
        }
        else explosiveAmmo.SetActiveIfAlive(false);
        ButtonHideShowManager(gunId);
        ShowUpgradeTimerText(gunId);
        CheckGoldCashImage(gunId);
    }

    /// <summary>The gun's model on the stage, turned as the last one was.</summary>
    private void ShowModel(int gunId)
    {
        // The template is kept even when there is no stage, but a model is made only by the
        // stage's Place.
        _gunPrefab = Resources.Load<GameObject>(GunStage.TemplatePath(gunId));
        if (gunStage.IsAlive()) _currentGun = gunStage.Place(_gunPrefab, _oldGunRotation);
    }

    /// <summary>
    /// Explosives are told apart first, by weapon category and then by class, so their ammunition
    /// category does not matter. Ammunition categories without a case of their own get the rifle
    /// picture.
    /// </summary>
    public static string PictureOf(WeaponUpgradeData data) => data.weaponCategory == WeaponCategory.Explosive
        ? (data.gunClass == "GunClass_MedKit" ? "IconHeart" : "IconGrenade")
        : data.ammoCategory switch
        {
            AmmoCategory.Pistol or AmmoCategory.None => "GunPistol",
            AmmoCategory.Shotgun => "GunShotgun",
            AmmoCategory.Sniper or AmmoCategory.Bow => "GunSniper",
            _ => "GunRifle",
        };

    /// <summary>The colour of cover material 1..25: dark, so the gun reads as a silhouette.</summary>
    public static Color MaterialColor(int material)
    {
        var tints = new[] { MenuStyle.Accent, MenuStyle.Teal, MenuStyle.GoldColor, MenuStyle.Danger, MenuStyle.Success };
        // Clamps to 1..25 and counts from 0. The remainder by five picks the tint and the whole
        // quotient its strength: material 7 gives m = 6, the second tint at 0.17, and the strength
        // runs from 0.12 for the first five to 0.32 for the last five.
        int m = Math.Clamp(material, 1, GunMaterialCount) - 1;
        return Color.Lerp(Color.Black, tints[m % tints.Length], 0.12f + 0.05f * (m / tints.Length));
    }

    public void GunInformationTableSet(int gunId)
    {
        var u = Upgrader(gunId);
        // The upgrader is cached, so it is loaded again here before its level and prices are
        // shown.
        u.LoadData();
        bool equipment = weaponTypeKey == nameof(WeaponType.Equipment);
        statsParent.SetActiveIfAlive(!equipment);
        var dm = Dm;
        float kill = dm.Alive()?.killTimeAbsolute ?? 8f, rate = dm.Alive()?.fireRateAbsolute ?? 150f, rel = dm.Alive()?.reloadSpeedAbsolute ?? 1.7f;
        if (!equipment)
        {
            var c = u.GetCurrentLevelUpgradeParameters();
            var last = u.GetlastLevelUpgradeParameters();
            // Must be set before the SetBars calls, which divide by it.
            clipMax = MathF.Max(1, last.clipsize);
            SetBars(power, clip, fireRate, reload, c, kill, rate, rel);
            // The second set of bars previews the next level. At the last level it repeats the
            // current values, so no gain is shown.
            if (u.HasNextLevel)
            {
                var n = u.GetNextUpgradeParameters();
                SetBars(power2, clip2, fireRate2, reload2, n, kill, rate, rel);
                // With a free credit the count of credits is written instead of the price; each
                // goes to its own text, and the other keeps what it had.
                int free = Record?.FreeGunUpgrade ?? 0;
                if (free < 1) SetText(gunUpgradePrice, " " + n.price.ToString(CultureInfo.InvariantCulture));
                else SetText(freeUpgradeValue, ": " + free.ToString(CultureInfo.InvariantCulture));
            }
            else SetBars(power2, clip2, fireRate2, reload2, c, kill, rate, rel);
            // The level is stored from 0 and printed from 1: level 0 of 5 reads "1/5".
            SetText(gunUpgradeLevelNo, (u.upgradeLevel + 1).ToString(CultureInfo.InvariantCulture) + "/" + u.LevelCount.ToString(CultureInfo.InvariantCulture));
            levelParent.SetActiveIfAlive(u.LevelCount > 0);
        }
        else levelParent.SetActiveIfAlive(false);
        SetText(gunRentPrice, " " + u.weaponUnlockParameters.rentPrice.ToString(CultureInfo.InvariantCulture));
        SetText(gunNameText, u.weaponUpgradeData.name ?? "");
        bool premium = weaponTypeKey == nameof(WeaponType.PremiumWeapon);
        buyBtnCashImage.SetActiveIfAlive(!premium);
        if (!premium) SetText(gunBuyPrice, " " + u.weaponUnlockParameters.price.ToString(CultureInfo.InvariantCulture));
    }

    private void SetBars(Image? p, Image? c, Image? f, Image? r, WeaponUpgradeParameters v, float kill, float rate, float rel)
    {
        // A shorter kill time is better, so this bar is inverted: with a limit of 8, a time of 2
        // fills 0.75 and a time of 8 fills nothing. The other three are plain ratios, such as a
        // fire rate of 75 against 150 filling half.
        Fill(p, (kill - v.killTime) / kill);
        Fill(c, v.clipsize / clipMax);
        Fill(f, v.fireRate / rate);
        Fill(r, v.reloadSpeed / rel);
    }

    private static void Fill(Image? i, float v)
    {
        // Values past a limit are cut to the ends of the bar: a kill time of 10 against 8 gives
        // -0.25 and is drawn as 0.
        if (i.IsAlive()) i.FillAmount = Math.Clamp(v, 0, 1);
    }

    /// <summary>Shows the controls the gun's state allows, by the shop's key.</summary>
    public void ButtonHideShowManager(int gunId)
    {
        var d = Record;
        if (d is null) return;
        var u = Upgrader(gunId);
        u.LoadData();
        // Rented guns count as owned here, because a rent adds to unlockgun too. The test on
        // rentgunsList below is what keeps the upgrade buttons from them.
        bool owned = d.unlockgun.Contains(gunId);
        bool equipped = gunId == d.equipedPrimaryGunId || gunId == d.equipedSecondaryGunId;
        bool upgradable = !d.rentgunsList.Contains(gunId) && u.HasNextLevel;
        bool free = d.FreeGunUpgrade >= 1;
        switch (weaponTypeKey)
        {
            case nameof(WeaponType.Equipment):
                // Equipment can only be bought, whatever the player's level or stock.
                GunSelectPanelButtons(true, false, false, false, false, false, false);
                break;
            case nameof(WeaponType.PremiumWeapon):
                // A premium gun offers no buying, renting or upgrading here, only equipping once
                // it is owned.
                GunSelectPanelButtons(false, owned && !equipped, false, false, false, owned && equipped, false);
                break;
            case nameof(WeaponType.PrimaryWeapon) or nameof(WeaponType.SecondaryWeapon):
                if (!owned)
                {
                    int fixedLevel = u.weaponUnlockParameters.fixedLevel;
                    bool locked = d.Level < fixedLevel;
                    // A locked gun can be rented from three levels below its own. For a gun of
                    // level 10, a player at level 6 sees only the lock, at level 7 the lock and
                    // the rent button, and at level 10 the buy and rent buttons.
                    bool rent = !locked || fixedLevel <= d.Level + 3;
                    GunSelectPanelButtons(!locked, false, false, rent, locked, false, false);
                    if (locked) SetText(lockWeaponLevel, fixedLevel.ToString(CultureInfo.InvariantCulture));
                }
                else GunSelectPanelButtons(false, !equipped, upgradable && !free, false, false, equipped, upgradable && free);
                break;
        }
    }

    /// <summary>
    /// The flags are positional and of one type, so a swapped pair compiles without complaint; keep
    /// the calls in this order. A call sets all seven controls, on or off, so nothing is left over
    /// from the gun shown before.
    /// </summary>
    public void GunSelectPanelButtons(bool buy, bool equip, bool upgrade, bool rent, bool lockGun, bool equipped, bool freeUpgrade)
    {
        buyButton.SetActiveIfAlive(buy);
        equipButton.SetActiveIfAlive(equip);
        upgradeButton.SetActiveIfAlive(upgrade);
        rentButton.SetActiveIfAlive(rent);
        lockWeaponBuy.SetActiveIfAlive(lockGun);
        equippedImage.SetActiveIfAlive(equipped);
        freeUpgradeButton.SetActiveIfAlive(freeUpgrade);
    }

    public void ShowUpgradeTimerText(int gunId)
    {
        upgradeTimerCircle.SetActiveIfAlive(false);
        if (weaponTypeKey == nameof(WeaponType.PremiumWeapon))
        {
            upgradeTimer.SetActiveIfAlive(false);
            skip10Min.SetActiveIfAlive(false);
            instantDelivery.SetActiveIfAlive(false);
            upgradeButton.SetActiveIfAlive(false);
            return;
        }
        var d = Record;
        var key = EconomyStore.UpgradeKey(gunId);
        // The stored key is the sign of a running wait. Without one, or for a gun not owned, the
        // timer and both shortcuts are hidden.
        if (d is null || !d.unlockgun.Contains(gunId) || !EconomyStore.HasKey(key))
        {
            upgradeTimer.SetActiveIfAlive(false);
            skip10Min.SetActiveIfAlive(false);
            instantDelivery.SetActiveIfAlive(false);
            return;
        }
        // The countdown gets the stored end, not a remaining time, so reopening the shop does not
        // restart the wait.
        if (checkUpgradeTimer.IsAlive()) checkUpgradeTimer.StartRentTime(EconomyStore.LoadTime(key), gunId);
        // The same price that OnInstantDeliveryButtonPressed takes, as the level does not rise
        // until the wait ends.
        SetText(instantDeliveryPrice, Upgrader(gunId).GetNextUpgradeParameters().price.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowRentTimerText(int gunId)
    {
        var d = Record;
        // A premium gun's rent is not shown by these controls, even while it runs.
        if (d is null || !d.rentgunsList.Contains(gunId) || weaponTypeKey == nameof(WeaponType.PremiumWeapon))
        {
            rentTimer.SetActiveIfAlive(false);
            rentTimerCircle.SetActiveIfAlive(false);
            return;
        }
        var key = EconomyStore.RentKey(gunId);
        if (!EconomyStore.HasKey(key)) return;
        rentTimer.SetActiveIfAlive(true);
        if (rentTimerCircle.IsAlive()) rentTimerCircle.FillAmount = 1;
        rentTimerCircle.SetActiveIfAlive(true);
        if (checkRentTimer.IsAlive()) checkRentTimer.StartRentTime(EconomyStore.LoadTime(key), gunId);
    }

    /// <summary>The free offer of the selected gun: gold for an owned one, cash for one not owned, none for a premium one.</summary>
    public void CheckGoldCashImage(int gunId)
    {
        if (weaponTypeKey == nameof(WeaponType.PremiumWeapon))
        {
            freeCashGold.SetActiveIfAlive(false);
            freeCash.SetActiveIfAlive(false);
            freeGold.SetActiveIfAlive(false);
            return;
        }
        var d = Record;
        if (d is null) return;
        if (d.unlockgun.Contains(gunId))
        {
            freeCashGold.SetActiveIfAlive(true);
            freeGold.SetActiveIfAlive(true);
            freeCash.SetActiveIfAlive(false);
            // OnFreeButtonClicked reads this flag to choose the currency, so it must change
            // together with the image on show. Rented guns take this branch as well, being in
            // unlockgun.
            _isFreeCash = true;
            return;
        }
        var u = Upgrader(gunId);
        u.LoadData();
        // Only guns not in unlockgun get this far. One without levels, where level 0 is not below
        // a count of 0, has no offer.
        if (u.upgradeLevel < u.LevelCount && !d.rentgunsList.Contains(gunId))
        {
            freeCashGold.SetActiveIfAlive(true);
            freeCash.SetActiveIfAlive(true);
            freeGold.SetActiveIfAlive(false);
            _isFreeCash = false;
        }
        else freeCashGold.SetActiveIfAlive(false);
    }

    public void OnInAppPurchaseButtonPressed()
    {
        if (!MenuServices.IsDeviceConnectedToNetwork())
        {
            StartGameUI.Instance.Alive()?.ShowInternetPopup(null, false, false, "showInternetDefualt");
            return;
        }
        var menu = Menu;
        // The menu's field must be alive and also be a menu screen. If either fails, the error
        // popup opens and this shop stays on show.
        if (!menu.IsAlive() || menu.inAppPurchaseUiPanel is not IMenuScreen shop || !menu.inAppPurchaseUiPanel.IsAlive())
        {
            menu.Alive()?.errorPopup.Alive()?.OpenErrorPopup("The shop is not open yet.", "SHOP");
            return;
        }
        shop.EnableInUi();
        DisableInUi();
        // Set after the other shop has opened, so this back action is the one in force. Going back
        // runs EnableInUi again, which selects the equipped primary gun rather than the gun seen
        // last.
        menu.SetBackButtonPressEvent(() => { shop.DisableInUi(); EnableInUi(); }, true);
    }

    /// <summary>
    /// Invariant digits, because this text is compared with the names of the list entries, which
    /// are parsed as invariant numbers too.
    /// </summary>
    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? t, string s)
    {
        if (t.IsAlive()) t.Value = s;
    }
}
