using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dalmoran.Engine;

/// <summary>
/// A Jitter step for a world with nothing dynamic in it, done by hand. Without a dynamic body Jitter finds no
/// contacts and solves nothing; a step then only moves the awake kinematic bodies by their velocities, turns and
/// renormalises them, and keeps the sleep timers that put bodies to sleep. Those are done here in Jitter's own order
/// and arithmetic, on its own data, so poses and <see cref="Rigidbody.IsSleeping"/> come out as a full step leaves
/// them. What is skipped is the broad phase (walking its pair set of at least 16,384 slots each step), which only
/// matters once something dynamic can meet what it lists. A step that would wake a body, or any world with contacts,
/// joints, sub-steps or turning forces in it, is left to Jitter.
/// </summary>
internal static class QuietStep
{
    /// <summary>Off makes every step a Jitter step (the reference that tests compare against).</summary>
    internal static bool Enabled = true;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalSleepTime")]
    private static extern ref float SleepTime(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deactivationTimeThreshold")]
    private static extern ref float DeactivationThreshold(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactiveThresholdLinearSq")]
    private static extern ref float LinearThresholdSq(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactiveThresholdAngularSq")]
    private static extern ref float AngularThresholdSq(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    private static extern ref bool MarkedAsActive(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "NeedsUpdate")]
    private static extern ref bool NeedsUpdate(Island island);

    [ThreadStatic] private static List<Island>? _toSleep;

    /// <summary>Steps the world by hand when it may (see the class); false leaves the step to Jitter.</summary>
    internal static bool TryStep(World world, List<Rigidbody> bodies, float dt)
    {
        if (!Enabled || world.SubstepCount != 1 || !world.AllowDeactivation) return false;
        foreach (var rb in bodies)
            if (rb.J is { MotionType: MotionType.Dynamic }) return false;
        var all = world.RigidBodies;
        for (int i = 0; i < all.ActiveCount; i++)
        {
            var b = all[i];
            if (b.Contacts.Count > 0 || b.Constraints.Count > 0 || b.EnableCcd || b.EnableGyroscopicForces
                || b.AllowedMotion != MotionAxes.All || b.Force != JVector.Zero || b.Torque != JVector.Zero) return false;
        }
        var islands = world.Islands;
        // A wake waiting for the step (Jitter's own step moves the body back among the active ones), or an island
        // of bodies joined by what was between them.
        for (int i = 0; i < islands.ActiveCount; i++)
            if (NeedsUpdate(islands[i]) || islands[i].Bodies.Count != 1) return false;

        // Deactivation: an active island none of whose bodies asked to stay awake in the last step goes to sleep.
        var toSleep = _toSleep ??= new List<Island>();
        for (int i = 0; i < islands.ActiveCount; i++)
        {
            var island = islands[i];
            bool sleep = !MarkedAsActive(island);
            MarkedAsActive(island) = false;
            if (sleep) toSleep.Add(island);
        }
        // Jitter moves them to the inactive set last found first. Forcing an island to sleep also clears its body's
        // motion and timer, which Jitter's own deactivation keeps: they are put back.
        for (int i = toSleep.Count - 1; i >= 0; i--)
        {
            foreach (var b in toSleep[i].Bodies)
            {
                ref var before = ref b.Data;
                JVector v = before.Velocity, w = before.AngularVelocity, dv = before.DeltaVelocity, dw = before.DeltaAngularVelocity;
                float t = SleepTime(b);
                world.ForceSleepIsland(toSleep[i]);
                // The body's data has moved to the inactive part of Jitter's buffer.
                ref var d = ref b.Data;
                d.Velocity = v; d.AngularVelocity = w; d.DeltaVelocity = dv; d.DeltaAngularVelocity = dw;
                SleepTime(b) = t;
                break;
            }
        }
        toSleep.Clear();

        // Integration of what moves, as Jitter's velocity integration does it.
        for (int i = 0; i < all.ActiveCount; i++)
        {
            ref var d = ref all[i].Data;
            if (d.MotionType == MotionType.Static) continue;
            JVector v = d.Velocity, w = d.AngularVelocity;
            d.Position += v * dt;
            d.Orientation = JQuaternion.Normalize(MathHelper.RotationQuaternion(in w, dt) * d.Orientation);
        }

        // Sleep timers: at rest (a kinematic body: not moving at all) for the body's deactivation time, it may sleep.
        for (int i = 0; i < all.ActiveCount; i++)
        {
            var b = all[i];
            ref var d = ref b.Data;
            bool kinematic = d.MotionType == MotionType.Kinematic;
            bool still = kinematic
                ? d.AngularVelocity == JVector.Zero && d.Velocity == JVector.Zero
                : d.AngularVelocity.LengthSquared() < AngularThresholdSq(b) && d.Velocity.LengthSquared() < LinearThresholdSq(b);
            ref float sleepTime = ref SleepTime(b);
            if (still) sleepTime += dt; else sleepTime = 0f;
            if ((kinematic && !still) || sleepTime < DeactivationThreshold(b)) MarkedAsActive(b.Island) = true;
        }
        return true;
    }
}
