/*
 * Awake copies the child positions of two path parents into lists, and a flight moves the camera
 * along a spline through one list while turning it. When the flight completes, a coroutine turns
 * the parent each frame, which carries the camera round it. Flight and coroutine are kept in
 * fields, so a new flight replaces the last and circling starts only once at a time.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Splines;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>
/// The menu background camera: flies along a spline through a map's path points, then circles its parent,
/// drifting very slowly toward it.
/// </summary>
public class UIBackgroundCameraController : ScriptBehaviour
{
    public const float FlightTime = 12f;

    public Transform? myTransform;
    public Transform? path1ParentTransform;
    public Transform? path2ParentTransform;
    public GateController? gateController;
    public readonly List<Vector3> path1Points = new();
    public readonly List<Vector3> path2Points = new();
    public CatmullRomSpline? bezierPath;

    private Tween? _flight;
    private Coroutine? _circling;

    public bool IsCircling => _circling is { IsRunning: true };

    protected override void Awake()
    {
        myTransform = Transform;
        Collect(path1ParentTransform, path1Points);
        Collect(path2ParentTransform, path2Points);
    }

    /// <summary>
    /// Child order is the flight order. A missing parent leaves the list empty, and Fly then does
    /// nothing.
    /// </summary>
    private static void Collect(Transform? parent, List<Vector3> into)
    {
        into.Clear();
        if (!parent.IsAlive()) return;
        for (int i = 0; i < parent.ChildCount; i++) into.Add(parent.GetChild(i).Position);
    }

    public void StartCameraRun()
    {
        if (gateController.IsAlive()) gateController.OpenGate();
        RunOnBezierPath1();
    }

    /// <summary>The first flight; it runs at most once.</summary>
    public void RunOnBezierPath1()
    {
        // Either flight sets bezierPath, so a second-path flight also blocks this one.
        if (bezierPath is not null) return;
        Fly(path1Points, 2f, StartCircling);
    }

    public void RunOnBezierPath2() => Fly(path2Points, 6.5f, () =>
    {
        if (Transform.Parent is { } parent) Transform.LookAt(parent.Position);
        StartCircling();
    });

    private void Fly(List<Vector3> points, float turnRate, Action done)
    {
        // With under two points the done callback is not called either, so no circling follows.
        if (points.Count < 2) return;
        var spline = bezierPath = new CatmullRomSpline(points);
        var t = Transform;
        Tweens.Cancel(_flight);
        // The tween's 0..1 is scaled to the spline's length: 0.5 on a length of 80 evaluates at
        // 40.
        _flight = Tweens.Value(0f, 1f, FlightTime, e => t.Position = spline.Evaluate(e * spline.Length), GameObject)
            .OnUpdate(_ => t.Rotate(Vec3.Down, turnRate * Time.DeltaTime))
            .OnComplete(done);
    }

    private void StartCircling()
    {
        // A second loop would turn the parent twice per frame.
        if (IsCircling || !GameObject.ActiveInHierarchy) return;
        _circling = StartCoroutine(Circle());
    }

    private IEnumerator Circle()
    {
        while (true)
        {
            var t = Transform;
            if (t.Parent is { } parent)
            {
                float dt = Time.DeltaTime;
                parent.Rotate(Vec3.Down, 4.5f * dt);
                var toPivot = parent.Position - t.Position;
                // toPivot is not normalised, so a more distant pivot pulls the view round faster.
                var f = Vector3.Lerp(t.Forward, toPivot, dt * 0.0007f);
                // A near-zero vector has no direction to normalise, so the old rotation stays.
                if (f.LengthSquared() > 1e-12f) t.Rotation = Quat.LookRotation(Vector3.Normalize(f), Vec3.Up);
            }
            yield return null;
        }
    }

    protected override void OnDestroy()
    {
        // Only this camera's own flight and circling: other components' routines are not ours to stop.
        Tweens.Cancel(_flight);
        StopAllCoroutines();
    }
}
