using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>One element rotated into place when its screen shows.</summary>
public class RotationAnimationParameters
{
    public GameObject? uiElement;
    public Ease rotationTweenType = Ease.OutCubic;
    public Vector3 destinationRotation;
    public Vector3 currentRotation;
    public float rotationAnimationTime = 0.3f;
    public float rAnimationStartDelay;
}
