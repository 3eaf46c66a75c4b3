/*
 * Drives a body's animator, aim solver and aim pivot from player events and from movement.
 * Initialize must run first: it finds the components, gives the animator its own override
 * controller and subscribes to the player and its mover, and LateUpdate does nothing before it.
 * The state calls (crouch, climb, damage, driving, flying) then set parameters, the layer 1 weight
 * and the aim solver, which they share, so the last call wins. Delayed steps run as coroutines
 * through After. LateUpdate eases the pivot, feeds the locomotion blend and reports footfalls.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person body's animation: turns the state changes the hub spreads (crouch, jump, climb, damage, death,
/// weapon change, driving, the landing's poses) into animator parameters, derives a human player's locomotion blend
/// from how far the object moved since the last frame, turns the aim pivot to the received pitch and reports footfalls.
/// Layer 1 is the arms layer: weight 1 in normal play, 0 in the poses that need the whole body.
/// </summary>
public class ThirdPersonAnimationController : MonobehaviorBase
{
    public Animator? animator;
    public AnimatorOverrideController? overrideController;
    public PlayerManager? player;
    /// <summary>The aim pivot, turned to the received pitch; also the frame in which the side of a hit is told.</summary>
    public Transform? aimTargets;
    public AimIK? aimIk;
    public Transform? rightHandWeapons;
    public Transform? leftHandWeapons;

    public static readonly int proneId = Animator.StringToHash("prone");
    public static readonly int jumpId = Animator.StringToHash("jump");
    public static readonly int climbId = Animator.StringToHash("climbladder");
    public static readonly int damaging = Animator.StringToHash("damaging");
    public static readonly int damageDirectionId = Animator.StringToHash("damageDirection");
    public static readonly int damageTrigger = Animator.StringToHash("damageTrigger");
    public static readonly int wId = Animator.StringToHash("wId");
    public static readonly int weaponChange = Animator.StringToHash("weaponChange");
    public static readonly int deadTrigger = Animator.StringToHash("Dead");
    public static readonly int deathIdTrigger = Animator.StringToHash("deathId");
    public static readonly int drivingTrigger = Animator.StringToHash("drivingTrigger");
    public static readonly int drivingBool = Animator.StringToHash("driving");
    public static readonly int flyingTrigger = Animator.StringToHash("flyingTrigger");
    public static readonly int flyingBool = Animator.StringToHash("flying");
    public static readonly int parachuteBool = Animator.StringToHash("parachute");
    public static readonly int flFloat = Animator.StringToHash("fl");

    public bool crouching, climbing;
    public bool aimIkState;
    public bool dropingFromHeli;
    public bool drivingCar;
    /// <summary>Cleared when the hub of this body is destroyed.</summary>
    public bool playerScriptAvailable = true;
    public bool initialized;
    /// <summary>The damage pose is showing.</summary>
    public bool isDamaging;
    /// <summary>Last damage side told (-1: none yet) and last death id played (-1: alive).</summary>
    public int damageDirection = -1;
    public int deathDirection = -1;
    public int jumps;
    public float receivedVerticalRotation;
    public string lastTrigger = "";
    /// <summary>Layer weights last asked for, kept also while no animator is there to take them.</summary>
    public readonly Dictionary<int, float> layerWeights = new();

    public Quaternion targetAimTargetsRotation = Quaternion.Identity;
    /// <summary>
    /// Divisor of the locomotion blend; Initialize replaces it with the mover's runspeed when that
    /// is above zero.
    /// </summary>
    private float _maxSpeed = 8f;
    /// <summary>
    /// Position at the previous LateUpdate. Exactly zero counts as not yet recorded, so such a
    /// frame only stores the position and derives no movement.
    /// </summary>
    private Vector3 _lastPosition;
    private Vector3 _playerPosition;
    public Vector3 worldDeltaPosition;
    public float flValue;
    /// <summary>
    /// Whether the fl value was below zero in the last frame checked; a footfall is told from its
    /// change of sign.
    /// </summary>
    public bool footLandLessThanZero;
    public int footfalls;

    /// <summary>The damage pose ends by its clip's event; if none comes (a clip without one) it ends after this long.</summary>
    public float damagePoseSeconds = 1.2f;

    /// <summary>
    /// Handles of the pending delayed steps, kept so that a newer weapon change or damage call can
    /// stop the older one before it fires.
    /// </summary>
    private Coroutine? _aimIkAfterWeaponChange, _aimParentAfterWeaponChange, _damagePoseEnd;
    /// <summary>
    /// The objects the handlers were added to, held apart from player so that they are removed from
    /// those same objects even if player is assigned anew.
    /// </summary>
    private PlayerManager? _subscribedTo;
    private playercontroller? _subscribedMover;

    protected override void Awake()
    {
        doNotuseLifeCycleMethods = true;
        // The starting rotation is the first target, so the pivot holds still until a pitch is
        // received.
        if (aimTargets.IsAlive()) targetAimTargetsRotation = aimTargets.LocalRotation;
    }

    /// <summary>
    /// A body without a hub counts as alive, so its aim solver and arms layer can still be switched
    /// on.
    /// </summary>
    private bool PlayerAlive => !player.IsAlive() || player._isAlive;
    [MemberNotNullWhen(true, nameof(animator))]
    private bool AnimatorActive => animator.IsAlive() && animator.GameObject.ActiveInHierarchy;

    /// <summary>Called by the view manager once this body is the one the player shows.</summary>
    public void Initialize()
    {
        // An AimIK on this object wins over an assigned one, which stays in use when there is none
        // here.
        aimIk = GetComponent<AimIK>().Alive() ?? aimIk;
        if (!animator.IsAlive()) animator = GetComponent<Animator>();
        if (!player.IsAlive()) player = GetComponentInParent<PlayerManager>();
        if (animator.IsAlive())
        {
            animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
            // A copy per body, so one player's clip overrides leave the others' animators alone.
            if (overrideController is not null)
            {
                overrideController = overrideController.Clone();
                animator.RuntimeAnimatorController = overrideController;
            }
            else if (animator.RuntimeAnimatorController is { } shared)
            {
                // With no controller assigned, the animator's present one is the source: cloned if
                // it already is an override controller, otherwise wrapped in a new one, so that
                // clips can be overridden either way.
                overrideController = shared is AnimatorOverrideController o ? o.Clone() : new AnimatorOverrideController(shared);
                animator.RuntimeAnimatorController = overrideController;
            }
        }
        var mover = player.IsAlive() ? player.fpsController : null;
        if (mover.IsAlive() && mover.runspeed > 0) _maxSpeed = mover.runspeed;
        // Dropping earlier subscriptions first keeps a second Initialize from making every event
        // arrive twice.
        Unsubscribe();
        if (mover.IsAlive())
        {
            _subscribedMover = mover;
            mover.movementInputDetected += OnMovementDetected;
        }
        if (player.IsAlive())
        {
            _subscribedTo = player;
            player.verticalRotationReceived += OnVerticalRotationReceived;
            player.playerDied += OnPlayerDied;
            player.playerRespawned += OnPlayerSpawned;
        }
        initialized = true;
        // Full animation is held for three seconds after setup, then culling is allowed. The
        // animator is checked again because it may be gone by the time this runs.
        StartCoroutine(After(3f, () => { if (animator.IsAlive()) animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms; }));
    }

    private void Unsubscribe()
    {
        if (_subscribedTo.IsAlive())
        {
            _subscribedTo.verticalRotationReceived -= OnVerticalRotationReceived;
            _subscribedTo.playerDied -= OnPlayerDied;
            _subscribedTo.playerRespawned -= OnPlayerSpawned;
        }
        if (_subscribedMover.IsAlive()) _subscribedMover.movementInputDetected -= OnMovementDetected;
        // Cleared even when the object was already destroyed, so a repeated call finds nothing to
        // remove.
        _subscribedTo = null;
        _subscribedMover = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
    }

    // ---- stances ----

    public void Crouching(bool start)
    {
        // A repeated state changes nothing, so Jump and the death and restart handlers can pass
        // false without touching layer 1 or the aim solver of a body that stands.
        if (crouching == start) return;
        crouching = start;
        SetBool(proneId, start);
        SetLayerWeight(1, start ? 0f : 1f);
        EnableAimIk(!start);
    }

    public void Jump()
    {
        jumps++;
        SetBool(jumpId, true);
        // Jumping ends a crouch, which also brings the arms layer back to 1 and asks for the aim
        // solver again.
        Crouching(false);
    }

    public void Climbing(bool start)
    {
        if (climbing == start) return;
        climbing = start;
        SetBool(climbId, start);
        if (start)
        {
            SetLayerWeight(1, 0f);
            // Read before the next line turns the solver off, so leaving the ladder restores what
            // was there before instead of forcing it on.
            aimIkState = aimIk.IsAlive() && aimIk.Enabled;
            EnableAimIk(false);
        }
        else if (aimIk.IsAlive()) aimIk.Enabled = aimIkState && PlayerAlive;
        if (rightHandWeapons.IsAlive()) rightHandWeapons.GameObject.SetActive(!start);
        if (leftHandWeapons.IsAlive()) leftHandWeapons.GameObject.SetActive(!start);
    }

    /// <summary>The aim solver runs only while the player lives.</summary>
    public void EnableAimIk(bool enable)
    {
        if (!aimIk.IsAlive()) return;
        aimIk.Enabled = enable && PlayerAlive;
    }

    // ---- damage and death ----

    public void Damaging(bool takeDamage)
    {
        // A crouching body shows no damage pose. Only the start is refused; the end still passes,
        // or a pose begun before the crouch could not be cleared by this call.
        if (takeDamage && crouching) return;
        isDamaging = takeDamage;
        SetBool(damaging, takeDamage);
        EnableAimIk(!takeDamage);
        // Each call cancels the running countdown, so a new hit starts it afresh: with 1.2 seconds
        // set and hits at 0 and 1.0, the fallback ends the pose at 2.2, not at 1.2.
        if (_damagePoseEnd is not null) StopCoroutine(_damagePoseEnd);
        _damagePoseEnd = null;
        if (takeDamage && GameObject.ActiveInHierarchy)
            _damagePoseEnd = StartCoroutine(After(damagePoseSeconds, () => { _damagePoseEnd = null; if (isDamaging) DamageVisualizationCompletionEvent(); }));
    }

    public void SetDamageDirection(int direction)
    {
        damageDirection = direction;
        // The side is set before the trigger, so the transition it starts already sees the new
        // value.
        SetInt(damageDirectionId, direction);
        SetTrigger(damageTrigger);
    }

    /// <summary>End of the damage pose (animation event), and on death and restart.</summary>
    public void DamageVisualizationCompletionEvent()
    {
        if (player.IsAlive() && player.playerHealth.IsAlive()) player.playerHealth.damageVisualizationON = false;
        isDamaging = false;
        SetBool(damaging, false);
        // For a dead player this turns the solver off despite the true, and the next line leaves
        // layer 1 alone, so the fall is not disturbed.
        EnableAimIk(true);
        if (PlayerAlive) SetLayerWeight(1, 1f);
    }

    /// <summary>Death ids 0 to 2 pick the fall; anything higher plays 1.</summary>
    public void Death(int direction)
    {
        // 2 stays 2, while 3 or 7 becomes 1; a negative id passes through unchanged.
        deathDirection = direction < 3 ? direction : 1;
        SetInt(deathIdTrigger, deathDirection);
        SetTrigger(deadTrigger);
        SetLayerWeight(1, 0f);
        EnableAimIk(false);
    }

    /// <summary>End of the death animation (animation event): the ragdoll takes over.</summary>
    public void DeathAnimationCompleted()
    {
        // The animator stops first, so that it no longer writes the bones the ragdoll is to move.
        // OnPlayerSpawned enables it again.
        if (animator.IsAlive()) animator.Enabled = false;
        if (player.IsAlive() && player.ragdollController.IsAlive()) player.ragdollController.EnableRagdoll();
    }

    // ---- weapons, cars, landing ----

    public void WeaponChange(int weaponId)
    {
        // Refused during the drop, since the delayed step below would switch the aim solver back
        // on in mid-flight.
        if (dropingFromHeli) return;
        if (animator.IsAlive()) animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        SetInt(wId, weaponId);
        SetTrigger(weaponChange);
        EnableAimIk(false);
        if (!GameObject.ActiveInHierarchy) return;
        // The solver rests during the change and returns a second later unless the body crouches
        // by then. Another change restarts the wait: changes at 0 and 0.6 seconds bring it back at
        // 1.6.
        if (_aimIkAfterWeaponChange is not null) StopCoroutine(_aimIkAfterWeaponChange);
        _aimIkAfterWeaponChange = StartCoroutine(After(1f, () => { if (!crouching) EnableAimIk(true); }));
        var weapon = player.IsAlive() && player.weaponManager.IsAlive() ? player.weaponManager.currentWeapon : null;
        if (weapon.IsAlive() && weapon.GetComponent<IKTargetSetter>() is { } setter)
        {
            if (_aimParentAfterWeaponChange is not null) StopCoroutine(_aimParentAfterWeaponChange);
            // The setter belongs to the weapon held now and is checked again after two seconds, as
            // the weapon may have been destroyed meanwhile.
            _aimParentAfterWeaponChange = StartCoroutine(After(2f, () => { if (setter.IsAlive()) setter.SetAimTransformParent(); }));
        }
    }

    // A hidden body drops animator calls: the one shown again picks up whether it sits in a car.
    protected override void OnEnable()
    {
        base.OnEnable();
        if (animator.IsAlive()) animator.SetBool(drivingBool, drivingCar);
    }

    public void DrivingCar(bool drive)
    {
        // Stored even when the animator calls below are skipped on a hidden body; OnEnable reads
        // it to catch up.
        drivingCar = drive;
        if (drive)
        {
            SetTrigger(drivingTrigger);
            SetLayerWeight(1, 0f);
        }
        else if (PlayerAlive) SetLayerWeight(1, 1f);
        EnableAimIk(!drive);
        SetBool(drivingBool, drive);
    }

    public void Flying(bool drop)
    {
        // Starting a drop fires the flying trigger, while ending one clears the parachute flag, so
        // a landed body does not keep the open-parachute state.
        if (drop) SetTrigger(flyingTrigger);
        else SetBool(parachuteBool, false);
        EnableAimIk(!drop);
        SetLayerWeight(1, drop ? 0f : 1f);
        SetBool(flyingBool, drop);
        dropingFromHeli = drop;
    }

    public void ParachuteOpened(bool open) => SetBool(parachuteBool, open);

    /// <summary>Knocked down or getting up at a car: the body sits higher or lower in the object.</summary>
    public void PositionYOffset(float value)
    {
        // The value is added to the present height, so calls add up: two calls with 0.3 raise the
        // body by 0.6, and undoing one takes -0.3.
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y + value, p.Z);
    }

    // ---- hub events ----

    public void OnVerticalRotationReceived(float verticalRotation)
    {
        receivedVerticalRotation = verticalRotation;
        // Only a finite pitch reaches the pivot; a NaN would spread through each later
        // interpolation of its rotation. The raw value is still recorded above.
        if (float.IsFinite(verticalRotation)) targetAimTargetsRotation = Quat.AngleAxis(verticalRotation, Vec3.Right);
    }

    public void OnPlayerDied()
    {
        if (!GameObject.ActiveInHierarchy) return;
        Crouching(false);
        Climbing(false);
        EnableAimIk(false);
        if (aimTargets.IsAlive()) aimTargets.LocalRotation = Quaternion.Identity;
        // This asks for the aim solver again, so it stays off here only if the hub's _isAlive is
        // already false when the event arrives.
        DamageVisualizationCompletionEvent();
    }

    public void OnPlayerSpawned()
    {
        if (!GameObject.ActiveInHierarchy) return;
        OnGameRestart();
        EnableAimIk(true);
        deathDirection = -1;
        // Unlike triggers, integers do not need an enabled animator, so the death id is reset
        // before the animator is switched on and could act on the old one.
        SetInt(deathIdTrigger, -1);
        if (animator.IsAlive()) animator.Enabled = true;
        if (PlayerAlive) SetLayerWeight(1, 1f);
    }

    public void OnGameRestart()
    {
        if (!GameObject.ActiveInHierarchy) return;
        EnableAimIk(true);
        Crouching(false);
        DamageVisualizationCompletionEvent();
    }

    /// <summary>
    /// Takes no action on the input: the locomotion blend comes from the change of position in
    /// LateUpdate.
    /// </summary>
    public void OnMovementDetected(float horizontal, float vertical) { }

    /// <summary>A footfall: the movement controller plays the step.</summary>
    public void PagNoAwaj()
    {
        // Counted even when there is no mover to play the sound.
        footfalls++;
        if (player.IsAlive() && player.fpsController.IsAlive()) player.fpsController.PlayFootStepAudio();
    }

    // ---- per frame ----

    protected override void LateUpdate()
    {
        if (!active || !playerScriptAvailable || !initialized) return;
        var hub = player;
        if (!hub.IsAlive()) return;
        var position = hub.Transform.Position;
        var car = hub.carInteractionHandler;
        // In or under a car the stored position just follows along, so getting out does not turn
        // the whole ride into one huge step of the blend.
        if (_lastPosition == Vector3.Zero || car is { drivingCar: true } || car is { playerUnderCar: true })
        {
            _lastPosition = position;
            return;
        }

        if (animator.IsAlive())
        {
            flValue = animator.GetFloat(flFloat);
            // Reports one step per change of sign: 0.3, -0.2, -0.4, 0.1 gives steps at -0.2 and at
            // 0.1. A frame at exactly 0 reports none but clears the flag, so in -0.2, 0, 0.1 the
            // last value gives no step.
            if ((flValue > 0 && footLandLessThanZero) || (flValue < 0 && !footLandLessThanZero)) PagNoAwaj();
            footLandLessThanZero = flValue < 0;
        }

        _playerPosition = position;
        worldDeltaPosition = _playerPosition - _lastPosition;

        // Only a living human is driven from here; for bots and the dead just the footfall check
        // and the stored positions go on.
        if (hub._isAlive && !hub.IsAI)
        {
            float dt = Time.DeltaTime;
            // Covers dt * 10 of the remaining turn each frame, a fifth of it at 0.02 seconds, so a
            // new pitch is eased in and not jumped to.
            if (aimTargets.IsAlive())
                aimTargets.LocalRotation = Quat.Lerp(aimTargets.LocalRotation, targetAimTargetsRotation, dt * 10f);
            if (animator.IsAlive() && animator.Enabled && _maxSpeed > 0)
            {
                var t = hub.Transform;
                float v = Vector3.Dot(t.Forward, worldDeltaPosition) / _maxSpeed;
                // Backward steps count double: with _maxSpeed 8, moving 0.08 forward in a frame
                // gives 0.01 * 50 = 0.5, and 0.08 backward gives -0.01 * 100 = -1.
                v *= v >= 0 ? 50f : 100f;
                // Crouching scales the forward value up further, so the 0.5 above becomes 50. The
                // sideways value below has one factor for both directions and ignores the crouch.
                if (crouching) v *= 100f;
                float h = Vector3.Dot(t.Right, worldDeltaPosition) / _maxSpeed * 50f;
                // The 0.2 is damping time, so the blend glides towards uneven frame-to-frame
                // values.
                SetFloat(Constants.YFloatId, v, 0.2f, dt);
                SetFloat(Constants.XFloatId, h, 0.2f, dt);
            }
        }
        _lastPosition = _playerPosition;
    }

    // ---- parameter access: skipped while the body is hidden, so it collects no stale state ----

    public void SetTrigger(string trigger)
    {
        // Recorded even if the animator cannot take it. Null becomes an empty string, which is
        // stored but not sent.
        lastTrigger = trigger ?? "";
        if (lastTrigger.Length > 0) SetTrigger(Animator.StringToHash(lastTrigger), lastTrigger);
    }

    public void SetTrigger(int hash) => SetTrigger(hash, null);

    private void SetTrigger(int hash, string? name)
    {
        // Triggers need an enabled animator on top of an active object, which the other setters do
        // not ask for.
        if (!AnimatorActive || !animator.Enabled) return;
        if (name is null) animator.SetTrigger(hash);
        else animator.SetTrigger(name);
    }

    public void SetFloat(string name, float value) { if (AnimatorActive) animator.SetFloat(name, value); }
    public void SetFloat(int hash, float value) { if (AnimatorActive) animator.SetFloat(hash, value); }
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) { if (AnimatorActive) animator.SetFloat(hash, value, dampTime, deltaTime); }
    public void SetBool(string name, bool value) { if (AnimatorActive) animator.SetBool(name, value); }
    public void SetBool(int hash, bool value) { if (AnimatorActive) animator.SetBool(hash, value); }
    public void SetInt(string name, int value) { if (AnimatorActive) animator.SetInteger(name, value); }
    public void SetInt(int hash, int value) { if (AnimatorActive) animator.SetInteger(hash, value); }

    public void SetLayerWeight(int layer, float weight)
    {
        layerWeights[layer] = weight;
        // Weights reach the animator of a hidden body too, as only its existence is checked here,
        // unlike the parameters above.
        if (animator.IsAlive()) animator.SetLayerWeight(layer, weight);
    }

    /// <summary>Weapon scripts swap controllers; the body keeps its own and only re-applies its stance a moment later.</summary>
    public void SetRuntimeAnimatorController(RuntimeAnimatorController? controller) => StartCoroutine(After(0.1f, () => Crouching(crouching)));

    public void SetDefaultRuntimeAnimatorController() => StartCoroutine(After(0.1f, () => Crouching(crouching)));

    // ---- aim pivot helpers ----

    public void ResetVerticalRotation()
    {
        if (aimTargets.IsAlive()) aimTargets.LocalRotation = Quaternion.Identity;
    }

    public void ToVerticalIdentity() => TurnPivotTowards(Quaternion.Identity);

    public void AddRotation(float xRot) => TurnPivotTowards(Quat.AngleAxis(xRot, Vec3.Right));

    private void TurnPivotTowards(Quaternion target)
    {
        if (!aimTargets.IsAlive()) return;
        // The factor is 50 times the frame time, so from 0.02 seconds up the pivot gets there in a
        // single frame.
        aimTargets.Rotation = Quat.Lerp(aimTargets.Rotation, target, Time.DeltaTime * 50f);
        float pitch = ResetIfTooHigh(aimTargets.EulerAngles.X, 0f);
        // Only the pitch is kept; yaw and roll are set to zero relative to the parent, whatever
        // the interpolation left in them.
        aimTargets.LocalEulerAngles = new Vector3(pitch, 0, 0);
    }

    /// <summary>The angle wrapped into -180..180.</summary>
    public static float ResetIfTooHigh(float r, float lim)
    {
        // The remainder comes first, so a single correction is enough: 725 becomes 5, 350 becomes
        // -10 and -190 becomes 170.
        r %= 360f;
        if (r > 180f) r -= 360f;
        else if (r < -180f) r += 360f;
        return r;
    }

    public void CorrectRootBonePosition(bool correct) { }

    /// <summary>
    /// Stopping the coroutine before the wait is over cancels the action. State may change during
    /// the wait, so actions must check what they use when they run.
    /// </summary>
    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
