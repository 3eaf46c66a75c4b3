/*
 * Carries firing, reloading, throwing and ammunition counts between the weapon in hand, the weapon
 * slots and the network mediator. Local actions play their own effects and go out through the Send
 * methods; what comes back enters through the On and Receive methods, several of which act only on
 * a replay copy, so a player's own shot is not played twice. Weapons exist as first-person and
 * third-person copies, and much of the code is about picking the right copy or keeping both in
 * step. Throw buttons share one path, with a last-throw time per kind kept in the weapon slots.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Pooling;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

// Fire, reload and throws: the sending side, the replay on remote copies, and the ammunition hand-over.
public partial class WeaponManager
{
    /// <summary>Throws of one kind closer together than this (seconds of level time) are dropped.</summary>
    public const float ExplosiveThrowInterval = 1f;
    /// <summary>How long the own player's view stays on the throw before aiming resumes.</summary>
    public const float ThrowEffectSeconds = 0.5f;

    /// <summary>A shot left the weapon: the own player's shot reaction, and a weapon-fire item for the other clients.</summary>
    public void FireWeapon()
    {
        // Only the own player gets the shot reaction, while the send below runs for whoever fired,
        // bots included.
        if (HubIsLocalPlayer) playerManager.FireEvent();
        SendWeaponFireEvent();
    }

    /// <summary>The hub's fire decision (a bot seeing its target, or the own player's auto-fire).</summary>
    public void TriggerWeaponFire() => OnAutomaticFireEvent();

    /// <summary>
    /// TriggerWeaponFire and OnEventAutomaticFire both end here, so subscribers to
    /// eventAutomaticFire hear of a fire decision whichever way it came in.
    /// </summary>
    public void OnAutomaticFireEvent()
    {
        Events.Raise(eventAutomaticFire, static h => h(), nameof(eventAutomaticFire));
    }

    public void OnEventAutomaticFire() => OnAutomaticFireEvent();

    /// <summary>
    /// Local effects depend on who is reloading: the own player gets an event and a controller
    /// state, a bot gets its GunScript started. The network send at the end stands outside those
    /// checks, so it also happens when there is no live weapon or the reload time is zero.
    /// </summary>
    public void ReloadWeapon()
    {
        if ((IsLocalPlayer || IsAI) && currentWeapon.IsAlive())
        {
            if (HubIsLocalPlayer)
            {
                // The first-person copy's reload time is preferred, with the weapon in hand as
                // fallback. At zero or less, neither the event nor the controller's reload state
                // starts, so there is nothing to end later.
                float time = (FirstPersonCopy(currentWeaponId).Alive() ?? currentWeapon).reloadTime;
                if (time > 0f)
                {
                    var h = reloadStarted;
                    if (h is not null)
                    {
                        // A throwing subscriber is logged here; otherwise the controller would
                        // miss its reload state and the other clients would never receive the
                        // reload.
                        try { h(time); }
                        catch (Exception e) { Log.Exception(e, "reloadStarted handler"); }
                    }
                    var mover = playerManager.fpsController;
                    if (mover.IsAlive())
                    {
                        mover.Reloading();
                        // Remembered before the delayed step is scheduled, because RunStep
                        // receives only a step number and needs to know which controller to
                        // release.
                        _reloadMover = mover;
                        WeaponSteps.After(this, ReloadOverStep, time);
                    }
                }
            }
            else if (IsAI && playerManager.IsAlive() && playerManager.GetComponent<GunScript>() is { } gun)
            {
                // Bots take the time from the third-person copy, the reverse of the own player's
                // choice above.
                gun.Reloading((ThirdPersonCopy(currentWeaponId).Alive() ?? currentWeapon).reloadTime);
            }
        }
        SendWeaponReloadEvent();
    }

    private const int ReloadOverStep = 0;
    // The own player's controller, told when the reload time has run out.
    private playercontroller? _reloadMover;

    /// <summary>
    /// Called back by WeaponSteps with the number given to After. The controller may have been
    /// destroyed while the reload ran, hence the check; other step numbers do nothing.
    /// </summary>
    public void RunStep(int step)
    {
        if (step == ReloadOverStep && _reloadMover.IsAlive()) _reloadMover.ReloadingStopped();
    }

    public void TriggerStateChange(string trigger)
    {
        if (currentWeapon.IsAlive()) currentWeapon.StateChangeTriggerReceived(trigger);
    }

    public void RemoterFire() => SendRemoterFireEvent();

    public void ThrowGrenade() => SendThrowGrenadeEvent();

    /// <summary>The throwable's throw left the hand: the other clients replay it from the same origin.</summary>
    public void ThrowGrenade(int exposiveId, Vector3 origin, Vector3 lookDirection) => SendThrowGrenadeEvent(exposiveId, origin, lookDirection);

    // Throw buttons: each kind has its own last-throw time in the weapon slots.

    private static Meta? Tuning => Meta.Instance;

    /// <summary>
    /// The id comes from the tuning data when that is alive, otherwise from ItemIds. Passing null
    /// as target leaves the thrower's targetPos as it was.
    /// </summary>
    public bool GrenadeButtonPressed() => ThrowExplosiveOfKind(Tuning.Alive()?.grenadeId ?? ItemIds.Instance.grenade, ref LastThrow(0), null);
    public bool GrenadeButtonPressed(Vector3 targetPos) => ThrowExplosiveOfKind(Tuning.Alive()?.grenadeId ?? ItemIds.Instance.grenade, ref LastThrow(0), targetPos);
    public bool FlashBombButtonPressed() => ThrowExplosiveOfKind(Tuning.Alive()?.flashBombId ?? ItemIds.Instance.flashBomb, ref LastThrow(1), null);
    public bool SmokeBombButtonPressed() => ThrowExplosiveOfKind(Tuning.Alive()?.smokeBombId ?? ItemIds.Instance.smokeBomb, ref LastThrow(2), null);
    public bool SoundwaveBombButtonPressed() => ThrowExplosiveOfKind(Tuning.Alive()?.soundWaveId ?? ItemIds.Instance.soundWave, ref LastThrow(3), null);

    // Without weapon slots (a bare object) the cool-downs still hold.
    private float _lastGrenadeFallback, _lastFlashFallback, _lastSmokeFallback, _lastSoundFallback;

    /// <summary>
    /// Returns a reference, not a value, so that ThrowExplosiveOfKind can both read and overwrite
    /// the stored time. Kinds are 0 grenade, 1 flash, 2 smoke and anything else soundwave; the
    /// numbers must match those passed by the button methods.
    /// </summary>
    private ref float LastThrow(int kind)
    {
        var s = weaponselector;
        if (s.IsAlive())
        {
            switch (kind)
            {
                case 0: return ref s.lastGrenadeTime;
                case 1: return ref s.lastFlashBombTime;
                case 2: return ref s.lastSmokeBombTime;
                default: return ref s.lastsoundwaveBombTime;
            }
        }
        // These fallback fields start at zero, so without weapon slots a throw at game time 0.6 is
        // refused, as if one had been made at time 0.
        switch (kind)
        {
            case 0: return ref _lastGrenadeFallback;
            case 1: return ref _lastFlashFallback;
            case 2: return ref _lastSmokeFallback;
            default: return ref _lastSoundFallback;
        }
    }

    /// <summary>Game time, from which the throw cool-downs are measured.</summary>
    private static float LevelTime => Time.GameTime;

    /// <summary>
    /// Returns false only when the cool-down refuses the throw. True means the press was accepted,
    /// even if no live weapon or thrower was found and nothing flew.
    /// </summary>
    private bool ThrowExplosiveOfKind(int explosiveId, ref float lastThrow, Vector3? target)
    {
        float now = LevelTime;
        // The gap must be strictly greater than the interval: after a throw at 10.0, one at 11.0
        // is refused and one at 11.02 passes.
        if (!(now - lastThrow > ExplosiveThrowInterval)) return false;
        // Stamped before the weapon and thrower are looked up, so an accepted press uses up the
        // cool-down even when it throws nothing.
        lastThrow = now;
        if (!currentWeapon.IsAlive()) return true;
        bool thirdPerson = currentWeapon.characterType == CharacterType.ThirdPerson;
        // The explosive's copy has to match the view of the weapon in hand, since that weapon
        // carries out the throw.
        var copy = thirdPerson ? ThirdPersonCopy(explosiveId) : FirstPersonCopy(explosiveId);
        var thrower = !copy.IsAlive() ? null : copy.GetComponent<IExplosiveThrower>();
        if (thrower is null) return true;
        if (target is { } t) thrower.targetPos = t;
        currentWeapon.ThrowExplosive(thrower);
        ThrowingEffect();
        return true;
    }

    /// <summary>
    /// Tells the input trigger about the throw and turns the weapon camera on, then leaves it to
    /// ThrowCompleted to restore aiming after ThrowEffectSeconds. Bots and remote copies skip this.
    /// </summary>
    public void ThrowingEffect()
    {
        if (!HubIsLocalPlayer) return;
        var trigger = playerManager.inputTrigger;
        if (trigger.IsAlive()) trigger.ThrowingExplosive();
        if (currentWeapon.IsAlive()) currentWeapon.EnableWeaponCamera(true);
        this.InvokeActionCancelOnDestroy(ThrowCompleted, ThrowEffectSeconds);
    }

    /// <summary>
    /// Runs half a second after the throw, so the hub, trigger and weapon are checked again. Aiming
    /// resumes only if the trigger still reports it as started; the weapon camera then goes off
    /// only for weapons with an aim image.
    /// </summary>
    public void ThrowCompleted()
    {
        var trigger = playerManager.IsAlive() ? playerManager.inputTrigger : null;
        if (!trigger.IsAlive() || !trigger.isAimerStarted) return;
        trigger.StartAimer();
        if (currentWeapon.IsAlive() && currentWeapon.Record.HasAimImage) currentWeapon.EnableWeaponCamera(false);
    }

    public void SendRocketLaunchEvent(Vector3 position, Quaternion rotation) => Mediator?.SendRocketLaunchEvent(position, rotation);

    public void ReceiveRocketLaunchEvent(Vector3 position, Quaternion rotation)
    {
        // Position and rotation travel as a single tuple argument, so a FireReceived handler has
        // to accept that pair.
        if (playerManager.IsAlive() && playerManager.rocketLauncher.IsAlive())
            playerManager.rocketLauncher.SendMessage("FireReceived", (position, rotation));
    }

    /// <summary>
    /// Spawns the cracker here and then tells the others. The receiving method calls only the
    /// spawn, which keeps a received launch from being sent out again.
    /// </summary>
    public void SendCrackerLaunchEvent()
    {
        CrackerLaunchEvent();
        Mediator?.SendCrackerLaunchEvent();
    }

    public void ReceiveCrackerLaunchEvent() => CrackerLaunchEvent();

    public void CrackerLaunchEvent()
    {
        var hub = playerManager;
        if (!hub.IsAlive() || !hub.crackerProjectile.IsAlive() || !hub.crackerLaunchPos.IsAlive()) return;
        if (!PoolRegistry.TryGet(Constants.BulletPoolName, out var pool)) return;
        var p = pool.Spawn(hub.crackerProjectile.GameObject, hub.crackerLaunchPos.Position, Quaternion.Identity);
        // Turns the projectile to face straight up. The second vector is Z because it must not be
        // parallel to the first.
        p.Rotation = Quat.LookRotation(Vector3.UnitY, Vector3.UnitZ);
    }

    // Receiving side (from the mediator). The own player and bots play their own scripts.

    [MemberNotNullWhen(true, nameof(currentWeapon))]
    private bool IsReplayCopy => !IsLocalPlayer && !IsAI && currentWeapon.IsAlive();

    /// <summary>
    /// Replays a remote player's shot and marks that player on the minimap controller, if there is
    /// one.
    /// </summary>
    public void OnWeaponFire()
    {
        if (!IsReplayCopy) return;
        currentWeapon.FireReceived();
        if (playerManager.IsAlive() && playerManager.minimapsItemsController.IsAlive()) playerManager.minimapsItemsController.PlayerActiveThayo();
    }

    /// <summary>
    /// Unlike OnWeaponFire, this overload does not ask whose weapon it is: a live current weapon is
    /// enough.
    /// </summary>
    public void FireWeapon(Vector3 position, Quaternion rotation)
    {
        if (currentWeapon.IsAlive()) currentWeapon.FireReceived(position, rotation);
    }

    public void OnWeaponReload()
    {
        if (IsReplayCopy) currentWeapon.ReloadReceived();
    }

    public void OnThrowGrenade()
    {
        if (IsReplayCopy) currentWeapon.ThrowgrenadeReceived();
    }

    public void OnThrowGrenade(int explosiveId, Vector3 origin, Vector3 lookDirection)
    {
        if (!IsReplayCopy) return;
        var thrower = ThirdPersonCopy(explosiveId).Alive()?.GetComponent<IExplosiveThrower>();
        if (thrower is null) return;
        // Origin and direction are set before the throw starts, so the replay uses the sender's
        // values and not those of the local copy.
        thrower.origin = origin;
        thrower.lookDirection = lookDirection;
        currentWeapon.ThrowExplosive(thrower);
    }

    public void OnRemoterFire() { }

    /// <summary>Counts for both copies of a weapon; a negative count is taken as none.</summary>
    public void ReceiveWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo)
    {
        currentAmmo = Math.Max(0, currentAmmo);
        totalAmmo = Math.Max(0, totalAmmo);
        foreach (var copy in new[] { FirstPersonCopy(weaponId), ThirdPersonCopy(weaponId) })
        {
            if (!copy.IsAlive()) continue;
            // The second argument is the reserve plus the magazine: 30 loaded and 90 in reserve
            // are passed as 30 and 120. The notification below then reads the total back from the
            // copy.
            copy.UpdateAmmoCount(currentAmmo, totalAmmo + (currentAmmo > 0 ? currentAmmo : 0));
            copy.OnAmmoCountUpdated(currentAmmo, copy.TotalAmmo);
        }
    }

    public void ReceiveYouPickedUpWeaponOf(int uniqueId, string pickupId) => OnYouPickedUpWeaponOf(uniqueId, pickupId);

    public void OnYouPickedUpWeaponOf(int uniqueId, string pickupId)
    {
        Events.Raise(onYouPickedUpWeaponOf, uniqueId, pickupId, nameof(onYouPickedUpWeaponOf));
    }

    // Sends to the mediator; without a network half they are dropped there.

    public void SendWeaponChangedEvent(byte weaponId, byte upgradeLevel) => Mediator?.SendWeaponChangedEvent(weaponId, upgradeLevel);
    public void SendWeaponFireEvent() => Mediator?.SendWeaponFireEvent();
    public void SendWeaponReloadEvent() => Mediator?.SendWeaponReloadEvent();
    public void SendThrowGrenadeEvent() => Mediator?.SendThrowGrenadeEvent();
    public void SendThrowGrenadeEvent(int explosiveId, Vector3 origin, Vector3 lookDirection) => Mediator?.SendThrowGrenadeEvent(explosiveId, origin, lookDirection);
    public void SendRemoterFireEvent() => Mediator?.SendRemoterFireEvent();
    public void SendYouPickedUpWeaponOf(int uniqueId, string pickupId) => Mediator?.SendYouPickedUpWeaponOf(uniqueId, pickupId);
    public void SendWeaponAmmoCount(byte weaponId, int currentAmmo, int totalAmmo) { }

    // Ammunition hand-over between the weapon slots and the weapon objects.

    private WeaponCommonProperties? FirstPersonAtSlot(int index) =>
        index >= 0 && index < weaponIndexIdMapping.Count ? FirstPersonCopy(weaponIndexIdMapping[index]) : null;

    /// <summary>
    /// Takes a slot index, which weaponIndexIdMapping turns into a weapon id. An index outside the
    /// mapping finds no copy and the count is dropped, as it is before the gun list is initialized.
    /// </summary>
    public void UpdateCurrentAmmoCount(int currentAmmoCount, int weaponIndex)
    {
        if (!HubIsLocalPlayer || !isGunListInitialized) return;
        FirstPersonAtSlot(weaponIndex).Alive()?.UpdateCurrentAmmoCount(currentAmmoCount);
    }

    public void UpdateTotalAmmoCount(int totalAmmoCount, int weaponIndex)
    {
        if (!IsLocalPlayer) return;
        FirstPersonAtSlot(weaponIndex).Alive()?.UpdateTotalAmmoCount(totalAmmoCount);
    }

    /// <summary>
    /// The last argument is handed on as a slot index, despite its name; a real weapon id would
    /// pick the wrong slot or none.
    /// </summary>
    public void UpdateAmmoCount(int currentAmmoCount, int totalAmmoCount, int weaponId)
    {
        UpdateCurrentAmmoCount(currentAmmoCount, weaponId);
        UpdateTotalAmmoCount(totalAmmoCount, weaponId);
    }

    /// <summary>
    /// Here weaponId is a real id, and both copies get the purchase so that their counts stay equal
    /// whichever view is in use.
    /// </summary>
    public void AmmoPurchased(int weaponId, int count)
    {
        FirstPersonCopy(weaponId).Alive()?.AddPurchasedAmmunition(count);
        ThirdPersonCopy(weaponId).Alive()?.AddPurchasedAmmunition(count);
    }

    public void LoadWeaponUpgradeDataAfterAmmoPickedup()
    {
        var sets = WeaponSetManager.Instance;
        ReReadReserve(sets.PrimaryGun);
        ReReadReserve(sets.SecondaryGun);
    }

    // The slot keeps the reserve that the weapon panel and the next switch read: it takes the new one too.
    private void ReReadReserve(int weaponId)
    {
        var copy = FirstPersonCopy(weaponId);
        if (!copy.IsAlive()) return;
        // Has to come first: the slot below is filled from the TotalAmmo that this call refreshes.
        copy.LoadWeaponUpgradeDataAfterAmmoPickedup();
        int slot = SlotOf(weaponId);
        var slots = weaponselector.IsAlive() ? weaponselector.WeaponsAmmo : [];
        // A slot holding a negative value is left alone, as is a weapon without a slot. A slot at
        // 0 does take the new total.
        if (slot >= 0 && slot < slots.Length && slots[slot] >= 0) slots[slot] = copy.TotalAmmo;
        // In the third-person view the gun in hand is the twin: it reloads from its own reserve, so it takes the new one.
        if (ThirdPersonCopy(weaponId) is { } twin) TakeOwnCounts(twin);
    }

    // Pick-ups.

    public void PickUpGun(int weaponId, int upgradeLevel)
    {
        // Picking up the gun already in hand changes nothing in the weapon set.
        if (weaponId != currentWeaponId) WeaponSetManager.Instance.WeaponPurchasedInGame(weaponId);
    }

    public void PickUpCrateGun(int weaponId)
    {
        if (weaponId != currentWeaponId) WeaponSetManager.Instance.WeaponPurchasedInGame(weaponId);
    }

    /// <summary>
    /// Hides both copies of the current weapon without destroying them, so they can be activated
    /// again.
    /// </summary>
    public void YourWeaponPickedUp()
    {
        FirstPersonCopy(currentWeaponId).Alive()?.GameObject.SetActive(false);
        ThirdPersonCopy(currentWeaponId).Alive()?.GameObject.SetActive(false);
    }
}
