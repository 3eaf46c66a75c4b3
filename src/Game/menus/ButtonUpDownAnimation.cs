/*
 * Tweens a live target up to 1.1 or back to 1, using the caller's ease.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>Grows a selected item to 1.1 and returns it to 1.</summary>
public class ButtonUpDownAnimation : IButtonAnimation
{
    public void ScaleUp(GameObject target, Ease ease, float time)
    {
        if (!target.IsAlive()) return;
        // A tween still running from the opposite call would otherwise pull at the same scale.
        Tweens.Cancel(target);
        Tweens.Scale(target, new Vector3(1.1f), time).SetEase(ease);
    }

    public void ScaleDown(GameObject target, Ease ease, float time)
    {
        if (!target.IsAlive()) return;
        Tweens.Cancel(target);
        Tweens.Scale(target, Vector3.One, time).SetEase(ease);
    }
}
