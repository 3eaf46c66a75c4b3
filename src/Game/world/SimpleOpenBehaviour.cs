/*
 * Swings a gate's doors with a local rotation tween and switches off their first collider once the
 * tween completes. The constructor records the rotation that ResetGate later restores, so it has
 * to run while the doors are still closed. ResetGate also turns the collider back on.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>A swing gate: its doors turn 90 degrees about the hinge, then stop blocking.</summary>
public sealed class SimpleOpenBehaviour : IGateOpenBehaviour
{
    private readonly Quaternion _startRotation;
    private bool _isGateOpening;

    public SimpleOpenBehaviour(GateController gate) => _startRotation = gate.gateDoors.IsAlive() ? gate.gateDoors.LocalRotation : Quaternion.Identity;

    public void OpenGate(GateController gate)
    {
        var doors = gate.gateDoors;
        if (_isGateOpening || !doors.IsAlive()) return;
        _isGateOpening = true;
        // The target is relative to the current angles: doors at yaw 30 end at yaw -60. They keep
        // blocking until the turn completes.
        Tweens.RotateLocal(doors.GameObject, doors.LocalEulerAngles + new Vector3(0f, -90f, 0f), gate.timeToOpen).SetEase(Ease.InOutSine)
            .OnComplete(() =>
            {
                GateMoves.SetCollider(GateMoves.FirstCollider(doors), false);
                _isGateOpening = false;
            });
    }

    public void ResetGate(GateController gate)
    {
        if (!gate.gateDoors.IsAlive()) return;
        gate.gateDoors.LocalRotation = _startRotation;
        GateMoves.SetCollider(GateMoves.FirstCollider(gate.gateDoors), true);
        _isGateOpening = false;
    }
}
