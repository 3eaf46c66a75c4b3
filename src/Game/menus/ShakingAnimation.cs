/*
 * Runs an endless loop of tweens: OnEnable calls Shake, and each finished tween calls Shake again
 * with shakingDelay as its wait. With the defaults the rectangle swings between -8 and 8 on the z
 * axis. OnDisable must cancel the tween held in _shake, or its completion would start the next
 * round.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>Shakes a rectangle by rotation a few times, rests, and repeats.</summary>
public class ShakingAnimation : ScriptBehaviour
{
    public GameObject? shakeObject;
    public Vector3 destinationValue = new(0, 0, 8);
    public Vector3 startValue = new(0, 0, -8);
    public float shakingSpeed = 0.5f;
    public int shakingDelay = 4;
    public int shakCount = 3;
    private Tween? _shake;

    private GameObject Target => shakeObject.IsAlive() ? shakeObject! : GameObject;

    protected override void OnEnable() => Shake(0);

    private void Shake(float delay)
    {
        // Held in a local so the callbacks act on the object this round began with, even if
        // shakeObject changes meanwhile.
        var target = Target;
        _shake = Tweens.RotateLocal(target, destinationValue, shakingSpeed).SetEase(Ease.InElastic).SetDelay(delay)
            .SetLoopPingPong(shakCount)
            .OnStart(() => target.Transform.LocalEulerAngles = startValue)
            .OnComplete(() =>
            {
                if (!target.IsAlive()) return;
                target.Transform.LocalEulerAngles = Vector3.Zero;
                Shake(shakingDelay);
            });
    }

    protected override void OnDisable()
    {
        _shake?.Cancel();
        if (Target.IsAlive()) Target.Transform.LocalEulerAngles = startValue;
    }
}
