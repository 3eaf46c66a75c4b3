using System.Numerics;
using Dalmoran.Engine;
using F = korvane.Dalmoran2.FastImplementations;

namespace korvane.Dalmoran2;

// Directions, angles, ranges and visibility tests.
public static partial class Utility
{
    public static Vector3 HorizontalVector(Vector3 value) => new(value.X, 0f, value.Z);

    /// <summary>Up turned by a random rotation; the vertical part is kept.</summary>
    public static Vector3 RandomHorizontalDirection() => F.GetNormalize(Vector3.Transform(Constants.vector3Up, Rand.Rotation));

    /// <summary>A random direction with every component 0 or positive.</summary>
    public static Vector3 GetRandomDirection() => F.GetNormalize(new Vector3(Rand.Value, Rand.Value, Rand.Value));

    /// <summary>Signed angle from a forward to the direction toward a point; negative to the left.</summary>
    public static float LookAtAngle(Vector3 fromPosition, Vector3 fromForward, Vector3 toPosition)
    {
        var dir = F.GetNormalize(toPosition - fromPosition);
        float a = F.Angle(fromForward, dir);
        return F.Cross(fromForward, dir).Y < 0f ? -a : a;
    }

    public static float LookAtAngleHorizontal(Vector3 fromPosition, Vector3 fromForward, Vector3 toPosition) =>
        LookAtAngle(HorizontalVector(fromPosition), HorizontalVector(fromForward), HorizontalVector(toPosition));

    /// <summary>Signed angle between two directions as seen along an axis.</summary>
    public static float AngleAroundAxis(Vector3 dirA, Vector3 dirB, Vector3 axis)
    {
        dirA -= F.Project(dirA, axis);
        dirB -= F.Project(dirB, axis);
        float angle = F.Angle(dirA, dirB);
        return angle * (F.Dot(axis, F.Cross(dirA, dirB)) < 0f ? -1f : 1f);
    }

    /// <summary>Turns a bone toward a world direction, by an amount, relative to its reference look and up.</summary>
    public static Quaternion GetBoneLookRotationInWorldSpace(Quaternion originalRotation, Quaternion parentRotation, Vector3 worldLookDir,
        float amount, Vector3 referenceLookDir, Vector3 referenceUpDir, Quaternion relativeWorldSpaceDifference)
    {
        var lookDir = Vector3.Transform(Vec3.Normalized(worldLookDir), Quaternion.Inverse(parentRotation));
        float hAngle = AngleAroundAxis(referenceLookDir, lookDir, referenceUpDir);
        var flat = lookDir - F.Project(lookDir, referenceUpDir);
        float vAngle = AngleAroundAxis(flat, lookDir, F.Cross(referenceUpDir, lookDir));
        var turn = Quat.AngleAxis(hAngle, referenceUpDir) * Quat.AngleAxis(vAngle, F.Cross(referenceUpDir, referenceLookDir));
        var goalLook = Vector3.Transform(referenceLookDir, turn);
        var goalUp = referenceUpDir;
        OrthoNormalize(ref goalLook, ref goalUp);
        var delta = (parentRotation * Quat.LookRotation(goalLook, goalUp)) * Quaternion.Inverse(parentRotation * Quat.LookRotation(referenceLookDir, referenceUpDir));
        return Quat.Lerp(Quaternion.Identity, delta, amount) * originalRotation * relativeWorldSpaceDifference;
    }

    private static void OrthoNormalize(ref Vector3 normal, ref Vector3 tangent)
    {
        normal = Vec3.Normalized(normal);
        tangent = Vec3.Normalized(tangent - normal * Vector3.Dot(tangent, normal));
    }

    /// <summary>Distance of a point from the ray's line.</summary>
    public static float DistanceToRay(Ray ray, Vector3 point) => F.GetMagnitude(F.Cross(ray.Direction, point - ray.Origin));

    public static bool WithinRange(Vector3 from, Vector3 to, float range, out float distance)
    {
        distance = F.Distance(from, to);
        return distance <= range;
    }

    /// <summary>True when nothing blocks the line to the target, or what blocks it is the target's own root.</summary>
    public static bool InLineOfSight(Vector3 from, Transform target, Vector3 targetOffset, int layerMask)
    {
        if (!target.IsAlive()) return false;
        if (!Physics.Linecast(from, target.Position + targetOffset, out var hit, layerMask)) return true;
        return hit.Collider.IsAlive() && ReferenceEquals(hit.Collider.Transform.Root, target);
    }

    /// <summary>Whether something on the mask lies between the camera and the point.</summary>
    public static bool IsPointVisible(Vector3 targetPosition, Camera camera, int layerMask)
    {
        if (!camera.IsAlive()) return false;
        var origin = camera.Transform.Position;
        var d = targetPosition - origin;
        return Physics.Raycast(origin, d, F.GetMagnitude(d), layerMask);
    }

    /// <summary>The point's screen position when the renderer is seen and the point lies in front of the camera.</summary>
    public static bool OnScreen(Camera? camera, Renderer? renderer, Vector3 worldPosition, out Vector3 screenPosition)
    {
        screenPosition = Vector3.Zero;
        if (!camera.IsAlive() || !renderer.IsAlive() || !renderer.IsVisible) return false;
        screenPosition = camera.WorldToScreenPoint(worldPosition);
        return screenPosition.Z >= 0f;
    }

    /// <summary>Squared length of the bounds' size, rounded up.</summary>
    public static int GetBoundsVolume(Bounds rBounds) => (int)MathF.Ceiling(F.GetSqrMagnitude(rBounds.Size));

    public static bool IsInBetween(int value, int min, int max, bool minmaxInclusive = false) =>
        minmaxInclusive ? min <= value && value <= max : min < value && value < max;

    public static bool IsInBetween(float value, float min, float max, bool minmaxInclusive = false) =>
        minmaxInclusive ? min <= value && value <= max : min < value && value < max;

    /// <summary>Halves round away from zero.</summary>
    public static int RoundToNearestInt(float value) => (int)(value < 0f ? value - 0.5 : value + 0.5);
}
