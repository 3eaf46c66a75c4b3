/*
 * Drives a timed helicopter event as a coroutine that walks through a chain of states. OnStart
 * waits, StartPitHoleEvent picks a cap on the master and tells the others through the mediator,
 * and Execution then runs on both sides. Clients leave Execution after the warning; from there
 * ReceivePitHoleEventState moves their cap and OnLateUpdate eases their transform toward
 * targetPosition. StopPitHoleEvent puts everything back and calls OnStart again, which closes the
 * loop. The cap lists and their starting positions are matched by index, so their order must stay
 * the same.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// The pit-hole event of the classic modes: a few minutes into the round a helicopter flies to the cap nearest the
/// zone's centre, lifts it, hovers with it while the pit stays open, warns, puts it back and flies off; the event
/// then re-arms itself. The master runs it and streams the helicopter; the others follow and move the cap themselves.
/// </summary>
public class PitHoleEvent : MonobehaviorBase
{
    private static PitHoleEvent? _instance;
    public static PitHoleEvent? Instance => _instance.IsAlive() ? _instance : null;

    public const float MovementEnd = RestrictedArea.MovementEnd;
    public const float VerticalMoveSeconds = 10f;
    public const float FlyOffSeconds = 10f;
    /// <summary>Units a second the helicopter flies off along its own forward axis at the end.</summary>
    public const float FlyOffSpeed = 180f;
    public const float ClientFollow = 5f;

    /// <summary>The caps, which are also their targets; the chosen one is lifted.</summary>
    public List<Transform> pitHoleCapsPos = new();
    public List<kt_MiniMapItem> pitHoleCaps = new();
    public List<Vector3> pitHoleCapsStartingPosition = new();
    public Transform? helicopter;
    public Transform? targetPitHoleCapPos;
    public bool pitHoleEventEffectStarted;
    public PitHoleEventMediator? Mediator;
    public PitHoleEventState pitHoleEventState = PitHoleEventState.EventCompleted;
    public Vector3 targetPosition;
    public float timeToReachTargetPitHole = 20f;
    public Transform? targetCapParent;

    /// <summary>
    /// Where the current MoveTo began; being shared, it allows one move at a time.
    /// </summary>
    private Vector3 _myTempPos;
    private bool _isOnlineScene;
    private Coroutine? _execution;
    /// <summary>
    /// The game time at which the warning ends, not a duration; WarningSecondsLeft goes negative
    /// once it has passed.
    /// </summary>
    private double _timeLeftToRestrictionPlay;
    /// <summary>
    /// Counts StartLater waits still pending, raised in OnStart and lowered when the wait ends.
    /// </summary>
    private int _armedStarts;
    /// <summary>
    /// Flying height, taken from the transform when the event begins; AboveCap depends on it.
    /// </summary>
    private float _abovePointHeight;
    private bool _catchUpSubscribed;

    static PitHoleEvent() => EngineRuntime.Resetting += () => _instance = null;

    private static double Now => Time.GameTime;
    private static Meta? Tuning => Meta.Instance;

    /// <summary>
    /// Without a mediator this copy counts as the server, so the whole routine runs locally.
    /// </summary>
    public bool IsServer => Mediator?.IsServer ?? true;
    public bool IsArmed => _armedStarts > 0;
    public int TargetIndex => !targetPitHoleCapPos.IsAlive() ? -1 : pitHoleCapsPos.IndexOf(targetPitHoleCapPos);
    public double WarningSecondsLeft => _timeLeftToRestrictionPlay - Now;

    protected override void Awake()
    {
        _instance = this;
        registerLateUpdate = true;
        // A missing GameModeManager counts as offline.
        _isOnlineScene = !(GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? true);
        if (helicopter.IsAlive()) helicopter.GameObject.SetActive(false);
        if (!_isOnlineScene) NetHalves.RemoveOffline(GameObject);
        // Only a provisional target: StartPitHoleEvent and ReceiveStartPitHoleEvent both replace
        // it before the routine runs.
        if (pitHoleCapsPos.Count > 0) targetPitHoleCapPos = pitHoleCapsPos[Rand.Range(0, pitHoleCapsPos.Count)];
        Mediator = PitHoleEventMediator.CreateInstance(this);
        pitHoleCapsStartingPosition.Clear();
        // A dead cap still adds an entry, which keeps this list's indexes in step with
        // pitHoleCapsPos.
        foreach (var cap in pitHoleCapsPos) pitHoleCapsStartingPosition.Add(cap.IsAlive() ? cap.Position : Vector3.Zero);
        foreach (var icon in pitHoleCaps) if (icon.IsAlive()) icon.HideItem();
        // Starting from the current position keeps OnLateUpdate from pulling a client's transform
        // toward the origin before a target has been received.
        targetPosition = Transform.Position;
        if (_isOnlineScene)
        {
            NetPlayerInstantiation.mapStateCatchUp += SendPitHoleEventState;
            _catchUpSubscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The subscription is held statically, so leaving it would keep calling this component
        // after its destruction.
        if (_catchUpSubscribed) NetPlayerInstantiation.mapStateCatchUp -= SendPitHoleEventState;
        _catchUpSubscribed = false;
    }

    public override void OnLateUpdate()
    {
        if (!_isOnlineScene || IsServer) return;
        // Covers a share of the remaining distance each frame: at 0.02 s a frame that is 0.02 * 5
        // = 10%. The clamp makes a frame of 0.2 s or longer land on the target instead of
        // overshooting it.
        Transform.Position = Vector3.Lerp(Transform.Position, targetPosition, Math.Clamp(UpdateManager.deltaTime * ClientFollow, 0f, 1f));
    }

    /// <summary>Arms the event: it starts after the start time less the warning (160 s by default).</summary>
    public void OnStart()
    {
        _armedStarts++;
        StartCoroutine(StartLater());
    }

    private IEnumerator StartLater()
    {
        float start = Tuning.Alive()?.timeToStartPitHoleEvent ?? 180;
        float warning = Tuning.Alive()?.pitHoleBeforeStartMsgTime ?? 20;
        // The warning is waited out later, in Execution, so by default the flight begins after 160
        // + 20 = 180 s.
        yield return new WaitForSeconds(start - warning);
        _armedStarts--;
        StartPitHoleEvent();
    }

    /// <summary>Master only: the cap nearest the zone's centre (the first of the list on a tie), then the routine.</summary>
    public void StartPitHoleEvent()
    {
        // The timer can run out on a client too; it stops here and waits for the master's index.
        if (!IsServer) return;
        int index = NearestCapIndex();
        if (index < 0) return;
        targetPitHoleCapPos = pitHoleCapsPos[index];
        Mediator?.StartPitHoleEvent(index);
        RestartRoutine();
    }

    /// <summary>
    /// Compares squared distances on the ground plane, ignoring height, and uses the recorded
    /// resting places so that a displaced cap is still measured from where it belongs. With the
    /// centre at 0, 0, a cap at x 3, z 4 scores 25 and beats one at x 6, z 0 with 36. Returns -1
    /// when no cap is alive.
    /// </summary>
    public int NearestCapIndex()
    {
        var centre = RestrictedArea.Instance is { } area ? area.Transform.Position : Transform.Position;
        int best = -1;
        float bestSqr = float.MaxValue;
        for (int i = 0; i < pitHoleCapsPos.Count; i++)
        {
            if (!pitHoleCapsPos[i].IsAlive()) continue;
            var p = i < pitHoleCapsStartingPosition.Count ? pitHoleCapsStartingPosition[i] : pitHoleCapsPos[i].Position;
            float dx = p.X - centre.X, dz = p.Z - centre.Z, d = dx * dx + dz * dz;
            if (d < bestSqr) { bestSqr = d; best = i; }
        }
        return best;
    }

    public void ReceiveStartPitHoleEvent(int index)
    {
        // The index comes from another client and is used directly on the list, so one out of
        // range is dropped.
        if (index < 0 || index >= pitHoleCapsPos.Count) return;
        targetPitHoleCapPos = pitHoleCapsPos[index];
        RestartRoutine();
    }

    /// <summary>
    /// Stops the running routine first, since two at once would both move the transform and advance
    /// the state.
    /// </summary>
    private void RestartRoutine()
    {
        StopCoroutine(_execution);
        _execution = StartCoroutine(Execution());
    }

    public void SendPitHoleEventState() => Mediator?.SendPitHoleEventState(pitHoleEventState);

    /// <summary>A new master carries on an event that is under way.</summary>
    public void CompletePitHoleEventIfNotCompleted()
    {
        if (pitHoleEventEffectStarted && pitHoleEventState != PitHoleEventState.EventCompleted) RestartRoutine();
    }

    public void ReceiveTimeLeftToStartPitHoleEvent(double seconds)
    {
        // An infinite value would keep the warning loop in Execution from ending, and NaN would
        // end it at once because its comparison is false.
        if (double.IsFinite(seconds)) _timeLeftToRestrictionPlay = Now + seconds;
    }

    /// <summary>
    /// Does the client's share of a step, as its own Execution has already ended. States without a
    /// case are only stored, which lets this client resume from them if it becomes master.
    /// </summary>
    public void ReceivePitHoleEventState(PitHoleEventState state)
    {
        pitHoleEventState = state;
        switch (state)
        {
            case PitHoleEventState.LiftingUpCap: LiftCap(); break;
            case PitHoleEventState.GoingToPutCapBack: PitHoleMessageTimer.Current.PitHoleBeforeCloseMsg(); break;
            case PitHoleEventState.GoingUpDirection: PutCapBack(); break;
        }
    }

    /// <summary>
    /// Called as a step begins, before its movement or wait, so the others hear of the step while
    /// it is happening.
    /// </summary>
    private void SetState(PitHoleEventState state)
    {
        pitHoleEventState = state;
        SendPitHoleEventState();
    }

    private int CapIndex => !targetPitHoleCapPos.IsAlive() ? -1 : pitHoleCapsPos.IndexOf(targetPitHoleCapPos);

    /// <summary>
    /// Prefers the recorded resting place: once lifted, the cap hangs under this transform, and its
    /// live position would move along with the helicopter that is flying to it.
    /// </summary>
    private Vector3 CapPosition
    {
        get
        {
            int i = CapIndex;
            if (i >= 0 && i < pitHoleCapsStartingPosition.Count) return pitHoleCapsStartingPosition[i];
            return targetPitHoleCapPos.IsAlive() ? targetPitHoleCapPos.Position : Transform.Position;
        }
    }

    private Vector3 AboveCap
    {
        get
        {
            var c = CapPosition;
            return new Vector3(c.X, _abovePointHeight, c.Z);
        }
    }

    private void LiftCap()
    {
        if (!targetPitHoleCapPos.IsAlive()) return;
        // Remembered so that PutCapBack and StopPitHoleEvent can return the cap to its old parent.
        targetCapParent = targetPitHoleCapPos.Parent;
        targetPitHoleCapPos.SetParent(Transform, true);
    }

    private void PutCapBack()
    {
        if (targetPitHoleCapPos.IsAlive()) targetPitHoleCapPos.SetParent(targetCapParent, true);
    }

    private IEnumerator Execution()
    {
        // A restart during a running event skips the warning and the jump to the zone's centre, so
        // the helicopter carries on from where it is.
        if (!pitHoleEventEffectStarted)
        {
            float warning = Tuning.Alive()?.pitHoleBeforeStartMsgTime ?? 20;
            _timeLeftToRestrictionPlay = Now + warning;
            PitHoleMessageTimer.Current.PitHoleBeforeStartMsg();
            ShowTargetIcon(true);
            // Checked once a second, so it can end up to about a second late. On a client,
            // ReceiveTimeLeftToStartPitHoleEvent may shift the deadline while this waits.
            while (_timeLeftToRestrictionPlay > Now)
            {
                if (_isOnlineScene && IsServer) Mediator?.SendTimeLeftToStartPitHoleEvent(_timeLeftToRestrictionPlay - Now);
                yield return new WaitForSeconds(1f);
            }
            if (helicopter.IsAlive()) helicopter.GameObject.SetActive(true);
            var centre = RestrictedArea.Instance is { } area ? area.Transform.Position : Transform.Position;
            Transform.Position = new Vector3(centre.X, Transform.Position.Y, centre.Z);
            _abovePointHeight = Transform.Position.Y;
        }
        else
        {
            if (helicopter.IsAlive()) helicopter.GameObject.SetActive(true);
            if (pitHoleEventState == PitHoleEventState.EventCompleted) _abovePointHeight = Transform.Position.Y;
        }
        pitHoleEventEffectStarted = true;
        // Both sides have shown the warning and the helicopter by now; the steps below belong to
        // the master alone.
        if (!IsServer) yield break;

        // Each step goes from the state it leaves, so a new master picks up where the old one was.
        if (pitHoleEventState == PitHoleEventState.EventCompleted)
        {
            SetState(PitHoleEventState.ReachingTargetCap);
            var above = AboveCap;
            var look = above - Transform.Position;
            // Height is left out to keep the helicopter level, and the turn is skipped within 0.01
            // units of the goal, where there is no usable heading.
            if (new Vector2(look.X, look.Z).LengthSquared() > 1e-4f) Transform.Rotation = Quat.LookRotation(new Vector3(look.X, 0f, look.Z));
            yield return MoveTo(above, timeToReachTargetPitHole);
            yield return new WaitForSeconds(2f);
        }
        if (pitHoleEventState == PitHoleEventState.ReachingTargetCap)
        {
            SetState(PitHoleEventState.GoingDownToLiftCap);
            yield return MoveTo(CapPosition, VerticalMoveSeconds);
        }
        if (pitHoleEventState == PitHoleEventState.GoingDownToLiftCap)
        {
            SetState(PitHoleEventState.LiftingUpCap);
            LiftCap();
            yield return new WaitForSeconds(2f);
            yield return MoveTo(AboveCap, VerticalMoveSeconds);
        }
        if (pitHoleEventState == PitHoleEventState.LiftingUpCap)
        {
            SetState(PitHoleEventState.WaitingInAir);
            float inAir = Tuning.Alive()?.pitHoleCapInAirTime ?? 60, closeMsg = Tuning.Alive()?.pitHoleBeforeCloseMsgTime ?? 10;
            // The closing warning's time is taken off here and waited in the next step: by default
            // 60 - 10 = 50 s, then 10 s.
            yield return new WaitForSeconds(inAir - closeMsg);
        }
        if (pitHoleEventState == PitHoleEventState.WaitingInAir)
        {
            SetState(PitHoleEventState.GoingToPutCapBack);
            PitHoleMessageTimer.Current.PitHoleBeforeCloseMsg();
            yield return new WaitForSeconds(Tuning.Alive()?.pitHoleBeforeCloseMsgTime ?? 10);
        }
        if (pitHoleEventState == PitHoleEventState.GoingToPutCapBack)
        {
            SetState(PitHoleEventState.PuttingCapBack);
            yield return MoveTo(CapPosition, VerticalMoveSeconds);
        }
        if (pitHoleEventState == PitHoleEventState.PuttingCapBack)
        {
            SetState(PitHoleEventState.GoingUpDirection);
            PutCapBack();
            yield return new WaitForSeconds(2f);
            yield return MoveTo(AboveCap, VerticalMoveSeconds);
            yield return new WaitForSeconds(2f);
        }
        if (pitHoleEventState == PitHoleEventState.GoingUpDirection)
        {
            SetState(PitHoleEventState.Completing);
            float t = 0f;
            // t grows by 1 every FlyOffSeconds, so the distance flown is about 180 * 10 = 1800
            // units times MovementEnd.
            while (t < MovementEnd)
            {
                // A speed, not a step per frame, so the fly-off covers the same ground at any frame rate.
                Transform.Position += Transform.Forward * (FlyOffSpeed * UpdateManager.deltaTime);
                t += UpdateManager.deltaTime / FlyOffSeconds;
                yield return null;
            }
        }
        // Cleared first so that StopPitHoleEvent does not try to stop the very routine that is
        // calling it.
        _execution = null;
        StopPitHoleEvent();
    }

    /// <summary>
    /// Moves in a straight line from wherever the transform is now, so it also works after a
    /// takeover in mid-flight. Over 20 s, a frame of 0.1 s adds 0.005 to t.
    /// </summary>
    private IEnumerator MoveTo(Vector3 goal, float duration)
    {
        _myTempPos = Transform.Position;
        float t = 0f;
        while (t < MovementEnd)
        {
            Transform.Position = Vector3.Lerp(_myTempPos, goal, Math.Clamp(t, 0f, 1f));
            t += UpdateManager.deltaTime / duration;
            yield return null;
        }
        // The loop can end before a frame has drawn the last stretch, so the goal is set exactly.
        Transform.Position = goal;
    }

    public void StopPitHoleEvent()
    {
        if (helicopter.IsAlive()) helicopter.GameObject.SetActive(false);
        // Must be false again, or the next Execution would skip its warning.
        pitHoleEventEffectStarted = false;
        if (IsServer) Mediator?.StopPitHoleEvent();
        OnStart();
        // Needed when the stop comes from outside while Execution is still under way.
        StopCoroutine(_execution);
        _execution = null;
        // The first flight step runs only from this state, so the next event depends on it.
        pitHoleEventState = PitHoleEventState.EventCompleted;
        for (int i = 0; i < pitHoleCapsPos.Count; i++)
        {
            var cap = pitHoleCapsPos[i];
            if (!cap.IsAlive()) continue;
            // Without a remembered parent, only caps still hanging under the helicopter are
            // released, to the scene's root.
            if (targetCapParent.IsAlive()) cap.SetParent(targetCapParent, true);
            else if (cap.Parent == Transform) cap.SetParent(null, true);
            if (i < pitHoleCapsStartingPosition.Count) cap.Position = pitHoleCapsStartingPosition[i];
        }
        ShowTargetIcon(false);
    }

    /// <summary>
    /// Icons share the caps' indexes; a missing target or icon is passed over, so the event also
    /// runs without them.
    /// </summary>
    private void ShowTargetIcon(bool on)
    {
        int i = CapIndex;
        if (i < 0 || i >= pitHoleCaps.Count || !pitHoleCaps[i].IsAlive()) return;
        if (on) pitHoleCaps[i].ShowItem(); else pitHoleCaps[i].HideItem();
    }
}
