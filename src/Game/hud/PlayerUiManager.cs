using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The HUD part carried by the player object, kept only on the own player: the crosshair and its colour, the scope
/// picture while aiming with a scoped weapon, the ladder icon, and the hub to the reload ring, the clip indicator,
/// the damage arrows, the kill reward popup and the player indicators. Its widgets are made for the own player.
/// </summary>
public class PlayerUiManager : ScriptBehaviour
{
    public const string CrosshairColorKey = "CrosshairColor";
    public const int DefaultCrosshairColor = 3;

    public DamageHUD? damageHud;
    public KillRewardShower? killRewardShower;
    public ReloadingIndicatorUI? reloadIndicatorUi;
    public GunClipIndicator? gunClipIndicator;
    public GameObject? ladderIcon;
    public Image? aimImage, muzzleflashImage, crossHairImage;
    /// <summary>The crosshair colours in the order of the settings screen's swatches, whose index is the stored choice.</summary>
    public static readonly Color[] CrosshairColors =
        [Color.White, MenuStyle.Success, MenuStyle.GoldColor, MenuStyle.Danger, MenuStyle.Teal, MenuStyle.Accent];
    public readonly List<Color> selectedCrosshairColors = [.. CrosshairColors];
    public readonly List<WeaponType> allowedWeaponTypes = [WeaponType.Range];
    public bool aimImageDekhadvaniche;
    public WeaponType weaponType = WeaponType.None;
    public bool aimImageEnabled;
    public PlayerManager? localPlayer;
    private GameObject? _hudRoot;

    /// <summary>The HUD part is shown (hidden at the round end until a restart).</summary>
    public bool hudPartActive => _hudRoot.IsAlive() ? _hudRoot.ActiveSelf : _active;
    private bool _active = true;

    public bool CrosshairVisible => crossHairImage.IsAlive() && crossHairImage.Color.A > 0f;

    /// <summary>Sets up the own player's HUD part.</summary>
    public void AmLocalPlayer(PlayerManager player)
    {
        localPlayer = player;
        Initialize(player);
        Listen(player);
    }

    private WeaponManager? _weapons;
    private WeaponsInputTrigger? _trigger;

    // The own player's weapons and aim tell this HUD part what happened; nothing of theirs writes into it.
    private void Listen(PlayerManager player)
    {
        Unlisten();
        _weapons = player.weaponManager.IsAlive() ? player.weaponManager : null;
        _trigger = player.inputTrigger.IsAlive() ? player.inputTrigger : null;
        if (_weapons.IsAlive())
        {
            _weapons.reloadStarted += StartReloading;
            _weapons.weaponChanged += OnCurrentWeaponChanged;
        }
        if (_trigger.IsAlive()) _trigger.aimingChanged += OnAimingChanged;
        // The aim ray goes through this crosshair, and the aim laser shows or hides it (the ride, third person, a
        // car, the world map).
        if (_weapons.IsAlive() && _weapons.laserBeam is { } beam && beam.IsAlive() && crossHairImage.IsAlive())
            beam.UseCrossHair(crossHairImage.RectTransform);
        SettingScript.preferenceChanged += OnPreferenceChanged;
        // The first weapon may be out before this part learns it is the own player's.
        OnCurrentWeaponChanged();
    }

    private void Unlisten()
    {
#pragma warning disable DAL0002 // the handler comes off even when the publisher is torn down first
        if (_weapons is not null)
        {
            _weapons.reloadStarted -= StartReloading;
            _weapons.weaponChanged -= OnCurrentWeaponChanged;
        }
        if (_trigger is not null) _trigger.aimingChanged -= OnAimingChanged;
#pragma warning restore DAL0002
        SettingScript.preferenceChanged -= OnPreferenceChanged;
        _weapons = null;
        _trigger = null;
    }

    // The settings screen opened from the match's options menu: a new crosshair colour shows at once.
    private void OnPreferenceChanged(string key)
    {
        if (key == CrosshairColorKey) ChangeCrosshairColor();
    }

    /// <summary>The weapon manager finished a change: the clip arc takes the new weapon's clip.</summary>
    private void OnCurrentWeaponChanged()
    {
        var w = _weapons.IsAlive() ? _weapons.currentWeapon : null;
        if (w.IsAlive()) OnWeaponChanged(w.ClipSize, w.CurrentAmmo, w.weaponType);
    }

    /// <summary>Aiming with a weapon whose record has a scope picture puts it over the view in place of the crosshair.</summary>
    private void OnAimingChanged(bool aiming)
    {
        var w = _weapons.IsAlive() ? _weapons.currentWeapon : null;
        if (aiming && w.IsAlive() && w.Record.HasAimImage) LocalPlayerAiming(ScopeOverlay.For(w.Record.aimImage), true);
        else LocalPlayerNotAiming(true);
    }

    /// <summary>A remote player or bot has no HUD part of its own. A part placed on the player's root goes alone.</summary>
    public void AmNotLocalPlayer()
    {
        if (GetComponent<PlayerManager>().IsAlive()) Destroy(this);
        else Destroy(GameObject);
    }

    public void Initialize(PlayerManager? player)
    {
        if (!_hudRoot.IsAlive()) BuildWidgets();
        reloadIndicatorUi.Alive()?.Initialize(this);
        ChangeCrosshairColor();
    }

    private void BuildWidgets()
    {
        // A canvas of its own at the scene's root, as overlay canvases lay out against the screen; it goes with this part.
        // It lies under the menu's canvas, as the minimap does, so the match screen's popups and the loading panel cover it.
        var go = new GameObject("PlayerHud");
        MenuCanvasParts.Canvas(go, -1);
        _hudRoot = go;
        var root = (RectTransform)go.Transform;
        aimImage = Img(root, "AimImage", "Ring", new Color(0, 0, 0, 0.85f));
        aimImage.RectTransform.Stretch();
        aimImage.GameObject.SetActive(false);
        muzzleflashImage = Img(aimImage.RectTransform, "MuzzleFlash", "Glow", MenuStyle.GoldColor.WithAlpha(0.6f));
        Place(muzzleflashImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(450, 450), Vector2.Zero);
        muzzleflashImage.GameObject.SetActive(false);
        crossHairImage = Img(root, "Crosshair", "IconAim", Color.White);
        Place(crossHairImage.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(34, 34), Vector2.Zero);
        var ladder = Img(root, "LadderIcon", "ArrowDown", MenuStyle.Teal);
        Place(ladder.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(0, -120));
        ladder.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        ladderIcon = ladder.GameObject;
        ladderIcon.SetActive(false);
        damageHud = DamageHUD.Build(root);
        damageHud.SetPlayer(Transform.Root);
        killRewardShower = KillRewardShower.Build(root);
        reloadIndicatorUi = ReloadingIndicatorUI.Build(root);
        gunClipIndicator = GunClipIndicator.Build(root);
    }

    protected override void OnEnable()
    {
        if (crossHairImage.IsAlive()) ChangeCrosshairColor();
    }

    /// <summary>The saved crosshair colour; a stored choice outside the list takes the default.</summary>
    public void ChangeCrosshairColor()
    {
        if (!crossHairImage.IsAlive() || selectedCrosshairColors.Count == 0) return;
        int i = PlayerPrefs.GetInt(CrosshairColorKey, DefaultCrosshairColor);
        if (i < 0 || i >= selectedCrosshairColors.Count) i = Math.Min(DefaultCrosshairColor, selectedCrosshairColors.Count - 1);
        float a = crossHairImage.Color.A;
        crossHairImage.Color = selectedCrosshairColors[i].WithAlpha(a);
    }

    public void ChangeCrosshairAlpha(float alpha)
    {
        if (crossHairImage.IsAlive()) crossHairImage.Color = crossHairImage.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
    }

    public void LocalPlayerAiming(Sprite? sprite, bool fromOutside)
    {
        if (fromOutside) aimImageDekhadvaniche = sprite is not null;
        if (!aimImageDekhadvaniche || sprite is null || !aimImage.IsAlive()) return;
        aimImage.GameObject.SetActive(true);
        aimImageEnabled = aimImage.GameObject.ActiveInHierarchy;
        aimImage.Sprite = sprite;
        ChangeCrosshairAlpha(0f);
    }

    public void LocalPlayerNotAiming(bool leavingAim)
    {
        if (leavingAim) aimImageDekhadvaniche = false;
        if (aimImage.IsAlive()) aimImage.GameObject.SetActive(false);
        aimImageEnabled = false;
        if (!aimImageDekhadvaniche) ChangeCrosshairAlpha(1f);
    }

    public void OnWeaponChanged(int clipSize, int currentAmmo, WeaponType type)
    {
        weaponType = type;
        if (allowedWeaponTypes.Contains(type)) gunClipIndicator.Alive()?.OnWeaponChanged(clipSize, currentAmmo);
        else EnableGunClipIndicator(false);
        aimImageDekhadvaniche = false;
    }

    public void FireEvent()
    {
        EnableGunClipIndicator(true);
        gunClipIndicator.Alive()?.FireEvent();
        if (aimImageEnabled && aimImage.IsAlive())
        {
            aimImage.Transform.LocalScale = Vector3.One * 1.1f;
            if (muzzleflashImage.IsAlive()) muzzleflashImage.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!aimImageEnabled || !aimImage.IsAlive()) return;
        aimImage.Transform.LocalScale = FastImplementations.V3Lerp(aimImage.Transform.LocalScale, Vector3.One, Time.DeltaTime * 10f);
    }

    public void StartReloading(float reloadTime)
    {
        if (allowedWeaponTypes.Contains(weaponType)) reloadIndicatorUi.Alive()?.StartReloading(reloadTime);
        gunClipIndicator.Alive()?.ReloadEvent();
        EnableGunClipIndicator(false);
        LocalPlayerNotAiming(false);
        ChangeCrosshairAlpha(0f);
    }

    public void ReloadCompleted()
    {
        ChangeCrosshairAlpha(1f);
        LocalPlayerAiming(aimImage.IsAlive() ? aimImage.Sprite : null, false);
    }

    public void EnableGunClipIndicator(bool enable) => gunClipIndicator.Alive()?.EnableGunClip(weaponType, enable, allowedWeaponTypes);

    public void PlayerPakdayo() => EnableGunClipIndicator(true);
    public void PlayerBhagiGayo(PlayerManager target) => EnableGunClipIndicator(false);

    /// <summary>A hit on the own player: an arrow towards the attacker.</summary>
    public void DamageTaken(DamageParameters damageParameters) => damageHud.Alive()?.DamageTaken(damageParameters);

    public void YouKilledEnemy(bool isHeadShot) => killRewardShower.Alive()?.ShowKillReward(isHeadShot);

    public void EnableLadderIcon(bool on)
    {
        if (ladderIcon.IsAlive()) ladderIcon.SetActive(on);
    }

    public bool LadderIconShown => ladderIcon.IsAlive() && ladderIcon.ActiveSelf;

    public void OnLocalPlayerDied()
    {
        reloadIndicatorUi.Alive()?.OnLocalPlayerDied();
        LocalPlayerNotAiming(true);
        ChangeCrosshairAlpha(0f);
    }

    public void OnLocalPlayerRespawned() => ChangeCrosshairAlpha(1f);

    public void OnRoundCompleted()
    {
        LocalPlayerNotAiming(true);
        _active = false;
        if (_hudRoot.IsAlive()) _hudRoot.SetActive(false);
    }

    public void OnGameRestart()
    {
        _active = true;
        if (_hudRoot.IsAlive()) _hudRoot.SetActive(true);
    }

    public void OnCameraModeChanged() { }

    protected override void OnDestroy()
    {
        Unlisten();
        if (_hudRoot.IsAlive()) Destroy(_hudRoot!);
    }
}
