using Dalmoran.Engine;

namespace Dalmoran.Services.Splines;

/// <summary>Moves its object along a spline at a settable speed (units per second), only while it is allowed to.</summary>
public sealed class SplineFollower : Behaviour
{
    public CatmullRomSpline? Spline { get; set; }
    public float Speed { get; set; }
    /// <summary>The follower moves only while this is on.</summary>
    public bool AllowedToExecute { get; set; } = true;
    /// <summary>Distance travelled along the track.</summary>
    public float Distance { get; set; }
    public bool FaceDirection { get; set; } = true;
    /// <summary>On an open track: go round again from the start instead of stopping at the end.</summary>
    public bool Loop { get; set; }
    public event Action? ReachedEnd;

    public void Apply()
    {
        if (Spline is null) return;
        if (!FaceDirection)
        {
            Transform.Position = Spline.Evaluate(Distance);
            return;
        }
        // One write for both: the object's hierarchy (a car, a wagon) is told of the move once.
        var at = Spline.Evaluate(Distance, out var tangent);
        Transform.SetPositionAndRotation(at, Quat.LookRotation(tangent * MathF.Sign(Speed == 0 ? 1 : Speed), Vec3.Up));
    }

    protected override void Update()
    {
        if (!AllowedToExecute || Spline is null || Speed == 0 || !float.IsFinite(Speed)) return;
        Distance += Speed * Time.DeltaTime;
        if (!Spline.Closed)
        {
            if (Distance > Spline.Length || Distance < 0)
            {
                if (Loop) Distance = ((Distance % Spline.Length) + Spline.Length) % Spline.Length;
                else { Distance = Math.Clamp(Distance, 0, Spline.Length); ReachedEnd?.Invoke(); }
            }
        }
        Apply();
    }
}
