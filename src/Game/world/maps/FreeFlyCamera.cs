using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A camera that flies over a map: WASD to move, Q/E down and up, Shift for speed, the right mouse button held
/// to look, the number keys to jump to the map's viewpoints. With auto-fly it glides from viewpoint to viewpoint
/// until any key or the mouse is used.
/// </summary>
public class FreeFlyCamera : ScriptBehaviour
{
    public List<MapData.Viewpoint> viewpoints = new();
    public bool autoFly;
    public float speed = 18f;
    /// <summary>Degrees per pixel of mouse movement: a sweep across the window turns about a right angle.</summary>
    public float lookSensitivity = 0.08f;
    public float secondsPerLeg = 14f;

    private float _yaw;
    private float _pitch;
    private int _leg;
    private float _legTime;

    public void GoTo(int index)
    {
        if (viewpoints.Count == 0) return;
        if (index < 0 || index >= viewpoints.Count) index = 0;
        var v = viewpoints[index];
        _yaw = v.yaw;
        _pitch = v.pitch;
        _leg = index;
        _legTime = 0f;
        Transform.SetPositionAndRotation(v.at, Quat.Euler(_pitch, _yaw, 0f));
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (Input.AnyKey || Input.MouseDelta != Vector2.Zero && Input.GetMouseButton(1)) autoFly = false;
        for (int i = 0; i < Math.Min(9, viewpoints.Count); i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) GoTo(i);
        if (autoFly) { Glide(dt); return; }

        if (Input.GetMouseButton(1))
        {
            // The mouse's y points up and a positive pitch looks down: moving the mouse up looks up.
            _yaw += Input.MouseDelta.X * lookSensitivity;
            _pitch = Math.Clamp(_pitch - Input.MouseDelta.Y * lookSensitivity, -89f, 89f);
        }
        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow)) move += Vector3.UnitZ;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow)) move -= Vector3.UnitZ;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow)) move += Vector3.UnitX;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow)) move -= Vector3.UnitX;
        if (Input.GetKey(KeyCode.E)) move += Vector3.UnitY;
        if (Input.GetKey(KeyCode.Q)) move -= Vector3.UnitY;
        var rot = Quat.Euler(_pitch, _yaw, 0f);
        float s = speed * (Input.GetKey(KeyCode.LeftShift) ? 4f : 1f);
        Transform.SetPositionAndRotation(Transform.Position + Vector3.Transform(move, rot) * s * dt, rot);
    }

    // Eases along the legs between viewpoints, wrapping round to the first.
    private void Glide(float dt)
    {
        if (viewpoints.Count < 2) return;
        _legTime += dt;
        if (_legTime >= secondsPerLeg) { _legTime -= secondsPerLeg; _leg = (_leg + 1) % viewpoints.Count; }
        var a = viewpoints[_leg];
        var b = viewpoints[(_leg + 1) % viewpoints.Count];
        float t = _legTime / secondsPerLeg;
        t = t * t * (3f - 2f * t);
        _yaw = Mathf.LerpAngle(a.yaw, b.yaw, t);
        _pitch = Mathf.Lerp(a.pitch, b.pitch, t);
        Transform.SetPositionAndRotation(Vector3.Lerp(a.at, b.at, t), Quat.Euler(_pitch, _yaw, 0f));
    }
}
