/*
 * Runs a bot through two loops that share the current behaviour. A start-up coroutine links
 * sibling components, fills the behaviour slots and starts one cycle coroutine; each pass lets the
 * behaviour think and passes its targetVector to navI. Every frame, OnLateUpdate drives the
 * behaviour's per-frame work, replaces it once it is no longer in use, and counts down to the next
 * dodge. The engaging flag decides between the combat and idle slots, while canOverrideBehaviour
 * acts as a lock that keeps a running override from being replaced. Death, round end, flashes and
 * respawn switch the parts off and on again, but the cycle coroutine itself is started only once.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A bot's decision maker. It owns the idle, combat and current behaviour, switches between them as the bot starts
/// and stops engaging, lets short overrides (dodge, investigate, flee or throw a grenade) pre-empt them, and runs
/// the AI cycle that lets the behaviour think and then drives the navigation agent to the behaviour's point.
/// </summary>
public class BaseScript : MonobehaviorBase
{
    public GunScript? gunScript;
    public SoundScript? audioScript;
    public RotateToAimGunScript? headLookScript;
    public AnimationScript? animationScript;
    public CoverFinderScript? coverFinderScript;
    public PlayerManager? playerManager;
    public NavmeshInterface? navI;
    public TargetScript? myTargetScript;

    public Transform? targetTransform;
    /// <summary>Where lines to the target end (its upper body); cover is judged against it.</summary>
    public Transform? targetSightTransform;
    public Transform? targetTransformForTargetDirection;
    /// <summary>
    /// Holds the default mask until StartRoutine copies the controller's mask over it.
    /// </summary>
    public int layerMask = ControllerScript.DefaultSightMask();

    public float sprintSpeed = 6f, runSpeed = 5f, alertSpeed = 4f, idleSpeed = 3f;
    public float origAgentStoppingDist = 4f;
    public AIType myAIType = AIType.Tactical;
    public IdleBehaviour myIdleBehaviour = IdleBehaviour.CoverInRestrictedArea;
    public bool engaging;
    /// <summary>
    /// Seconds between passes: cycleTime for the normal cycle, perfCycleTime for the performance
    /// cycle. ControllerScript.pMode picks the cycle when it starts.
    /// </summary>
    public float cycleTime = 0.2f, perfCycleTime = 2f;

    public float radiusToCallOffSearch = 10f;
    public Vector3 lastHeardNoisePos, lastHeardFootStepPos;

    /// <summary>
    /// True only once the bot has arrived. Cover sets currentCoverNodeScript when it picks a node,
    /// so a bot on its way has a node while this is still false.
    /// </summary>
    public bool inCover;
    public CoverNodeScript? currentCoverNodeScript;
    public Vector3 currentCoverNodePos, currentCoverNodeFiringPos;
    public float maxTimeInCover = 10f, minTimeInCover = 5f, maxTimeToWaitOnHoldPoint = 10f;
    public bool shouldFireFromCover = true;
    public float timeBetweenSafetyChecks = 1f;
    public bool useAdvancedCover;

    public bool shouldTryAndDodge = true;
    public bool isDodging;
    public float timeBetweenLoSDodges = 4f, timeUntilNextDodge, minDistToDodge = 5f, dodgingSpeed = 6f, dodgingTime = 0.5f, dodgingClearHeight = 1f;
    public Vector3 dodgeClearHeightCheckPos;

    public bool shouldRunFromGrenades = true;
    public float distToRunFromGrenades = 10f;
    public Transform? transformToRunFrom;
    public Vector3 targetPos;
    public Transform? grenadeSpawn;
    public float grenadeDelay = 0.25f, remainingAnimDelay = 0.25f;

    public CustomAIBehaviour? currentBehaviour, idleBehaviour, combatBehaviour, tacticalBehaviour;
    public bool currentBehaviourAvailable, idleBehaviourAvailable, combatBehaviourAvailable, tacticalBehaviourAvailable;
    /// <summary>
    /// False while a locked override runs. Setters then only store and initiate their behaviour,
    /// and new overrides are refused. OnLateUpdate opens the lock when the current behaviour is no
    /// longer in use, and OnAIRespawned opens it too.
    /// </summary>
    public bool canOverrideBehaviour = true;
    public bool usingOverrideBehaviour;
    /// <summary>
    /// The point last accepted by the agent. NaN compares unequal to everything, itself included,
    /// so the first point is sent whatever its value.
    /// </summary>
    public Vector3 vectorLast = new(float.NaN, float.NaN, float.NaN);

    /// <summary>Squared at creation.</summary>
    public float distFromTargetToSprint = 25f;
    /// <summary>
    /// Squared in Awake as well, so 2 becomes 4 and must be compared with squared distances.
    /// </summary>
    public float meleeRange = 2f;
    public bool isSprinting, isStaggered, inParkour, isMeleeing, usingDynamicObject;

    /// <summary>
    /// Keeps the bot to one cycle coroutine. It is not reset on death, because the loop keeps
    /// running and skips its passes while the bot is disabled.
    /// </summary>
    private bool _cycleStarted;
    /// <summary>
    /// The exact instances that were subscribed to, kept so that OnDestroy detaches from those and
    /// not from whatever is current by then.
    /// </summary>
    private GameManager? _subscribedGm;
    private PlayerManager? _subscribedHub;

    protected override void Awake()
    {
        registerLateUpdate = true;
        radiusToCallOffSearch += 0.1f;
        // A random first wait between 0 and timeBetweenLoSDodges, so bots created together don't
        // dodge in step.
        timeUntilNextDodge = Rand.Range(0f, timeBetweenLoSDodges);
        dodgeClearHeightCheckPos = new Vector3(0f, dodgingClearHeight, 0f);
        // CyclePass compares this with a squared distance: 25 becomes 625, which still means 25 m.
        // A value assigned after Awake has to be squared already.
        distFromTargetToSprint *= distFromTargetToSprint;
        meleeRange *= meleeRange;
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        navI = GetComponent<NavmeshInterface>().Alive() ?? GameObject.AddComponent<NavmeshInterface>();
        navI.Initialize(this);
        // Idle movement is never faster than running at this point, even if the set-up gives a
        // higher idle speed.
        idleSpeed = MathF.Min(idleSpeed, runSpeed);
        if (!headLookScript.IsAlive()) headLookScript = GetComponent<RotateToAimGunScript>();
        headLookScript.Alive()?.Deactivate();
    }

    protected override void Start()
    {
        base.Start();
        // A coroutine, because the last part of the set-up has to wait for the GameManager to
        // exist.
        StartCoroutine(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        LinkSiblings();
        if (playerManager.IsAlive())
        {
            _subscribedHub = playerManager;
            playerManager.playerDied += OnAIDied;
            playerManager.playerRespawned += OnAIRespawned;
        }
        GetDefaultBehaviours();
        // Without a controller there is no sight mask to copy. The routine ends here, so neither
        // the cycle nor the game event subscriptions below are started.
        if (ControllerScript.currentController is not { } controller)
        {
            Log.Warning($"Bot '{Name}': no bot controller in the scene; the bot stands still.");
            Enabled = false;
            yield break;
        }
        layerMask = controller.layerMask;
        // Outside the offline campaign the bot starts thinking right away; in the campaign
        // OnGameStart does it. A missing GameModeManager counts as not being in the campaign.
        if (!(GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? false)) StartAiBehavior();
        // Looks for the manager once every five frames, and goes straight on if it is already
        // there.
        while (!GameManager.Instance.IsAlive()) { for (int i = 0; i < 5; i++) yield return null; }
        _subscribedGm = GameManager.Instance;
        _subscribedGm.roundLimitReached += OnRoundCompleted;
        // This event is static and outlives the scene's objects, so it would keep a destroyed bot
        // referenced if OnDestroy did not detach it.
        GameManager.gameRestart += OnGameRestart;
        _subscribedGm.gameStart += OnGameStart;
    }

    /// <summary>Fills the links that the bot set-up did not give.</summary>
    private void LinkSiblings()
    {
        if (!gunScript.IsAlive()) gunScript = GetComponent<GunScript>();
        if (!audioScript.IsAlive()) audioScript = GetComponent<SoundScript>();
        if (!headLookScript.IsAlive()) headLookScript = GetComponent<RotateToAimGunScript>();
        if (!animationScript.IsAlive()) animationScript = GetComponent<AnimationScript>();
        if (!coverFinderScript.IsAlive()) coverFinderScript = GetComponent<CoverFinderScript>();
        if (!myTargetScript.IsAlive()) myTargetScript = GetComponent<TargetScript>();
        // A brain already linked to the target script is kept; this one is used only when there is
        // none or it has been destroyed.
        if (myTargetScript.IsAlive()) myTargetScript.myAIBaseScript = myTargetScript.myAIBaseScript.Alive() ?? this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Still null when the bot is destroyed before StartRoutine got as far as subscribing.
        // Removing a handler that was never added, as may happen with gameRestart below, does
        // nothing.
        if (_subscribedHub.IsAlive())
        {
            _subscribedHub.playerDied -= OnAIDied;
            _subscribedHub.playerRespawned -= OnAIRespawned;
        }
        if (_subscribedGm.IsAlive())
        {
            _subscribedGm.roundLimitReached -= OnRoundCompleted;
            _subscribedGm.gameStart -= OnGameStart;
        }
        GameManager.gameRestart -= OnGameRestart;
    }

    // ---- behaviours ----

    public void GetDefaultBehaviours()
    {
        // The old behaviours end before new ones are requested. GetNewBehaviour hands back the
        // same component for the same kind, so ending them afterwards would hit the one just
        // initiated.
        idleBehaviour.Alive()?.OnEndBehaviour();
        combatBehaviour.Alive()?.OnEndBehaviour();
        tacticalBehaviour.Alive()?.OnEndBehaviour();
        var combatKind = myAIType switch
        {
            AIType.Berserker => AIBehaviour.GoToMoveTarget,
            AIType.Tactical => AIBehaviour.Cover,
            AIType.Skirmish => AIBehaviour.Skirmish,
            _ => (AIBehaviour?)null,
        };
        // The combat slot changes only if a behaviour comes back. A kind without a case in
        // GetNewBehaviour gives null and leaves the slot as it was.
        if (combatKind is { } ck && GetNewBehaviour(ck) is { } combat) SetCombatBehaviour(combat);
        var idleKind = myIdleBehaviour switch
        {
            IdleBehaviour.Search => AIBehaviour.Search,
            IdleBehaviour.Patrol => AIBehaviour.Patrolling,
            IdleBehaviour.Wander => AIBehaviour.Wander,
            IdleBehaviour.MoveToTransform => AIBehaviour.MoveToTransform,
            IdleBehaviour.CoverInRestrictedArea => AIBehaviour.CoverInRestrictedArea,
            _ => (AIBehaviour?)null,
        };
        if (idleKind is { } ik && GetNewBehaviour(ik) is { } idle) SetIdleBehaviour(idle);
    }

    /// <summary>The bot's one component of the kind's class (added the first time), initiated as that kind; null for kinds bots don't have.</summary>
    public CustomAIBehaviour? GetNewBehaviour(AIBehaviour kind)
    {
        CustomAIBehaviour? b = kind switch
        {
            AIBehaviour.CoverInRestrictedArea => Get<CoverInRestrictedArea>(),
            AIBehaviour.Cover => Get<Cover>(),
            AIBehaviour.Dodging => Get<Dodge>(),
            AIBehaviour.InvestigateSound => Get<InvestigateSound>(),
            AIBehaviour.InvestigateFootSteps => Get<InvestigateFootSteps>(),
            AIBehaviour.ThrowGrenade => Get<ThrowGrenade>(),
            AIBehaviour.RunFromGrenade => Get<RunAwayFromGrenade>(),
            _ => null,
        };
        if (!b.IsAlive())
        {
            Log.Warning($"Bot '{Name}' has no behaviour of kind {kind}.");
            return null;
        }
        b.aiBehaviourType = kind;
        // The setters initiate the behaviour again when it takes over, so Initiate has to stand
        // being repeated. Cover, for one, guards its squaring with a flag: 50 becomes 2500 once
        // and stays there.
        b.Initiate();
        return b;
    }

    /// <summary>
    /// A destroyed component counts as missing, so a new one is added in its place.
    /// </summary>
    private T Get<T>() where T : CustomAIBehaviour => GetComponent<T>().Alive() ?? GameObject.AddComponent<T>();

    public void SetCombatBehaviour(CustomAIBehaviour b)
    {
        combatBehaviour = b;
        combatBehaviourAvailable = b.IsAlive();
        // While an override holds the lock, the new behaviour is only stored and initiated.
        // SetBehaviour picks it up when the lock opens.
        if (canOverrideBehaviour) SetBehaviour();
        else combatBehaviour.Alive()?.Initiate();
    }

    public void SetIdleBehaviour(CustomAIBehaviour b)
    {
        idleBehaviour = b;
        idleBehaviourAvailable = b.IsAlive();
        if (canOverrideBehaviour) SetBehaviour();
        else idleBehaviour.Alive()?.Initiate();
    }

    public void SetOverrideBehaviour(CustomAIBehaviour? b, bool lockBehaviour)
    {
        // Refused without notice while a locked override runs, so a dodge can't be cut short by a
        // noise or a grenade warning.
        if (!canOverrideBehaviour || !b.IsAlive()) return;
        usingOverrideBehaviour = true;
        // The outgoing behaviour ends before the new one is initiated. Cover, for example, frees
        // its node here, and if both are the same component the initiation has the last word.
        currentBehaviour.Alive()?.OnEndBehaviour();
        currentBehaviour = b;
        currentBehaviourAvailable = true;
        // With lockBehaviour the override stays until it is no longer in use. Without it, the next
        // SetBehaviour or override may replace it at any time.
        canOverrideBehaviour = !lockBehaviour;
        b.Initiate();
    }

    /// <summary>Idle or combat behaviour by the engaged state; nothing changes when the candidate already runs.</summary>
    public void SetBehaviour()
    {
        CustomAIBehaviour? candidate = null;
        // The tactical slot wins over combat, and combat over idle. An engaged bot without a live
        // combat behaviour falls back to its idle one.
        if (tacticalBehaviourAvailable && tacticalBehaviour.IsAlive()) candidate = tacticalBehaviour;
        else if (engaging && combatBehaviourAvailable && combatBehaviour.IsAlive()) candidate = combatBehaviour;
        else if (idleBehaviourAvailable && idleBehaviour.IsAlive()) candidate = idleBehaviour;
        if (!candidate.IsAlive()) return;
        // The in-use check matters: a behaviour that has finished but is still the right candidate
        // is ended and initiated afresh.
        if (currentBehaviour.IsAlive() && ReferenceEquals(currentBehaviour, candidate) && currentBehaviour.behaviourInUse) return;
        currentBehaviour.Alive()?.OnEndBehaviour();
        currentBehaviour = candidate;
        currentBehaviourAvailable = true;
        usingOverrideBehaviour = false;
        candidate.Initiate();
        navI.Alive()?.SetSpeed(engaging ? runSpeed : idleSpeed);
    }

    // ---- engagement ----

    public void StartEngage()
    {
        audioScript.Alive()?.PlaySpottedAudio();
        // Set before SetBehaviour, which reads it to choose the slot and the speed.
        engaging = true;
        if (canOverrideBehaviour) SetBehaviour();
        // SetBehaviour may be skipped by the lock or return early without touching the speed, so
        // the running speed is set here in any case.
        navI.Alive()?.SetSpeed(runSpeed);
        headLookScript.Alive()?.Activate();
    }

    public void EndEngage()
    {
        headLookScript.Alive()?.Deactivate();
        // Cleared before SetBehaviour so that the idle slot is chosen. The gun's target is dropped
        // below, while the bot's own target stays until RemoveMyTarget.
        engaging = false;
        if (canOverrideBehaviour) SetBehaviour();
        if (gunScript.IsAlive())
        {
            gunScript.aware = false;
            gunScript.targetTransform = null;
        }
    }

    public void SetMyTarget(Transform target, Transform losTarget)
    {
        targetTransform = target;
        targetSightTransform = losTarget;
        if (!targetTransformForTargetDirection.IsAlive()) targetTransformForTargetDirection = target;
        headLookScript.Alive()?.SetTargetTransform(target);
        if (gunScript.IsAlive())
        {
            gunScript.targetTransform = target;
            gunScript.LOSTargetTransform = losTarget;
            gunScript.aware = true;
        }
    }

    /// <summary>
    /// Clears only the bot's own links; the gun keeps its target until EndEngage.
    /// </summary>
    public void RemoveMyTarget()
    {
        targetTransform = null;
        targetSightTransform = null;
    }

    public void SetAlertSpeed() => navI.Alive()?.SetSpeed(alertSpeed);
    public void SetSpeed(float s) => navI.Alive()?.SetSpeed(s);
    public void SetProperSpeed() => navI.Alive()?.SetSpeed(engaging ? runSpeed : idleSpeed);
    /// <summary>
    /// Undoes the zero stopping distance that Cover sets so that the bot walks right up to its
    /// hiding spot.
    /// </summary>
    public void SetOrigStoppingDistance() => navI.Alive()?.SetStoppingDistance(origAgentStoppingDist);

    // ---- the AI cycle ----

    public void StartAiBehavior()
    {
        // Behaviours first: the cycle's first pass runs at once and must not see them rebuilt under it.
        GetDefaultBehaviours();
        // A repeated call rebuilds the behaviours but must not start a second loop, which would
        // make the bot think twice per interval.
        if (_cycleStarted) return;
        _cycleStarted = true;
        StartCoroutine(ControllerScript.pMode ? PerformanceCycle() : AICycle());
    }

    private void OnGameStart()
    {
        if (GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? false) StartAiBehavior();
    }

    private IEnumerator AICycle()
    {
        WaitForSeconds? wait = null;
        while (true)
        {
            // Being disabled skips the pass without ending the loop, so a respawned bot resumes
            // without a restart.
            if (Enabled) CyclePass();
            yield return Waits.Reuse(ref wait, cycleTime);
        }
    }

    private IEnumerator PerformanceCycle()
    {
        WaitForSeconds? wait = null;
        while (true)
        {
            if (Enabled && currentBehaviour.IsAlive())
            {
                currentBehaviour.AICycle();
                // Here the head look is switched on or off on each pass, as this cycle doesn't go
                // through CyclePass. The bot aims only with a live target, while engaged and not
                // busy with an object, a melee or parkour.
                bool aim = targetTransform.IsAlive() && engaging && !usingDynamicObject && !isMeleeing && !inParkour;
                if (aim) headLookScript.Alive()?.Activate(); else headLookScript.Alive()?.Deactivate();
                MoveTowardsBehaviourPoint();
            }
            yield return Waits.Reuse(ref wait, perfCycleTime);
        }
    }

    /// <summary>One pass: the behaviour thinks, then the agent is sent to its point.</summary>
    public void CyclePass()
    {
        if (!currentBehaviour.IsAlive()) return;
        currentBehaviour.AICycle();
        // Reads the current behaviour again rather than a kept copy, since thinking can swap it.
        MoveTowardsBehaviourPoint();
        // Sprinting stops when there is neither target nor engagement, or when an engaged bot
        // nears its point. With the limit at 625, a point 20 m away (400) ends the sprint and one
        // 30 m away (900) does not.
        if (!targetTransform.IsAlive() && !engaging)
        {
            isSprinting = false;
            animationScript.Alive()?.StopSprinting();
        }
        else if (engaging && !isDodging && currentBehaviour.IsAlive()
                 && Vector3.DistanceSquared(Transform.Position, currentBehaviour.targetVector) < distFromTargetToSprint)
        {
            animationScript.Alive()?.StopSprinting();
            isSprinting = false;
            SetProperSpeed();
            if (!usingDynamicObject && !isMeleeing && !inParkour && headLookScript.IsAlive() && !headLookScript.isEnabled) headLookScript.Activate();
        }
    }

    private void MoveTowardsBehaviourPoint()
    {
        if (!currentBehaviour.IsAlive() || !navI.IsAlive()) return;
        var v = currentBehaviour.targetVector;
        // Sends only a changed point, and remembers it only when the agent accepts it, so a
        // refused point is tried again on the next pass.
        if (v != vectorLast && navI.SetDestination(v)) vectorLast = v;
    }

    /// <summary>The agent lost its path (it was disabled): the next cycle sends the point again.</summary>
    public void ForgetLastDestination() => vectorLast = new Vector3(float.NaN, float.NaN, float.NaN);

    /// <summary>Sends the agent to the behaviour's point at once, rather than at the next cycle.</summary>
    public void MoveNow()
    {
        // Forces a send even when the point is the same as last time.
        vectorLast = new Vector3(float.NaN, float.NaN, float.NaN);
        MoveTowardsBehaviourPoint();
    }

    public override void OnLateUpdate()
    {
        if (!Enabled) return;
        if (currentBehaviour.IsAlive())
        {
            if (!currentBehaviour.behaviourInUse)
            {
                // The lock must open before SetBehaviour, so that the setters and overrides work
                // again from this frame on.
                canOverrideBehaviour = true;
                SetBehaviour();
            }
            else
            {
                currentBehaviour.EachFrame();
                currentBehaviour.OnLateUpdate();
            }
        }
        DodgeTimer(UpdateManager.deltaTime);
    }

    /// <summary>
    /// The stagger flag doubles as the throwing flag: ThrowGrenade sets it, and while it is set
    /// neither a dodge nor another throw begins.
    /// </summary>
    private bool IsThrowing => isStaggered;

    private void DodgeTimer(float dt)
    {
        // These states pause the countdown rather than reset it; it goes on from the same value
        // afterwards.
        if (inCover || ControllerScript.pMode || inParkour || isDodging || isMeleeing || IsThrowing) return;
        if (navI.Alive()?.OnNavmeshLink() == true || !targetTransform.IsAlive() || !shouldTryAndDodge || !engaging) return;
        // The check comes one frame after the timer drops below zero: with 0.01 s left and a 0.016
        // s frame it becomes -0.006, and the next frame checks. A new wait is drawn whether or not
        // a dodge came of it.
        if (timeUntilNextDodge >= 0f)
        {
            timeUntilNextDodge -= dt;
            return;
        }
        CheckToSeeIfWeShouldDodge();
        timeUntilNextDodge = Rand.Value * timeBetweenLoSDodges;
    }

    /// <summary>A side step while the target can see the bot, never within 5 m, in cover or mid firing pass.</summary>
    public void CheckToSeeIfWeShouldDodge()
    {
        if (!shouldTryAndDodge || !targetTransform.IsAlive() || inCover || isDodging || isSprinting || IsThrowing) return;
        var target = targetTransform.Position;
        // A hit means something blocks the line between bot and target, so there is no need to
        // dodge.
        if (Physics.Linecast(Transform.Position, target, layerMask, QueryTriggerInteraction.Ignore)) return;
        if (Vector3.DistanceSquared(Transform.Position, target) <= minDistToDodge * minDistToDodge) return;
        // The lock is checked before GetNewBehaviour, which would otherwise initiate the dodge
        // component for an override that is then refused.
        if (gunScript is { isFiring: true } || !canOverrideBehaviour) return;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.Dodging), true);
        StartCoroutine(DodgeCoolDown());
    }

    private IEnumerator DodgeCoolDown()
    {
        // Leaves when dodging is already off, since finishing the wait would switch it on. With
        // the defaults, the pause is 0.5 + 4 = 4.5 s.
        if (!shouldTryAndDodge) yield break;
        shouldTryAndDodge = false;
        yield return new WaitForSeconds(dodgingTime + timeBetweenLoSDodges);
        shouldTryAndDodge = true;
    }

    // ---- hearing ----

    public void StartHearSound(Vector3 pos) => StartCoroutine(HearSound(pos));
    public void StartHearFootStepSound(Vector3 pos) => StartCoroutine(HearFootStepSound(pos));

    private IEnumerator HearSound(Vector3 pos)
    {
        if (myTargetScript.IsAlive()) myTargetScript.hearingSound = true;
        yield return new WaitForSeconds(0.1f);
        // Stored before the behaviour is fetched, because GetNewBehaviour initiates it at once and
        // the position has to be in place by then.
        lastHeardNoisePos = pos;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.InvestigateSound), true);
        yield return new WaitForSeconds(2f);
        EndHearing();
    }

    private IEnumerator HearFootStepSound(Vector3 pos)
    {
        if (myTargetScript.IsAlive()) myTargetScript.hearingSound = true;
        yield return new WaitForSeconds(0.1f);
        lastHeardFootStepPos = pos;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.InvestigateFootSteps), true);
        yield return new WaitForSeconds(2f);
        EndHearing();
    }

    private void EndHearing()
    {
        if (!myTargetScript.IsAlive()) return;
        // Cleared first, so the awareness check below runs with the hearing flag already off.
        myTargetScript.hearingSound = false;
        myTargetScript.CheckForLOSAwareness(true);
    }

    // ---- grenades ----

    public void WarnOfGrenade(Transform grenade, float distance)
    {
        // Checked before the fields are written, so a second grenade doesn't change the source a
        // locked escape is running from.
        if (!canOverrideBehaviour || !shouldRunFromGrenades) return;
        distToRunFromGrenades = distance;
        transformToRunFrom = grenade;
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.RunFromGrenade), true);
    }

    public void ThrowGrenade(GameObject? grenade, Vector3 position, Transform? spawn)
    {
        if (isDodging || isMeleeing || inParkour || isStaggered || navI.Alive()?.OnNavmeshLink() == true) return;
        if (useAdvancedCover && inCover) return;
        isStaggered = true;
        targetPos = position;
        grenadeSpawn = spawn;
        // Not locked, so unlike a dodge the throw can give way to another behaviour.
        SetOverrideBehaviour(GetNewBehaviour(AIBehaviour.ThrowGrenade), false);
    }

    // ---- death, round end, flash ----

    public void KillAI()
    {
        if (gunScript.IsAlive()) gunScript.Enabled = false;
        if (headLookScript.IsAlive()) headLookScript.Enabled = false;
        navI.Alive()?.DisableAgent();
        if (navI.IsAlive()) navI.Enabled = false;
        if (animationScript.IsAlive()) animationScript.Enabled = false;
        if (myTargetScript.IsAlive()) myTargetScript.hearingSound = false;
        // Behaviours are ended only while the bot is enabled, so a round end after its death
        // doesn't end them twice. Callers must therefore disable the bot after this call, not
        // before.
        if (Enabled)
        {
            combatBehaviour.Alive()?.OnEndBehaviour();
            idleBehaviour.Alive()?.OnEndBehaviour();
        }
    }

    public void OnAIDied()
    {
        KillAI();
        Enabled = false;
    }

    public void OnRoundCompleted()
    {
        KillAI();
        Enabled = false;
    }

    private void OnGameRestart() => OnAIRespawned();

    public void OnAIRespawned()
    {
        // Opened first: a bot that died during a locked override would otherwise only store the
        // rebuilt behaviours instead of starting one.
        canOverrideBehaviour = true;
        if (navI.IsAlive()) navI.Enabled = true;
        // The navigation component comes back now but its agent only after 1 s, half a second
        // after the behaviours are rebuilt.
        StartCoroutine(After(1f, () => navI.Alive()?.EnableAgent()));
        StartCoroutine(After(0.5f, GetDefaultBehaviours));
        Enabled = true;
        if (gunScript.IsAlive()) gunScript.Enabled = true;
        if (animationScript.IsAlive()) animationScript.Enabled = true;
        if (headLookScript.IsAlive()) headLookScript.Enabled = true;
    }

    /// <summary>Blinded for the given time; a bot that died meanwhile stays down.</summary>
    public void FlashBombEffect(float seconds)
    {
        KillAI();
        StartCoroutine(After(seconds, () =>
        {
            // Checked when the time is up, not when the flash hits. A bot without a player manager
            // is brought back in any case.
            if (!playerManager.IsAlive() || playerManager._isAlive) OnAIRespawned();
        }));
    }

    private static IEnumerator After(float seconds, Action a)
    {
        yield return new WaitForSeconds(seconds);
        a();
    }

    // ---- queries ----

    public Vector3 GetEyePos() => myTargetScript.Alive()?.eyeTransform is { } eye && eye.IsAlive() ? eye.Position : Transform.Position;
    public int[]? GetEnemyTeamIDs() => myTargetScript.Alive()?.GetEnemyTeamIDs();
    public NavMeshAgent? GetAgent() => navI.Alive()?.agent;
    public bool isCurrentlyActive() => Enabled;
    public bool IsEnaging() => engaging;
    public float MaxSpeed() => runSpeed;
    public Vector3 GetCurrentCoverNodePos() => currentCoverNodePos;
    public bool UsingDynamicObject() => usingDynamicObject;
    /// <summary>
    /// Cover without a node is known only to the Cover behaviour, hence the second test. Both turn
    /// true when cover is chosen, before the bot gets there.
    /// </summary>
    public bool HaveCover() => currentCoverNodeScript.IsAlive() || (combatBehaviour is Cover c && c.foundDynamicCover);
}
