using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Drag to turn: while the primary mouse button is held, turns its object about the world's upright axis with the mouse.</summary>
public class MouseLookCustom : ScriptBehaviour
{
    /// <summary>Degrees per unit of the mouse's horizontal axis.</summary>
    public float _sensitivity = 5f;

    protected override void Update()
    {
        if (!Input.GetMouseButton(0)) return;
        float x = Input.GetAxis("Mouse X");
        if (x != 0f && float.IsFinite(x)) Transform.Rotate(Vec3.Up, x * _sensitivity, worldSpace: true);
    }
}
