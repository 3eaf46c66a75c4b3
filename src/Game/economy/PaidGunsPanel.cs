/*
 * Shows one premium gun at a time on the shop's stage, with its texts, bars and equip state.
 * EnableInUi clears the selection and calls WeaponSpawnButtons for the first gun, which swaps the
 * model and then either covers an unseen gun or fills in its details. Hiding the panel runs
 * OnDisable, which takes the model down but keeps its rotation for the next one. The saved record
 * decides what counts as seen, owned and equipped, and the shop supplies the stage, the gun lists
 * and the upgrade data.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The premium guns gallery: each premium gun's turning model, class, ammunition category and statistics, the reveal of
/// an unseen one by a rewarded video, and equipping one the player owns. It opens on the first premium gun.
/// </summary>
public class PaidGunsPanel : ScriptBehaviour, IMenuScreen
{
    /// <summary>
    /// Id of the gun on show; -1 means none, which makes WeaponSpawnButtons rebuild whatever gun
    /// comes next.
    /// </summary>
    public int selectedGunId = -1;
    public string weaponTypeKey = "";
    public string _selectedAmmoCatagory = "";
    public Button? equipButton;
    public Image? equippedImage;
    /// <summary>Shows the shop stage's picture of the gun on show.</summary>
    public RawImage? gunView;
    /// <summary>The model on show, the template it came from and its last rotation, kept from gun to gun.</summary>
    public GameObject? _currentGun, _gunPrefab;
    public System.Numerics.Vector3 _oldGunRotation;
    public Image? power, power2, clip, clip2, fireRate, fireRate2, reload, reload2;
    public Text? gunNameText, gunClassText, ammoCatagoryText;
    public readonly List<Button> paidGunButtons = new();
    public GameObject? bottomButtonsParent, rightSideInformationParent, unSeenGunImage;
    public GunSelectScripts? shop;
    public int unseenMaterial;

    public Color normalColor = MenuStyle.PanelLight;
    public Color highlightedColor = MenuStyle.Accent;

    private static GameData? Record => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance.Gamedata : null;

    public bool IsShown => GameObject.ActiveInHierarchy;

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        // The model was removed when the panel was hidden, so the selection must be cleared too;
        // otherwise reopening on the same gun would return early and leave the stage empty.
        selectedGunId = -1;
        if (shop.IsAlive() && shop.premiumWeaponIdList.Count > 0) WeaponSpawnButtons(shop.premiumWeaponIdList[0]);
    }

    public void DisableInUi() => GameObject.SetActive(false);

    protected override void OnDisable() => RemoveModel();

    private GunStage? Stage => shop.IsAlive() ? shop.gunStage : null;

    /// <summary>Takes the model off the stage, remembering its rotation for the next one.</summary>
    private void RemoveModel()
    {
        // Read the angles before the model goes. With no live model the last remembered rotation
        // stays, so a second call does no harm.
        if (_currentGun.IsAlive()) _oldGunRotation = _currentGun.Transform.EulerAngles;
        if (Stage is { } stage && stage.IsAlive()) stage.Remove(_currentGun);
        else if (_currentGun.IsAlive()) Destroy(_currentGun);
        _currentGun = null;
    }

    public void WeaponSpawnButtons(int gunId)
    {
        if (gunId == selectedGunId) return;
        selectedGunId = gunId;
        // Must come before Place below, since it refreshes the _oldGunRotation that the new model
        // is given.
        RemoveModel();
        weaponTypeKey = nameof(GunSelectScripts.WeaponType.PremiumWeapon);
        // Buttons are matched by object name, which must be the gun id in plain digits: gun 12
        // highlights the button named "12".
        string name = gunId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var b in paidGunButtons)
        {
            var body = b.Transform.Find("Body").Alive()?.GameObject.GetComponent<Image>();
            if (body.IsAlive()) body.Color = b.GameObject.Name == name ? highlightedColor : normalColor;
        }
        var data = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId);
        if (gunClassText.IsAlive()) gunClassText.Value = EconomyTexts.Label(data.gunClass);
        _gunPrefab = Resources.Load<GameObject>(GunStage.TemplatePath(gunId));
        if (Stage is { } stage && stage.IsAlive()) _currentGun = stage.Place(_gunPrefab, _oldGunRotation);
        var category = data.ammoCategory.ToString();
        if (category != _selectedAmmoCatagory)
        {
            _selectedAmmoCatagory = category;
            if (ammoCatagoryText.IsAlive()) ammoCatagoryText.Value = EconomyTexts.Label(category);
        }
        if (gunNameText.IsAlive()) gunNameText.Value = data.name ?? "";
        var d = Record;
        // A gun is covered only when there is a record and the gun is neither seen nor rented.
        // Without a record it is shown openly.
        if (d is not null && !d.alreadySeenGunsId.Contains(gunId) && !d.rentgunsList.Contains(gunId))
        {
            // Stays above while the gun is covered if the shop picks it so; the fallback without a
            // shop is 1, and the uncovered path below sets 0.
            unseenMaterial = shop.IsAlive() ? shop.RandomMaterial() : 1;
            if (_currentGun.IsAlive()) GunStage.Cover(_currentGun, Resources.Load<Material>(GunStage.MaterialPath(unseenMaterial)));
            bottomButtonsParent.SetActiveIfAlive(false);
            rightSideInformationParent.SetActiveIfAlive(false);
            unSeenGunImage.SetActiveIfAlive(true);
            return;
        }
        unseenMaterial = 0;
        bottomButtonsParent.SetActiveIfAlive(true);
        rightSideInformationParent.SetActiveIfAlive(true);
        unSeenGunImage.SetActiveIfAlive(false);
        FillInformation(gunId);
        ButtonHideShowManager(gunId);
    }

    /// <summary>Both bars of each pair show the current level: the gallery has no next-level preview.</summary>
    private void FillInformation(int gunId)
    {
        if (!shop.IsAlive()) return;
        var u = shop.Upgrader(gunId);
        u.LoadData();
        var c = u.GetCurrentLevelUpgradeParameters();
        var dm = vel.dalmoran2.DataManager.Instance;
        // The scales come from the data manager; the literals apply only when it isn't alive.
        float kill = dm.Alive()?.killTimeAbsolute ?? 8f, rate = dm.Alive()?.fireRateAbsolute ?? 150f, rel = dm.Alive()?.reloadSpeedAbsolute ?? 1.7f;
        // At least 1, so the clip share never divides by zero.
        float clipMax = MathF.Max(1, u.GetlastLevelUpgradeParameters().clipsize);
        // Kill time is inverted because a shorter one is better: on a scale of 8, a kill time of 2
        // gives (8 - 2) / 8 = 0.75. The others are plain shares, such as a fire rate of 75 on 150
        // giving 0.5. Results outside 0 to 1 are clamped below.
        foreach (var (a, b, v) in new[] { (power, power2, (kill - c.killTime) / kill), (clip, clip2, c.clipsize / clipMax), (fireRate, fireRate2, c.fireRate / rate), (reload, reload2, c.reloadSpeed / rel) })
        {
            if (a.IsAlive()) a.FillAmount = Math.Clamp(v, 0, 1);
            if (b.IsAlive()) b.FillAmount = Math.Clamp(v, 0, 1);
        }
    }

    /// <summary>
    /// An owned gun shows either the equipped mark or the equip button, and an unowned one, even if
    /// rented, shows neither. Without a record both stay as they were.
    /// </summary>
    public void ButtonHideShowManager(int gunId)
    {
        var d = Record;
        if (d is null) return;
        bool owned = d.unlockgun.Contains(gunId);
        bool equipped = d.equipedPrimaryGunId == gunId || d.equipedSecondaryGunId == gunId;
        equippedImage.SetActiveIfAlive(owned && equipped);
        equipButton.SetActiveIfAlive(owned && !equipped);
    }

    public void OnEquipButtonPressed()
    {
        var dm = vel.dalmoran2.DataManager.Instance;
        if (!dm.IsAlive() || selectedGunId < 0 || !shop.IsAlive()) return;
        // The last argument tells EquipSlot whether the gun is on the premium secondary list.
        // Saving and refreshing follow, because the refresh reads the equipped ids from the
        // record.
        GunSelectScripts.EquipSlot(dm.Gamedata, selectedGunId, shop.premiumSecondaryWeaponIdList.Contains(selectedGunId));
        dm.SaveGameData(true);
        ButtonHideShowManager(selectedGunId);
    }

    /// <summary>
    /// The second argument reads the selection when it is called, not when the button was pressed.
    /// The callback clears the selection first, or WeaponSpawnButtons would return early for the
    /// gun already on show and leave its cover on.
    /// </summary>
    public void WatchVideoAdsNSeenGunButtonClicked() =>
        GunSelectScripts.RevealByVideo(selectedGunId, () => selectedGunId, id => { selectedGunId = -1; WeaponSpawnButtons(id); });
}
