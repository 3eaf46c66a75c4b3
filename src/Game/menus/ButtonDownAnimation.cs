/*
 * Tweens a live target to 1.2 on all axes over the given time; the ease passed in is not applied.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>Grows an item to 1.2; scaling down does nothing.</summary>
public class ButtonDownAnimation : IButtonAnimation
{
    public void ScaleUp(GameObject target, Ease ease, float time)
    {
        if (target.IsAlive()) Tweens.Scale(target, new Vector3(1.2f), time);
    }

    public void ScaleDown(GameObject target, Ease ease, float time) { }
}
