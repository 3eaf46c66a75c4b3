using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Splines;

namespace korvane.Dalmoran2;

/// <summary>
/// One train: its wagons follow its track together. At a station it slows to a halt over 16 s, stands 5 s and
/// speeds up to its running speed over 16 s.
/// </summary>
public class TrainController : ScriptBehaviour
{
    public const float StationSlowSeconds = 16f;
    public const float StationStandSeconds = 5f;
    public const float RunSpeed = 50f;
    /// <summary>A speed change ends once its progress reaches this.</summary>
    public const float SpeedChangeEnd = 1.1f;

    /// <summary>The track's centre line the wagons follow.</summary>
    public List<Vector3> trackPoints = new();
    public bool trackLoops = true;
    public float speed = 12f;
    public List<SplineFollower> wagonSplineController = new();
    public List<TrainWagonInteraction> wagonInteractions = new();

    private Coroutine? _trainSpeedSetter;
    private bool _trainSpeedSetterOn;
    private CatmullRomSpline? _spline;

    public CatmullRomSpline? Spline => _spline;
    public bool IsChangingSpeed => _trainSpeedSetterOn;
    public float Speed => wagonSplineController.Count > 0 ? wagonSplineController[0].Speed : 0f;

    /// <summary>Puts every wagon on the track at its distance; the map builds the wagons after the train.</summary>
    public void SetUpTrack()
    {
        if (_spline is not null || trackPoints.Count < 2) return;
        _spline = new CatmullRomSpline(Densified(trackPoints, trackLoops), trackLoops, SamplesPerSegment);
        wagonSplineController.Clear();
        foreach (var wagon in wagonInteractions)
        {
            if (!wagon.IsAlive()) continue;
            var follower = wagon.GetComponent<SplineFollower>().Alive() ?? wagon.GameObject.AddComponent<SplineFollower>();
            follower.Spline = _spline;
            follower.Loop = !trackLoops;
            follower.Distance = wagon.trackOffset;
            follower.Speed = speed;
            follower.Apply();
            wagon.splineController = follower;
            wagonSplineController.Add(follower);
        }
    }

    protected override void Start() => SetUpTrack();

    /// <summary>Spacing of the points the wagons' curve passes through: close enough that it keeps to the laid track
    /// and only rounds its corners.</summary>
    public const float PointSpacing = 6f;
    private const int SamplesPerSegment = 4;

    private static List<Vector3> Densified(List<Vector3> points, bool loop)
    {
        var path = new TrackPath(points, loop);
        int n = Math.Max(2, (int)MathF.Ceiling(path.Length / PointSpacing));
        var dense = new List<Vector3>(n + 1);
        float step = path.Length / n;
        int last = path.Loop ? n - 1 : n;
        for (int i = 0; i <= last; i++) dense.Add(path.Sample(i * step).position);
        return dense;
    }

    /// <summary>A player boarded: every stepped-off rider of this train stays on.</summary>
    public void EnteredWagon()
    {
        foreach (var w in wagonInteractions) if (w.IsAlive()) w.CancelExit();
    }

    public bool IsPlayerOnTrain()
    {
        foreach (var w in wagonInteractions) if (w.IsAlive() && w.entered) return true;
        return false;
    }

    public void NowControllingTrain(bool controlling)
    {
        foreach (var f in wagonSplineController) if (f.IsAlive()) f.AllowedToExecute = controlling;
    }

    public void StopTrainSlowly()
    {
        if (_trainSpeedSetterOn) return;
        SetTrainSpeedSlowly(0f, StationSlowSeconds, RunTrainSlowly, StationStandSeconds);
    }

    public void RunTrainSlowly()
    {
        if (_trainSpeedSetterOn) return;
        SetTrainSpeedSlowly(RunSpeed, StationSlowSeconds, null, 0f);
    }

    public void SetTrainSpeedSlowly(float targetSpeed, float time, Action? actionAfterCompletion, float waitTimeBeforeAction)
    {
        StopCoroutine(_trainSpeedSetter);
        _trainSpeedSetterOn = true;
        _trainSpeedSetter = StartCoroutine(SpeedChange(targetSpeed, time, actionAfterCompletion, waitTimeBeforeAction));
    }

    private IEnumerator SpeedChange(float target, float time, Action? after, float wait)
    {
        float from = Speed, t = 0f;
        while (t < SpeedChangeEnd)
        {
            float v = Mathf.Lerp(from, target, Math.Clamp(t, 0f, 1f));
            foreach (var f in wagonSplineController) if (f.IsAlive()) f.Speed = v;
            t += UpdateManager.deltaTime / time;
            yield return null;
        }
        _trainSpeedSetterOn = false;
        if (after is null) yield break;
        yield return new WaitForSeconds(wait);
        after();
    }
}
