/*
 * Drives the head animator with triggers and two floats, and passes state changes through the
 * mediator that Awake creates. SetAnimation is the locomotion entry: it compares the base layer's
 * state with the input, fires Idle or Locomotion locally and through the mediator when they
 * disagree, then writes the floats. In the other direction, ChangeAnimation and
 * SetReceivedAnimationParameterValues apply incoming changes, and both ignore the local player.
 * The animator is looked up on each use, so a missing one turns most calls into no-ops.
 */
using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-person body's animation: triggers and the two locomotion floats on the head animator, and the weapon
/// state changes (melee swings, shield up and down) carried to the player's copies on the other clients.
/// </summary>
public class PlayerAnimationController : ScriptBehaviour, IPlayerAnimationControllerParticipant, IPlayerParticipant
{
    public const string LocomotionStatePath = "LegsLayer.Locomotion";
    public const string IdleStatePath = "LegsLayer.Idle";
    public const string ShootingStatePath = "RifleActions.assault_combat_shoot_burst";

    private static readonly int HorId = Animator.StringToHash("hor");
    private static readonly int VerId = Animator.StringToHash("ver");

    public PlayerManager? playerManager;
    public bool _isAi;

    private int _locomotionHash = Animator.StringToHash(LocomotionStatePath);
    private int _idleHash = Animator.StringToHash(IdleStatePath);
    private AnimatorStateInfo _currentLegsLayerAnimatorState;
    /// <summary>
    /// Latches for the last locomotion trigger fired. Setting one clears the other, and both are
    /// false after ResetAnimations, so the next mismatch between state and input fires again.
    /// </summary>
    public bool _isLocomotionAnimationSet, _isIdleAnimationSet;
    private RuntimeAnimatorController? _currentRuntimeAnimatorController;
    private bool _subscribedToRestart;

    /// <summary>Counters of the hub's calls, read by tools and tests.</summary>
    public int starts, resets, deaths, spawns;

    public PlayerAnimationControllerMediator? Mediator { get; set; }
    public bool IsAI { get => _isAi; set => _isAi = value; }
    /// <summary>
    /// Until a mediator exists, whoever is not a bot counts as local.
    /// </summary>
    public bool IsLocalPlayer() => Mediator?.IsLocalPlayer() ?? !_isAi;

    /// <summary>The head animator of the player's movement controller.</summary>
    public Animator? CurrentAnimator
    {
        get
        {
            // The hub is cached on first use and looked up again once it is no longer alive;
            // without a hub, the movement controller on the same object is used.
            var hub = playerManager.IsAlive() ? playerManager : playerManager = GetComponent<PlayerManager>();
            var mover = hub.IsAlive() ? hub.fpsController : GetComponent<playercontroller>();
            return mover.IsAlive() && mover.headAnimator.IsAlive() ? mover.headAnimator : null;
        }
    }

    public RuntimeAnimatorController? RememberedController => _currentRuntimeAnimatorController;

    protected override void Awake() => Mediator = PlayerAnimationControllerMediator.CreateInstance(this);

    protected override void Start() => StartCoroutine(StartUp());

    private IEnumerator StartUp()
    {
        _locomotionHash = Animator.StringToHash(LocomotionStatePath);
        _idleHash = Animator.StringToHash(IdleStatePath);
        // The restart event is joined only after this wait, and the flag records that it happened,
        // so an object destroyed earlier has nothing to unsubscribe.
        yield return new WaitForSeconds(2f);
        GameManager.gameRestart += OnGameRestart;
        _subscribedToRestart = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribedToRestart) GameManager.gameRestart -= OnGameRestart;
        _subscribedToRestart = false;
    }

    // ---- triggers ----

    /// <summary>A weapon's animation state change, sent to the player's copies.</summary>
    public void TriggerAnimation(string trigger) => Mediator?.ChangeAnimationClientMethod(trigger);

    public void ChangeAnimationClientMethod(string trigger) => TriggerAnimation(trigger);

    public void StartDeadAnimation()
    {
        // Layer 1 is faded out first so that its pose does not cover the death animation.
        SetAnimationLayerWeight(1, 0f);
        CurrentAnimator.Alive()?.SetTrigger("Dead");
    }

    /// <summary>Freezes the animator and remembers its controller.</summary>
    public void StopAnimation()
    {
        var a = CurrentAnimator;
        if (!a.IsAlive()) return;
        // Zero speed holds the current pose while the animator stays enabled; ResetAnimations sets
        // the speed back to 1.
        a.Speed = 0f;
        _currentRuntimeAnimatorController = a.RuntimeAnimatorController;
    }

    public void ResetAnimations()
    {
        resets++;
        var a = CurrentAnimator;
        if (!a.IsAlive()) return;
        a.Enabled = true;
        a.Speed = 1f;
        // Without clearing both latches, a restarted animator could sit in the wrong state,
        // because the setters would return early.
        _isLocomotionAnimationSet = _isIdleAnimationSet = false;
    }

    public void StartAnimation() => starts++;

    public void SetRunTimeAnimatorController(RuntimeAnimatorController? controller)
    {
        _currentRuntimeAnimatorController = controller;
        ResetAnimations();
    }

    public void StartReloadingAnimation()
    {
        // The reload goes out through the mediator only; the head animator gets no trigger here,
        // but must be alive for anything to be sent.
        if (CurrentAnimator.IsAlive()) Mediator?.ChangeAnimationClientMethod("Reload");
    }

    public void StartWinningCelebration() => Mediator?.ChangeAnimationClientMethod("Win");

    public void StartShootAnimation() => CurrentAnimator.Alive()?.SetTrigger("Shoot");

    public void StartJumpAnimation(string trigger) => CurrentAnimator.Alive()?.SetTrigger(trigger);

    public void SetAnimationLayerWeight(int layer, float weight)
    {
        // Weights are set only while the animator's object is active in the hierarchy; otherwise
        // the call is dropped, not deferred.
        var a = CurrentAnimator;
        if (a.IsAlive() && a.GameObject.ActiveInHierarchy) a.SetLayerWeight(layer, weight);
    }

    // ---- locomotion ----

    /// <summary>The local player's locomotion: Idle or Locomotion once per change of state, then the two floats.</summary>
    public void SetAnimation(float horizontal, float vertical)
    {
        var a = CurrentAnimator;
        if (!a.IsAlive()) return;
        // During a blend the state being entered is the one that counts, so an animator already
        // heading for Idle is not asked for Idle again.
        _currentLegsLayerAnimatorState = a.IsInTransition(0) ? a.GetNextAnimatorStateInfo(0) : a.GetCurrentAnimatorStateInfo(0);
        // The test is exact: an input of 0.01 on either axis already counts as moving and asks for
        // Locomotion.
        bool still = horizontal == 0 && vertical == 0;
        if (still && !IsState(_currentLegsLayerAnimatorState, _idleHash)) SetIdleAnimationState();
        else if (!still && !IsState(_currentLegsLayerAnimatorState, _locomotionHash)) SetLocomotionAnimationState();
        SetAnimationParameters(horizontal, vertical);
    }

    private static bool IsState(AnimatorStateInfo state, int hash) => state.FullPathHash == hash;

    public void SetIdleAnimationState()
    {
        // The animator may need several frames to reach the state, and SetAnimation asks again in
        // each of them; this latch keeps that to one trigger and one message.
        if (_isIdleAnimationSet) return;
        _isIdleAnimationSet = true;
        _isLocomotionAnimationSet = false;
        CurrentAnimator.Alive()?.SetTrigger("Idle");
        Mediator?.ChangeAnimationClientMethod("Idle");
    }

    public void SetLocomotionAnimationState()
    {
        if (_isLocomotionAnimationSet) return;
        _isLocomotionAnimationSet = true;
        _isIdleAnimationSet = false;
        CurrentAnimator.Alive()?.SetTrigger("Locomotion");
        Mediator?.ChangeAnimationClientMethod("Locomotion");
    }

    public void SetAnimationParameters(float horizontal, float vertical)
    {
        var a = CurrentAnimator;
        if (!a.IsAlive()) return;
        a.SetFloat(VerId, vertical);
        a.SetFloat(HorId, horizontal);
    }

    /// <summary>Movement input of the local player; the first-person body needs nothing sent for it.</summary>
    public void SendAnimationParametersClientMethod(float horizontal, float vertical) { }

    public void SetReceivedAnimationParameterValues(float horizontal, float vertical)
    {
        // The local player's floats come straight from SetAnimation, so received values are
        // applied only to copies.
        if (!IsLocalPlayer()) SetAnimationParameters(horizontal, vertical);
    }

    /// <summary>A state change from the player's owner (or the bot's runner) reaches this copy's current weapon.</summary>
    public void ChangeAnimation(string trigger)
    {
        // The owner is skipped, so a change it sent does not trigger its own weapon a second time.
        if (IsLocalPlayer()) return;
        var hub = playerManager.IsAlive() ? playerManager : playerManager = GetComponent<PlayerManager>();
        if (hub.IsAlive() && hub.weaponManager.IsAlive()) hub.weaponManager.TriggerStateChange(trigger);
    }

    /// <summary>Folds an angle onto 0..90: above 90 mirrors to 180 - a, below -90 to a + 180, else its size.</summary>
    public static float NormalizeAngle0To90(float angle)
    {
        // Expects -180 to 180: 120 gives 60, -120 gives 60 and -30 gives 30. Beyond that the
        // result leaves 0..90, as 200 gives -20.
        if (angle > 90f) return 180f - angle;
        if (angle < -90f) return angle + 180f;
        return MathF.Abs(angle);
    }

    public void OnPlayerDied() => deaths++;
    public void OnPlayerSpawned() => spawns++;
    public void OnGameRestart() { }
}
