using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>The tweens and collider switches the gate kinds share.</summary>
internal static class GateMoves
{
    public static Collider? FirstCollider(Transform? part) => part.IsAlive() ? part.GetComponentInChildren<Collider>(true) : null;

    public static void SetCollider(Collider? c, bool on)
    {
        if (c.IsAlive()) c.Enabled = on;
    }

    public static Tween MoveLocalBy(Transform part, Vector3 by, float duration, Ease ease) =>
        Tweens.MoveLocal(part.GameObject, part.LocalPosition + by, duration).SetEase(ease);

    /// <summary>Turns a part about its own up axis by an angle, from where it stands.</summary>
    public static Tween TurnAboutUp(Transform part, float degrees, float duration, Ease ease)
    {
        var start = part.LocalRotation;
        return Tweens.Value(0f, degrees, duration, a => part.LocalRotation = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a * Mathf.Deg2Rad), part.GameObject)
            .SetEase(ease);
    }
}
