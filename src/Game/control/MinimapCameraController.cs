using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Pans the minimap camera smoothly by drag requests; the camera looks down, so a request's z pans its local y.</summary>
public class MinimapCameraController : MonobehaviorBase
{
    public float smoothTime = 0.5f;
    public float transitionSpeed = 125f;
    public Vector3 targetPosition;
    public Vector2 deltaPosition;

    private Vector3 _velocity;
    private Transform? _myCameraTransform;
    private Vector3 _startingLocalPosition;

    protected override void Awake()
    {
        registerLateUpdate = true;
        var cam = GetComponentInChildren<Camera>(true);
        _myCameraTransform = cam.Alive()?.Transform;
        if (_myCameraTransform.IsAlive()) _startingLocalPosition = targetPosition = _myCameraTransform.LocalPosition;
    }

    /// <summary>A pan for the next late frame: <paramref name="x"/> along the camera's local x, <paramref name="z"/> along its local y.</summary>
    public void SetDeltaPosition(float x, float z) => deltaPosition = new Vector2(x, z);

    public override void OnLateUpdate()
    {
        var cam = _myCameraTransform;
        if (!cam.IsAlive()) return;
        float dt = UpdateManager.deltaTime;
        targetPosition = cam.LocalPosition + new Vector3(deltaPosition.X * dt * transitionSpeed, deltaPosition.Y * dt * transitionSpeed, 0f);
        cam.LocalPosition = Vec3.SmoothDamp(cam.LocalPosition, targetPosition, ref _velocity, smoothTime, float.PositiveInfinity, dt);
        deltaPosition = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_myCameraTransform.IsAlive()) _myCameraTransform.LocalPosition = _startingLocalPosition;
        _velocity = Vector3.Zero;
    }
}
