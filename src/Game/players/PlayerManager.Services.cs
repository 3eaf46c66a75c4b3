/*
 * Links the hub to its components for damage, firing, visibility, cameras, movement, drops, fuel
 * and map markers, skipping a component that is not alive. Several members share state with the
 * death and respawn code: the lethal-hit marks choose the credited weapon, the collision pair
 * moves the body between layers, and _pickupIdCounter numbers the drops. Hiding and showing form a
 * pair keyed on isPlayerHidden, with _colliders remembering what to switch back on. Movement calls
 * go out through the mediator, and their Received twins play them on the third-person body of the
 * copy.
 */
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

// The hub's smaller services: damage entry, lethal-hit marks, the fire decision of bots, the in-view list, shot
// effects, hiding and showing, cameras, movement echoes, drops, fuel, trains and the minimap markers.
public partial class PlayerManager
{
    public const string TrainWagonTag = "TrainWagon";
    public static readonly Color TeamMateColour = new(0f, 1f, 1f, 1f);

    // Damage entry.

    public void Damage(DamageParameters damageParameters, bool dontCheckCanfire)
    {
        if (damageHandler.IsAlive()) damageHandler.Damage(damageParameters, dontCheckCanfire);
    }

    public void GasDamage(DamageParameters damageParameters)
    {
        if (damageHandler.IsAlive()) damageHandler.GasDamage(damageParameters);
    }

    // Lethal-hit marks, set by the damage intake just before a hit that kills.

    public void MotaSutaliyaThiVagyu() => gonnaBeKilledByGrenade = true;
    public void SauthiMotaSutaliyaThiVagyu() => gonnaBeKilledBySoundWave = true;

    /// <summary>
    /// Run on respawn and on restart. While a mark is set, a kill of this player is credited to the
    /// grenade or sound wave, whatever weapon the killer holds.
    /// </summary>
    public void BijuKaikVagyuHoBhai()
    {
        gonnaBeKilledByGrenade = false;
        gonnaBeKilledBySoundWave = false;
    }

    // Fire decision of a bot.

    /// <summary>Whether <paramref name="other"/> lies on a target layer and, unless self fire is allowed, is not this body.</summary>
    public bool HasLaserHitTarget(GameObject other, bool allowSelfFire)
    {
        // The result is also kept in the field, where HasHitTarget exposes it until the next test.
        _hasHitTarget = other.IsAlive() && _layerOfTarget.Contains(other.Layer);
        if (_hasHitTarget && allowSelfFire) return true;
        if (_hasHitTarget)
        {
            // Compares the root object, so a hit on any child collider of this body counts as
            // hitting itself.
            _hasHitTarget = other.Transform.Root.GetHashCode() != myHashCode;
            if (_hasHitTarget) return true;
        }
        // Reached on a wrong layer and on a hit on the own body; in both cases the former target
        // is forgotten.
        _lastTargetPlayer = null;
        return false;
    }

    /// <summary>
    /// Must be called before OnLaserHitSomething is run with checkedBefore set, because that path
    /// asks about this hub and not about the object that was hit. An unknown id leaves no living
    /// target, and then no shot is fired.
    /// </summary>
    public void SetTargetPlayerScript(string playerUniqueId) => targetPlayerScript = playerObjectProvider.GetPlayer(playerUniqueId);

    public void OnLaserHitSomething(Collider other, bool checkedBefore)
    {
        if (carInteractionHandler.playerUnderCar) return;
        if (!other.IsAlive())
        {
            isFiring = false;
            return;
        }
        // A caller that passes checkedBefore has already done the target test; otherwise it is
        // done here with self fire off.
        if (!checkedBefore && !HasLaserHitTarget(other.GameObject, false))
        {
            isFiring = false;
            return;
        }
        // The collider may belong to a child object, so the target is taken as the root of its
        // hierarchy.
        targetTransform = other.Transform.Root;
        var root = targetTransform.GameObject;
        if (!_lastTargetPlayer.IsAlive() || _lastTargetPlayer.GetHashCode() != root.GetHashCode()) _lastTargetPlayer = root;
        // Only the driving client pulls the trigger. On other copies a valid hit still updates the
        // target, but ends with isFiring false.
        if (IsLocallyDriven)
        {
            // After an earlier check the hub from SetTargetPlayerScript is judged; otherwise the
            // root object that was just hit.
            bool allowed = checkedBefore
                ? targetPlayerScript.IsAlive() && playerAbilityParameters.CanFire(this, targetPlayerScript!)
                : playerAbilityParameters.CanFire(this, _lastTargetPlayer!);
            if (allowed)
            {
                weaponManager.Alive()?.TriggerWeaponFire();
                if (_isAi && minimapsItemsController.IsAlive()) minimapsItemsController.PlayerActiveThayo();
                isFiring = true;
                return;
            }
        }
        isFiring = false;
    }

    public GameObject? LastTargetPlayer => _lastTargetPlayer;
    public bool HasHitTarget => _hasHitTarget;

    // Players in view of the client's own player.

    public void PlayerVisible(PlayerManager player, bool visible)
    {
        if (!player.IsAlive()) return;
        // A player without a living id component is listed under 0, the same fallback NextPickUpId
        // uses.
        int id = player.playerId.IsAlive() ? player.playerId.Id : 0;
        // The two lists run in parallel: one index means the same player in both, so they must be
        // changed together. With ids 7 and 9 listed, hiding 7 removes index 0 from each. A
        // repeated report of the same state changes nothing.
        int index = playersInMyViewHashes.IndexOf(id);
        if (!visible && index >= 0)
        {
            playersInMyViewHashes.RemoveAt(index);
            playersInMyView.RemoveAt(index);
        }
        if (visible && index < 0)
        {
            playersInMyView.Add(player);
            playersInMyViewHashes.Add(id);
        }
        // Recomputed on each report, so auto fire is wanted as long as at least one player is in
        // view.
        autoFireRequired = playersInMyView.Count > 0;
    }

    public void PlayerPakdayo(PlayerManager targetPlayer)
    {
        if (IsLocalPlayer && targetPlayer.IsAlive() && targetPlayer.playerIndicatorArrow.IsAlive()) targetPlayer.playerIndicatorArrow.ShowName();
    }

    public void PlayerBhagiGayo(PlayerManager targetPlayer) { }

    // Effects of a shot.

    public void FireEvent()
    {
        // Each component is tested on its own, so a body that lacks one of them still runs the
        // others and still makes its sound.
        if (playerUiManager.IsAlive()) playerUiManager.FireEvent();
        if (playerVerticalRotation.IsAlive()) playerVerticalRotation.FireEvent();
        if (fpsGunsway.IsAlive()) fpsGunsway.FireEvent();
        if (fpsController.IsAlive()) fpsController.FireEvent();
        // Every shooter's own shot is heard by the enemy bots around it, the own player's included.
        if (ControllerScript.currentController is { } bots)
            bots.CreateSound(Transform.Position, 200f, targetScript.IsAlive() ? targetScript.enemyTeamsIDs : []);
    }

    public void SwitchOnAutoShoot(bool on)
    {
        if (IsOwnPlayer && weaponManager.IsAlive() && weaponManager.laserBeam.IsAlive()) weaponManager.laserBeam.turnAutoFireOn = on;
    }

    public void SwitchOnLaser(bool on) => weaponManager.Alive()?.EnableLaserBeamRaycast(on);

    // Hiding and showing.

    public void Hideplayer()
    {
        // The guard protects the collider list. A second pass would find the colliders already off
        // and replace _colliders with an empty array, leaving ShowPlayer nothing to switch back
        // on.
        if (isPlayerHidden) return;
        if (playerViewManager.IsAlive()) playerViewManager.HidePlayer();
        DisableColliders();
        DisableCollision();
        if (!IsLocalPlayer) HideMinimapIcon(false);
        isPlayerHidden = true;
    }

    public void ShowPlayer()
    {
        // Reverses Hideplayer. Collision comes back at once here, without the one-second wait of a
        // respawn, and the minimap icon only if it was wanted.
        if (!isPlayerHidden) return;
        if (playerViewManager.IsAlive()) playerViewManager.ShowPlayer();
        EnableColliders();
        EnableCollision();
        if (!IsLocalPlayer && minimapMaBatavvuJoie) ShowMinimapIcon();
        isPlayerHidden = false;
    }

    /// <summary>
    /// Changes nothing on this client: it sends a message, and a copy that receives it runs
    /// ShowPlayer.
    /// </summary>
    public void ShowPlayerToOthersOnly()
    {
        if (IsLocallyDriven) SendAvailabilityMessage();
    }

    public void SendAvailabilityMessage() => Mediator?.SendAvailabilityMessage();

    public void ReceivedAvailabilityMessage() => ShowPlayer();

    private void DisableColliders()
    {
        var found = GetComponentsInChildren<Collider>(false);
        var list = new List<Collider>(found.Length);
        foreach (var c in found)
        {
            // Colliders that were already off are not recorded, so showing the player later does
            // not switch them on by accident.
            if (!c.Enabled) continue;
            c.Enabled = false;
            list.Add(c);
        }
        _colliders = list.ToArray();
    }

    private void EnableColliders()
    {
        // Null means nothing is waiting to be restored. The list is dropped after use, so a second
        // call cannot re-enable colliders that were switched off since.
        if (_colliders is null) return;
        foreach (var c in _colliders)
            if (c.IsAlive()) c.Enabled = true;
        _colliders = null;
    }

    public void DisableCollision()
    {
        if (CharacterController is { } cc) cc.DetectCollisions = false;
        // The body and its aim target both go to the dead-body layer, which takes them off the
        // layers that EnableCollision assigns to the living.
        int dead = Layer(DeadBodyLayerName);
        GameObject.Layer = dead;
        if (aimTarget.IsAlive()) aimTarget.GameObject.Layer = dead;
    }

    public void EnableCollision()
    {
        if (CharacterController is { } cc) cc.DetectCollisions = true;
        // The layer depends on who is looking: the local player's body gets the player layer, and
        // any other body gets the body layer.
        GameObject.Layer = Layer(IsLocalPlayer ? PlayerLayerName : BodyLayerName);
        if (aimTarget.IsAlive()) aimTarget.GameObject.Layer = Layer(PlayerDetectorLayerName);
    }

    internal void DisablePlayerSkin()
    {
        // Touches only the visible model. Colliders and isPlayerHidden stay as they are, so this
        // is independent of Hideplayer and ShowPlayer.
        if (playerViewManager.IsAlive()) playerViewManager.HidePlayer();
    }

    internal void EnablePlayerSkin()
    {
        if (playerViewManager.IsAlive()) playerViewManager.ShowPlayer();
    }

    // Cameras.

    public void EnableFPSCamera(bool isEnable)
    {
        SetCameraConfig(fpsCamera, isEnable);
        // The character model follows only when a camera is switched on. Switching one off leaves
        // the model as it is until the other camera is enabled.
        if (isEnable && playerViewManager.IsAlive()) playerViewManager.SwitchToFPSCharacter();
    }

    public void EnableThirdPersonCamera(bool isEnable)
    {
        SetCameraConfig(thirdPersonCamera, isEnable);
        if (isEnable && playerViewManager.IsAlive()) playerViewManager.SwitchToThirdPersonCharacter();
    }

    private void SetCameraConfig(CameraController? camera, bool isEnable)
    {
        if (!camera.IsAlive()) return;
        camera.EnableAudioListener(isEnable);
        // Remembers the last camera switched on. Switching it off does not clear the field, so the
        // death effect and the spectator change still have a camera to work on.
        if (isEnable) _currentCamera = camera;
        camera.EnableCamera(isEnable);
    }

    public void SwitchToFPSCharacter()
    {
        if (playerViewManager.IsAlive()) playerViewManager.SwitchToFPSCharacter();
    }

    public void SwitchToThirdPersonCharacter()
    {
        if (playerViewManager.IsAlive()) playerViewManager.SwitchToThirdPersonCharacter();
    }

    /// <summary>The current camera's transform; the player's own transform while no camera was enabled through the hub.</summary>
    public Transform GetCurrentCamera() => _currentCamera.IsAlive() ? _currentCamera.Transform : Transform;

    public CameraController? GetCurrentCameraController() => _currentCamera.IsAlive() ? _currentCamera : null;

    public void ChangeSpectatorTargetForDeadCamera()
    {
        if (_currentCamera.IsAlive()) _currentCamera.ChangeSpectatorCameraTargetPlayer();
    }

    public void PlayAnimationInThirdPerson(string trigger, float animationTime)
    {
        if (!IsOwnPlayer) return;
        carCameraMode.Execute();
        if (_currentCamera.IsAlive()) _currentCamera.StartDeadEffect(Transform, 2f, false, 1f, 1f, 2f, 1f);
        if (playerViewManager.IsAlive() && playerViewManager.thirdPersonAnimationController is { } tpa && tpa.IsAlive())
        {
            tpa.SetTrigger(trigger);
            // Layer 1 loses its weight while the triggered animation plays and gets it back in
            // RestoreCameraModeAfterAnimation, animationTime seconds later.
            tpa.SetLayerWeight(1, 0f);
        }
        InvokeAfter(animationTime, RestoreCameraModeAfterAnimation);
    }

    private void RestoreCameraModeAfterAnimation()
    {
        if (!IsOwnPlayer) return;
        // A player who died during the animation keeps layer 1 at zero, but the camera mode is
        // restored either way.
        if (_isAlive && playerViewManager.IsAlive() && playerViewManager.thirdPersonAnimationController is { } tpa && tpa.IsAlive())
            tpa.SetLayerWeight(1, 1f);
        carCameraMode.OnGameRestart();
    }

    // Movement echoes.

    public void Crouching(bool start)
    {
        Mediator?.Crouching(start);
        // A bot also crouches its third-person body on this client; for a person only the message
        // goes out.
        if (_isAi && ThirdPerson is { } tpa) tpa.Crouching(start);
    }

    public void Jump() => Mediator?.Jump();

    public void Climbing(bool start)
    {
        // The listener gets the opposite flag: starting to climb passes false and leaving the
        // ladder passes true.
        OnClimbingAction(!start);
        if (IsOwnPlayer && playerUiManager.IsAlive()) playerUiManager.EnableLadderIcon(start);
        Mediator?.Climbing(start);
    }

    /// <summary>
    /// The received versions only animate and send nothing, so a message is not echoed back to the
    /// others.
    /// </summary>
    public void CrouchingReceived(bool start) => ThirdPerson.Alive()?.Crouching(start);
    public void JumpReceived() => ThirdPerson.Alive()?.Jump();
    public void ClimbingReceived(bool start) => ThirdPerson.Alive()?.Climbing(start);
    public void SetVerticalRotationForThirdPersonPlayer(float verticalRotation) => ThirdPerson.Alive()?.OnVerticalRotationReceived(verticalRotation);

    private ThirdPersonAnimationController? ThirdPerson =>
        playerViewManager.IsAlive() && playerViewManager.thirdPersonAnimationController.IsAlive() ? playerViewManager.thirdPersonAnimationController : null;

    // Drops.

    /// <summary>Drops the equipped gun of the dropped weapon's category (not that weapon itself).</summary>
    public void WeaponDrop(int droppedWeaponId)
    {
        var category = WeaponUpgradeDataHolder.Instance.GetCategoryOfWeapon(droppedWeaponId);
        // The id only selects a slot: a PremiumSecondary weapon, for example, drops the current
        // SecondaryGun. Any other category gives -1, and nothing is dropped.
        int gun = category switch
        {
            WeaponCategory.Primary or WeaponCategory.PremiumPrimary => WeaponSetManager.Instance.PrimaryGun,
            WeaponCategory.Secondary or WeaponCategory.PremiumSecondary => WeaponSetManager.Instance.SecondaryGun,
            _ => -1,
        };
        if (gun == -1 || DroppedItemManager.Instance is not { } drops) return;
        string pickUpId = NextPickUpId();
        var item = drops.GetDroppedItemObject(pickUpId);
        if (!item.IsAlive()) return;
        var data = DroppedItem.GetDroppedItemDataOfWeaponDropFor(this, pickUpId, gun);
        item.SetDroppedItemData(data);
        drops.SendDroppedItem(data.Serialize());
        // Counted after the send, so an attempt that fails earlier leaves the id free for the next
        // drop. DropOnDeath has to count sooner because its send comes back later from another
        // thread.
        _pickupIdCounter++;
    }

    public void ItemDrop(int itemId)
    {
        // Only an item the player has picked up can be dropped.
        if (!pickedCrates.Contains(itemId) || DroppedItemManager.Instance is not { } drops) return;
        string pickUpId = NextPickUpId();
        var data = DroppedItem.GetDroppedItemDataOfItemDropFor(this, pickUpId, itemId);
        // Tested before the item object is requested, so data without crates does not leave an
        // empty drop in the world.
        if (data.pickedCrates is not { Count: > 0 }) return;
        var item = drops.GetDroppedItemObject(pickUpId);
        if (!item.IsAlive()) return;
        item.SetDroppedItemData(data);
        drops.SendDroppedItem(data.Serialize());
        _pickupIdCounter++;
    }

    // Fuel.

    /// <summary>Raised with the own player's fuel cans whenever it takes or uses one.</summary>
    public event Action<int>? fuelCansChanged;
    /// <summary>Raised when the own player picks up a fuel can.</summary>
    public event Action? fuelCanTaken;

    public void TakeFuel()
    {
        fuelCount++;
        Events.Raise(fuelCansChanged, fuelCount, nameof(fuelCansChanged));
        Events.Raise(fuelCanTaken, nameof(fuelCanTaken));
    }

    public void UsingOneFuel()
    {
        // With no can left there is no refuelling, yet listeners are still told the count. From 1,
        // the first call refuels and reports 0; a second call only reports 0 again.
        if (fuelCount > 0)
        {
            fuelCount--;
            carInteractionHandler.RefilingFuel();
        }
        Events.Raise(fuelCansChanged, fuelCount, nameof(fuelCansChanged));
    }

    // Trains and cars.

    public void TrainmathiNikliJav()
    {
        // A rider is a child of its wagon, so the parent's tag tells whether the player is aboard.
        // MakePlayerDead and OnFreezeTimePassed both use this to get the player off.
        var parent = Transform.Parent;
        if (parent.IsAlive() && parent.GameObject.CompareTag(TrainWagonTag))
            parent.GameObject.SendMessage("ExitTrainOnPlayerRequest", collisionDetectorCollider, false);
    }

    public void LeaveTrainWagon()
    {
        if (!collisionDetectorCollider.IsAlive()) return;
        collisionDetectorCollider.GameObject.SetActive(false);
        // The collider comes back after a tenth of a second only if the player is still alive,
        // because a dead player's collider must stay off until MakePlayerLive.
        InvokeAfter(0.1f, () =>
        {
            if (_isAlive && collisionDetectorCollider.IsAlive()) collisionDetectorCollider.GameObject.SetActive(true);
        });
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsLocalPlayer && other.IsAlive() && other.GameObject.CompareTag(TrainWagonTag))
            other.GameObject.SendMessage("ExitTrain", collisionDetectorCollider, false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isAlive || !other.IsAlive()) return;
        // The root decides, so touching any part of a vehicle counts as touching the vehicle. Dead
        // players have already been turned away above.
        var root = other.Transform.Root.GameObject;
        if (root.Layer == _vehicleLayer) carInteractionHandler.DamagePlayer(root, null);
    }

    // Minimap and team markers; none of them applies to the client's own player.

    public void HuLocalPlayerNiTeamMaChu()
    {
        if (IsOwnPlayer) return;
        // Only team deathmatch puts a team mate on the minimap, and a missing game mode manager
        // counts as another mode. The arrow below is coloured in every mode.
        if (GameModeManager.Instance.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false)
        {
            minimapMaBatavvuJoie = true;
            if (miniMapItem.IsAlive())
            {
                miniMapItem.ShowItem();
                miniMapItem.SetIconColor(TeamMateColour);
            }
        }
        if (playerIndicatorArrow.IsAlive()) playerIndicatorArrow.HuLocalPlayerniTeamNoArroChu(TeamMateColour);
    }

    public void HuLocalPlayerNiTeamMaNathi()
    {
        if (IsOwnPlayer) return;
        if (minimapsItemsController.IsAlive()) minimapsItemsController.activeThayTyareDekhadvu = true;
    }

    public void ShowMinimapIcon()
    {
        // A dead player's icon is not shown, and the wish for it is not recorded either.
        if (IsOwnPlayer || !_isAlive) return;
        minimapMaBatavvuJoie = true;
        if (miniMapItem.IsAlive()) miniMapItem.ShowItem();
    }

    public void HideMinimapIcon(bool assignMinimapMaBatavvujoie)
    {
        if (IsOwnPlayer) return;
        // With false the icon is hidden only for now: minimapMaBatavvuJoie stays set, and a
        // respawn or ShowPlayer brings it back. With true the wish is dropped, and the icon stays
        // away until something asks for it again.
        if (assignMinimapMaBatavvujoie) minimapMaBatavvuJoie = false;
        if (miniMapItem.IsAlive()) miniMapItem.HideItem();
    }

    // Map objects, reported through the mediator (straight to their managers offline).

    public void SendExplosionHealth(int usedExplosionId, int health, int shooterId) => Mediator?.SendExplosionHealth(usedExplosionId, health, shooterId);
    public void SendUsedCrate(int usedCrateId) => Mediator?.SendUsedCrate(usedCrateId);
}
