/*
 * Enabling starts one delayed tween per live list entry; disabling cancels the tweens and resets
 * the elements. The pose restored is the entry's currentPosition or currentRotation, not the one
 * the element had when shown. Only position entries control visibility: their elements are hidden
 * on disable and activated when their tween starts.
 */
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>Moves and rotates lists of elements into place, each after its own delay, when shown.</summary>
public class UIAnimation : ScriptBehaviour
{
    public List<PositionAnimationParameters> positionParameters = new();
    public List<RotationAnimationParameters> rotationParameters = new();

    protected override void OnEnable()
    {
        foreach (var p in positionParameters)
        {
            var el = p.uiElement;
            if (!el.IsAlive()) continue;
            // Liveness is tested again in the callback, since the element can be destroyed during
            // the delay.
            Tweens.MoveLocal(el!, p.destinationPosition, p.positionAnimationTime).SetEase(p.positionTweenType).SetDelay(p.pAnimationStartDelay)
                .OnStart(() => { if (el.IsAlive()) el.SetActive(true); });
        }
        foreach (var r in rotationParameters)
        {
            if (!r.uiElement.IsAlive()) continue;
            Tweens.RotateLocal(r.uiElement!, r.destinationRotation, r.rotationAnimationTime).SetEase(r.rotationTweenType).SetDelay(r.rAnimationStartDelay);
        }
    }

    protected override void OnDisable()
    {
        foreach (var p in positionParameters)
        {
            if (!p.uiElement.IsAlive()) continue;
            // Cancelled before the reset, so that a running tween does not move the element off
            // the restored position.
            Tweens.Cancel(p.uiElement);
            p.uiElement.Transform.LocalPosition = p.currentPosition;
            p.uiElement.SetActive(false);
        }
        foreach (var r in rotationParameters)
        {
            if (!r.uiElement.IsAlive()) continue;
            Tweens.Cancel(r.uiElement);
            r.uiElement.Transform.LocalEulerAngles = r.currentRotation;
        }
    }
}
