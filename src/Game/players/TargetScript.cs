using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A player's or bot's place in the bots' target registry. Every player registers once it has a team and emits
/// footsteps; on a bot it also decides which enemies the bot has noticed (sight within its field of view, or
/// hearing), keeps or drops them, and hands the one to engage to the bot's brain.
/// </summary>
public class TargetScript : ScriptBehaviour
{
    public const float FootStepRadius = 30f;

    public Transform? targetObjectTransform;
    public Transform? myLOSTarget;
    public Transform? eyeTransform;
    /// <summary>Divides the choice score; a negative priority keeps this player out of every enemy list.</summary>
    public float targetPriority = 1f;
    public BaseScript? myAIBaseScript;
    public PlayerManager? playerManager;

    public int myUniqueID;
    public int myTeamID;
    public int[] enemyTeamsIDs = [];
    /// <summary>The enemy teams under the name the hub's sound relay reads.</summary>
    public int[] enemyTeams => enemyTeamsIDs;
    public Target[] enemyTargets = [];
    public readonly List<Target> listOfCurrentlyNoticedTargets = new();
    public readonly List<Vector3> lastKnownTargetPositions = new();
    public readonly List<int> targetIDs = new();
    public Target? currentEnemyTarget;
    public bool engaging;
    /// <summary>Set while this player stands in smoke: bots lose it.</summary>
    public bool targetOutOfSight;
    /// <summary>Set by the brain while it reacts to a sound; sight checks wait meanwhile.</summary>
    public bool hearingSound;

    public float myFieldOfView = 180f;
    public float effectiveFOV;
    /// <summary>Squared.</summary>
    public float maxDistanceToNoticeTarget = 200f;
    public float distToLoseAwareness = 35f;
    public float timeBetweenLOSChecks = 0.5f;
    public float timeBetweenTargetChecksIfEngaging = 7f;
    public float timeBetweenTargetChecksIfNotEngaging = 12f;
    public float timeBetweenReactingToSounds = 15f;
    public bool shouldReactToNewSound = true;
    public bool shouldReactToNewFootStepSound = true;
    public int layerMask = ControllerScript.DefaultSightMask();
    public int hashCode;
    public bool isPlaying = true;

    private bool _searching;
    private GameManager? _subscribedGm;

    protected override void Awake()
    {
        if (!targetObjectTransform.IsAlive()) targetObjectTransform = Transform;
        if (!myLOSTarget.IsAlive()) myLOSTarget = targetObjectTransform;
        if (!eyeTransform.IsAlive()) eyeTransform = targetObjectTransform;
        effectiveFOV = myFieldOfView / 2f;
        maxDistanceToNoticeTarget = 300f * 300f;
        hashCode = GameObject.GetInstanceID();
        if (!playerManager.IsAlive()) playerManager = GetComponent<PlayerManager>();
        if (ControllerScript.currentController is { } c) layerMask = c.layerMask;
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    private IEnumerator StartRoutine()
    {
        bool campaign = GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? false;
        if (!campaign) StartSearching();
        while (!GameManager.Instance.IsAlive()) yield return WaitFrames(5);
        _subscribedGm = GameManager.Instance;
        _subscribedGm.gameStart += OnGameStart;
    }

    private void OnGameStart()
    {
        if (GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? false) StartSearching();
    }

    private void StartSearching()
    {
        if (_searching) return;
        _searching = true;
        StartCoroutine(FootStepLoop());
        StartCoroutine(StartBotLoops());
    }

    /// <summary>The sight and selection loops run only on a bot; the bot set-up may link the brain after this starts.</summary>
    private IEnumerator StartBotLoops()
    {
        for (int i = 0; i < 10 && !myAIBaseScript.IsAlive(); i++) yield return null;
        if (!myAIBaseScript.IsAlive()) yield break;
        StartCoroutine(SightLoop());
        StartCoroutine(SelectionLoop());
    }

    protected override void OnDestroy()
    {
        if (_subscribedGm.IsAlive()) _subscribedGm.gameStart -= OnGameStart;
        if (isPlaying && myUniqueID != 0) ControllerScript.currentController.Alive()?.RemoveTargetFromTargetList(myUniqueID);
    }

    protected override void OnApplicationQuit() => isPlaying = false;

    public void OnTeamAssigned(int teamId, int[] enemyTeams)
    {
        myTeamID = teamId;
        enemyTeamsIDs = enemyTeams ?? [];
        if (ControllerScript.currentController is { } c && targetObjectTransform.IsAlive())
        {
            // A new team replaces the old registration rather than adding a second one.
            if (myUniqueID != 0) c.RemoveTargetFromTargetList(myUniqueID);
            myUniqueID = c.AddTarget(teamId, targetObjectTransform, this);
        }
    }

    private bool _sheltered;
    private float _priorityBeforeShelter;

    /// <summary>
    /// Leaves this player out of every enemy list (a negative priority) until it is lifted, and puts the priority it
    /// had back then; each change refreshes the lists at once.
    /// </summary>
    public void SetShelter(bool on)
    {
        if (on == _sheltered) return;
        _sheltered = on;
        if (on)
        {
            _priorityBeforeShelter = targetPriority;
            targetPriority = -1f;
        }
        else targetPriority = _priorityBeforeShelter;
        ControllerScript.currentController.Alive()?.UpdateAllEnemiesEnemyLists();
    }

    public bool Sheltered => _sheltered;

    public int GetUniqueID() => myUniqueID;
    public int[] GetEnemyTeamIDs() => enemyTeamsIDs;

    [MemberNotNullWhen(true, nameof(myAIBaseScript))]
    private bool HasBrain => myAIBaseScript.IsAlive();
    [MemberNotNullWhen(true, nameof(myAIBaseScript))]
    private bool BrainEnabled => HasBrain && myAIBaseScript.Enabled;

    public void UpdateEnemyAndAllyLists(Target[] enemies)
    {
        if (!HasBrain) return;
        enemyTargets = enemies ?? [];
        if (enemyTargets.Length == 0)
        {
            myAIBaseScript.EndEngage();
            engaging = false;
        }
        // Keep, in their old order, the noticed targets that are still enemies.
        for (int i = listOfCurrentlyNoticedTargets.Count - 1; i >= 0; i--)
            if (Array.FindIndex(enemyTargets, e => e.uniqueIdentifier == targetIDs[i]) < 0) RemoveNoticedAt(i);
        CheckForLOSAwareness(engaging);
        ChooseTarget();
    }

    // ---- perception loops ----

    private IEnumerator FootStepLoop()
    {
        while (true)
        {
            yield return Waits.TwoSeconds;
            if (!IsOwnPlayerAlive() || !IsOnGround()) continue;
            if (HasBrain && (!BrainEnabled || myAIBaseScript.engaging)) continue;
            ControllerScript.currentController.Alive()?.CreateFootStepSound(Transform.Position, FootStepRadius, enemyTeamsIDs);
        }
    }

    private IEnumerator SightLoop()
    {
        yield return new WaitForSeconds(Rand.Range(0f, 1f));
        WaitForSeconds? wait = null;
        while (true)
        {
            yield return Waits.Reuse(ref wait, timeBetweenLOSChecks);
            if (BrainEnabled) CheckForLOSAwareness(false);
        }
    }

    private IEnumerator SelectionLoop()
    {
        yield return new WaitForSeconds(Rand.Range(0f, 1f));
        timeBetweenTargetChecksIfNotEngaging = 10f;
        WaitForSeconds? engaged = null, notEngaged = null;
        while (true)
        {
            if (!BrainEnabled) { yield return Waits.OneSecond; continue; }
            yield return engaging ? Waits.Reuse(ref engaged, timeBetweenTargetChecksIfEngaging) : Waits.Reuse(ref notEngaged, timeBetweenTargetChecksIfNotEngaging);
            ChooseTarget();
            yield return Waits.OneSecond;
        }
    }

    private bool IsOwnPlayerAlive() => !playerManager.IsAlive() || playerManager._isAlive;

    private bool IsOnGround()
    {
        var cc = GetComponent<CharacterController>();
        return !cc.IsAlive() || cc.IsGrounded;
    }

    // ---- sight and awareness ----

    private Vector3 EyePosition => (eyeTransform.IsAlive() ? eyeTransform! : Transform).Position;
    private Vector3 EyeForward => (eyeTransform.IsAlive() ? eyeTransform! : Transform).Forward;

    private bool IsSelf(Target t) => t.targetScript.IsAlive() && t.targetScript.hashCode == hashCode;

    /// <summary>
    /// Where sight lines and shots at this player end: its sight point, or, while that is the object's own origin at
    /// its feet (where a line would end on the floor), the hub's aim target, then its eyes.
    /// </summary>
    public Transform SightTransform
    {
        get
        {
            var body = targetObjectTransform.IsAlive() ? targetObjectTransform! : Transform;
            if (myLOSTarget.IsAlive() && !ReferenceEquals(myLOSTarget, Transform)) return myLOSTarget!;
            if (playerManager.IsAlive())
            {
                if (playerManager.aimTarget.IsAlive()) return playerManager.aimTarget!;
                if (playerManager.eyeTransform.IsAlive()) return playerManager.eyeTransform!;
            }
            return body;
        }
    }

    private static Vector3 SightPointOf(Target t) => t.targetScript.IsAlive() ? t.targetScript.SightTransform.Position : t.transform.Position;

    /// <summary>Trigger volumes (pick-ups, gates, water) hide nobody; every bot sight line and shot ignores them.</summary>
    private bool ClearLine(Vector3 from, Target t) => !Physics.Linecast(from, SightPointOf(t), layerMask, QueryTriggerInteraction.Ignore);

    /// <summary>Notices at most one new enemy: in the field of view (or anywhere with <paramref name="checkAllAround"/>), near enough and in plain sight.</summary>
    public void CheckForLOSAwareness(bool checkAllAround)
    {
        if (hearingSound || enemyTargets.Length == 0) return;
        var eye = EyePosition;
        var forward = EyeForward;
        foreach (var t in enemyTargets)
        {
            if (!t.HasBody || IsSelf(t)) continue;
            var to = SightPointOf(t) - eye;
            if (!checkAllAround && Vec3.Angle(forward, to) >= effectiveFOV) continue;
            if (to.LengthSquared() >= maxDistanceToNoticeTarget) continue;
            if (!ClearLine(eye, t)) continue;
            NoticeATarget(t);
            return;
        }
    }

    public void NoticeATarget(Target t)
    {
        if (IsSelf(t) || targetIDs.Contains(t.uniqueIdentifier) || !t.HasBody) return;
        lastKnownTargetPositions.Add(t.transform.Position);
        listOfCurrentlyNoticedTargets.Add(t);
        targetIDs.Add(t.uniqueIdentifier);
        ChooseTarget();
        if (!engaging && HasBrain)
        {
            myAIBaseScript.StartEngage();
            engaging = true;
        }
    }

    private void RemoveNoticedAt(int i)
    {
        listOfCurrentlyNoticedTargets.RemoveAt(i);
        lastKnownTargetPositions.RemoveAt(i);
        targetIDs.RemoveAt(i);
    }

    /// <summary>Drops noticed targets that died, hid in smoke, or moved away unseen; updates where the others were last seen.</summary>
    public void CheckIfWeStillHaveAwareness()
    {
        var eye = EyePosition;
        for (int i = listOfCurrentlyNoticedTargets.Count - 1; i >= 0; i--)
        {
            var t = listOfCurrentlyNoticedTargets[i];
            if (!t.HasBody || !t.targetScript.IsAlive() || t.targetScript.IsDead || t.targetScript.targetOutOfSight)
            {
                RemoveNoticedAt(i);
                continue;
            }
            if (ClearLine(eye, t)) lastKnownTargetPositions[i] = t.transform.Position;
            else if (Vector3.Distance(t.transform.Position, lastKnownTargetPositions[i]) > distToLoseAwareness) RemoveNoticedAt(i);
        }
        if (listOfCurrentlyNoticedTargets.Count == 0) NoTargetFound();
    }

    /// <summary>True while the player of this target is dead.</summary>
    public bool IsDead => playerManager.IsAlive() && !playerManager._isAlive;

    public void NoTargetFound()
    {
        if (HasBrain) myAIBaseScript.EndEngage();
        engaging = false;
        listOfCurrentlyNoticedTargets.Clear();
        lastKnownTargetPositions.Clear();
        targetIDs.Clear();
    }

    /// <summary>
    /// Picks the target to engage: the nearest visible noticed one (an enemy inside the restricted area counts much
    /// nearer), else a hidden noticed one, else any enemy at random, and hands it to the brain.
    /// </summary>
    public void ChooseTarget()
    {
        if (!eyeTransform.IsAlive()) return;
        currentEnemyTarget = null;
        CheckIfWeStillHaveAwareness();
        float best = 0f;
        bool chosenVisible = false;
        var eye = EyePosition;
        var body = (targetObjectTransform.IsAlive() ? targetObjectTransform! : Transform).Position;
        bool areaApplies = GameModeManager.Instance.Alive()?.RestrictedAreaApplicable ?? false;
        var area = RestrictedArea.Instance;
        foreach (var t in listOfCurrentlyNoticedTargets)
        {
            if (!t.HasBody || IsSelf(t)) continue;
            var pos = t.transform.Position;
            if (ClearLine(eye, t))
            {
                float score = Vector3.DistanceSquared(body, pos);
                if (areaApplies && area.IsAlive() && area.AmIInSide(pos)) score -= 50000f;
                score /= t.targetScript.IsAlive() ? t.targetScript.targetPriority : 1f;
                if (best == 0f || score < best || !chosenVisible)
                {
                    currentEnemyTarget = t;
                    best = score;
                    chosenVisible = true;
                }
            }
            else if (!chosenVisible)
            {
                currentEnemyTarget = t;
                best = Vector3.DistanceSquared(body, pos);
            }
        }
        if (currentEnemyTarget is null && enemyTargets.Length > 0) currentEnemyTarget = RandomEnemy();
        if (!HasBrain) return;
        if (currentEnemyTarget is { } chosen)
            myAIBaseScript.SetMyTarget(chosen.transform, chosen.targetScript.IsAlive() ? chosen.targetScript.SightTransform : chosen.transform);
        else myAIBaseScript.RemoveMyTarget();
    }

    private Target? RandomEnemy()
    {
        bool ownTeamIsEnemy = Array.IndexOf(enemyTeamsIDs, myTeamID) >= 0;
        if (!ownTeamIsEnemy) return enemyTargets[Rand.Range(0, enemyTargets.Length)];
        // Free-for-all: the list holds this bot too; draw among the others.
        int others = 0;
        foreach (var e in enemyTargets) if (!IsSelf(e)) others++;
        if (others == 0) return null;
        while (true)
        {
            var e = enemyTargets[Rand.Range(0, enemyTargets.Length)];
            if (!IsSelf(e)) return e;
        }
    }

    // ---- hearing ----

    public void HearSound(Vector3 pos)
    {
        if (!BrainEnabled || !shouldReactToNewSound) return;
        myAIBaseScript.StartHearSound(pos);
        myAIBaseScript.SetAlertSpeed();
        shouldReactToNewSound = false;
        StartCoroutine(ReenableAfter(timeBetweenReactingToSounds, () => shouldReactToNewSound = true));
    }

    public void HearFootStepSound(Vector3 pos)
    {
        if (!BrainEnabled || !shouldReactToNewFootStepSound) return;
        if (myAIBaseScript.currentBehaviour.IsAlive() && myAIBaseScript.currentBehaviour.aiBehaviourType > AIBehaviour.UseDynamicObject) return;
        myAIBaseScript.StartHearFootStepSound(pos);
        myAIBaseScript.SetAlertSpeed();
        shouldReactToNewFootStepSound = false;
        StartCoroutine(ReenableAfter(timeBetweenReactingToSounds, () => shouldReactToNewFootStepSound = true));
    }

    public void WarnOfGrenade(Transform grenade, float distance)
    {
        if (HasBrain) myAIBaseScript.WarnOfGrenade(grenade, distance);
    }

    private static IEnumerator ReenableAfter(float seconds, Action a)
    {
        yield return new WaitForSeconds(seconds);
        a();
    }

    private static IEnumerator WaitFrames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }
}
