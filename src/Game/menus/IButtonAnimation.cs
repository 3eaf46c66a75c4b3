using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>Scale-up and scale-down of a selectable item.</summary>
public interface IButtonAnimation
{
    void ScaleUp(GameObject target, Ease ease, float time);
    void ScaleDown(GameObject target, Ease ease, float time);
}
