using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Turns the menu's character about its upright axis while the pointer drags across its view.</summary>
public class RotationPlayer : ScriptBehaviour
{
    public float RSpeed = 100f;
    private Quaternion _rest;

    protected override void Awake() => _rest = Transform.LocalRotation;

    protected override void OnEnable() => Transform.LocalRotation = _rest;

    /// <summary>One drag step of <paramref name="pointerDeltaX"/> reference pixels.</summary>
    public void Drag(float pointerDeltaX)
    {
        if (!float.IsFinite(pointerDeltaX)) return;
        // A full drag across the view (about 300 px) turns the body a little over once round.
        float degrees = -pointerDeltaX * RSpeed * 0.0125f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f) * Transform.LocalRotation;
    }
}
