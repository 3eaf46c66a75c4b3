using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Turns a gun on show about its upright axis: by itself at <see cref="RSpeed"/> degrees a second, and the other way
/// (a little faster on wide screens) while the horizontal stick is pushed left.
/// </summary>
public class RotationGun : MonobehaviorBase
{
    public const string HorizontalAxis = "Horizontal";

    public float _width, _hight, _ratio;
    public float RSpeed = 30f;

    protected override void Awake() => isPoolableObject = true;

    protected override void Start()
    {
        base.Start();
        _width = Screen.Width;
        _hight = Screen.Height;
        _ratio = _hight > 0 ? _width / _hight : 1f;
    }

    public override void OnUpdate()
    {
        if (!active) return;
        float h = Input.GetAxis(HorizontalAxis);
        if (!float.IsFinite(h)) h = 0;
        float dt = UpdateManager.deltaTime;
        Transform.Rotate(Vector3.UnitY, h >= 0 ? -RSpeed * dt : RSpeed * dt);
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + h * _ratio * dt * -1.2f, e.Z);
    }
}
