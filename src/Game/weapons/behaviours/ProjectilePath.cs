using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The path a fast projectile flew since its last physics step, checked with rays: a rocket or arrow that crossed a
/// thin wall or a body inside one step still meets it. Colliders the projectile ignores are stepped over.
/// </summary>
public static class ProjectilePath
{
    private const int MaxSkips = 4;
    private const float SkipMargin = 0.01f;

    /// <summary>The first collider on the way from <paramref name="from"/> to <paramref name="to"/> that <paramref name="ignore"/> does not refuse.</summary>
    public static bool FirstHit<T>(Vector3 from, Vector3 to, T ignore, out RaycastHit hit) where T : IProjectileFilter
    {
        hit = default;
        var step = to - from;
        float length = step.Length();
        if (length < 1e-4f) return false;
        var dir = step / length;
        for (int i = 0; i <= MaxSkips && length > 0f; i++)
        {
            if (!Physics.Raycast(from, dir, out hit, length, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return false;
            if (!ignore.Ignores(hit.Collider)) return true;
            float skip = hit.Distance + SkipMargin;
            from += dir * skip;
            length -= skip;
        }
        return false;
    }
}

/// <summary>What a projectile flies through: its shooter, itself, others of its kind.</summary>
public interface IProjectileFilter
{
    bool Ignores(Collider? c);
}
