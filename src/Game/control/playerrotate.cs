#pragma warning disable CS8981 // the script keeps its lower-case name

using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A mouse-driven yaw: each frame turns its object about the upright axis by the mouse's horizontal movement,
/// slower while the "Aim" button is held.
/// </summary>
public class playerrotate : ScriptBehaviour
{
    public const string AimButton = "Aim";

    public float aimSens = 2f;
    public float normalSens = 6f;
    public float sensitivityX = 6f;
    public float smooth = 0.5f;
    public float speed = 1f;
    public float rotationX;

    protected override void Update()
    {
        sensitivityX = Input.GetButton(AimButton) ? aimSens : normalSens;
        rotationX = Input.GetAxis("Mouse X") * sensitivityX * smooth * Time.DeltaTime * speed;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, e.Y + rotationX, 0f);
    }
}
