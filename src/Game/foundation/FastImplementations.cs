/*
 * Does clamping, interpolation, vector and quaternion maths without heap allocation. The
 * magnitude, normalising and distance helpers all rest on the squared length and one square root,
 * and the larger routines, such as SmoothDamp and Angle, are built from them. Several methods
 * write intermediate results to shared static fields before returning a copy, so calls must not
 * overlap between threads. Angles are degrees at the public surface, and radians appear only
 * inside the trigonometry. Interpolation factors pass through Clamp01, so a factor outside 0..1
 * stops at an end.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The game's own allocation-free scalar, vector and quaternion arithmetic, used by per-frame code in place of
/// the engine's. Scratch results live in static fields, so this is for the main thread only.
/// </summary>
public class FastImplementations
{
    private const float NormalizeFloor = 0.00001f;
    /// <summary>
    /// Keeps 2 / smoothTime finite in SmoothDamp: at this floor omega is 20000.
    /// </summary>
    private const float MinSmoothTime = 0.0001f;
    /// <summary>Passed as the delta time of SmoothDamp to mean "use this frame's delta".</summary>
    public const float DeltaTimeMarker = 100000f;
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;
    private const float HalfPi = 1.5707964f;

    /// <summary>
    /// Overwritten by the next call that uses them. Vectors are structs, so a returned value is the
    /// caller's own copy and survives later calls.
    /// </summary>
    private static Vector2 tempV2;
    private static Vector3 tempV3;
    private static float magV2, magV3;
    private static Vector3 tempCross;
    private static float numProj, dotNum;
    private static float num1, num2, num3, num4, num5, num6, num7, num8, num9, num10, num11, num12;

    // ---- scalars ----

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) <= Mathf.Epsilon;

    /// <summary>The lower bound is tested first, so it wins when the bounds are crossed.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
    /// <summary>
    /// With crossed bounds, Clamp(5, 10, 0) gives 10, as in the float version.
    /// </summary>
    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;
    public static float Clamp01(float value) => value < 0f ? 0f : MathF.Min(value, 1f);

    /// <summary>-1 below zero, otherwise 1 (zero counts as positive).</summary>
    public static float Sign(float f) => f < 0f ? -1f : 1f;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>
    /// Floor rounds toward negative infinity, so negative input wraps upward: Repeat(-30, 360) is
    /// -30 + 360 = 330. Length must be positive. The final bounds absorb rounding that lands
    /// slightly outside 0..length.
    /// </summary>
    public static float Repeat(float t, float length)
    {
        float r = t - MathF.Floor(t / length) * length;
        return r < 0f ? 0f : r > length ? length : r;
    }

    /// <summary>Interpolates the short way round; the result is not wrapped into 0..360.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // The forward difference lies in 0..360, and anything above 180 becomes the shorter
        // backward turn. From 350 to 10 the difference is 20, so halfway is 360; from 10 to 350 it
        // is 340, then -20, so halfway is 0. Exactly 180 turns forward.
        float d = Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return a + d * Clamp01(t);
    }

    /// <summary>
    /// Returning the target itself once it is within one step prevents overshoot and jitter around
    /// it. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + Sign(target - current) * maxDelta;

    public static float Abs(float value) => MathF.Abs(value);
    public static int Abs(int value) => value < 0 ? -value : value;
    public static double Abs(double value) => Math.Abs(value);
    /// <summary>
    /// Comparisons with NaN are false, so here and in Min the first argument is returned when
    /// either one is NaN.
    /// </summary>
    public static float Max(float a, float b) => a <= b ? b : a;
    public static float Min(float a, float b) => a >= b ? b : a;
    public static float SqrtByAlgorithm(float x) => MathF.Sqrt(x);

    /// <summary>Into 0..360, keeping 360 itself.</summary>
    public static float NormalizeAngle(float angle)
    {
        if (!float.IsFinite(angle)) return angle; // the loops below would never end
        // Removes whole turns at once so that the loop has little left to do: 1000 drops one turn
        // to 640, then the loop gives 280. 720 becomes 360 and stays there.
        if (angle > 360f) angle -= MathF.Floor((angle - 360f) / 360f) * 360f;
        while (angle > 360f) angle -= 360f;
        // Same idea from below: -800 gains two turns to reach -80, and the loop then gives 280.
        if (angle < 0f) angle += MathF.Floor(-angle / 360f) * 360f;
        while (angle < 0f) angle += 360f;
        return angle;
    }

    // ---- vectors ----

    public static float GetSqrMagnitude(Vector3 v) => v.X * v.X + v.Y * v.Y + v.Z * v.Z;
    public static float GetSqrMagnitude(Vector2 v) => v.X * v.X + v.Y * v.Y;
    public static float GetMagnitude(Vector3 v) => SqrtByAlgorithm(GetSqrMagnitude(v));
    public static float GetMagnitude(Vector2 v) => SqrtByAlgorithm(GetSqrMagnitude(v));

    /// <summary>
    /// A length at or below the floor gives the zero vector rather than a huge or undefined
    /// direction. A NaN length does too, since the comparison fails.
    /// </summary>
    public static Vector3 GetNormalize(Vector3 vector)
    {
        magV3 = GetMagnitude(vector);
        return magV3 > NormalizeFloor ? vector / magV3 : Constants.vector3Zero;
    }

    public static Vector2 GetNormalize(Vector2 vector)
    {
        magV2 = GetMagnitude(vector);
        return magV2 > NormalizeFloor ? vector / magV2 : Vector2.Zero;
    }

    /// <summary>
    /// The magnitude must be this vector's own length; passing it in saves a second square root
    /// when the caller already has it.
    /// </summary>
    public static Vector3 GetNormalize(Vector3 vector, float magnitude) =>
        magnitude > NormalizeFloor ? vector / magnitude : Constants.vector3Zero;

    /// <summary>
    /// An infinite maxLength leaves the vector untouched, which SmoothDamp relies on when no speed
    /// limit is given.
    /// </summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        float m = GetMagnitude(vector);
        return m > maxLength ? GetNormalize(vector, m) * maxLength : vector;
    }

    /// <summary>True when the squared distance is below the allowance (the allowance is not squared).</summary>
    public static bool Equal(Vector3 a, Vector3 b, float allowance = 0.0000001f) => GetSqrMagnitude(a - b) < allowance;
    /// <summary>
    /// The default allowance corresponds to a distance of about 0.0003. The comparison is strict,
    /// so an allowance of zero rejects even identical vectors.
    /// </summary>
    public static bool Equal(Vector2 a, Vector2 b, float allowance = 0.0000001f) => GetSqrMagnitude(a - b) < allowance;

    public static float Distance(Vector3 a, Vector3 b) => SqrtByAlgorithm(GetSqrMagnitude(a - b));
    public static float Dot(Vector3 lhs, Vector3 rhs) => lhs.X * rhs.X + lhs.Y * rhs.Y + lhs.Z * rhs.Z;

    public static Vector3 Cross(Vector3 lhs, Vector3 rhs)
    {
        tempCross = new Vector3(lhs.Y * rhs.Z - lhs.Z * rhs.Y, lhs.Z * rhs.X - lhs.X * rhs.Z, lhs.X * rhs.Y - lhs.Y * rhs.X);
        return tempCross;
    }

    /// <summary>
    /// Dividing by the squared length means onNormal need not be a unit vector: (3, 4, 0) onto (2,
    /// 0, 0) has dot 6 and squared length 4, giving x = 2 * 6 / 4 = 3. A near-zero onNormal gives
    /// zero.
    /// </summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        numProj = GetSqrMagnitude(onNormal);
        if (numProj < Mathf.Epsilon) return Constants.vector3Zero;
        dotNum = Dot(vector, onNormal);
        return new Vector3(onNormal.X * dotNum / numProj, onNormal.Y * dotNum / numProj, onNormal.Z * dotNum / numProj);
    }

    public static Vector2 V2Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);

    public static Vector2 V2Lerp(Vector2 a, Vector2 b, float t)
    {
        t = Clamp01(t);
        tempV2.X = a.X + (b.X - a.X) * t;
        tempV2.Y = a.Y + (b.Y - a.Y) * t;
        return tempV2;
    }

    public static Vector3 V3Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Clamp01(t);
        tempV3.X = a.X + (b.X - a.X) * t;
        tempV3.Y = a.Y + (b.Y - a.Y) * t;
        tempV3.Z = a.Z + (b.Z - a.Z) * t;
        return tempV3;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        float d = Distance(current, target);
        // The zero test matters for a negative step, where the first test fails and the division
        // below would be by zero.
        if (d <= maxDistanceDelta || d == 0f) return target;
        return current + (target - current) / d * maxDistanceDelta;
    }

    /// <summary>Degrees in 0..180; a zero vector gives 90 against anything.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // Rounding can push the dot product of two unit vectors just past 1 or -1, where Acos
        // returns NaN, hence the two limits below.
        float dot = Dot(GetNormalize(from), GetNormalize(to));
        if (dot > 1f) dot = 1f;
        if (dot < -1f) dot = -1f;
        return MathF.Acos(dot) * Rad2Deg;
    }

    public static Vector3 NormalizeAngles(Vector3 angles) =>
        new(NormalizeAngle(angles.X), NormalizeAngle(angles.Y), NormalizeAngle(angles.Z));

    /// <summary>
    /// A call with four arguments binds here, because C# prefers the overload that needs no default
    /// values.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, UpdateManager.deltaTime, float.PositiveInfinity);

    /// <summary>Critically damped smoothing toward a target; never overshoots it.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float deltaTime = DeltaTimeMarker, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime == DeltaTimeMarker) deltaTime = UpdateManager.deltaTime;
        // Written as a negated comparison so that NaN is replaced as well as values that are too
        // small.
        if (!(smoothTime >= MinSmoothTime)) smoothTime = MinSmoothTime;
        // Limiting the remaining distance is what limits the speed; current - change then serves
        // as a nearer target for this step.
        var change = ClampMagnitude(current - target, smoothTime * maxSpeed);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without an exponential call: for x = 1 it gives 1 / 2.715, about
        // 0.368. A zero delta time gives exactly 1, leaving position and velocity unchanged.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = current - change + (change + temp) * exp;
        // A positive dot means the output lies beyond the real target: going from 0 to 10 with
        // output 10.2 gives 10 * 0.2 = 2. Clearing the velocity keeps the next call from carrying
        // on past it.
        if (Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }

    // ---- quaternions ----

    public static Quaternion MultiPlyRotation(Quaternion lhs, Quaternion rhs) => new(
        lhs.W * rhs.X + lhs.X * rhs.W + lhs.Y * rhs.Z - lhs.Z * rhs.Y,
        lhs.W * rhs.Y + lhs.Y * rhs.W + lhs.Z * rhs.X - lhs.X * rhs.Z,
        lhs.W * rhs.Z + lhs.Z * rhs.W + lhs.X * rhs.Y - lhs.Y * rhs.X,
        lhs.W * rhs.W - lhs.X * rhs.X - lhs.Y * rhs.Y - lhs.Z * rhs.Z);

    /// <summary>
    /// Expands the quaternion into a rotation matrix and applies it, so the rotation must have unit
    /// length. A 90 degree yaw has Y = W = 0.7071, making num5 and num11 both 1, which turns (0, 0,
    /// 1) into (1, 0, 0).
    /// </summary>
    public static Vector3 RotateVectorByQuaternion(Quaternion rotation, Vector3 point)
    {
        num1 = rotation.X * 2f; num2 = rotation.Y * 2f; num3 = rotation.Z * 2f;
        num4 = rotation.X * num1; num5 = rotation.Y * num2; num6 = rotation.Z * num3;
        num7 = rotation.X * num2; num8 = rotation.X * num3; num9 = rotation.Y * num3;
        num10 = rotation.W * num1; num11 = rotation.W * num2; num12 = rotation.W * num3;
        return new Vector3(
            (1f - (num5 + num6)) * point.X + (num7 - num12) * point.Y + (num8 + num11) * point.Z,
            (num7 + num12) * point.X + (1f - (num4 + num6)) * point.Y + (num9 - num10) * point.Z,
            (num8 - num11) * point.X + (num9 + num10) * point.Y + (1f - (num4 + num5)) * point.Z);
    }

    /// <summary>
    /// For unit quaternions this is the cosine of half the angle between them, so the threshold in
    /// EqualsRotation accepts about 0.16 degrees of difference.
    /// </summary>
    public static float DotRotation(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>q and -q are not equal here.</summary>
    public static bool EqualsRotation(Quaternion lhs, Quaternion rhs) => DotRotation(lhs, rhs) > 0.999999f;

    /// <summary>
    /// The vector holds pitch, yaw, roll, while the overload takes yaw first.
    /// </summary>
    public static Quaternion ToQ(Vector3 v) => ToQ(v.Y, v.X, v.Z);

    /// <summary>
    /// Quaternions store half angles, hence the 0.5 factors. The product applies roll first, then
    /// pitch, then yaw; FromQ2 assumes the same order.
    /// </summary>
    public static Quaternion ToQ(float yaw, float pitch, float roll)
    {
        double y = yaw * Deg2Rad * 0.5f, p = pitch * Deg2Rad * 0.5f, r = roll * Deg2Rad * 0.5f;
        float sy = (float)Math.Sin(y), cy = (float)Math.Cos(y);
        float sp = (float)Math.Sin(p), cp = (float)Math.Cos(p);
        float sr = (float)Math.Sin(r), cr = (float)Math.Cos(r);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>Angles in degrees (x pitch, y yaw, z roll), each in 0..360.</summary>
    public static Vector3 FromQ2(Quaternion q1)
    {
        float x = q1.X, y = q1.Y, z = q1.Z, w = q1.W;
        float unit = x * x + y * y + z * z + w * w;
        // Half the sine of the pitch for a unit quaternion. Scaling the limits by unit keeps the
        // pole test independent of the quaternion's length.
        float test = x * w - y * z;
        Vector3 v;
        // Within about 2.6 degrees of straight up or down, yaw and roll turn about the same axis,
        // so roll is set to 0 and yaw takes the whole turn.
        if (test > 0.4995f * unit) v = new Vector3(HalfPi, 2f * MathF.Atan2(y, x), 0f);
        else if (test < -0.4995f * unit) v = new Vector3(-HalfPi, -2f * MathF.Atan2(y, x), 0f);
        else
        {
            float yaw = (float)Math.Atan2(2f * w * y + 2f * z * x, 1f - 2f * (x * x + y * y));
            float pitch = (float)Math.Asin(2f * (w * x - y * z));
            float roll = (float)Math.Atan2(2f * w * z + 2f * x * y, 1f - 2f * (z * z + x * x));
            v = new Vector3(pitch, yaw, roll);
        }
        // Negative angles come out wrapped, so a pitch of -10 is returned as 350.
        return NormalizeAngles(v * Rad2Deg);
    }

    /// <summary>Interpolates the three angles component by component, without a shortest-way correction.</summary>
    public static Quaternion QLerp(Quaternion from, Quaternion to, float t) =>
        Quat.Euler(V3Lerp(Quat.ToEuler(from), Quat.ToEuler(to), t));
}
