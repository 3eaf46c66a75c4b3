#pragma warning disable CS8981 // the script keeps its lower-case name

using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A mouse-driven pitch with a recoil of its own: the mouse's vertical movement tilts its object within
/// -70..70 degrees, slower while the "Aim" button is held; Escape frees and recaptures the cursor.
/// </summary>
public class camerarotate : ScriptBehaviour
{
    public float aimSens = 2f;
    public float normalSens = 6f;
    public float sensitivityY = 6f;
    public float smooth = 0.5f;
    public float speed = 1f;
    public float minimumY = -70f;
    public float maximumY = 70f;
    public float rotationY;
    public bool stop;

    protected override void Update()
    {
        // A press flips it once: flipping on every held frame would leave the cursor in a chance state.
        if (Input.GetKeyDown(KeyCode.Escape)) stop = !stop;
        Screen.CursorLocked = !stop;
        Screen.CursorVisible = stop;
        sensitivityY = Input.GetButton(playerrotate.AimButton) ? aimSens : normalSens;
        rotationY = Math.Clamp(rotationY + Input.GetAxis("Mouse Y") * sensitivityY * smooth * Time.DeltaTime * speed, minimumY, maximumY);
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(-rotationY, e.Y, 0f);
    }

    /// <summary>One shot's kick: raises the look by the frame time times <paramref name="recoil"/> times 20, within the limits.</summary>
    public void dorecoil(float recoil) =>
        rotationY = Math.Clamp(rotationY + Time.DeltaTime * recoil * 20f, minimumY, maximumY);
}
