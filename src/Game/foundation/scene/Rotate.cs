using System.Numerics;

namespace korvane.Dalmoran2;

/// <summary>Turns its object about the first enabled axis (x, then y, then z) at a fixed speed.</summary>
public sealed class Rotate : MonobehaviorBase
{
    public float xSpeed = 10f, ySpeed = 10f, zSpeed = 10f;
    public bool xRotation, yRotation, zRotation;
    private Vector3 _angle;

    protected override void Start()
    {
        base.Start();
        _angle = myTransform.EulerAngles;
    }

    public override void OnUpdate()
    {
        float dt = UpdateManager.deltaTime;
        if (xRotation) _angle.X += dt * xSpeed;
        else if (yRotation) _angle.Y += dt * ySpeed;
        else if (zRotation) _angle.Z += dt * zSpeed;
        myTransform.EulerAngles = _angle;
    }
}
