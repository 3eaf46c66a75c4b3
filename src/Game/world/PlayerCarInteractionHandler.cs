/*
 * Moves a player between walking and driving and handles being hit by a car. CarDetected starts
 * the local driver's side, HuCarmaBesuChu seats the player, and the Seat coroutine then copies the
 * seat's pose frame by frame. GadimathiUtro is the common way out for input, death, restart, round
 * end and a cleared driver id; part of its clean-up runs later through a delayed action and the
 * GettingOut coroutine. These paths share drivingCar, car and the coroutine handle, so the order
 * in which they change matters. DamagePlayer is separate and ignores a player who is driving.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>
/// A player's part in cars: taking the wheel and sitting glued to the driver's seat, the local driver's camera,
/// controls, weapon and pose while driving, getting out (button, Escape, death, round end, restart), and being
/// knocked down and hurt by a car while on foot.
/// </summary>
public class PlayerCarInteractionHandler
{
    /// <summary>A car slower than this does nothing to a pedestrian; faster, it knocks them down.</summary>
    public const float KnockDownSpeed = 5f;
    /// <summary>Faster than this a car also hurts the pedestrian: speed × <see cref="DamagePerSpeed"/>.</summary>
    public const float DamageSpeed = 25f;
    /// <summary>
    /// At speed 30 the damage is 30 × 20 = 600; at exactly 25 there is none, since the comparison
    /// is strict.
    /// </summary>
    public const float DamagePerSpeed = 20f;
    /// <summary>At most one car hit counts per this many seconds.</summary>
    public const float HitGuardSeconds = 2.2f;
    public const float GetUpSeconds = 2f;
    public const float ExitLift = 10f;

    private readonly PlayerManager _player;
    /// <summary>The own player took the wheel (true) or got out (false); the match screen swaps its controls.</summary>
    public event Action<bool>? drivingChanged;
    /// <summary>
    /// The aim target's local position on foot. Driving moves the target to the head, and leaving
    /// the car puts it back here.
    /// </summary>
    public Vector3 aimTargetStartPos;
    /// <summary>
    /// Keeps the Seat loop running and shields the player from car hits. It is set on copies of
    /// other players too, not just for the local driver.
    /// </summary>
    public bool drivingCar;
    public GameCar? car;
    /// <summary>
    /// Negative infinity lets the first hit through, whatever the clock reads.
    /// </summary>
    public float lastdamageTime = float.NegativeInfinity;
    public bool playerUnderCar;
    private Coroutine? _carDrivingStateHandle;

    public PlayerCarInteractionHandler(PlayerManager player)
    {
        _player = player;
        if (player.aimTarget.IsAlive()) aimTargetStartPos = player.aimTarget.LocalPosition;
    }

    public PlayerManager Player => _player;
    public PlayerManager player => _player;
    private DeadEffectCameraModeCommand carCameraMode => _player.carCameraMode;
    private bool IsOwn => _player.IsAlive() && _player.IsOwnPlayer;
    private ThirdPersonAnimationController? Body =>
        _player.playerViewManager is { } v && v.IsAlive() && v.thirdPersonAnimationController.IsAlive() ? v.thirdPersonAnimationController : null;

    public void UpdateAimTargetPos(Vector3 position) => aimTargetStartPos = position;

    public Camera? GetVehicleCamera() => car.IsAlive() && car.cameraScript.IsAlive() ? car.cameraScript.carCamera : null;
    public Transform? GetVehicleCameraTransform() => car.IsAlive() && car.cameraScript.IsAlive() ? car.cameraScript.CameraTransform : null;

    public void SetCameraEffect(bool on)
    {
        if (car.IsAlive() && car.cameraScript.IsAlive()) car.cameraScript.postProcessEffect = on;
    }

    /// <summary>The local player pressed the entry button of a car.</summary>
    public void CarDetected(GameCar target, PlayerManager who)
    {
        car = target;
        // The car can refuse by returning false, and a player already driving cannot enter again.
        // Nothing below runs in either case.
        if (!target.ShuHuGadiChalaviShaku() || drivingCar) return;
        var aimCamera = AimCamera();
        if (aimCamera.IsAlive()) aimCamera.Enabled = false;
        target.MaroDriverAviGayo(who.playerId.IsAlive() ? who.playerId.Id : 0);
        // Without a network half no announcement comes back to seat the driver here.
        if (!target.carNetwork.IsAlive()) HuCarmaBesuChu(target);
        if (_player.weaponManager.Alive()?.laserBeam is { } beam && beam.IsAlive()) beam.EnableAimCrossHair(false, true);
        carCameraMode.Execute();
        _player.fpsCamera.Alive()?.EnableCamera(false);
        _player.thirdPersonCamera.Alive()?.EnableCamera(false);
        drivingCar = true;
        // Seating may already have started this routine; restarting replaces it, so two loops do
        // not both move the player.
        RestartSeatRoutine();
        SetCollisions(false);
        _player.fpsController.Alive()?.CarCrouch(true);
        MoveAimTargetToHead();
        ShowWeapon(false);
        Body.Alive()?.DrivingCar(true);
        _player.inputTrigger.Alive()?.StopAimer();
        RaiseDriving(true);
    }

    private void RaiseDriving(bool driving)
    {
        Events.Raise(drivingChanged, driving, nameof(drivingChanged));
    }

    /// <summary>Seats this player as the car's driver (on every client, the driving one included).</summary>
    public void HuCarmaBesuChu(GameCar target)
    {
        car = target;
        // The own player's weapon is hidden by CarDetected, so just the copies need it here.
        if (!IsOwn) ShowWeapon(false);
        SetCollisions(false);
        _player.fpsController.Alive()?.CarCrouch(true);
        Body.Alive()?.DrivingCar(true);
        // Must be true before the seat routine first tests it, or the loop would end at once.
        drivingCar = true;
        MoveAimTargetToHead();
        RestartSeatRoutine();
        // The car camera's effect is on when the stored quality is 1, which is also the value
        // assumed when none is stored.
        if (target.cameraScript.IsAlive()) target.cameraScript.postProcessEffect = PlayerPrefs.GetInt("GraphicsQuality", 1) == 1;
    }

    private void RestartSeatRoutine()
    {
        if (!_player.IsAlive()) return;
        if (_carDrivingStateHandle is not null) _player.StopCoroutine(_carDrivingStateHandle);
        // An inactive player gets no routine, and the null handle records that nothing is there to
        // stop.
        _carDrivingStateHandle = _player.GameObject.ActiveInHierarchy ? _player.StartCoroutine(Seat()) : null;
    }

    private IEnumerator Seat()
    {
        while (drivingCar)
        {
            // Follows the seat by copying its pose instead of parenting, so a destroyed car merely
            // stops moving the player.
            if (car.IsAlive() && car.playerpos.IsAlive())
                _player.Transform.SetPositionAndRotation(car.playerpos.Position, car.playerpos.Rotation);
            // Exit input counts for the own player alone; copies stay seated until GadimathiUtro
            // is called on them.
            if (IsOwn && (VirtualInput.GetButtonDown("carexit") || Input.GetButtonDown("carexit") || Input.GetKeyDown(KeyCode.Escape)))
            {
                GadimathiUtro();
                yield break;
            }
            yield return null;
        }
        _carDrivingStateHandle = null;
    }

    /// <summary>Leaves the car.</summary>
    public void GadimathiUtro()
    {
        if (_carDrivingStateHandle is not null && _player.IsAlive()) _player.StopCoroutine(_carDrivingStateHandle);
        _carDrivingStateHandle = null;
        // Starts while drivingCar may still be true, which is harmless to the pose because the
        // routine waits two seconds before reading it.
        if (_player.IsAlive() && _player.GameObject.ActiveInHierarchy) _player.StartCoroutine(GettingOut());
        // Taken before the calls below, so the delayed clean-up depends on the state at entry.
        bool wasDriving = drivingCar;
        if (IsOwn && drivingCar)
        {
            var aimCamera = AimCamera();
            if (aimCamera.IsAlive()) aimCamera.Enabled = true;
            if (car.IsAlive())
            {
                car.HuLocalPlayerGadiChoduchu();
                // Puts the player ten units above the current position and upright, while
                // collisions stay off for another half second.
                _player.Transform.Position += Vector3.UnitY * ExitLift;
                _player.Transform.LocalRotation = Quaternion.Identity;
            }
            // Listeners run while drivingCar and car still hold their old values; both are cleared
            // at the end of the method.
            RaiseDriving(false);
            // A player leaving because of death does not get the camera mode and crosshair back
            // here.
            if (_player._isAlive)
            {
                carCameraMode.OnGameRestart();
                if (_player.weaponManager.Alive()?.laserBeam is { } beam && beam.IsAlive()) beam.EnableAimCrossHair(true, true);
            }
        }
        else if (car.IsAlive())
        {
            car.HuNonLocalPlayerGadiChoduchu();
        }
        if (_player.aimTarget.IsAlive()) _player.aimTarget.LocalPosition = aimTargetStartPos;
        ShowWeapon(true);
        if (wasDriving && _player.IsAlive())
            _player.InvokeActionCancelOnDestroy(() =>
            {
                // Life is checked when the delay ends, so a player who died in that half second
                // keeps collisions off, yet still leaves the crouch.
                if (_player._isAlive) SetCollisions(true);
                _player.fpsController.Alive()?.CarCrouch(false);
            }, 0.5f);
        // Cleared last because the steps above read both fields to choose their branch and reach
        // the car.
        drivingCar = false;
        car = null;
    }

    /// <summary>A driver id of -1 arrived for this player's car.</summary>
    public void HuCarmathiUtriGayo() => GadimathiUtro();

    private IEnumerator GettingOut()
    {
        yield return new WaitForSeconds(2f);
        for (int i = 0; i < 10; i++)
        {
            if (!_player.IsAlive()) yield break;
            var e = _player.Transform.EulerAngles;
            // Keeps the heading and removes the tilt: angles (20, 90, 5) become (0, 90, 0).
            // Repeating it over ten frames overrides tilt that returns in between.
            _player.Transform.Rotation = Quat.Euler(0f, e.Y, 0f);
            // Someone who has entered a car again during the wait keeps the driving pose.
            if (!drivingCar) Body.Alive()?.DrivingCar(false);
            yield return null;
        }
    }

    public void OnPlayerDied() => StopAndLeave();
    public void OnGameRestart() => StopAndLeave();
    public void OnRoundComplete() => StopAndLeave();

    private void StopAndLeave()
    {
        if (_carDrivingStateHandle is not null && _player.IsAlive()) _player.StopCoroutine(_carDrivingStateHandle);
        _carDrivingStateHandle = null;
#pragma warning disable DAL0002 // a car destroyed under its rider is still left: the weapon comes back and the seat clears
        // The plain null test also matches a car that has been destroyed. For a player on foot
        // without a car nothing is left, so these events change nothing.
        if (drivingCar || car is not null) GadimathiUtro();
#pragma warning restore DAL0002
    }

    /// <summary>The player used a fuel can: the car driven fills up.</summary>
    public void RefilingFuel()
    {
        if (car.IsAlive()) car.RefillCarFuel();
    }

    /// <summary>Re-sends the driver of the player's car, if any, so a joining player learns who drives.</summary>
    public void GamNeKyoToKhara()
    {
        if (car.IsAlive()) car.SendCurrentDriverId();
    }

    /// <summary>A car touched this player on foot.</summary>
    public void DamagePlayer(GameObject carObject, GameCar? hitBy)
    {
        float now = UpdateManager.currentTime;
        // After a touch at 10.0 s, further ones are ignored up to and including 12.2 s.
        if (now <= lastdamageTime + HitGuardSeconds || drivingCar) return;
        lastdamageTime = now;
        // Uses the car passed in, otherwise looks for one beneath the touching object; without
        // either there is no effect.
        var c = hitBy.IsAlive() ? hitBy : carObject.IsAlive() ? carObject.GetComponentInChildren<GameCar>() : null;
        if (!c.IsAlive()) return;
        float speed = c.Speed;
        if (speed > KnockDownSpeed)
        {
            playerUnderCar = true;
            if (IsOwn)
            {
                carCameraMode.Execute();
                if (_player.GetCurrentCamera().GetComponent<CameraController>() is { } cam && cam.IsAlive())
                    cam.StartDeadEffect(_player.Transform, 2f, false, 1f, 1f, 2f, 1f);
            }
            else if (_player.isAi && _player.targetScript.Alive()?.myAIBaseScript is { } brain && brain.IsAlive()) brain.KillAI();
            // Undoes the knock-down later. The layer weight and the offset of -0.5 set below are
            // reversed there, so the two places must change together.
            _player.InvokeActionCancelOnDestroy(PlayerUbhoThaiGayo, GetUpSeconds);
            var body = Body;
            body.Alive()?.SetTrigger("Takkar");
            body.Alive()?.SetLayerWeight(1, 0f);
            body.Alive()?.PositionYOffset(-0.5f);
        }
        // Comes on top of the knock-down: speed 20 just knocks down, speed 30 also damages.
        if (speed > DamageSpeed)
        {
            // A last driver id of -1 means nobody, so the damage then carries no attacker's
            // transform.
            var driver = c.lastDriverId == -1 ? null : c.playerObjectProvider.GetPlayer(c.lastDriverId);
            _player.Damage(new DamageParameters(speed * DamagePerSpeed, 0, GameCar.VehicleId, driver.IsAlive() ? driver.Transform : null,
                DamageParameters.DamageType.vehicle), false);
        }
    }

    public void PlayerUbhoThaiGayo()
    {
        if (!_player.IsAlive()) return;
        var body = Body;
        // A dead player still loses the under-car flag and the lowered offset, but the layer
        // weight, bot brain and camera are restored just for the living.
        if (_player._isAlive) body.Alive()?.SetLayerWeight(1, 1f);
        playerUnderCar = false;
        body.Alive()?.PositionYOffset(0.5f);
        if (!_player._isAlive) return;
        if (_player.isAi && _player.targetScript.Alive()?.myAIBaseScript is { } brain && brain.IsAlive()) brain.OnAIRespawned();
        if (IsOwn) carCameraMode.OnGameRestart();
    }

    private Camera? AimCamera() => _player.weaponManager.Alive()?.laserBeam is { } beam && beam.IsAlive() ? beam.BodyCamera : null;

    private void SetCollisions(bool on)
    {
        if (_player.IsAlive() && _player.GetComponent<CharacterController>() is { } cc) cc.DetectCollisions = on;
    }

    private void MoveAimTargetToHead()
    {
        // Sets the world position, whereas leaving the car restores the local one.
        if (_player.aimTarget.IsAlive() && _player.head.IsAlive()) _player.aimTarget.Position = _player.head.Position;
    }

    private void ShowWeapon(bool on)
    {
        if (_player.weaponManager.Alive()?.currentWeapon is { } w && w.IsAlive()) w.GameObject.SetActive(on);
    }
}
