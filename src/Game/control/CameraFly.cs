/*
 * Reads the keyboard on each Update, adjusting flySpeed for the modifier keys before moving this
 * object, so a modifier pressed in a frame already counts for that frame's movement. F12 hands
 * over to switchCamera, where isEnabled picks the direction of the swap. M brings the player
 * object to this object's position.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A keyboard fly camera for looking round a map during development; F12 swaps it with the default camera.</summary>
public class CameraFly : ScriptBehaviour
{
    public float flySpeed = 0.5f;
    public GameObject? defaultCam;
    public GameObject? playerObject;
    public bool isEnabled;
    public bool shift;
    public bool ctrl;
    public float accelerationRatio = 1f;
    public float slowDownRatio = 0.5f;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.LeftShift) || Input.GetKeyDown(KeyCode.RightShift)) { shift = true; flySpeed *= accelerationRatio; }
        if (Input.GetKeyUp(KeyCode.LeftShift) || Input.GetKeyUp(KeyCode.RightShift)) { shift = false; flySpeed /= accelerationRatio; }
        // The ratio is multiplied in on press and divided out on release, so it must be non-zero
        // and stay unchanged in between: 0.5 drops to 0.25, then returns to 0.5.
        if (Input.GetKeyDown(KeyCode.LeftControl) || Input.GetKeyDown(KeyCode.RightControl)) { ctrl = true; flySpeed *= slowDownRatio; }
        if (Input.GetKeyUp(KeyCode.LeftControl) || Input.GetKeyUp(KeyCode.RightControl)) { ctrl = false; flySpeed /= slowDownRatio; }

        var view = defaultCam.IsAlive() ? defaultCam.Transform : Transform;
        float v = Input.GetAxis("Vertical"), h = Input.GetAxis("Horizontal");
        if (v != 0f) Transform.Translate(-view.Forward * flySpeed * v);
        if (h != 0f) Transform.Translate(-view.Right * flySpeed * h);
        // E wins when both keys are held.
        if (Input.GetKey(KeyCode.E)) Transform.Translate(view.Up * flySpeed * 0.5f);
        else if (Input.GetKey(KeyCode.Q)) Transform.Translate(-view.Up * flySpeed * 0.5f);

        if (Input.GetKeyDown(KeyCode.F12)) switchCamera();
        if (Input.GetKeyDown(KeyCode.M) && playerObject.IsAlive()) playerObject.Transform.Position = Transform.Position;
    }

    public void switchCamera()
    {
        var cam = GetComponent<Camera>();
        if (isEnabled)
        {
            if (cam.IsAlive()) cam.GameObject.SetActive(false);
            if (defaultCam.IsAlive()) defaultCam.SetActive(true);
        }
        else
        {
            if (defaultCam.IsAlive())
            {
                // Only the position is copied, so the fly view starts where the default camera
                // stands but keeps its own rotation.
                Transform.Position = defaultCam.Transform.Position;
                defaultCam.SetActive(false);
            }
            if (cam.IsAlive()) cam.GameObject.SetActive(true);
        }
        isEnabled = !isEnabled;
    }
}
