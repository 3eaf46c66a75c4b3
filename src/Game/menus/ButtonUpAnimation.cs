using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>Returns an item to scale 1; scaling up does nothing.</summary>
public class ButtonUpAnimation : IButtonAnimation
{
    public void ScaleUp(GameObject target, Ease ease, float time) { }

    public void ScaleDown(GameObject target, Ease ease, float time)
    {
        if (target.IsAlive()) Tweens.Scale(target, Vector3.One, time);
    }
}
