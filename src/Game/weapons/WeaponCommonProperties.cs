using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The weapon-independent half of one weapon object: its id and view, its record and upgrade level, the live clip,
/// reserve, damage and clip size, the record's values pushed into the bound script, the one-frame input flags, and
/// the events through which the weapon manager drives the script (most of all the replay of a remote player's
/// fire, reload and throw on the third-person copy). It takes no per-frame calls.
/// </summary>
public class WeaponCommonProperties : MonobehaviorBase
{
    public delegate void WeaponEvents();

    public CharacterType characterType;
    public int weaponId;
    public string weaponName = "";
    /// <summary>Where this weapon's aim line starts; a bot's gun makes one at the weapon's origin when the template has none.</summary>
    public Transform? laserDrawer;
    public bool usageLimitApplied;
    public int usageLimit = 2;
    /// <summary>When false, initialisation detaches the weapon from its holder; the gun model code re-attaches it on each enable.</summary>
    public bool dontDetachFromParent;
    public List<CameraMode> supportedCameraModes = [CameraMode.FPS, CameraMode.ThirdPerson];
    public WeaponType weaponType = WeaponType.Range;
    /// <summary>Seconds of the reload bar; the record's value, overwritten by scripts whose reload length varies.</summary>
    public float reloadTime = 2f;
    public event Action? initializationEvent;
    public event Action? preEnableEvent;
    public event Action? preDisableEvent;
    public ThirdPersonAnimationController? thirdPersonAnimationController;

    private int _currentAmmo = -1;
    private int _totalAmmo = -1;
    private float _damage;
    private int _clipSize;
    private IWeaponFunctions? _weaponFunctions;
    private int _upgradeLevel = -1;
    public bool weaponDataLoaded;
    private WeaponUpgradeData _wud = WeaponUpgradeData.Zero();
    private Coroutine? _animationsRoutine;
    private Coroutine? _doNormalRoutine;
    private static readonly WaitForSeconds HalfSecond = new(0.5f);
    private static readonly WaitForSeconds DoNormalWait = new(0.2f);

    public event Action<int, int>? ammoCountUpdated;
    public event WeaponEvents? fire;
    public event WeaponEvents? reload;
    public event WeaponEvents? throwGrenade;
    public event Action<Vector3, Quaternion>? fireWithParams;
    /// <summary>A named animation state change (melee swings, shield up and down) for the weapon's scripts.</summary>
    public event Action<string>? stateChangeTrigger;
    public event Action<bool>? playerAuthorityStatusUpdated;
    public event Action<float>? damageUpdate;
    public event Action<int>? clipSizeUpdated;
    public event Action<int>? ammoPurchased;
    public event Action<bool>? weaponTriggeredIntoWall;
    public event Action<List<Component>>? setReferences;

    public int CurrentAmmo { get => _currentAmmo; set => _currentAmmo = value; }
    public int TotalAmmo { get => _totalAmmo; set => _totalAmmo = value; }
    public float Damage { get => _damage; set => _damage = value; }
    public int ClipSize { get => _clipSize; set => _clipSize = value; }
    public int UpgradeLevel { get => _upgradeLevel; set => _upgradeLevel = value; }
    public IWeaponFunctions? WeaponFunctions => _weaponFunctions;
    public Transform? Muzzle => _weaponFunctions?.Muzzle;
    /// <summary>The weapon's static record as this object copied it.</summary>
    public WeaponUpgradeData Record => _wud;
    public bool IsFirstPerson => characterType == CharacterType.FPS;

    protected override void Awake() => doNotuseLifeCycleMethods = true;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsFirstPerson) OnAmmoCountUpdated(CurrentAmmo, TotalAmmo);
        if (_animationsRoutine is not null) StopCoroutine(_animationsRoutine);
        _animationsRoutine = StartCoroutine(ApplyThirdPersonAnimationsLater());
    }

    private IEnumerator ApplyThirdPersonAnimationsLater()
    {
        yield return HalfSecond;
        _animationsRoutine = null;
        ApplyThirdPersonAnimations();
    }

    public void ApplyThirdPersonAnimations()
    {
        // The clips first: putting one in place rebinds the body, which would drop the weapon change's parameters.
        if (GetComponent<WeaponAnimationClipsOverrider>() is { } clips) clips.LoadAnimationsFromList();
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.WeaponChange(weaponId);
    }

    // Binding of the script.

    /// <summary>The script binds itself; a third-person one also takes the fire, reload and throw events.</summary>
    public void RegisterWeaponFunctions(IWeaponFunctions weaponFunctions, bool isFPS)
    {
        _weaponFunctions = weaponFunctions;
        if (isFPS) return;
        RegisterFireMethod(weaponFunctions, true);
        RegisterCommonMethods(weaponFunctions, true);
    }

    public void RegisterWeaponFunctions(IWeaponFunctionsExtended weaponFunctions, bool isFPS)
    {
        _weaponFunctions = weaponFunctions;
        if (isFPS) return;
        RegisterFireMethod(weaponFunctions, true);
        RegisterCommonMethods(weaponFunctions, true);
    }

    public void UnregisterWeaponFunctions(IWeaponFunctions weaponFunctions, bool isFPS)
    {
        if (ReferenceEquals(_weaponFunctions, weaponFunctions)) _weaponFunctions = null;
        RegisterAmmoCountUpdate(weaponFunctions, false);
        if (isFPS) return;
        RegisterFireMethod(weaponFunctions, false);
        RegisterCommonMethods(weaponFunctions, false);
    }

    public void UnregisterWeaponFunctions(IWeaponFunctionsExtended weaponFunctions, bool isFPS)
    {
        if (ReferenceEquals(_weaponFunctions, weaponFunctions)) _weaponFunctions = null;
        RegisterAmmoCountUpdate(weaponFunctions, false);
        if (isFPS) return;
        RegisterFireMethod(weaponFunctions, false);
        RegisterCommonMethods(weaponFunctions, false);
    }

    public void RegisterFireMethod(IWeaponFunctions weaponFunctions, bool register)
    {
        if (register) fire += weaponFunctions.fire;
        else fire -= weaponFunctions.fire;
    }

    /// <summary>A launcher's third-person script replays from an origin; it does not take the plain fire event.</summary>
    public void RegisterFireMethod(IWeaponFunctionsExtended weaponFunctions, bool register)
    {
        if (register) fireWithParams += weaponFunctions.fire;
        else fireWithParams -= weaponFunctions.fire;
    }

    public void RegisterCommonMethods(IWeaponFunctions weaponFunctions, bool register)
    {
        if (register)
        {
            reload += weaponFunctions.reload;
            throwGrenade += weaponFunctions.ThrowGrenade;
            return;
        }
        reload -= weaponFunctions.reload;
        throwGrenade -= weaponFunctions.ThrowGrenade;
        playerAuthorityStatusUpdated -= weaponFunctions.SetPlayerAuthorityStatus;
        damageUpdate -= weaponFunctions.UpdateDamage;
        clipSizeUpdated -= weaponFunctions.UpdateClipSize;
        setReferences -= weaponFunctions.SetReferences;
    }

    public void RegisterAmmoCountUpdate(IWeaponFunctions weaponFunctions, bool register)
    {
        if (register) ammoCountUpdated += weaponFunctions.UpdateAmmoCount;
        else ammoCountUpdated -= weaponFunctions.UpdateAmmoCount;
    }

    /// <summary>The one-time set-up, called by the weapon manager for every copy it takes into its inventory.</summary>
    public void InitializeWeapon()
    {
        Raise(initializationEvent, "initializationEvent");
        // The gun model code follows the weapon's enable and disable; its own creation may not have run yet.
        GetComponent<GunPrefabInstantiator>().Alive()?.GunInitializationCallback();
        GetComponent<GunClipHandler>().Alive()?.GunInitializationEventListener();
        if (laserDrawer.IsAlive()) laserDrawer.GameObject.SetActive(true);
        var script = GetComponent<IWeaponFunctions>();
        if (script is not null)
        {
            _weaponFunctions = script;
            script.InitializePlayerAuthority();
            playerAuthorityStatusUpdated += script.SetPlayerAuthorityStatus;
            damageUpdate += script.UpdateDamage;
            clipSizeUpdated += script.UpdateClipSize;
            setReferences += script.SetReferences;
            RegisterAmmoCountUpdate(script, true);
        }
        LoadWeaponData();
        GameObject.Name = weaponName;
        if (!dontDetachFromParent) Transform.SetParent(null, true);
        if (_weaponFunctions is { } s)
        {
            var r = _wud;
            s.RunXrotation = r.runXRotation;
            s.RunYrotation = r.runYRotation;
            s.Runposition = r.runPosition;
            s.NormalPosition = r.normalPosition;
            s.AimPosition = r.aimPosition;
            s.RetractPos = r.retractPos;
            s.FireSound = r.fireSound;
            s.NormalFov = r.normalFOV;
            // The 2x scope value: the other zoom levels belong to the zoom slider.
            s.AimFov = r.aimFov2x;
            s.WeaponNormalFov = r.weaponNormalFov;
            s.WeaponAimFov = r.weaponAimFov;
            s.HasAimImage = r.HasAimImage;
            s.MoveSpeed = r.moveSpeed;
            s.FOVSpeed = r.fovSpeed;
        }
        weaponType = _wud.weaponType;
        reloadTime = _wud.reloadTime;
    }

    // Record and parameters.

    public void LoadWeaponUpgradeDataFromDisk()
    {
        if (weaponDataLoaded) return;
        weaponDataLoaded = true;
        _wud = WeaponUpgradeDataHolder.Instance.GetWeaponUpgradeDataOf(weaponId);
    }

    /// <summary>Applies the level the player record holds for this weapon (none: the record's defaults).</summary>
    public void LoadWeaponData()
    {
        LoadWeaponUpgradeDataFromDisk();
        weaponName = _wud.name;
        var levels = Meta.Instance.Alive()?.Gamedata?.upgradeLevel;
        int level = levels is not null && levels.Contains(weaponId) ? levels[weaponId] : -1;
        LoadWeaponUpgradeParams(_wud, level, false);
    }

    public void LoadWeaponUpgradeData(int upgradeLevel)
    {
        LoadWeaponUpgradeDataFromDisk();
        LoadWeaponUpgradeParams(_wud, upgradeLevel, true);
    }

    /// <summary>A level outside the record's list (−1, or 255 from the network) keeps <see cref="UpgradeLevel"/> and uses the defaults.</summary>
    public void LoadWeaponUpgradeParams(WeaponUpgradeData wud, int upgradeLevel, bool initializedOnce)
    {
        var chosen = wud.defaultParameters;
        var list = wud.weaponUpgradeParameters;
        if (upgradeLevel >= 0 && list is { Count: > 0 } && upgradeLevel <= list.Count - 1)
        {
            chosen = list[upgradeLevel];
            UpgradeLevel = upgradeLevel;
        }
        UpdateWeaponUpgradeData(chosen, initializedOnce);
        if (_weaponFunctions is { } s) s.AmmoCategory = wud.ammoCategory;
    }

    public void UpdateWeaponUpgradeData(WeaponUpgradeParameters wup, bool initializedOnce)
    {
        UpdateDamage(wup.damage);
        UpdateClipSize(wup.clipsize);
        if (IsFirstPerson)
        {
            var ammo = AmmoManager.Instance;
            if (initializedOnce && _wud.ammoCategory != AmmoCategory.None && ammo.isSwitchingGun)
            {
                // A switch through the weapon panel keeps the counts instead of refilling.
                ammo.isSwitchingGun = false;
            }
            else
            {
                _currentAmmo = wup.clipsize;
                var category = _weaponFunctions?.AmmoCategory ?? _wud.ammoCategory;
                _totalAmmo = ammo.GetAmmoOfCategory(category);
            }
            OnAmmoCountUpdated(_currentAmmo, _totalAmmo);
            var inventory = _weaponFunctions?.Inventory;
            // The slots' counts are the current slot's: another gun's data load leaves them alone.
            if (inventory.IsAlive() && inventory.weaponManager is { } wm && wm.IsAlive()
                && wm.IsLocalPlayer && !wm.IsAI && wm.IsGunUnlockedInMission(weaponId) && wm.SlotOf(weaponId) == inventory.currentWeapon)
            {
                inventory.SetCurrentWeaponAmmo(_totalAmmo);
                inventory.CurrentAmmo = _currentAmmo;
            }
        }
        if (_weaponFunctions is { } s)
        {
            s.FireAnimSpeed = wup.fireAnimSpeed;
            s.SpreadAim = wup.spreadAim;
            s.SpreadNormal = wup.spreadNormal;
        }
    }

    public float GetDefaultDamage()
    {
        LoadWeaponUpgradeDataFromDisk();
        return _wud.defaultParameters.damage;
    }

    public WeaponType GetWeaponType() => _wud.weaponType;
    public AmmoCategory GetWeaponAmmoCategory() => _wud.ammoCategory;
    public WeaponCategory GetWeaponCategory() => _wud.weaponCategory;
    public string GetAimSprite() => _wud.aimImage;

    public void UpdateDamage(float damage)
    {
        Damage = damage;
        damageUpdate?.Invoke(damage);
    }

    public void UpdateClipSize(int clipSizeReceived)
    {
        ClipSize = clipSizeReceived;
        clipSizeUpdated?.Invoke(clipSizeReceived);
    }

    public void ChangeAimFOV(float aimFOV)
    {
        if (_weaponFunctions is { } s && float.IsFinite(aimFOV)) s.AimFov = aimFOV;
    }

    public void UpdateKillCounter()
    {
        Meta.Instance.Alive()?.Gamedata?.AddKillCount(weaponId, 1);
    }

    // Ammunition.

    /// <summary>Sets each counter only where it is still unset (−1).</summary>
    public void SetAmmoCount(int currentAmmoCount, int totalAmmoCount)
    {
        if (_currentAmmo == -1) _currentAmmo = currentAmmoCount;
        if (_totalAmmo == -1) _totalAmmo = totalAmmoCount;
    }

    public void UpdateAmmoCount(int currentAmmoCount, int totalAmmoCount)
    {
        _currentAmmo = currentAmmoCount;
        _totalAmmo = totalAmmoCount;
    }

    public void UpdateCurrentAmmoCount(int currentAmmoCount) => _currentAmmo = currentAmmoCount;
    public void UpdateTotalAmmoCount(int totalAmmoCount) => _totalAmmo = totalAmmoCount;

    public void UpdateAmmoCountFromRemote(int currentAmmoCount, int totalAmmoCount)
    {
        _currentAmmo = currentAmmoCount;
        _totalAmmo = currentAmmoCount > 0 ? totalAmmoCount + currentAmmoCount : totalAmmoCount;
        OnAmmoCountUpdated(_currentAmmo, _totalAmmo);
    }

    public void YouPickedUpThisWeapon(int currentAmmo, int totalAmmo)
    {
        if (currentAmmo == 0 && totalAmmo == 0)
        {
            LoadWeaponData();
            return;
        }
        UpdateAmmoCountFromRemote(currentAmmo, totalAmmo);
        if (_weaponFunctions?.Inventory is { } inventory && inventory.IsAlive())
        {
            inventory.SetCurrentWeaponAmmo(TotalAmmo);
            inventory.CurrentAmmo = CurrentAmmo;
        }
    }

    public void AddPurchasedAmmunition(int count)
    {
        _totalAmmo += count + (_currentAmmo > 0 ? _currentAmmo : 0);
        OnAmmoCountUpdated(_currentAmmo, _totalAmmo);
    }

    public void SetAmmoCountCorrectlyFromSecondTime()
    {
        if (_currentAmmo > 0) _totalAmmo += _currentAmmo;
    }

    /// <summary>Splits the reserve into a full clip and the rest; a negative reserve gives nothing.</summary>
    public void SetAmmoCountCorrectly()
    {
        if (_clipSize < _totalAmmo)
        {
            _currentAmmo = _clipSize;
            _totalAmmo -= _clipSize;
        }
        else
        {
            _currentAmmo = Math.Max(_totalAmmo, 0);
            _totalAmmo = 0;
        }
    }

    public void LoadWeaponUpgradeDataAfterAmmoPickedup()
    {
        var category = _weaponFunctions?.AmmoCategory ?? _wud.ammoCategory;
        _totalAmmo = AmmoManager.Instance.GetAmmoOfCategory(category);
        OnAmmoCountUpdated(_currentAmmo, _totalAmmo);
    }

    public void UpdateAmmoCountInWeaponScripts() => OnAmmoCountUpdated(_currentAmmo, _totalAmmo);

    public void ThisWeaponPickedUpByOther() { }

    // Event raisers.

    public void OnAmmoPurchased(int count) => ammoPurchased?.Invoke(count);
    public void OnAmmoCountUpdated(int currentAmmoCount, int totalAmmo) => ammoCountUpdated?.Invoke(currentAmmoCount, totalAmmo);
    public void OnFire() => fire?.Invoke();
    public void OnReload() => reload?.Invoke();
    public void OnThrowGrenade() => throwGrenade?.Invoke();
    public void OnFireWithParams(Vector3 position, Quaternion rotation) => fireWithParams?.Invoke(position, rotation);
    public void OnAnimationTrigger(string trigger) => stateChangeTrigger?.Invoke(trigger);
    public void OnPlayerAuthorityStatusUpdated(bool isLocalPlayer) => playerAuthorityStatusUpdated?.Invoke(isLocalPlayer);
    public void OnDamageUpdate(float damage) => damageUpdate?.Invoke(damage);
    public void OnClipSizeUpdated(int clipSize) => clipSizeUpdated?.Invoke(clipSize);
    public void OnWeaponTriggeredIntoWall(bool triggered) => weaponTriggeredIntoWall?.Invoke(triggered);
    public void OnSetReferences(List<Component> references) => setReferences?.Invoke(references);
    public void OnPreEnableEvent() => Raise(preEnableEvent, "preEnableEvent");
    public void OnPreDisableEvent() => Raise(preDisableEvent, "preDisableEvent");
    public void FireReceived() => fire?.Invoke();
    public void FireReceived(Vector3 position, Quaternion rotation) => fireWithParams?.Invoke(position, rotation);
    public void ReloadReceived() => reload?.Invoke();
    public void ThrowgrenadeReceived() => throwGrenade?.Invoke();
    public void StateChangeTriggerReceived(string trigger) => stateChangeTrigger?.Invoke(trigger);
    public void SetPlayerAuthorityStatus(bool isLocalPlayer) => playerAuthorityStatusUpdated?.Invoke(isLocalPlayer);
    public void SetReferencesInWeapon(List<Component> references) => setReferences?.Invoke(references);

    private void Raise(Action? handlers, string name) => Events.Raise(handlers, name, weaponName);

    // Input flags: the script clears them at the end of its frame.

    /// <summary>The inventory this copy belongs to; set when the weapon manager takes it in.</summary>
    public WeaponManager? owner;

    /// <summary>
    /// Input reaches only the copy in use: both copies of the own player's weapon are out, and the one of the
    /// other view must not fire along.
    /// </summary>
    private IWeaponFunctions? InputTarget => owner.IsAlive() && owner.currentWeapon != this ? null : _weaponFunctions;

    public void OnFireInputTriggered() { if (InputTarget is { } s) s.FireInput = true; }
    public void OnReloadInputTriggered() { if (InputTarget is { } s) s.ReloadInput = true; }
    public void OnThrowGrenadeInputTriggered() { if (InputTarget is { } s) s.ThrowGrenadeInput = true; }
    public void OnAimInputTriggered() { if (InputTarget is { } s) s.AimInput = true; }

    // Authority and view.

    public bool GetPlayerAuthorityStatus() => _weaponFunctions?.HasAuthorityToUse ?? false;

    public void EnableWeaponCamera(bool enable)
    {
        if (_weaponFunctions?.WeaponCamera is { } cam && cam.IsAlive()) cam.Enabled = enable;
    }

    public void HideWeaponMesh() => GameObject.SetActive(false);
    public void ShowWeaponMesh() => GameObject.SetActive(true);

    /// <summary>The script's normal pose 0.2 s later; dropped when the weapon is put away or destroyed first.</summary>
    public void CallDoNormal()
    {
        if (_weaponFunctions is null || !GameObject.ActiveInHierarchy) return;
        if (_doNormalRoutine is not null) StopCoroutine(_doNormalRoutine);
        _doNormalRoutine = StartCoroutine(DoNormalLater());
    }

    private IEnumerator DoNormalLater()
    {
        yield return DoNormalWait;
        _doNormalRoutine = null;
        _weaponFunctions?.doNormal();
    }

    public void CallDoRetract() => _weaponFunctions?.doRetract();

    // Throwing.

    /// <summary>Throws an explosive from its own weapon object while this weapon is lowered.</summary>
    public void ThrowExplosive(IExplosiveThrower explosive)
    {
        if (explosive is not Component c || !c.IsAlive()) return;
        // A routine on the thrower's own object would stop when it is hidden again, so it runs here (or on the
        // dispatcher while this weapon is put away, as in a car).
        ScriptBehaviour runner = GameObject.ActiveInHierarchy ? this : UpdateManager.EnsureExists();
        runner.StartCoroutine(SetThrowGrenade(explosive));
    }

    private static readonly WaitForSeconds ThrowWait = new(0.5f);

    public IEnumerator SetThrowGrenade(IExplosiveThrower grenadethrower)
    {
        if (_weaponFunctions is { } s) s.Retract = true;
        var thrower = ((Component)grenadethrower).GameObject;
        thrower.SetActive(true);
        if (thirdPersonAnimationController.IsAlive()) thirdPersonAnimationController.SetTrigger(Constants.GrenadeThrowTrigger);
        try { grenadethrower.throwstuff(); }
        catch (Exception e) { Log.Exception(e, $"{thrower.Name} throw"); }
        yield return ThrowWait;
        if (_weaponFunctions is { } w)
        {
            w.Retract = false;
            w.CanAim = true;
        }
        if (thrower.IsAlive()) thrower.SetActive(false);
    }
}
