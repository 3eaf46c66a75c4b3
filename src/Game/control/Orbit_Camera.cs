/*
 * Turns the camera's parent, not the camera itself, from two virtual swipe axes. Start and
 * ResetAllValues read the current angles from the parent. Each late frame then adds input to the
 * velocities and the velocities to the angles, writes the rotation, and damps the velocities last.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Lets the player turn the menu character by swiping: the swipe feeds a yaw and pitch velocity that turns the
/// camera's parent and dies away; the pitch stays inside its limits.
/// </summary>
public class Orbit_Camera : MonobehaviorBase
{
    public const string HorizontalAxis = "CnCamNavHorizontal";
    public const string VerticalAxis = "CnCamNavVertical";

    public float xSpeed = 100f;
    public float ySpeed = 100f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float lerpRate = 2f;

    private float _rotationYAxis;
    private float _rotationXAxis;
    private float _velocityX;
    private float _velocityY;

    public float rotationYAxis => _rotationYAxis;
    public float rotationXAxis => _rotationXAxis;
    public float velocityX => _velocityX;

    protected override void Awake() => registerLateUpdate = true;

    protected override void Start()
    {
        base.Start();
        TakeParentAngles();
    }

    public void ResetAllValues()
    {
        _velocityX = _velocityY = 0f;
        TakeParentAngles();
    }

    private void TakeParentAngles()
    {
        var parent = Transform.Parent;
        if (!parent.IsAlive()) return;
        var e = parent.EulerAngles;
        // Folds a pitch above 180 to its negative form, so 350 becomes -10; left as 350 it would
        // clamp to yMaxLimit on the next late frame.
        _rotationXAxis = e.X > 180f ? e.X - 360f : e.X;
        _rotationYAxis = e.Y;
    }

    public override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        if (!parent.IsAlive()) return;
        float dt = UpdateManager.deltaTime;
        float s = Constants.InputScaleFactor;
        _velocityX += VirtualInput.GetAxis(HorizontalAxis) * xSpeed * dt * s;
        _velocityY += VirtualInput.GetAxis(VerticalAxis) * ySpeed * dt * s;
        // The velocity is already in degrees per late frame, so dt is not applied again.
        _rotationYAxis += _velocityX;
        _rotationXAxis = ClampAngle(_rotationXAxis + _velocityY, yMinLimit, yMaxLimit);
        parent.Rotation = Quat.Euler(_rotationXAxis, _rotationYAxis, 0f);
        // Capped at 1 so a long frame stops the swing instead of reversing it; a dt of 0.02 with
        // lerpRate 2 removes 4% per frame.
        float k = Math.Min(1f, dt * lerpRate);
        _velocityX += (0f - _velocityX) * k;
        _velocityY += (0f - _velocityY) * k;
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        else if (angle > 360f) angle -= 360f;
        return Mathf.Clamp(angle, min, max);
    }
}
