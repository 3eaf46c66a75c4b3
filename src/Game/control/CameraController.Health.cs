using Dalmoran.Engine;

namespace korvane.Dalmoran2;

public partial class CameraController
{
    /// <summary>The rig's world camera, whose culling mask the power pack changes.</summary>
    public Camera? playerCamera;
}
