using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Turns the own player's weapon controls into events: fire while held (every frame: the weapon's fire clip decides
/// how often a shot leaves), reload, aim (a routine raising the aim event each frame while on), throws, and the
/// weapon switches. The current weapon objects listen through their event registers; a locally run bot reaches the
/// same fire event through the weapon manager's automatic fire. Remote copies never read input.
/// </summary>
public class WeaponsInputTrigger : MonobehaviorBase
{
    public const string FireButton = "CnFire";
    public const string RemoteFireButton = "CnRFire";
    public const string ReloadButton = "CnReload";
    public const string AimButton = "CnAim";
    public const string ThrowGrenadeButton = "CnThrowGrenade";
    public const string ThrowFlashButton = "CnThrowFlash";
    public const string ThrowSmokeButton = "CnThrowSmoke";
    public const string ThrowSoundwaveButton = "CnThrowSoundwave";
    public const string CycleWeaponsButton = "CnCycleWeapons";
    public const string Aim1Button = "CnAim1";
    /// <summary>Desktop switches to the equipped pair's primary and second weapon (the match screen's two buttons).</summary>
    public const string PrimaryWeaponButton = "CnPrimaryWeapon";
    public const string SecondaryWeaponButton = "CnSecondaryWeapon";
    public const string ScrollAxis = "Mouse ScrollWheel";

    public PlayerManager? playerManager;
    private Coroutine? _aimer, _aimer1;
    /// <summary>The aim view's command, given by the player's injector.</summary>
    public AimWeaponCameraModeCommand? aimWeaponCameraCommand;
    /// <summary>Aiming is on (also while a throw pauses the aim routine).</summary>
    public bool isAimerStarted;
    private bool _isAimer1Started;
    private bool _gameRestartSubscribed;

    public event WeaponCommonProperties.WeaponEvents? fireEvent;
    public event WeaponCommonProperties.WeaponEvents? reloadEvent;
    public event WeaponCommonProperties.WeaponEvents? aimEvent;
    public event WeaponCommonProperties.WeaponEvents? throwGrenadeEvent;
    public event WeaponCommonProperties.WeaponEvents? cycleWeaponEvent;
    /// <summary>Raised when the aim control is released; the aim view's command then undoes the view.</summary>
    public event WeaponCommonProperties.WeaponEvents? aimerStoppedEvent;
    public event WeaponCommonProperties.WeaponEvents? remoterFire;
    /// <summary>The own player starts (true) or stops aiming; the HUD shows or hides the weapon's scope picture.</summary>
    public event Action<bool>? aimingChanged;
    /// <summary>The zoom slider is wanted (aiming with a scoped weapon while a scope above 2x was picked) or not.</summary>
    public event Action<bool>? zoomSliderRequested;

    public bool IsAimer1Started => _isAimer1Started;

    protected override void Awake()
    {
        isPoolableObject = true;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
    }

    protected override void Start()
    {
        base.Start();
        StartCoroutine(SubscribeLater());
    }

    private static readonly WaitForSeconds StartWait = new(2f);

    private IEnumerator SubscribeLater()
    {
        yield return StartWait;
        GameManager.gameRestart += OnGameRestart;
        _gameRestartSubscribed = true;
        var hub = playerManager;
        if (!hub.IsAlive() || (!IsOwnPlayer && !hub.IsAI))
        {
            GameManager.gameRestart -= OnGameRestart;
            _gameRestartSubscribed = false;
            Enabled = false;
            yield break;
        }
        // On the desktop the own player's match captures the cursor at the first click: the mouse then looks,
        // fires and aims, while no screen lies over the match.
        if (IsOwnPlayer)
        {
            MatchCursor.Enter(hub!);
            _playModeSet = true;
        }
    }

    private bool _playModeSet;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_gameRestartSubscribed) GameManager.gameRestart -= OnGameRestart;
        _gameRestartSubscribed = false;
        if (_playModeSet) MatchCursor.Leave();
    }

    /// <summary>This client owns the player (the identity's test: it holds before the hub claims its slot).</summary>
    [MemberNotNullWhen(true, nameof(playerManager))]
    private bool IsOwnPlayer => playerManager.IsAlive() && playerManager.IsOwnPlayer;
    private bool InHitReaction => playerManager.IsAlive() && playerManager.playerHealth.IsAlive() && playerManager.playerHealth.damageVisualizationON;

    public override void OnUpdate()
    {
        if (!active || !IsOwnPlayer || InHitReaction) return;
        if (VirtualInput.GetButton(FireButton)) OnFirePressed();
        if (VirtualInput.GetButtonUp(RemoteFireButton)) Raise(remoterFire, "remoterFire");
        if (VirtualInput.GetButtonDown(ReloadButton)) Raise(reloadEvent, "reloadEvent");
        if (VirtualInput.GetButtonDown(AimButton))
        {
            if (isAimerStarted)
            {
                StopAimer();
                Raise(aimerStoppedEvent, "aimerStoppedEvent");
            }
            else StartAimer();
        }
        var wm = playerManager.weaponManager;
        if (wm.IsAlive())
        {
            if (VirtualInput.GetButtonDown(ThrowGrenadeButton)) wm.GrenadeButtonPressed();
            if (VirtualInput.GetButtonDown(ThrowFlashButton)) wm.FlashBombButtonPressed();
            if (VirtualInput.GetButtonDown(ThrowSmokeButton)) wm.SmokeBombButtonPressed();
            if (VirtualInput.GetButtonDown(ThrowSoundwaveButton)) wm.SoundwaveBombButtonPressed();
        }
        // While the zoom slider shows, the wheel moves it (the match screen reads it) instead of cycling weapons.
        bool cycle = VirtualInput.GetButtonDown(CycleWeaponsButton) || (Input.GetAxis(ScrollAxis) != 0f && !ZoomSliderWanted);
        if (cycle) OnCycleWeaponsPressed();
        if (VirtualInput.GetButtonDown(Aim1Button))
        {
            if (_isAimer1Started) StopAimer1();
            else StartAimer1();
        }
        if (VirtualInput.GetButtonDown(PrimaryWeaponButton)) SwitchInPair(true);
        if (VirtualInput.GetButtonDown(SecondaryWeaponButton)) SwitchInPair(false);
    }

    /// <summary>The desktop's number keys work as the match screen's primary and secondary buttons.</summary>
    private void SwitchInPair(bool primary)
    {
        if (!playerManager.IsAlive() || !playerManager.weaponManager.IsAlive()) return;
        var selector = playerManager.weaponManager.weaponselector;
        if (!selector.IsAlive() || !selector.CanSwitch) return;
        AmmoManager.Instance.isSwitchingGun = true;
        if (primary) WeaponSetManager.Instance.SwitchToPrimary();
        else WeaponSetManager.Instance.SwitchToSecondary();
    }

    /// <summary>Fire for this frame; ignored while the hit reaction plays. Also the handler of automatic fire.</summary>
    public void OnFirePressed()
    {
        if (InHitReaction) return;
        Raise(fireEvent, "fireEvent");
    }

    public void OnReloadPressed() => Raise(reloadEvent, "reloadEvent");
    public void OnThrowGrenadePressed() => Raise(throwGrenadeEvent, "throwGrenadeEvent");
    public void OnAimPressed() => Raise(aimEvent, "aimEvent");
    public void OnAimerStoppedEvent() => Raise(aimerStoppedEvent, "aimerStoppedEvent");
    public void OnAimerStopped() => OnAimerStoppedEvent();
    public void OnRemoterFire() => Raise(remoterFire, "remoterFire");

    /// <summary>The cycle control: the weapon slots hear it, and the equipped pair swaps while switching is allowed.</summary>
    public void OnCycleWeaponsPressed()
    {
        Raise(cycleWeaponEvent, "cycleWeaponEvent");
        var selector = playerManager.IsAlive() ? playerManager.weaponManager.Alive()?.weaponselector : null;
        if (selector.IsAlive() && selector.CanSwitch && IsOwnPlayer) WeaponSetManager.Instance.SwitchWeaponFromWeaponSet();
    }

    public void OnCycleWeapon() => OnCycleWeaponsPressed();

    // Aiming.

    public void StartAimer()
    {
        if (_aimer is not null) StopCoroutine(_aimer);
        _aimer = GameObject.ActiveInHierarchy ? StartCoroutine(AimRoutine()) : null;
        aimWeaponCameraCommand?.Execute();
        isAimerStarted = true;
        if (playerManager.IsAlive() && playerManager.fpsController.IsAlive()) playerManager.fpsController.isAiming = true;
        ShowAimImage(true);
    }

    public void StopAimer()
    {
        if (_aimer is not null) StopCoroutine(_aimer);
        _aimer = null;
        isAimerStarted = false;
        if (playerManager.IsAlive() && playerManager.fpsController.IsAlive()) playerManager.fpsController.isAiming = false;
        ShowAimImage(false);
    }

    /// <summary>The weapon has a scope picture and the player picked a scope above 2x: the zoom slider may show.</summary>
    public bool ZoomSliderWanted
    {
        get
        {
            if (!isAimerStarted || _aimer is null || !playerManager.IsAlive()) return false;
            var weapon = playerManager.weaponManager.IsAlive() ? playerManager.weaponManager.currentWeapon : null;
            return weapon.IsAlive() && weapon.Record.HasAimImage && playerManager.scopeCapacity > 2;
        }
    }

    // The own player's HUD hears aiming through these two events; a bot's trigger tells nobody.
    private void ShowAimImage(bool on)
    {
        if (!IsOwnPlayer) return;
        RaiseBool(aimingChanged, on, "aimingChanged");
        RaiseBool(zoomSliderRequested, on && ZoomSliderWanted, "zoomSliderRequested");
    }

    private static void RaiseBool(Action<bool>? handlers, bool value, string name) => Events.Raise(handlers, value, name);

    public void StartAimer1()
    {
        if (_aimer1 is not null) StopCoroutine(_aimer1);
        _aimer1 = GameObject.ActiveInHierarchy ? StartCoroutine(AimRoutine()) : null;
        _isAimer1Started = true;
    }

    public void StopAimer1()
    {
        if (_aimer1 is not null) StopCoroutine(_aimer1);
        _aimer1 = null;
        _isAimer1Started = false;
    }

    private IEnumerator AimRoutine()
    {
        while (true)
        {
            Raise(aimEvent, "aimEvent");
            yield return null;
        }
    }

    /// <summary>A throw pauses aiming; the weapon manager resumes it half a second later.</summary>
    public void ThrowingExplosive()
    {
        if (!isAimerStarted) return;
        if (_aimer is not null) StopCoroutine(_aimer);
        _aimer = null;
        // The scope picture and the zoom slider leave the view for the throw; the resumed aim brings them back.
        ShowAimImage(false);
    }

    public void ExplosionOccured()
    {
        if (isAimerStarted) StartAimer();
    }

    /// <summary>The own player's death ends both aim routines and drops every held control, on-screen or desktop.</summary>
    public void OnPlayerDied()
    {
        if (playerManager.IsAlive() && playerManager.IsAI) return;
        StopAimer1();
        StopAimer();
        Input.ResetInputAxes();
        VirtualInput.ResetInputs();
    }

    public void OnGameRestart()
    {
        StopAimer1();
        StopAimer();
    }

    private static void Raise(WeaponCommonProperties.WeaponEvents? handlers, string name) =>
        Events.Raise(handlers, static h => h(), name);
}
