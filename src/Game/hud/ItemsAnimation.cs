using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>The short pulse that marks a newly picked item: up to 1.2 times its size and back, 0.15 s each way.</summary>
public static class ItemsAnimation
{
    public const float Scale = 1.2f;
    public const float HalfSeconds = 0.15f;

    public static void Pulse(GameObject? target)
    {
        if (!target.IsAlive() || !target.ActiveInHierarchy) return;
        var go = target;
        Tweens.Cancel(go);
        go.Transform.LocalScale = Vector3.One;
        Tweens.Scale(go, new Vector3(Scale), HalfSeconds)
            .OnComplete(() => { if (go.IsAlive()) Tweens.Scale(go, Vector3.One, HalfSeconds); });
    }
}
