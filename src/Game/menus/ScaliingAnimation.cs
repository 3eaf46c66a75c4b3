/*
 * Runs a chain of one-shot scale tweens instead of one repeating tween. OnEnable sets the starting
 * end and calls Go, and each tween's completion callback calls Go again for the other end.
 * OnDisable puts the starting scale back and clears _scalingAllowed, which that callback checks
 * before going on.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>Breathes its own scale between a minimum and a maximum, pausing at each end.</summary>
public class ScaliingAnimation : ScriptBehaviour
{
    public GameObject? objects;
    public float maxScalValue = 1.08f;
    public float minScaleValue = 1f;
    public float scallingTime = 0.6f;
    public float delayScalling = 0.4f;
    public bool isLoopScalling = true;
    public bool isMinToMax = true;
    public Ease tweenType = Ease.OutSine;
    private bool _scalingAllowed;
    private Tween? _up, _down;

    private GameObject Target => objects.IsAlive() ? objects! : GameObject;

    protected override void OnEnable()
    {
        _scalingAllowed = true;
        Target.Transform.LocalScale = new Vector3(isMinToMax ? minScaleValue : maxScalValue);
        Go(isMinToMax ? maxScalValue : minScaleValue, 0);
    }

    private void Go(float to, float delay)
    {
        var t = Tweens.Scale(Target, new Vector3(to), scallingTime).SetEase(tweenType).SetDelay(delay).OnComplete(() =>
        {
            // Without looping, the single tween that OnEnable started is the whole animation.
            if (!_scalingAllowed || !isLoopScalling) return;
            // With the defaults, reaching 1.08 starts a tween to 1 after a 0.4 s wait.
            Go(to == maxScalValue ? minScaleValue : maxScalValue, delayScalling);
        });
        if (to == maxScalValue) _up = t; else _down = t;
    }

    protected override void OnDisable()
    {
        Target.Transform.LocalScale = new Vector3(isMinToMax ? minScaleValue : maxScalValue);
        _scalingAllowed = false;
        if (isMinToMax)
        {
            _up?.Cancel();
            _down?.Cancel();
        }
    }
}
