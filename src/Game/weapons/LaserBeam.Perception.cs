using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

public partial class LaserBeam
{
    /// <summary>The camera of the active body, through which the crosshair's centre becomes the aim ray.</summary>
    public Camera? RaycastCamera;
    public RectTransform? crossHairRectTransform;
    /// <summary>The current weapon's shot range.</summary>
    public float range = 100f;

    public Transform? RaycastCameraTransform => RaycastCamera.IsAlive() ? RaycastCamera!.Transform : null;
}
