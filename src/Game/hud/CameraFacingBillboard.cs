using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Turns its object to face the way the own player's view camera faces, so a flat world-space decoration (the
/// crate's glow) reads square-on. Its owner enables it; it works only while the watched mesh is seen, and only where
/// the views are drawn: nothing reads the turn but the picture.
/// </summary>
public class CameraFacingBillboard : MeshVisibilityDependent
{
    public bool _isCameraSet;
    private Camera? _camera;

    protected override void Awake()
    {
        // Its step runs from the engine's own call, not the dispatcher, and only while its owner keeps it enabled.
        doNotuseLifeCycleMethods = true;
        isMeshVisible = true;
        Enabled = false;
    }

    /// <summary>The own player's view camera: the car's while driving, else the body's.</summary>
    public static Camera? LocalViewCamera()
    {
        var beam = GameManager.Instance.Alive()?.LocalPlayer.Alive()?.weaponManager.Alive()?.laserBeam;
        return beam.IsAlive() ? beam.RaycastCamera : null;
    }

    protected override void Update()
    {
        if (!isMeshVisible || !RenderSystem.ViewsDrawn) return;
        // Asked each frame: the camera changes when the player gets into a car.
        _camera = LocalViewCamera();
        _isCameraSet = _camera.IsAlive();
        if (!_camera.IsAlive()) return;
        var forward = _camera.Transform.Forward;
        if (forward.LengthSquared() < 1e-8f) return;
        Transform.LookAt(Transform.Position + forward, Vector3.UnitY);
    }
}
