using System.Numerics;
using System.Text;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The weapon panel of the match screen: a button for the equipped primary and secondary gun with the gun's
/// picture, its ammunition category and "clip/total"; the selected one is highlighted, a gun out of ammunition takes
/// the out-of-ammunition colour and the panel switches to the other gun once. Weapon modes show one button, for the
/// gun of the pair in hand: the mode's weapon, or the secondary once the mode's weapon has run dry.
/// </summary>
public class GunStatusShower : ScriptBehaviour
{
    public GameObject? normalModeObject, weponModeObject;
    public Image? primaryGunImage, primaryHighlightImage, secondaryGunImage, secondaryHighlightImage, primarySniperGunImage, primarySniperHighlightImage;
    public Text? primaryGunAmmoText, primaryGunAmmoCatagery, secondaryGunAmmoText, secondaryGunAmmoCatagery, primarySniperGunAmmoText, primarySniperAmmoCatagery;
    public int primaryEquippedGun = -1, secondaryEquippedGun = -1;
    /// <summary>The two gun buttons of the two-weapon layout (the pick-up pulse and the change lock reach them).</summary>
    public Button? primaryButton, secondaryButton;
    /// <summary>Raised after either gun button switched: the match screen locks its weapon buttons for a moment.</summary>
    public event Action? weaponButtonClicked;
    public Color AmmoOverColor = MenuStyle.Danger;

    private bool _canSwitchWeapon = true;
    private bool _isPrimaryAmmoHowerOn, _isSecondaryAmmoHowerOn;
    private readonly StringBuilder _stringBuilder = new();

    /// <summary>Switches the own player's weapon set to its primary (true) or secondary gun.</summary>
    public static Action<bool> SwitchToGun = DefaultSwitch;

    static GunStatusShower() => EngineRuntime.Resetting += () => SwitchToGun = DefaultSwitch;

    private static void DefaultSwitch(bool primary)
    {
        // The level re-applied by the switch keeps the counts.
        AmmoManager.Instance.isSwitchingGun = true;
        if (primary) WeaponSetManager.Instance.SwitchToPrimary();
        else WeaponSetManager.Instance.SwitchToSecondary();
    }

    private weaponselector? _selector;
    private int _shownWeaponId = -1;
    // Whether the one-weapon button stands for the secondary gun (the one in hand) instead of the mode's weapon.
    private bool _singleShowsSecondary;

    // The own player's weapon selector tells each change of the current weapon's clip or reserve.
    protected override void Update()
    {
        // A pick-up changes the pair: the panel shows the guns it now holds.
        var sets = WeaponSetManager.Instance;
        if (sets.PrimaryGun != primaryEquippedGun || sets.SecondaryGun != secondaryEquippedGun)
        {
            OnStartGunsImageLoad();
            SetGunAmmoText();
        }
        var wm = GameManager.Instance.Alive()?.LocalPlayer.Alive()?.weaponManager;
        // The keys, the wheel and the weapon's own switches change the gun without the buttons: the highlight follows.
        if (wm.IsAlive() && wm.currentWeaponId != _shownWeaponId)
        {
            _shownWeaponId = wm.currentWeaponId;
            if (_shownWeaponId >= 0) HighlightSelectedCategory(_shownWeaponId);
            if (_shownWeaponId >= 0 && WeaponMode) ShowSingle(_shownWeaponId == secondaryEquippedGun && secondaryEquippedGun >= 0);
        }
        var selector = wm.Alive()?.weaponselector;
        if (ReferenceEquals(selector, _selector) || !selector.IsAlive()) return;
        if (_selector.IsAlive()) _selector.ammoTextChanged -= CurrentWeaponAmmo;
        _selector = selector;
        _selector.ammoTextChanged += CurrentWeaponAmmo;
        OnStartGunsImageLoad();
        // A new subscriber needs the current counts even when they have not changed since the last text.
        _selector.ShowAmmoText();
    }

    protected override void OnDestroy()
    {
        if (_selector.IsAlive()) _selector.ammoTextChanged -= CurrentWeaponAmmo;
    }

    private void CurrentWeaponAmmo(int clip, int reserve)
    {
        var weapon = GameManager.Instance.Alive()?.LocalPlayer.Alive()?.weaponManager.Alive()?.currentWeapon;
        if (!weapon.IsAlive()) return;
        bool melee = weapon.weaponType == WeaponType.Melee;
        switch (weapon.GetWeaponCategory())
        {
            case WeaponCategory.Primary or WeaponCategory.PremiumPrimary: ShowAmmo(true, clip, reserve, melee); break;
            case WeaponCategory.Secondary or WeaponCategory.PremiumSecondary: ShowAmmo(false, clip, reserve, melee); break;
        }
    }

    /// <summary>Points the one-weapon button at the secondary gun or back at the mode's weapon: its picture, category,
    /// count and out-of-ammunition colour.</summary>
    private void ShowSingle(bool secondary)
    {
        if (secondary == _singleShowsSecondary) return;
        _singleShowsSecondary = secondary;
        SetGun(primarySniperGunImage, primarySniperAmmoCatagery, secondary ? secondaryEquippedGun : primaryEquippedGun);
        bool marked = secondary ? _isSecondaryAmmoHowerOn : _isPrimaryAmmoHowerOn;
        Tint(primarySniperGunImage, marked ? AmmoOverColor : MenuStyle.TextMain);
        Tint(primarySniperGunAmmoText, marked ? AmmoOverColor : MenuStyle.TextMain);
        SetGunAmmoText();
    }

    /// <summary>The one-weapon button stands for the secondary gun (in a weapon mode, after the mode's weapon ran dry).</summary>
    public bool SingleShowsSecondary => _singleShowsSecondary;

    public bool canSwitch => _canSwitchWeapon;
    public bool PrimaryOutOfAmmo => _isPrimaryAmmoHowerOn;
    public bool SecondaryOutOfAmmo => _isSecondaryAmmoHowerOn;
    public bool PrimarySelected => primaryHighlightImage.IsAlive() && primaryHighlightImage.GameObject.ActiveSelf;

    private static bool WeaponMode => GameModeManager.Instance.IsAlive() && GameModeManager.Instance.IsCurrentGameModeWeaponMode();

    public static GunStatusShower Build(RectTransform parent)
    {
        var rt = Place(Child("GunStatus", parent), new Vector2(0.5f, 0), new Vector2(380, 110), new Vector2(-250, 70));
        var panel = rt.GameObject.AddComponent<GunStatusShower>();
        var normal = Child("NormalMode", rt);
        normal.Stretch();
        panel.normalModeObject = normal.GameObject;
        (panel.primaryButton, panel.primaryGunImage, panel.primaryHighlightImage, panel.primaryGunAmmoText, panel.primaryGunAmmoCatagery) =
            GunButton(normal, "Primary", new Vector2(-96, 0), panel.OnPrimaryWeaponButtonClicked);
        (panel.secondaryButton, panel.secondaryGunImage, panel.secondaryHighlightImage, panel.secondaryGunAmmoText, panel.secondaryGunAmmoCatagery) =
            GunButton(normal, "Secondary", new Vector2(96, 0), panel.OnSecondaryWeaponButtonClicked);
        var single = Child("WeaponMode", rt);
        single.Stretch();
        panel.weponModeObject = single.GameObject;
        (_, panel.primarySniperGunImage, panel.primarySniperHighlightImage, panel.primarySniperGunAmmoText, panel.primarySniperAmmoCatagery) =
            GunButton(single, "Single", new Vector2(96, 0), panel.OnPrimaryWeaponButtonClicked);
        single.GameObject.SetActive(false);
        return panel;
    }

    private static (Button button, Image gun, Image highlight, Text ammo, Text category) GunButton(RectTransform parent, string name, Vector2 pos, Action click)
    {
        var body = Button(parent, name + "Button", "", null, MenuStyle.Panel, new Vector2(0.5f, 0.5f), new Vector2(180, 100), pos, click);
        var highlight = Img(body.Transform, "Highlight", "Outline", MenuStyle.Accent, true);
        highlight.RectTransform.Stretch(-3, -3, -3, -3);
        var gun = Img(body.Transform, "Gun", name == "Secondary" ? "GunPistol" : "GunRifle", MenuStyle.TextMain);
        gun.PreserveAspect = true;
        Place(gun.RectTransform, new Vector2(0.5f, 1), new Vector2(130, 46), new Vector2(0, -30));
        var ammo = Label(body.Transform, "Ammo", "", 20, TextAnchor.MiddleRight, MenuStyle.TextMain, true);
        Place(ammo.RectTransform, new Vector2(1, 0), new Vector2(100, 26), new Vector2(-58, 18));
        var category = Label(body.Transform, "Category", "", 12, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(category.RectTransform, new Vector2(0, 0), new Vector2(80, 20), new Vector2(48, 18));
        return (body, gun, highlight, ammo, category);
    }

    /// <summary>"clip/total"; a melee weapon shows nothing.</summary>
    public string AmmoText(int current, int total, bool melee)
    {
        if (melee) return "";
        _stringBuilder.Clear();
        _stringBuilder.Append(current).Append('/').Append(total);
        return _stringBuilder.ToString();
    }

    public void OnEnableGuns()
    {
        bool single = WeaponMode;
        weponModeObject.SetActiveIfAlive(single);
        normalModeObject.SetActiveIfAlive(!single);
        if (single) primarySniperHighlightImage.SetActiveIfAlive(true);
        else
        {
            primaryHighlightImage.SetActiveIfAlive(true);
            secondaryHighlightImage.SetActiveIfAlive(false);
        }
    }

    /// <summary>The equipped guns' pictures and ammunition categories.</summary>
    public void OnStartGunsImageLoad()
    {
        primaryEquippedGun = WeaponSetManager.Instance.PrimaryGun;
        secondaryEquippedGun = WeaponSetManager.Instance.SecondaryGun;
        if (WeaponMode) SetGun(primarySniperGunImage, primarySniperAmmoCatagery, _singleShowsSecondary ? secondaryEquippedGun : primaryEquippedGun);
        else
        {
            SetGun(primaryGunImage, primaryGunAmmoCatagery, primaryEquippedGun);
            SetGun(secondaryGunImage, secondaryGunAmmoCatagery, secondaryEquippedGun);
        }
    }

    /// <summary>
    /// The gun's family picture, as the gun shop draws it, and its ammunition category. A melee weapon has neither:
    /// its name stands in the label, as the melee buttons show theirs.
    /// </summary>
    private static void SetGun(Image? image, Text? text, int gunId)
    {
        if (gunId < 0) return;
        try
        {
            var data = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(gunId);
            bool melee = data.weaponType == WeaponType.Melee;
            if (image.IsAlive())
            {
                image.SetActiveIfAlive(!melee);
                if (!melee) image.Sprite = MenuArt.Icon(GunSelectScripts.PictureOf(data));
            }
            if (text.IsAlive())
                text.Value = (melee ? data.name : MenuServices.Tr(data.ammoCategory.ToString())).ToUpperInvariant();
        }
        catch (Exception e) { Log.Exception(e, $"picture and category of gun {gunId}"); }
    }

    public void OnPrimaryWeaponButtonClicked()
    {
        Run(() => SwitchToGun(true));
        primaryHighlightImage.SetActiveIfAlive(true);
        secondaryHighlightImage.SetActiveIfAlive(false);
        RaiseButtonClicked();
    }

    public void OnSecondaryWeaponButtonClicked()
    {
        Run(() => SwitchToGun(false));
        primaryHighlightImage.SetActiveIfAlive(false);
        secondaryHighlightImage.SetActiveIfAlive(true);
        RaiseButtonClicked();
    }

    /// <summary>The panel's tap: the other gun of the set, when switching is allowed.</summary>
    public void GunStatusClicked()
    {
        if (!_canSwitchWeapon) return;
        if (PrimarySelected) OnSecondaryWeaponButtonClicked();
        else OnPrimaryWeaponButtonClicked();
    }

    public void SwitchWeaponAbilityChanged(bool canSwitchWeapon) => _canSwitchWeapon = canSwitchWeapon;

    public void HighlightSelectedCategory(int weaponId)
    {
        if (!GameModeManager.Instance.IsAlive() || WeaponMode) return;
        switch (WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(weaponId))
        {
            case WeaponCategory.None: primaryHighlightImage.SetActiveIfAlive(false); secondaryHighlightImage.SetActiveIfAlive(false); break;
            case WeaponCategory.Primary or WeaponCategory.PremiumPrimary: primaryHighlightImage.SetActiveIfAlive(true); secondaryHighlightImage.SetActiveIfAlive(false); break;
            case WeaponCategory.Secondary or WeaponCategory.PremiumSecondary: primaryHighlightImage.SetActiveIfAlive(false); secondaryHighlightImage.SetActiveIfAlive(true); break;
        }
    }

    public void SetPrimaryGunAmmoText(string text)
    {
        if (!WeaponMode) SetText(primaryGunAmmoText, text);
        else if (!_singleShowsSecondary) SetText(primarySniperGunAmmoText, text);
    }

    public void SetSecondaryGunAmmoText(string text)
    {
        SetText(secondaryGunAmmoText, text);
        if (_singleShowsSecondary && WeaponMode) SetText(primarySniperGunAmmoText, text);
    }

    private static void SetText(Text? t, string text)
    {
        if (t.IsAlive() && t.Value != text) t.Value = text;
    }

    /// <summary>Both guns of the equipped pair into their buttons, from the own player's weapon objects.</summary>
    public void SetGunAmmoText()
    {
        var wm = GameManager.Instance.Alive()?.LocalPlayer.Alive()?.weaponManager;
        if (!wm.IsAlive()) return;
        ShowSetGun(wm!, true, WeaponSetManager.Instance.PrimaryGun);
        if (!WeaponMode || _singleShowsSecondary) ShowSetGun(wm!, false, WeaponSetManager.Instance.SecondaryGun);
    }

    private void ShowSetGun(WeaponManager wm, bool primary, int gunId)
    {
        var copy = wm.FirstPersonCopy(gunId).Alive() ?? wm.ThirdPersonCopy(gunId);
        if (!copy.IsAlive()) return;
        // The slots keep each weapon's reserve; −1 is a weapon without one, whose text stays as it is.
        int slot = wm.SlotOf(gunId);
        var reserves = wm.weaponselector.IsAlive() ? wm.weaponselector.WeaponsAmmo : [];
        int reserve = slot >= 0 && slot < reserves.Length ? reserves[slot] : copy.TotalAmmo;
        bool melee = copy.weaponType == WeaponType.Melee;
        if (reserve < 0 && !melee) return;
        ShowAmmo(primary, copy.CurrentAmmo, Math.Max(0, reserve), melee);
    }

    /// <summary>The gun's white icon "MaskGun/" + id, which the kill feed shows; null for an id without one.</summary>
    public static Sprite? GetGunWhiteImage(int gunId)
    {
        HudPictures.Register();
        string path = HudPictures.GunMaskFolder + gunId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return SpriteManager.Instance.IsAlive() ? SpriteManager.Instance.LoadSpriteAtPath(path) : Resources.Load<Sprite>(path);
    }

    /// <summary>The ammunition text of a pair gun: the one-weapon layout's in a weapon mode.</summary>
    public Text? AmmoTextOf(bool primary) => primary ? (WeaponMode ? primarySniperGunAmmoText : primaryGunAmmoText) : secondaryGunAmmoText;

    /// <summary>The one-weapon button's count in a weapon mode, whichever gun of the pair it stands for.</summary>
    public string SingleAmmoText => primarySniperGunAmmoText.Alive()?.Value ?? "";

    public string PrimaryAmmoText => (WeaponMode ? primarySniperGunAmmoText : primaryGunAmmoText).Alive()?.Value ?? "";
    public string SecondaryAmmoText => secondaryGunAmmoText.Alive()?.Value ?? "";

    /// <summary>Writes a gun's text and its out-of-ammunition mark: clip and reserve both empty.</summary>
    public void ShowAmmo(bool primary, int clip, int reserve, bool melee)
    {
        var text = AmmoText(clip, reserve, melee);
        if (primary) SetPrimaryGunAmmoText(text); else SetSecondaryGunAmmoText(text);
        if (melee) return;
        bool empty = clip <= 0 && reserve <= 0;
        if (primary) { if (empty) PrimaryGunAmmoOverHower(); else StopPrimaryGunAmmoOverHower(); }
        else { if (empty) SecondaryGunAmmoOverHower(); else StopSecondaryGunAmmoOverHower(); }
    }

    public void PrimaryGunAmmoOverHower()
    {
        if (_isPrimaryAmmoHowerOn) return;
        _isPrimaryAmmoHowerOn = true;
        Paint(true, AmmoOverColor);
        if (!_isSecondaryAmmoHowerOn) OnSecondaryWeaponButtonClicked();
    }

    public void SecondaryGunAmmoOverHower()
    {
        if (_isSecondaryAmmoHowerOn) return;
        _isSecondaryAmmoHowerOn = true;
        Paint(false, AmmoOverColor);
        if (!_isPrimaryAmmoHowerOn) OnPrimaryWeaponButtonClicked();
    }

    public void StopPrimaryGunAmmoOverHower()
    {
        if (!_isPrimaryAmmoHowerOn) return;
        _isPrimaryAmmoHowerOn = false;
        Paint(true, MenuStyle.TextMain);
    }

    public void StopSecondaryGunAmmoOverHower()
    {
        if (!_isSecondaryAmmoHowerOn) return;
        _isSecondaryAmmoHowerOn = false;
        Paint(false, MenuStyle.TextMain);
    }

    private void Paint(bool primary, Color c)
    {
        if (WeaponMode && primary != _singleShowsSecondary) { Tint(primarySniperGunImage, c); Tint(primarySniperGunAmmoText, c); }
        if (primary && WeaponMode) return;
        Tint(primary ? primaryGunImage : secondaryGunImage, c);
        Tint(primary ? primaryGunAmmoText : secondaryGunAmmoText, c);
    }

    public Color PrimaryTextColor => primaryGunAmmoText.Alive()?.Color ?? MenuStyle.TextMain;

    public void GameStartResetAllUi()
    {
        _isPrimaryAmmoHowerOn = _isSecondaryAmmoHowerOn = false;
        foreach (var g in new Graphic?[] { primarySniperGunImage, primarySniperGunAmmoText, primaryGunImage, primaryGunAmmoText, secondaryGunImage, secondaryGunAmmoText })
            Tint(g, MenuStyle.TextMain);
    }

    public void EnableCurrentGunText(bool on) { }

    private static void Tint(Graphic? g, Color c)
    {
        if (g.IsAlive()) g.Color = c;
    }


    private void RaiseButtonClicked() => Events.Raise(weaponButtonClicked, "weapon switch");

    private static void Run(Action a)
    {
        try { a(); } catch (Exception e) { Log.Exception(e, "weapon switch"); }
    }
}
