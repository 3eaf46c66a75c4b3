/*
 * Turns one player's input into capsule motion, sounds and animator values, and gives bots gravity
 * and a recovery push. OnUpdate picks the path: LocalStep for the living local human, BotStep for
 * a living bot, otherwise no motion. In LocalStep either ClimbStep or WalkStep fills
 * moveDirection, a velocity in units per second, and one controller.Move applies it scaled by the
 * frame time. Both paths wait until the StartUp coroutine has set _started, two seconds after
 * Start. Callbacks for death, restart, reloading and firing set flags that later frames read.
 */
#pragma warning disable CS8981 // the controller keeps its lower-case name

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The character controller of a player: the local player's stick, jump, crouch and ladder motion, the
/// movement sounds and arm/head animator feed; for bots only gravity and the off-mesh recovery. Remote
/// copies are placed by the transform sync and never moved here.
/// </summary>
public partial class playercontroller : MonobehaviorBase
{
    public delegate void MovementInputDetected(float xInput, float yInput);

    public const string HorizontalAxis = "CnHorizontal";
    public const string VerticalAxis = "CnVertical";
    public const string JumpButton = "Jump";
    public const string JumpBoostButton = "JumpBoost";
    public const string CrouchButton = "Crouch";
    public const string RunButton = "Fire2";
    public const string FootstepEvent = "PagNoAwaj";
    public const float CrouchRayLength = 2.2f;

    // Tuning; a template may carry other values.
    public float normalspeed = 4f;
    public float runspeed = 8f;
    public float aimspeed = 3f;
    public float crouchspeed = 1f;
    /// <summary>Factor on the walking speed's ramp ceiling; item effects raise it.</summary>
    public float speedIncrementFactor = 2f;
    /// <summary>
    /// Seconds the walking ramp needs to add one normalspeed. With 4 and 4 the speed grows by 1
    /// unit per second, so going from 4 to the ceiling of 8 takes about 4 s.
    /// </summary>
    public float speedIncreaseTime = 4f;
    public float speedIncreaseInputThreshold = 0.3f;
    public float xSensitivity = 50f, ySensitivity = 50f;
    public float gravity = 20f;
    /// <summary>
    /// Used as a launch speed, not a height: with 2 and a gravity of 20 the rise ends after about
    /// 0.1 s, roughly 0.1 units up.
    /// </summary>
    public float jumpHeight = 2f;
    public float jumpinterval = 1.5f;
    /// <summary>
    /// A point in time on the Now clock, not an interval. Airborne walking frames keep pushing it
    /// to Now + jumpinterval, so the wait counts from the last of them.
    /// </summary>
    public float nextjump = 1.2f;
    public float _jumpBoosterHeight = 20f;
    public float jumpBoostinterval = 3f;
    public float nextJumpBoost = 1.2f;
    public float normalHeight = 2f, crouchHeight = 1f;
    public float camerahighposition = 1.75f, cameraPronePosition = 0.35f;
    public float climbspeed = 2f;
    public float minForceToClimb = 0.2f;
    public float dampTime = 2f;
    public float stepInterval = 5f;
    public string[] footstepStrings = ["fc11", "fc12"];
    public float maxhitpoints = 1000f, hitPoints = 1000f;

    // Movement state.
    public float speed;
    /// <summary>
    /// Velocity in units per second. Y survives from frame to frame and carries the fall speed,
    /// while WalkStep rewrites X and Z.
    /// </summary>
    public Vector3 moveDirection;
    public Vector3 forward, right;
    public float _hor, _ver;
    public Vector3 targetDirection, targetVelocity, localvelocity;
    public float localVelocityMagnitude;
    public bool isGrounded, prevGrounded, ismovingforward;
    public bool running, canrun = true, canrun2 = true, crouching;
    public bool isAiming, isReloading, isFiring;
    /// <summary>
    /// Seconds since the last shot: FireEvent sets it to 0, and OnUpdate clears isFiring once it
    /// passes 1.
    /// </summary>
    public float t;
    public bool autoRun;
    /// <summary>
    /// Seconds the stick has been held above 0.6 forward without a break; JoyStickMuki needs more
    /// than 2.
    /// </summary>
    public float _timeForVerticalThreshold;
    public bool onceZeroSent;
    public bool allowExecution;
    public float cameranextposition, cameranewpositionY;
    public float nextcheck;
    public float stepCycle, nextStep;

    // Ladder state, written by the ladder volume.
    public bool climbladder;
    public bool canclimb = true;
    public Vector3 ladderposition;
    public Vector3 climbdirection;
    public Vector3 addVector;
    /// <summary>
    /// climbladder as it was at the end of the last local step, so that a change can be told from a
    /// steady state.
    /// </summary>
    public bool _lastClimbladderState;

    // References.
    public CharacterController? controller;
    public weaponselector? inventory;
    /// <summary>The active body's camera holder, and the one the recoil moves; the view manager sets both.</summary>
    public Transform? mycamera;
    public Transform? recoilCamera;
    public Animator? weaponAnimator;
    public Animator? headAnimator;
    public Transform? head;
    public int mask = LayerMask.DefaultRaycastLayers;
    public AudioSource? myAudioSource, myAudioSource2;
    public AudioClip? climbloop, jumpclip, landclip;
    public PlayerManager? playerManager;
    public DeadEffectCameraModeCommand landingCameraModeCommand = new();

    public readonly int groundedId = Animator.StringToHash("grounded");
    public readonly int speedId = Animator.StringToHash("speed");
    public readonly int jumpId = Animator.StringToHash("jump");

    /// <summary>The local player's stick values: every frame with input, once with (0, 0) when it stops.</summary>
    public event MovementInputDetected? movementInputDetected;
    /// <summary>Raised when auto-run ends by itself (the player moved the stick or can no longer run).</summary>
    public event Action? autoRunStopped;
    /// <summary>Raised when a jump ends crouching.</summary>
    public event Action? stoodUp;
    /// <summary>Raised when a boosted jump is asked for without an active power pack.</summary>
    public event Action? jumpBoostRefused;
    /// <summary>Raised when the landing from the helicopter is over.</summary>
    public event Action? landed;

    public bool audioMuted;
    /// <summary>Footstep sounds played so far.</summary>
    public int footstepsPlayed;
    private bool _started, _gameRestartSubscribed, _footstepRegistered;
    /// <summary>
    /// Negative infinity makes the first footfall pass the 0.3 s spacing test whatever the clock
    /// shows.
    /// </summary>
    private float _lastFootstep = float.NegativeInfinity;

    public float HitPoints { get => hitPoints; set => hitPoints = value; }

    private static float Now => UpdateManager.currentTime;

    protected override void Awake()
    {
        isPoolableObject = true;
        if (!controller.IsAlive()) controller = GetComponent<CharacterController>();
        if (!inventory.IsAlive()) inventory = GetComponent<weaponselector>();
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        var sources = GameObject.GetComponents<AudioSource>();
        // A live source that is already assigned wins; otherwise the object's first and second
        // sources are taken in order.
        if (sources.Length > 0) myAudioSource = myAudioSource.Alive() ?? sources[0];
        if (sources.Length > 1) myAudioSource2 = myAudioSource2.Alive() ?? sources[1];
        foreach (var s in new[] { myAudioSource, myAudioSource2 })
        {
            if (!s.IsAlive()) continue;
            s.Volume = 1f;
            s.SpatialBlend = 1f;
            s.RolloffMode = AudioRolloffMode.Linear;
            s.MinDistance = 1f;
            s.MaxDistance = 30f;
        }
    }

    protected override void Start()
    {
        base.Start();
        speed = normalspeed;
        cameranextposition = camerahighposition;
        // Without a live data manager the sound effects count as switched on.
        bool sfx = Meta.Instance is { } meta && meta.IsAlive() ? meta.Gamedata.gameSettings.sfxOn : true;
        SetMuted(!sfx);
        StartCoroutine(StartUp());
    }

    /// <summary>The body's own hit colliders sit inside the capsule; they must not push it about.</summary>
    private void IgnoreOwnColliders()
    {
        if (!controller.IsAlive()) return;
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(true))
            if (c != controller && !c.IsTrigger) Physics.IgnoreCollision(controller!, c);
    }

    /// <summary>
    /// Own colliders are ignored at once, the rest happens after the wait. The two flags record
    /// which subscriptions were really made, so OnDestroy undoes just those, even when the object
    /// goes during the two seconds.
    /// </summary>
    private System.Collections.IEnumerator StartUp()
    {
        IgnoreOwnColliders();
        yield return new WaitForSeconds(2f);
        GameManager.gameRestart += OnGameRestart;
        _gameRestartSubscribed = true;
        if (IsLocalHuman)
        {
            _footstepRegistered = true;
            EventHandler.RegisterEvent(GameObject, FootstepEvent, OnFootstepEvent);
        }
        _started = true;
        ApplyOneFrameOfGravity();
    }

    protected override void OnDestroy()
    {
        if (_gameRestartSubscribed) GameManager.gameRestart -= OnGameRestart;
        landingCameraModeCommand.Discard();
        if (_footstepRegistered) EventHandler.UnregisterEvent(GameObject, FootstepEvent, OnFootstepEvent);
        base.OnDestroy();
    }

    /// <summary>
    /// Cached, but looked up again whenever the stored reference is missing or no longer alive.
    /// </summary>
    private PlayerManager? Hub => playerManager.IsAlive() ? playerManager : playerManager = GetComponent<PlayerManager>();

    private bool IsLocalHuman => Hub is { } pm && pm.IsOwnPlayer && !pm.IsAI;
    private bool IsBot => Hub is { } pm && pm.IsAI;
    private bool PlayerAlive => Hub is { } pm && pm.IsPlayerAlive;
    [MemberNotNullWhen(true, nameof(controller))]
    private bool ControllerReady => controller.IsAlive() && controller.Enabled && controller.GameObject.ActiveInHierarchy;

    private bool IsAimerRunning => Hub.Alive()?.inputTrigger is { } trigger && trigger.IsAlive() && trigger.isAimerStarted;

    public override void OnUpdate()
    {
        // The shot timer runs before the early return, so isFiring also expires while the
        // controller is inactive or not yet started.
        float dt = UpdateManager.deltaTime;
        t += dt;
        if (t > 1f) isFiring = false;
        if (!active || !_started) return;

        // Recomputed each frame; it ends up true only when LocalStep ran.
        allowExecution = false;
        if (IsLocalHuman && PlayerAlive && ControllerReady && controller.DetectCollisions)
        {
            allowExecution = true;
            LocalStep(dt, controller);
        }
        if (!allowExecution && IsBot && PlayerAlive && ControllerReady) BotStep(dt, controller);
    }

    private void LocalStep(float dt, CharacterController controller)
    {
        var body = myTransform;
        forward = Vector3.Transform(Vec3.Forward, body.Rotation);
        // The facing turned a quarter about the upright axis: a forward of (0, 0, 1) gives a right
        // of (1, 0, 0). Y is set to 0, which keeps sideways motion level.
        right = new Vector3(forward.Z, 0f, -forward.X);

        _hor = VirtualInput.GetAxis(HorizontalAxis);
        _ver = VirtualInput.GetAxis(VerticalAxis);

        bool autoRunFrame = false;
        // Only a tutorial scene skips the hold timer and auto-run; with no game manager at all the
        // block still runs.
        if (GameManager.Instance is not { isInTutorialScene: true })
        {
            if (_ver > 0.6f) _timeForVerticalThreshold += dt; else _timeForVerticalThreshold = 0f;
            if (autoRun)
            {
                // A resting stick is replaced by full forward, and any real deflection ends
                // auto-run. Clearing onceZeroSent makes sure the (0, 0) report still goes out when
                // auto-run is switched off later.
                if (_hor == 0f && _ver == 0f)
                {
                    _hor = 0f;
                    _ver = 1f;
                    movementInputDetected?.Invoke(0f, 1f);
                    onceZeroSent = false;
                    autoRunFrame = true;
                }
                else
                {
                    autoRun = false;
                    Events.Raise(autoRunStopped, nameof(autoRunStopped));
                }
            }
        }
        if (!autoRunFrame)
        {
            if (_hor == 0f && _ver == 0f)
            {
                // Reports the stop a single time; the flag is cleared again by the next input.
                if (!onceZeroSent)
                {
                    onceZeroSent = true;
                    movementInputDetected?.Invoke(0f, 0f);
                }
            }
            else
            {
                onceZeroSent = false;
                movementInputDetected?.Invoke(_hor, _ver);
            }
        }

        if (!isAiming && !isReloading)
        {
            // At a frame time of 0.02 s the defaults give a step of 0.02. The test runs before the
            // addition, so speed may end one step above the ceiling, which SelectSpeed tolerates
            // by its 0.5 margin. Slowing down stops exactly at normalspeed.
            float step = normalspeed * dt / speedIncreaseTime;
            if (_ver > speedIncreaseInputThreshold && speed <= normalspeed * speedIncrementFactor) speed += step;
            else if (_ver <= speedIncreaseInputThreshold && speed >= normalspeed) speed = MathF.Max(normalspeed, speed - step);
        }

        if (landing)
        {
            // During a landing, sideways input is dropped and a centred stick counts as full
            // forward; a stick pulled back keeps its value.
            _hor = 0f;
            if (_ver == 0f) _ver = 1f;
        }

        // With equal sensitivities this scale cancels out in WalkStep, which normalises the
        // direction. In ClimbStep it matters, because _ver is weighed there against a pull of
        // length 1: full stick at 0.02 s and 50 gives exactly 1.
        _hor *= dt * xSensitivity;
        _ver *= dt * ySensitivity;

        // Read before this frame's Move, so it reflects motion already made. The run check
        // therefore depends on really moving forward, not on the stick alone.
        localvelocity = body.InverseTransformDirection(controller.Velocity);
        localVelocityMagnitude = localvelocity.Length();
        isGrounded = controller.IsGrounded;
        ismovingforward = localvelocity.Z > 0.5f;
        // Tells the hub only on the frame where the ladder flag changed.
        if (climbladder != _lastClimbladderState) Hub.Alive()?.Climbing(climbladder);

        if (climbladder && canclimb) ClimbStep();
        else WalkStep(dt);

        MoveCameraHolder(dt);

        FeedAnimators();

        controller.Move(moveDirection * dt);

        // Grounded is read again because Move may have changed it; the comparison with
        // prevGrounded below needs the state after the move.
        isGrounded = controller.IsGrounded;
        if (prevGrounded && !isGrounded) PlayOnce(myAudioSource2, jumpclip);
        else if (!prevGrounded && isGrounded)
        {
            if (!(myAudioSource.Alive()?.IsPlaying ?? false) && Now > nextcheck) PlayOnce(myAudioSource2, landclip);
            // Pushed forward on each landing, even a silent one, so ground contact that flickers
            // faster than every 0.8 s does not repeat the landing sound.
            nextcheck = Now + 0.8f;
        }
        prevGrounded = isGrounded;
        _lastClimbladderState = climbladder;
        stepCycle += MathF.Min(speed, normalspeed * speedIncrementFactor) * dt;
    }

    private void WalkStep(float dt)
    {
        if (inventory.IsAlive()) inventory.hideweapons = false;
        // Normalising makes diagonals no faster than straight motion, and a half-tilted stick as
        // fast as a full one: (0.3, 0.4) becomes (0.6, 0.8). The zero check avoids dividing by a
        // length of 0.
        var dir = _hor * right + _ver * forward;
        targetDirection = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
        targetVelocity = targetDirection;

        bool airborne = !isGrounded;
        // There is no grounded condition, so a boost also works in mid-air once its interval has
        // passed. A refused boost leaves nextJumpBoost alone, so the next press is answered at
        // once.
        if (VirtualInput.GetButtonDown(JumpBoostButton) && Now > nextJumpBoost)
        {
            if (Meta.Instance is { } meta && meta.IsAlive() && meta.Gamedata.hasPowerPackActivated)
            {
                Hub.Alive()?.Jump();
                crouching = false;
                moveDirection.Y = _jumpBoosterHeight;
                nextJumpBoost = Now + jumpBoostinterval;
                PlayOnce(myAudioSource, jumpclip);
                SetJumpAnimators(true);
                Events.Raise(stoodUp, nameof(stoodUp));
                isGrounded = false;
                // Sends this frame through the airborne branch; GroundedStep would otherwise
                // switch the jump flag of the animators off again.
                airborne = true;
            }
            else Events.Raise(jumpBoostRefused, nameof(jumpBoostRefused));
        }

        if (!airborne)
        {
            // A landing ends the fall: keep only enough downward speed to hug the ground, so walking off
            // a ledge after a long drop starts a fresh fall instead of dropping at the old speed.
            if (moveDirection.Y < -gravity * dt) moveDirection.Y = -gravity * dt;
            GroundedStep();
        }
        else
        {
            // Fall speed builds up: at 20 and 0.02 s each airborne frame takes 0.4 off Y.
            moveDirection.Y -= gravity * dt;
            nextjump = Now + jumpinterval;
            myAudioSource.Alive()?.Pause();
        }

        // Speed must be settled before X and Z are computed. The landing override comes after
        // SelectSpeed, which would replace it. Y is left alone here, since it belongs to jumping
        // and gravity.
        SelectSpeed();
        if (landing && !parachuteOpened) speed = runspeed;
        moveDirection.X = targetVelocity.X * speed;
        moveDirection.Z = targetVelocity.Z * speed;
    }

    private void GroundedStep()
    {
        // The toggle comes before ApplyStance, so a new stance resizes the capsule in the same
        // frame. A jump clears crouching after it, so the capsule then grows on the next grounded
        // frame.
        if (VirtualInput.GetButtonDown(CrouchButton)) crouchcheck();
        ApplyStance();
        if (VirtualInput.GetButtonDown(JumpButton) && Now > nextjump)
        {
            crouching = false;
            Hub.Alive()?.Jump();
            moveDirection.Y = jumpHeight;
            nextjump = Now + jumpinterval;
            PlayOnce(myAudioSource, jumpclip);
            SetJumpAnimators(true);
            Events.Raise(stoodUp, nameof(stoodUp));
        }
        else SetJumpAnimators(false);
        // The speed > 0 test guards the division, since crouching while aiming or firing sets
        // speed to 0.
        if (!(speed > 0f && localVelocityMagnitude / speed > 0f)) myAudioSource.Alive()?.Pause();
    }

    private void ApplyStance()
    {
        float height = crouching ? crouchHeight : normalHeight;
        if (controller.IsAlive())
        {
            controller.Height = height;
            // Centring at half the height keeps the capsule's bottom at the body's origin: height
            // 2 gives a centre of 1, height 1 gives 0.5.
            controller.Center = new Vector3(0f, height * 0.5f, 0f);
        }
        // Crouching blocks both running and ladders; SelectSpeed and LocalStep read these flags.
        canrun = canrun2 = canclimb = !crouching;
        cameranextposition = crouching ? cameraPronePosition : camerahighposition;
    }

    private void SelectSpeed()
    {
        bool wantRun = VirtualInput.GetButton(RunButton) || Input.GetButton(RunButton) || autoRun;
        // Running needs real forward motion above 0.5 as well as the button, so pushing against a
        // wall does not start it.
        if (wantRun && canrun && canrun2 && ismovingforward && !isAiming && !isReloading && !isFiring)
        {
            running = true;
            speed = runspeed;
        }
        else if (crouching)
        {
            speed = crouchspeed;
            running = localvelocity.Z > 0f && !isAiming;
            // Firing or aiming while crouched holds the player in place. The return below keeps
            // the aiming speed from replacing this 0.
            if (isFiring || isAiming) speed = 0f;
            return;
        }
        else
        {
            // Keeps a ramped speed and resets one outside the band, which is 4 to 8.5 by default:
            // 1 left over from crouching or 3 from aiming goes back to 4. Active auto-run leaves
            // the speed alone unless reloading or firing.
            if (!(autoRun && !isReloading && !isFiring)
                && (speed < normalspeed || speed > normalspeed * speedIncrementFactor + 0.5f))
                speed = normalspeed;
            running = false;
        }
        // Has to come last: the branch above lifts an aiming speed of 3 back to 4 each frame, and
        // this sets it to 3 again.
        if (isAiming && !crouching)
        {
            running = false;
            speed = aimspeed;
        }
    }

    private void ClimbStep()
    {
        if (inventory.IsAlive()) inventory.hideweapons = true;
        crouching = false;
        if (myAudioSource is { } src)
        {
            if (speed > 0f && localVelocityMagnitude / speed >= 0.1f)
            {
                // Starts the loop only when it is not already playing; calling Play on each frame
                // would restart it. At a speed of 4 the body must move at 0.4 or more for the
                // sound to run.
                if (!src.IsPlaying || src.Clip != climbloop)
                {
                    src.Clip = climbloop;
                    src.Loop = true;
                    src.Play();
                }
            }
            else src.Stop();
        }
        var toLine = ladderposition - myTransform.Position;
        float distance = toLine.Length();
        // A pull of length 1 towards ladderposition, dropped within minForceToClimb so that the
        // body does not jitter around the point.
        addVector = distance > minForceToClimb ? toLine / distance : Vector3.Zero;
        var dir = _ver * climbdirection + addVector;
        targetDirection = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
        // Replaces the whole velocity, Y included, so no fall speed builds up on the ladder. With
        // a centred stick the player drifts to ladderposition at climbspeed, then stops.
        moveDirection = targetDirection * climbspeed;
    }

    /// <summary>
    /// The holder handled last; a different mycamera means that the body was swapped.
    /// </summary>
    private Transform? _cameraHolder;
    private float _lastCameraTarget = float.NaN;
    private bool _cameraSettling;

    /// <summary>
    /// Eases the camera holder to the stance's eye height. The holder is only moved while a stance change
    /// settles, so camera motions that others play on it are not fought every frame.
    /// </summary>
    private void MoveCameraHolder(float dt)
    {
        if (!mycamera.IsAlive()) return;
        if (mycamera != _cameraHolder)
        {
            // A newly chosen body: its holder sits at that template's standing eye height.
            _cameraHolder = mycamera;
            if (!crouching) camerahighposition = mycamera.LocalPosition.Y;
            // Setting both values alike keeps a body swap from starting an ease; only a later
            // stance change does.
            _lastCameraTarget = cameranextposition = crouching ? cameraPronePosition : camerahighposition;
            _cameraSettling = false;
        }
        if (cameranextposition != _lastCameraTarget)
        {
            _lastCameraTarget = cameranextposition;
            _cameraSettling = true;
        }
        if (!_cameraSettling) return;
        var local = mycamera.LocalPosition;
        // Covers a share of the remaining gap: at 0.02 s that is 8 %, so going from 1.75 to 0.35
        // the first step lands on 1.638. Such steps shrink and need not reach the target, hence
        // the snap below 0.001.
        cameranewpositionY = FastImplementations.Lerp(local.Y, cameranextposition, dt * 4f);
        if (MathF.Abs(cameranewpositionY - cameranextposition) < 0.001f)
        {
            cameranewpositionY = cameranextposition;
            _cameraSettling = false;
        }
        mycamera.LocalPosition = new Vector3(local.X, cameranewpositionY, local.Z);
    }

    private void FeedAnimators()
    {
        float magnitude = localVelocityMagnitude > 0.0001f ? localVelocityMagnitude : 0f;
        if (weaponAnimator.IsAlive() && weaponAnimator.Enabled)
        {
            weaponAnimator.SetBool(groundedId, isGrounded);
            // A running aimer pins the speed to 0.1 whatever the real motion. At rest the damping
            // time is 0, so the weapon's value falls at once, while the head's is damped in both
            // cases.
            weaponAnimator.SetFloat(speedId, IsAimerRunning ? 0.1f : magnitude, magnitude > 0f ? dampTime : 0f, 0.1f);
        }
        if (headAnimator.IsAlive())
        {
            headAnimator.SetBool(groundedId, isGrounded);
            headAnimator.SetFloat(speedId, localVelocityMagnitude, dampTime, 0.1f);
        }
    }

    private void SetJumpAnimators(bool on)
    {
        if (weaponAnimator.IsAlive()) weaponAnimator.SetBool(jumpId, on);
        if (headAnimator.IsAlive()) headAnimator.SetBool(jumpId, on);
    }

    private static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source.IsAlive() && clip is not null) source.PlayOneShot(clip);
    }

    /// <summary>Toggles crouching, but only with head room: a ceiling within reach blocks both ways.</summary>
    public void crouchcheck()
    {
        if (RaycastPastSelf(myTransform.Position, Vec3.Up, CrouchRayLength, out _)) return;
        crouching = !crouching;
        Hub.Alive()?.Crouching(crouching);
    }

    /// <summary>
    /// Reused by each ray to avoid allocating, so its content holds only until the next call. At
    /// most 16 hits fit.
    /// </summary>
    private readonly RaycastHit[] _rayHits = new RaycastHit[16];

    /// <summary>Nearest solid hit along the ray that is not part of this player's own body.</summary>
    public bool RaycastPastSelf(Vector3 origin, Vector3 direction, float distance, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(new Ray(origin, direction), _rayHits, distance, mask, QueryTriggerInteraction.Ignore);
        var root = myTransform;
        // Hits are not assumed to come in order of distance, so the loop keeps the smallest.
        // Infinity doubles as the mark for no hit, which the return value tests.
        float best = float.PositiveInfinity;
        hit = default;
        for (int i = 0; i < n; i++)
        {
            var h = _rayHits[i];
            if (!h.Collider.IsAlive() || h.Collider.Transform == root || h.Collider.Transform.IsChildOf(root)) continue;
            if (h.Distance < best) { best = h.Distance; hit = h; }
        }
        return best < float.PositiveInfinity;
    }

    // Bots: gravity while airborne, the navigation agent while grounded.

    private void BotStep(float dt, CharacterController controller)
    {
        var agent = BotAgent;
        // The agent and respawns move the body without the controller, whose grounded flag then lags:
        // a short probe under the feet settles it.
        if (controller.IsGrounded || GroundUnderFeet())
        {
            // Clears only a downward velocity, so an upward push from JumpForAi survives a frame
            // that still counts as grounded.
            if (moveDirection.Y < 0f) moveDirection = Vector3.Zero;
            if (agent.IsAlive())
            {
                // The airborne branch switches the agent off, so it must be on again before its
                // place on the mesh is asked for.
                agent.Enabled = true;
                if (!agent.IsOnNavMesh) JumpForAi(false);
            }
        }
        else
        {
            moveDirection.Y -= gravity * dt;
            controller.Move(moveDirection * dt);
            // Off while falling, so that the agent and the controller do not both move the body.
            if (agent.IsAlive()) agent.Enabled = false;
        }
    }

    /// <summary>
    /// Starts 0.1 above the position so the ray does not begin inside the floor; of its 0.25
    /// length, 0.15 reaches below the feet.
    /// </summary>
    private bool GroundUnderFeet() =>
        RaycastPastSelf(myTransform.Position + new Vector3(0f, 0.1f, 0f), -Vec3.Up, 0.25f, out _);

    private NavMeshAgent? _agent;
    private NavMeshAgent? BotAgent => _agent.IsAlive() ? _agent : _agent = GetComponent<NavMeshAgent>();

    /// <summary>Recovery move of a bot off the navigation mesh: towards its last target point, or along its facing.</summary>
    public void JumpForAi(bool isOnNavMesh)
    {
        if (!PlayerAlive || !controller.IsAlive()) return;
        var agent = BotAgent;
        // The argument alone is not enough: the agent must confirm that it is on the mesh.
        isOnNavMesh = isOnNavMesh && agent.IsAlive() && agent.IsOnNavMesh;
        var brain = GetComponent<BaseScript>();
        // Without a brain, or with a non-finite X, the target is the body's own position. The
        // distance is then 0 and the stop test below ends the method.
        var target = brain.IsAlive() ? brain.vectorLast : myTransform.Position;
        if (!float.IsFinite(target.X)) target = myTransform.Position;
        var d = target - myTransform.Position;
        float stop = GameModeManager.Instance.Alive()?.AiStoppingDistance ?? 6f;
        if (d.LengthSquared() <= stop * stop) return;
        // The limit is 500 squared: a target more than 500 units away is headed for directly, a
        // nearer one makes the bot move along its facing.
        var dir = d.LengthSquared() > 250_000f ? Vector3.Normalize(d) : Vector3.Transform(Vec3.Forward, myTransform.Rotation);
        float horizontal = isOnNavMesh ? 10f : 5.5f;
        moveDirection.X = dir.X * horizontal;
        moveDirection.Z = dir.Z * horizontal;
        // On the mesh this is a hop with a launch speed of 15; off it, one frame's gravity, -0.4
        // at 0.02 s, presses the bot down.
        moveDirection.Y = isOnNavMesh ? 15f : -gravity * UpdateManager.deltaTime;
        controller.Move(moveDirection * UpdateManager.deltaTime);
    }

    private void ApplyOneFrameOfGravity()
    {
        if (!controller.IsAlive()) return;
        float dt = UpdateManager.deltaTime;
        // The fall speed changes even for a hidden body; only the move is left out.
        moveDirection.Y -= gravity * dt;
        // A copy hidden until its owner spawns it has its body switched off: nothing to move.
        if (ControllerReady) controller.Move(moveDirection * dt);
    }

    // Events.

    public void OnPlayerDied()
    {
        Enabled = false;
        ShelterWhileLanding(false);
        // canclimb stays false through OnGameRestart; OnPlayerRespawn sets it again.
        isAiming = isReloading = climbladder = crouching = canclimb = isFiring = isGrounded = false;
        RoundPuroThayo();
    }

    public void RoundPuroThayo()
    {
        // Set here because the hub is told directly below; the next LocalStep then sees no change
        // and does not report it twice.
        _lastClimbladderState = false;
        Hub.Alive()?.Climbing(false);
        autoRun = false;
    }

    public void OnPlayerRespawn()
    {
        OnGameRestart();
        isGrounded = false;
        canclimb = true;
        if (IsBot) moveDirection.Y -= gravity * UpdateManager.deltaTime;
    }

    public void OnGameRestart()
    {
        Enabled = true;
        isAiming = isReloading = crouching = autoRun = isFiring = isGrounded = false;
        hitPoints = maxhitpoints;
        if (IsBot) ApplyOneFrameOfGravity();
    }

    public void OnSfxSettingsChanged(bool enable) => SetMuted(!enable);

    private void SetMuted(bool muted)
    {
        // Remembered even when neither source exists.
        audioMuted = muted;
        if (myAudioSource.IsAlive()) myAudioSource.Mute = muted;
        if (myAudioSource2.IsAlive()) myAudioSource2.Mute = muted;
    }

    public void AutoRunButtonPressThayu(bool pressed) => autoRun = pressed;

    /// <summary>
    /// Increases multiply: 10 takes a factor of 2 to 2.2, and another 10 takes it to 2.42.
    /// </summary>
    public void IncreaseSpeedBy(float percentages) => speedIncrementFactor *= 1f + percentages / 100f;

    /// <summary>A shot was fired: no running for a second.</summary>
    public void FireEvent()
    {
        isFiring = true;
        running = false;
        t = 0f;
    }

    public void Reloading() => isReloading = true;
    public void ReloadingStopped() => isReloading = false;

    /// <summary>Entering or leaving a car: the crouched or standing capsule; camera and run flags stay.</summary>
    public void CarCrouch(bool crouch)
    {
        // The stance flag changes even without a controller; only the capsule needs one.
        crouching = crouch;
        float height = crouch ? crouchHeight : normalHeight;
        if (!controller.IsAlive()) return;
        controller.Height = height;
        controller.Center = new Vector3(0f, height * 0.5f, 0f);
    }

    /// <summary>Release of the movement stick: held forward for over 2 s and let go on the auto-run button starts auto-run.</summary>
    public void JoyStickMuki(Vector2 releasePoint)
    {
        // Must be called before LocalStep sees the released stick, since that frame resets the
        // timer to 0.
        if (_timeForVerticalThreshold <= 2f) return;
        var hud = MatchScreen.Hud;
        if (!hud.IsAlive() || !hud.IsOverAutoRunButton(releasePoint)) return;
        autoRun = true;
        hud.AutorunOnButtonClicked();
    }

    private void OnFootstepEvent()
    {
        // The animation may raise footfalls faster than a step takes.
        if (Now - _lastFootstep < 0.3f) return;
        _lastFootstep = Now;
        PlayFootStepAudio();
    }

    /// <summary>One footstep while grounded; the two sounds alternate.</summary>
    public void PlayFootStepAudio()
    {
        if (!isGrounded) return;
        footstepsPlayed++;
        // Entry 1 is played and then swapped with entry 0, so the defaults sound as fc12, fc11,
        // fc12. The array needs at least two entries.
        MatchAudio.Sfx(footstepStrings[1]);
        (footstepStrings[0], footstepStrings[1]) = (footstepStrings[1], footstepStrings[0]);
    }

    public void ProgressStepCycle()
    {
        if (stepCycle <= nextStep) return;
        // Crouching shortens the gap: from a stepCycle of 10 the next step is due past 15
        // standing, or past 13.5 crouched.
        nextStep = stepCycle + stepInterval - (crouching ? 1.5f : 0f);
        PlayFootStepAudio();
    }

    /// <summary>
    /// Lets other classes raise the event, which C# otherwise allows only inside this one.
    /// </summary>
    public void OnMovementInputDetected(float xInput, float yInput) => movementInputDetected?.Invoke(xInput, yInput);
}
