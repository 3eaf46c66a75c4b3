using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>One element moved into place when its screen shows.</summary>
public class PositionAnimationParameters
{
    public GameObject? uiElement;
    public Ease positionTweenType = Ease.OutCubic;
    public Vector3 currentPosition;
    public Vector3 destinationPosition;
    public float positionAnimationTime = 0.3f;
    public float pAnimationStartDelay;
}
