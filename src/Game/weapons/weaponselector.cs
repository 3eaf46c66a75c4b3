#pragma warning disable CS8981 // the selector keeps its lower-case name

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// A player's weapon slots: the first- and third-person weapon objects by slot, the current and previous slot,
/// the switching sequence with its cool-down, the clip count of the current weapon and the reserve per slot, the
/// weapons put away while climbing, and the match screen's ammunition text. Slot i names weapon id
/// <c>weaponManager.weaponIndexIdMapping[i]</c> in both arrays.
/// </summary>
public class weaponselector : MonobehaviorBase
{
    /// <summary>Seconds between retracting the old weapon and bringing out the new one.</summary>
    public const float RetractSeconds = 0.5f;
    /// <summary>How long the climbing hide and unhide motions take.</summary>
    public const float HideSeconds = 0.15f;

    public int currentWeapon;
    public int previousWeapon;
    public Transform?[] Weapons = [];
    public Transform?[] thirdPersonWeapons = [];
    public int[] WeaponsAmmo = [];
    private int _currentammo = 10;
    public float selectInterval = 2f;
    /// <summary>A switch is taken only once the dispatcher's time is past this.</summary>
    public float nextselect = 2f;
    private bool _canSwitch = true;
    /// <summary>Set by the movement controller while the player climbs: the first-person weapon is put away.</summary>
    public bool hideweapons;
    public bool oldhideweapons;
    public Coroutine? weaponHider, weaponUnhider;
    public float lastGrenadeTime, lastFlashBombTime, lastSmokeBombTime, lastsoundwaveBombTime;
    public bool isPlayerDied;
    private bool _ammoUpdateAllowed = true;
    public int oldAmmo = -1, oldTotalAmmo = -1;
    public ICommand ammoUpdaterCommand;
    public WeaponManager? weaponManager;
    public BasicLauncherShooter? basicLauncherShooter;
    public PlayerAnimationController? animationController;
    private bool _cycleWeapons;
    private Coroutine? _switchRoutine, _canSwitchLater;
    private bool _gameRestartSubscribed;

    /// <summary>Raised with whether weapons may be switched now; the camera manager follows it.</summary>
    public event Action<bool>? switchWeaponAbilityChanged;
    /// <summary>Raised with the clip and reserve whenever the own player's shown ammunition changes.</summary>
    public event Action<int, int>? ammoTextChanged;

    private static readonly WaitForSeconds Retract = new(RetractSeconds);
    private static readonly WaitForSeconds Hide = new(HideSeconds);

    public weaponselector() => ammoUpdaterCommand = new UpdateCurrentWeaponAmmoTextInUI(this);

    private static float Now => UpdateManager.currentTime;

    public bool CycleWeaponsPressed => _cycleWeapons;
    public bool AmmoUpdateAllowed => _ammoUpdateAllowed;

    protected override void Awake()
    {
        isPoolableObject = true;
        if (!weaponManager.IsAlive()) weaponManager = GetComponent<WeaponManager>();
        if (!basicLauncherShooter.IsAlive()) basicLauncherShooter = GetComponent<BasicLauncherShooter>();
        for (int i = 0; i < Weapons.Length; i++)
            if (Weapons[i].Alive() is { } w) w.GameObject.SetActive(false);
        for (int i = 0; i < thirdPersonWeapons.Length; i++)
            if (thirdPersonWeapons[i].Alive() is { } w) w.GameObject.SetActive(false);
        CanSwitch = true;
        if (WeaponsAmmo.Length == 0) WeaponsAmmo = new int[Weapons.Length];
    }

    protected override void Start()
    {
        base.Start();
        if (!_gameRestartSubscribed)
        {
            GameManager.gameRestart += OnGameRestart;
            _gameRestartSubscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_gameRestartSubscribed) GameManager.gameRestart -= OnGameRestart;
        _gameRestartSubscribed = false;
    }

    /// <summary>Back to the first slot with switching allowed at once (a fresh player).</summary>
    public void ResetSlots()
    {
        nextselect = 0f;
        CanSwitch = true;
    }

    [MemberNotNullWhen(true, nameof(weaponManager))]
    private bool IsOwnerOrBot => weaponManager.IsAlive() && (weaponManager.IsLocalPlayer || weaponManager.IsAI);
    [MemberNotNullWhen(true, nameof(weaponManager))]
    private bool IsOwnPlayer => weaponManager.IsAlive() && weaponManager.IsLocalPlayer && !weaponManager.IsAI;

    private int IdOfSlot(int index)
    {
        var map = weaponManager.IsAlive() ? weaponManager.weaponIndexIdMapping : null;
        return map is not null && index >= 0 && index < map.Count ? map[index] : -1;
    }

    // Switching.

    /// <summary>The weapon manager's request for the own player or a bot.</summary>
    public void WeaponRequested(int index) => SwitchWeapon(index);

    /// <summary>A remote player's switch: at once, without waits or cool-down.</summary>
    public void SwitchWeaponReceived(int index) => SwitchWeaponProcessReceived(index);

    public void SwitchWeapon(int index)
    {
        if (IdOfSlot(index) < 0) return;
        // At or past the next-select time: a fresh player's first request (next-select 0) is taken even at time 0.
        if (nextselect > Now || !CanSwitch) return;
        nextselect = Now + selectInterval + RetractSeconds;
        SwitchWeaponProcess(index);
    }

    private void SwitchWeaponProcess(int index)
    {
        int old = currentWeapon;
        previousWeapon = currentWeapon;
        currentWeapon = index;
        if (index == old && weaponManager.IsAlive() && weaponManager.IsCurrentWeaponAtIndex(index))
        {
            weaponManager.TryingToChangeSameWeapon();
            return;
        }
        CanSwitch = false;
        if (_switchRoutine is not null) StopCoroutine(_switchRoutine);
        _switchRoutine = StartCoroutine(SwitchRoutine(index));
    }

    private IEnumerator SwitchRoutine(int index)
    {
        if (IsOwnerOrBot) weaponManager.SendSwitchToWeaponOfName(IdOfSlot(index));
        _ammoUpdateAllowed = false;
        RetractWeapon();
        yield return Retract;
        EnableCurrentWeapon(index);
        yield return new WaitForSeconds(selectInterval);
        _switchRoutine = null;
        CanSwitch = true;
    }

    public void SwitchWeaponProcessReceived(int index)
    {
        if (IdOfSlot(index) < 0) return;
        int old = currentWeapon;
        previousWeapon = currentWeapon;
        currentWeapon = index;
        if (index == old && weaponManager.IsAlive() && weaponManager.IsCurrentWeaponAtIndex(index)) return;
        CanSwitch = false;
        playSwithSound();
        if (IsOwnPlayer) weaponManager.SendSwitchToWeaponOfName(IdOfSlot(index));
        _ammoUpdateAllowed = false;
        RetractWeapon();
        EnableCurrentWeapon(index);
        CanSwitch = true;
    }

    private WeaponCommonProperties? FirstPersonCopy(int slot)
    {
        int id = IdOfSlot(slot);
        return id >= 0 && weaponManager.IsAlive() && weaponManager.weapons.TryGetValue(id, out var w) && w.IsAlive() ? w : null;
    }

    private WeaponCommonProperties? ThirdPersonCopy(int slot)
    {
        int id = IdOfSlot(slot);
        return id >= 0 && weaponManager.IsAlive() && weaponManager.weaponsThirdPerson.TryGetValue(id, out var w) && w.IsAlive() ? w : null;
    }

    public void RetractWeapon()
    {
        if (previousWeapon >= 0 && previousWeapon < Weapons.Length) FirstPersonCopy(previousWeapon).Alive()?.CallDoRetract();
        if (previousWeapon >= 0 && previousWeapon < thirdPersonWeapons.Length) ThirdPersonCopy(previousWeapon).Alive()?.CallDoRetract();
    }

    public void EnableCurrentWeapon(int index)
    {
        if (index >= 0 && index < Weapons.Length)
            Swap(Weapons, FirstPersonCopy(previousWeapon), FirstPersonCopy(index), index);
        if (index >= 0 && index < thirdPersonWeapons.Length)
            Swap(thirdPersonWeapons, ThirdPersonCopy(previousWeapon), ThirdPersonCopy(index), index);
        int id = IdOfSlot(index);
        if (weaponManager.IsAlive() && id >= 0) weaponManager.ChangeWeapon(id);
        _ammoUpdateAllowed = true;
        // The clip shown from here on is the new weapon's own, not the one the old weapon left behind.
        if (FirstPersonCopy(index) is { } copy) _currentammo = copy.CurrentAmmo;
        oldAmmo = _currentammo;
        oldTotalAmmo = CurrentSlotValid ? WeaponsAmmo[currentWeapon] : -1;
        ammoUpdaterCommand.Execute();
    }

    private void Swap(Transform?[] slots, WeaponCommonProperties? oldCopy, WeaponCommonProperties? newCopy, int index)
    {
        if (previousWeapon != index)
        {
            oldCopy.Alive()?.OnPreDisableEvent();
            if (previousWeapon >= 0 && previousWeapon < slots.Length && slots[previousWeapon].Alive() is { } old)
                old.GameObject.SetActive(false);
        }
        newCopy.Alive()?.OnPreEnableEvent();
        if (slots[index].Alive() is { } slot) slot.GameObject.SetActive(true);
        newCopy.Alive()?.CallDoNormal();
    }

    public bool CanSwitch
    {
        get => _canSwitch;
        set
        {
            if (value && nextselect > Now)
            {
                // Allowing again waits for the end of the cool-down.
                if (_canSwitchLater is not null) StopCoroutine(_canSwitchLater);
                if (GameObject.ActiveInHierarchy) _canSwitchLater = StartCoroutine(SetCanSwitchTrueLater(nextselect - Now));
                return;
            }
            _canSwitch = value;
            OnSwitchWeaponAbilityChanged(value);
        }
    }

    private IEnumerator SetCanSwitchTrueLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _canSwitchLater = null;
        SetCanSwitchTrue();
    }

    public void SetCanSwitchTrue()
    {
        _canSwitch = true;
        OnSwitchWeaponAbilityChanged(true);
    }

    public void OnSwitchWeaponAbilityChanged(bool canSwitch)
    {
        Events.Raise(switchWeaponAbilityChanged, canSwitch, nameof(switchWeaponAbilityChanged));
    }

    // Climbing.

    public override void OnUpdate()
    {
        if (!active || !IsOwnPlayer) return;
        if (hideweapons == oldhideweapons) return;
        // One routine per change: a second request of the same kind waits for the running one.
        if (hideweapons)
        {
            if (weaponUnhider is null && weaponHider is null) weaponHider = StartCoroutine(HideRoutine());
        }
        else if (weaponHider is null && weaponUnhider is null)
        {
            weaponUnhider = StartCoroutine(UnhideRoutine(hideweapons));
        }
    }

    private IEnumerator HideRoutine()
    {
        var copy = FirstPersonCopy(currentWeapon);
        copy.Alive()?.CallDoRetract();
        yield return Hide;
        if (currentWeapon >= 0 && currentWeapon < Weapons.Length && Weapons[currentWeapon].Alive() is { } shown) shown.GameObject.SetActive(false);
        weaponHider = null;
        oldhideweapons = true;
    }

    private IEnumerator UnhideRoutine(bool hide)
    {
        yield return Hide;
        if (currentWeapon >= 0 && currentWeapon < Weapons.Length && Weapons[currentWeapon].Alive() is { } hidden) hidden.GameObject.SetActive(true);
        FirstPersonCopy(currentWeapon).Alive()?.CallDoNormal();
        weaponUnhider = null;
        oldhideweapons = hide;
    }

    // Ammunition.

    /// <summary>The clip of the current weapon; writes between retract and enable of a switch are dropped.</summary>
    public int CurrentAmmo
    {
        get => _currentammo;
        set
        {
            if (!_ammoUpdateAllowed) return;
            _currentammo = value;
            if (currentWeapon != -1 && weaponManager.IsAlive()) weaponManager.UpdateCurrentAmmoCount(value, currentWeapon);
            SetAmmoTextInGamePlayUi();
        }
    }

    private void EnsureAmmoSlots()
    {
        if (WeaponsAmmo.Length == 0) WeaponsAmmo = new int[Math.Max(thirdPersonWeapons.Length, Weapons.Length)];
    }

    private bool CurrentSlotValid => currentWeapon >= 0 && currentWeapon < WeaponsAmmo.Length;

    public void UpdateCurrentWeaponAmmo(AmmoCategory category, int amountAmmo)
    {
        amountAmmo = Math.Max(0, amountAmmo);
        if (IsOwnPlayer) AmmoManager.Instance.SetAmmoOfCategory(category, amountAmmo);
        EnsureAmmoSlots();
        if (CurrentSlotValid) WeaponsAmmo[currentWeapon] = amountAmmo;
        if (weaponManager.IsAlive()) weaponManager.UpdateTotalAmmoCount(amountAmmo, currentWeapon);
        SetAmmoTextInGamePlayUi();
    }

    public void SetCurrentWeaponAmmo(int amountAmmo)
    {
        EnsureAmmoSlots();
        if (CurrentSlotValid) WeaponsAmmo[currentWeapon] = amountAmmo;
    }

    public void InitCurrentWeaponAmmo(int amountAmmo)
    {
        SetCurrentWeaponAmmo(amountAmmo);
        SetAmmoTextInGamePlayUi();
    }

    /// <summary>An ammunition pick-up for a slot; the current slot's weapon objects get the new reserve.</summary>
    public void PickAmmo(int weaponNumber, int amountAmmo)
    {
        EnsureAmmoSlots();
        if (weaponNumber < 0 || weaponNumber >= WeaponsAmmo.Length) return;
        WeaponsAmmo[weaponNumber] = Math.Max(0, WeaponsAmmo[weaponNumber] + amountAmmo);
        if (weaponNumber != currentWeapon) return;
        int reserve = WeaponsAmmo[weaponNumber];
        if (weaponNumber < Weapons.Length && Weapons[weaponNumber].Alive() is { } first) first.GameObject.SendMessage("pickAmmo", reserve);
        if (weaponNumber < thirdPersonWeapons.Length && thirdPersonWeapons[weaponNumber].Alive() is { } third)
            third.GameObject.SendMessage("pickAmmo", reserve);
    }

    /// <summary>
    /// The own player's ammunition text, only when the clip or reserve changed; a reserve of −1 has none. Nothing is
    /// shown during a switch, while the weapon manager still names the old weapon: the switch's end shows the new one.
    /// </summary>
    public void SetAmmoTextInGamePlayUi()
    {
        if (!IsOwnPlayer || !CurrentSlotValid || !_ammoUpdateAllowed) return;
        int reserve = WeaponsAmmo[currentWeapon];
        if (_currentammo == oldAmmo && reserve == oldTotalAmmo) return;
        oldAmmo = _currentammo;
        oldTotalAmmo = reserve;
        if (reserve != -1) ammoUpdaterCommand.Execute();
    }

    internal void ShowAmmoText()
    {
        if (!CurrentSlotValid) return;
        var h = ammoTextChanged;
        if (h is null) return;
        try { h(_currentammo, WeaponsAmmo[currentWeapon]); }
        catch (Exception e) { Log.Exception(e, "ammoTextChanged handler"); }
    }

    // Relays for the weapon scripts.

    public void FireWeapon()
    {
        if (weaponManager.IsAlive()) weaponManager.FireWeapon();
    }

    public void FireWeapon(Vector3 position, Quaternion rotation)
    {
        if (basicLauncherShooter.IsAlive()) basicLauncherShooter.SendBulletDirectionAndPosition(position, rotation);
    }

    public void ReloadWeapon()
    {
        if (weaponManager.IsAlive()) weaponManager.ReloadWeapon();
    }

    /// <summary>Weapon scripts' animation triggers, carried to the player's copies on the other clients.</summary>
    public void StateChangeTrigger(string trigger)
    {
        if (!animationController.IsAlive()) animationController = GetComponent<PlayerAnimationController>();
        if (animationController.IsAlive()) animationController.TriggerAnimation(trigger);
    }

    /// <summary>The crosshair follows the player's alive state while auto-fire needs it; the argument is not consulted.</summary>
    public void ShowAim(bool show)
    {
        if (isPlayerDied || !weaponManager.IsAlive()) return;
        var hub = weaponManager.playerManager;
        if (!hub.IsAlive() || !hub.autoFireRequired) return;
        if (weaponManager.laserBeam.IsAlive()) weaponManager.laserBeam.EnableAimCrossHair(hub.IsPlayerAlive, false);
    }

    public void playSwithSound() => AudioManager.Instance.Alive()?.PlaySFX("HideDefault", Transform);

    // Death and restart.

    public void OnPlayerDied()
    {
        if (weaponManager.IsAlive() && !weaponManager.IsAI) ShowAim(false);
        isPlayerDied = true;
        Enabled = false;
    }

    public void OnPlayerRespawn()
    {
        isPlayerDied = false;
        if (weaponManager.IsAlive() && !weaponManager.IsAI) ShowAim(false);
        Enabled = true;
    }

    public void OnGameRestart() => OnPlayerRespawn();

    public void OnCycleWeaponPressed() => _cycleWeapons = true;
}

/// <summary>Writes the own player's current clip and reserve to the match screen.</summary>
public sealed class UpdateCurrentWeaponAmmoTextInUI(weaponselector selector) : ICommand
{
    public void Execute() => selector.ShowAmmoText();
}
