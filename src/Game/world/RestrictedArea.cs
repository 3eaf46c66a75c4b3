/*
 * Runs the zone as one long coroutine, SizeDecreaser, which each client starts through OnStart:
 * delay, growth, then rounds of waiting and shrinking. The client in control moves the zone and
 * sends time; on the others the same coroutine keeps the rhythm while the Receive methods supply
 * shape and countdown. A marker runs ahead of the zone: it steps toward the chosen target, and the
 * next shrink moves the zone onto it. OnUpdate caches centre and radius for the inside and
 * distance tests, and refreshes who is in control. A restart stops the coroutine and begins it
 * again.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The map's shrinking play zone. It comes into view 30 s after the round time starts, grows to its full size, then
/// every interval shrinks by a fixed share of that size while drifting toward a chosen point, down to a minimum.
/// The controlling client (offline the local one, online the master) drives it; the others take the streamed shape.
/// </summary>
public partial class RestrictedArea : MonobehaviorBase
{
    private static RestrictedArea? _instance;
    public static RestrictedArea? Instance => _instance.IsAlive() ? _instance : null;

    public const float AppearDelaySeconds = 30f;
    public const float GrowSeconds = 5f;
    /// <summary>
    /// Counted from the moment the zone appears until jumpTimeOver is raised.
    /// </summary>
    public const float SpawnButtonDelaySeconds = 10f;
    /// <summary>A timed movement ends once its progress reaches this, a little past the end of its interpolation.</summary>
    public const float MovementEnd = 1.05f;

    public RestrictedAreaNet? restrictedAreaNet;
    public Transform? radiusPoint;
    public kt_MiniMapItem? minimapIcon;
    public kt_MiniMapItem? nextAreaIcon;
    public Transform? nextAreaTransform;
    public List<Transform> nextAreaTargetTransforms = new();
    /// <summary>The wall that shows the zone; drawn only while the zone is in view.</summary>
    public MeshRenderer? zoneWall;
    /// <summary>The ring that marks where the zone shrinks to next.</summary>
    public MeshRenderer? nextAreaMarker;

    public float radiusSquare = 1200f * 1200f;
    /// <summary>
    /// A percentage of the fully grown width, not of the current one.
    /// </summary>
    public float percentageDecrement = 12f;
    public float timeIntervalInMin = 2f;
    public float decrementIntervalSec = 5f;
    public float worldIconSizePercentages = 1f;
    public float minimapIconSizePercentages = 1f;
    public float maxSpawnRadius = 1200f;
    public Vector3 scaleWhenAppear = Vector3.One;
    public Vector3 startScaleOfArea = Vector3.One;
    public float minScale = 10f;

    public Transform? targetPosTransform;
    /// <summary>
    /// True from the start of a shrink until a few frames after it, so readers still see the final
    /// shape as changing.
    /// </summary>
    public bool changingTransform;
    public bool onceOnlyTimeReceivedNoticed;

    /// <summary>
    /// Width taken off per shrink, worked out once after the zone has grown.
    /// </summary>
    private float _targetDecrement;
    private bool _canControl = true;
    private bool _isOnlineScene;
    /// <summary>
    /// Zero until the zone has finished growing for the first time; OnGameRestart relies on that.
    /// </summary>
    private Vector3 _startingScale;
    /// <summary>
    /// The game time at which the current wait ends, not a duration.
    /// </summary>
    private double _timeLeftToRestrictionPlay;
    private double _time;
    private bool _calledOnce;
    private bool _restartSubscribed;
    private bool _zoneShown;
    /// <summary>
    /// Remember that the first streamed shape has already revealed the zone or the next-area icon.
    /// </summary>
    private bool _showMinimapIcon, _showNextAreaIcon;
    /// <summary>
    /// Cached centre, read by the inside and distance tests, so these see the last sample and not a
    /// movement made since.
    /// </summary>
    private Vector3 _myPosTemp;
    private Vector3 _currentScale, _currentNextAreaScale;
    private Coroutine? _sizeDecreaserHandle;
    private bool _catchUpSubscribed;

    /// <summary>Raised once the players still in the helicopter have had their time to jump after the zone came up.</summary>
    public static event Action? jumpTimeOver;

    /// <summary>
    /// Static members outlive a scene, so a reset must drop the old instance and its listeners.
    /// </summary>
    static RestrictedArea() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        jumpTimeOver = null;
    };

    /// <summary>Game time in seconds; the zone's waits are measured on it so virtual-time runs stay exact.</summary>
    private static double Now => Time.GameTime;

    /// <summary>The zone is in view (it came into view in this match and has not been reset).</summary>
    public bool IsShown => _zoneShown;
    public bool CanControl => _canControl;
    public bool IsStarted => _calledOnce;
    public double SecondsToNextShrink => Math.Max(0, _timeLeftToRestrictionPlay - Now);
    public float TargetDecrement => _targetDecrement;

    protected override void Awake()
    {
        _instance = this;
        if (nextAreaIcon.IsAlive()) nextAreaTransform = nextAreaIcon.Transform;
        if (!zoneWall.IsAlive()) zoneWall = Transform.Find("ZoneWall").Alive()?.GetComponent<MeshRenderer>();
        // A missing mode manager counts as offline, which gives this client control.
        _isOnlineScene = !(GameModeManager.Instance.Alive()?.isOfflineCampaignMode ?? true);
        if (!restrictedAreaNet.IsAlive()) restrictedAreaNet = GetComponent<RestrictedAreaNet>();
        if (!_isOnlineScene)
        {
            _canControl = true;
            NetHalves.RemoveOffline(GameObject);
            restrictedAreaNet = null;
        }
        else _canControl = false;
        SampleShape();
        // Each client picks at random for itself; an index received later replaces the pick. With
        // an empty list the marker itself is the target and so does not drift.
        targetPosTransform = nextAreaTargetTransforms.Count > 0
            ? nextAreaTargetTransforms[Rand.Range(0, nextAreaTargetTransforms.Count)]
            : nextAreaTransform;
        _currentScale = Transform.LocalScale;
        ShowZone(false);
        SetIconSizes(minimapIcon, _currentScale.X);
        minimapIcon.Alive()?.HideItem();
        nextAreaIcon.Alive()?.HideItem();
        if (_isOnlineScene)
        {
            SendTargetPos();
            // Sends the target again when catch-up is requested; the flag lets OnDestroy
            // unsubscribe.
            NetPlayerInstantiation.mapStateCatchUp += SendTargetPos;
            _catchUpSubscribed = true;
        }
    }

    public override void OnUpdate()
    {
        if (!_zoneShown) return;
        SampleShape();
        // Control follows ownership, so a client that becomes owner during the match starts to
        // drive the zone at the coroutine's next check.
        if (_isOnlineScene && restrictedAreaNet.IsAlive()) _canControl = restrictedAreaNet.IsMine;
    }

    private void SampleShape()
    {
        _myPosTemp = Transform.Position;
        if (radiusPoint.IsAlive())
        {
            // The point's distance from the centre is the radius: an offset of (300, 0, 400) gives
            // 250000, a radius of 500. Without the point the last value stays.
            var r = radiusPoint.Position - _myPosTemp;
            radiusSquare = r.LengthSquared();
        }
    }

    /// <summary>Starts the zone routine, once per match (every round-time start calls this).</summary>
    public void OnStart()
    {
        // Stays set through a restart, where OnGameRestart starts the routine itself.
        if (_calledOnce) return;
        _calledOnce = true;
        RunRoutine();
        if (!_restartSubscribed)
        {
            GameManager.gameRestart += OnGameRestart;
            _restartSubscribed = true;
        }
    }

    private void RunRoutine()
    {
        // Stops the previous run first, as two loops would shrink the zone twice.
        StopCoroutine(_sizeDecreaserHandle);
        _sizeDecreaserHandle = StartCoroutine(SizeDecreaser());
    }

    public void OnRoundCompleted()
    {
        if (!_zoneShown) return;
        StopCoroutine(_sizeDecreaserHandle);
        _sizeDecreaserHandle = null;
        RestrictedAreaTimer.Current.Alive()?.OnRoundCompleted();
    }

    private void OnGameRestart()
    {
        if (!this.IsAlive()) return;
        // A restart before growth has finished has no recorded size yet, so the current scale
        // stays.
        Transform.LocalScale = _startingScale == Vector3.Zero ? Transform.LocalScale : _startingScale;
        StopCoroutine(_sizeDecreaserHandle);
        _sizeDecreaserHandle = null;
        changingTransform = false;
        if (_calledOnce) RunRoutine();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopCoroutine(_sizeDecreaserHandle);
        if (_restartSubscribed) GameManager.gameRestart -= OnGameRestart;
        _restartSubscribed = false;
        if (_catchUpSubscribed) NetPlayerInstantiation.mapStateCatchUp -= SendTargetPos;
        _catchUpSubscribed = false;
    }

    /// <summary>
    /// Taken from the last sampled radius and capped: 250000 gives 500, while anything above 1200
    /// gives 1200 with the default limit. The inner maximum keeps the root from becoming NaN.
    /// </summary>
    public float SpawnRadius() => Mathf.Clamp(MathF.Sqrt(MathF.Max(0f, radiusSquare)), 0f, maxSpawnRadius);

    /// <summary>After a delay the master sends the index of the chosen drift point (-1 when it is none of the list).</summary>
    public void SendTargetPos() => StartCoroutine(SendTargetPosLater());

    private IEnumerator SendTargetPosLater()
    {
        yield return new WaitForSeconds(5f);
        // Looked up after the wait, so a target changed in the meantime is the one sent.
        int index = !targetPosTransform.IsAlive() ? -1 : nextAreaTargetTransforms.IndexOf(targetPosTransform);
        if (restrictedAreaNet.IsAlive()) restrictedAreaNet.SendTargetPosOfRestrictedArea(index);
    }

    public void ReceiveTargetPosOfRestrictedArea(int index)
    {
        // Also drops the -1 that means "not in the list"; the receiver then keeps its own target.
        if (index < 0 || index >= nextAreaTargetTransforms.Count) return;
        targetPosTransform = nextAreaTargetTransforms[index];
    }

    private IEnumerator SizeDecreaser()
    {
        yield return new WaitForSeconds(AppearDelaySeconds);

        // Appear; the player still in the helicopter is put down a little later.
        StartCoroutine(SpawnFromHelicopterLater());
        ShowZone(true);
        SetZoneScale(scaleWhenAppear);
        minimapIcon.Alive()?.ShowItem();

        float t = 0f;
        // Progress passes 1 while the interpolation is clamped, so the last frames rest at full
        // size; growth takes about 5.25 s.
        while (t < MovementEnd)
        {
            SetZoneScale(Vector3.Lerp(scaleWhenAppear, startScaleOfArea, Math.Clamp(t, 0f, 1f)));
            t += UpdateManager.deltaTime / GrowSeconds;
            yield return null;
        }
        // A long frame could jump from below 1 to past the end, so the full size is set
        // explicitly.
        SetZoneScale(startScaleOfArea);

        if (_canControl)
        {
            if (_isOnlineScene && restrictedAreaNet.IsAlive()) restrictedAreaNet.SendEnableCountDown();
            RestrictedAreaTimer.Current.Alive()?.EnableCountdown();
        }
        _startingScale = Transform.LocalScale;
        // A grown width of 1000 at 12 percent loses 120 each time: 1000, 880, 760. The steps do
        // not compound.
        _targetDecrement = _startingScale.X * percentageDecrement * 0.01f;
        nextAreaIcon.Alive()?.ShowItem();
        _showNextAreaIcon = true;
        float nextX = _startingScale.X - _targetDecrement;
        SetNextAreaScale(nextX);
        // A quarter of the way for the first step; later steps cover 0.4 of what remains.
        MoveMarkerTowardTarget(0.25f);

        while (true)
        {
            // The waiting interval, ticking once a second.
            _time = Now;
            _timeLeftToRestrictionPlay = _time + timeIntervalInMin * 60.0;
            // A received countdown rewrites the deadline during the wait, so a client without
            // control follows the sender's time instead of its own.
            while (_timeLeftToRestrictionPlay > _time)
            {
                double seconds = _timeLeftToRestrictionPlay - _time;
                // Read again on each tick, so a change of control takes effect within the
                // interval.
                if (_canControl)
                {
                    OnlyTimeReceived();
                    if (_isOnlineScene && restrictedAreaNet.IsAlive()) restrictedAreaNet.SendTimeLeftToRestrictionPlay(seconds);
                    RestrictedAreaTimer.Current.Alive()?.SyncTime(seconds);
                }
                yield return new WaitForSeconds(1f);
                _time = Now;
            }

            changingTransform = true;
            if (!_canControl)
            {
                // The shape arrives by stream on a client that does not drive the zone.
                yield return null;
                yield return null;
                changingTransform = false;
                continue;
            }

            float from = Transform.LocalScale.X, to = from - _targetDecrement;
            var startPos = Transform.Position;
            // The marker's position is fixed here as the goal for the whole shrink; the marker
            // moves on only afterwards.
            var endPos = nextAreaTransform.IsAlive() ? nextAreaTransform.Position : startPos;
            t = 0f;
            while (t < MovementEnd)
            {
                float k = Math.Clamp(t, 0f, 1f);
                // Stops at the minimum: from 60 with a decrement of 120, halfway gives 0, which
                // becomes 10 with the default minimum. Width and depth stay equal and height is
                // untouched.
                float x = MathF.Max(Mathf.Lerp(from, to, k), minScale);
                var s = Transform.LocalScale;
                SetZoneScale(new Vector3(x, s.Y, x));
                Transform.Position = new Vector3(Mathf.Lerp(startPos.X, endPos.X, k), startPos.Y, Mathf.Lerp(startPos.Z, endPos.Z, k));
                // Rearms the notice, so the next waiting interval tells the bots again.
                onceOnlyTimeReceivedNoticed = false;
                t += UpdateManager.deltaTime / decrementIntervalSec;
                yield return null;
            }
            SampleShape();

            // The smallest size ends the routine for good; the zone stays, and just a restart runs
            // it again.
            if (Transform.LocalScale.X <= minScale)
            {
                RestrictedAreaTimer.Current.Alive()?.DisableCountdown();
                yield return null;
                yield return null;
                changingTransform = false;
                _sizeDecreaserHandle = null;
                yield break;
            }

            // The marker shows the size after the next shrink and is held at the same minimum as
            // the zone.
            SetNextAreaScale(MathF.Max(Transform.LocalScale.X - _targetDecrement, minScale));
            MoveMarkerTowardTarget(0.4f);
            yield return new WaitForSeconds(0.2f);
            yield return null;
            yield return null;
            changingTransform = false;
        }
    }

    private IEnumerator SpawnFromHelicopterLater()
    {
        yield return new WaitForSeconds(SpawnButtonDelaySeconds);
        Events.Raise(jumpTimeOver, nameof(jumpTimeOver));
    }

    /// <summary>Tells the bots once per waiting interval that the zone changed, so they re-check their cover.</summary>
    public void OnlyTimeReceived()
    {
        if (onceOnlyTimeReceivedNoticed) return;
        onceOnlyTimeReceivedNoticed = true;
        ControllerScript.currentController.Alive()?.OnRestrictedAreaChanged();
    }

    /// <summary>A shape streamed by the controlling client.</summary>
    public void ReceiveTransform(Vector3 position, float scale)
    {
        // One non-finite value rejects the whole shape, since it would spread into the position,
        // radius and icon sizes.
        if (!float.IsFinite(scale) || !Mathf.IsFinite(position)) return;
        Transform.Position = position;
        var s = Transform.LocalScale;
        SetZoneScale(new Vector3(scale, s.Y, scale));
        // The first streamed shape reveals the zone even if this client's own appearance delay is
        // still running.
        if (!_showMinimapIcon)
        {
            _showMinimapIcon = true;
            ShowZone(true);
            minimapIcon.Alive()?.ShowItem();
        }
        SampleShape();
    }

    public void ReceiveNextAreaTransform(Vector3 position, float scale)
    {
        if (!float.IsFinite(scale) || !Mathf.IsFinite(position) || !nextAreaTransform.IsAlive()) return;
        nextAreaTransform.Position = position;
        SetNextAreaScale(scale);
        if (!_showNextAreaIcon)
        {
            _showNextAreaIcon = true;
            nextAreaIcon.Alive()?.ShowItem();
        }
    }

    public void ReceiveTimeLeftToRestrictionPlay(double seconds)
    {
        if (!double.IsFinite(seconds)) return;
        // The message carries a duration, so it is turned into a deadline on this client's clock.
        _timeLeftToRestrictionPlay = Now + seconds;
        RestrictedAreaTimer.Current.Alive()?.SyncTime(seconds);
    }

    public Vector3 NextAreaPosition => nextAreaTransform.IsAlive() ? nextAreaTransform.Position : Transform.Position;
    /// <summary>
    /// Zero until a marker size has been set or received.
    /// </summary>
    public float NextAreaScale => _currentNextAreaScale.X;

    private void ShowZone(bool on)
    {
        _zoneShown = on;
        if (zoneWall.IsAlive()) zoneWall.Enabled = on;
        if (nextAreaMarker.IsAlive()) nextAreaMarker.Enabled = on;
    }

    private void SetZoneScale(Vector3 scale)
    {
        // Growth, shrinking and streamed shapes all pass through here, which keeps the transform,
        // the cached scale and the map icon in step.
        Transform.LocalScale = scale;
        _currentScale = scale;
        SetIconSizes(minimapIcon, scale.X);
    }

    private void SetNextAreaScale(float x)
    {
        if (!nextAreaTransform.IsAlive()) return;
        var s = nextAreaTransform.LocalScale;
        _currentNextAreaScale = new Vector3(x, s.Y, x);
        nextAreaTransform.LocalScale = _currentNextAreaScale;
        SetIconSizes(nextAreaIcon, x);
    }

    private void MoveMarkerTowardTarget(float share)
    {
        // Without a separate target there is nowhere to drift to, so the marker stays and the zone
        // shrinks toward it.
        if (!nextAreaTransform.IsAlive() || !targetPosTransform.IsAlive() || targetPosTransform == nextAreaTransform) return;
        var from = nextAreaTransform.Position;
        var to = targetPosTransform.Position;
        // Height is kept. With the target 400 away, a share of 0.25 moves 100; the next step at
        // 0.4 covers 120 of the remaining 300.
        nextAreaTransform.Position = from + (new Vector3(to.X, from.Y, to.Z) - from) * share;
    }

    private void SetIconSizes(kt_MiniMapItem? icon, float scaleX)
    {
        if (!icon.IsAlive()) return;
        // Tells the icon that its sizes are set from here, in proportion to the zone's width.
        icon.sizeControlledFromOutside = true;
        icon.worldmapIconSize = scaleX * worldIconSizePercentages;
        icon.minimapIconSize = scaleX * minimapIconSizePercentages;
    }
}
