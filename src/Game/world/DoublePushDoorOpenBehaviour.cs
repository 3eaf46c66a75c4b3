/*
 * Turns a gate's two wings a quarter turn in opposite directions and puts them back. The
 * constructor records the starting rotations, OpenGate starts both turns, and the left turn's
 * completion ends the opening. Until then _isGateOpening refuses another opening and makes
 * ResetGate leave only a request.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>A double push door: the wings swing 90 degrees outward and keep their colliders, turning with them.
/// A reset asked for during the swing waits for its end.</summary>
public sealed class DoublePushDoorOpenBehaviour : IGateOpenBehaviour
{
    /// <summary>
    /// Read once at construction, so the behaviour must be created while the wings stand closed.
    /// </summary>
    private readonly Quaternion _leftStart, _rightStart;
    private bool _isGateOpening;
    private bool _resetPending;

    public DoublePushDoorOpenBehaviour(GateController gate)
    {
        _leftStart = gate.leftDoor.IsAlive() ? gate.leftDoor.LocalRotation : Quaternion.Identity;
        _rightStart = gate.rightDoor.IsAlive() ? gate.rightDoor.LocalRotation : Quaternion.Identity;
    }

    public void OpenGate(GateController gate)
    {
        var left = gate.leftDoor;
        var right = gate.rightDoor;
        if (_isGateOpening || !left.IsAlive() || !right.IsAlive()) return;
        _isGateOpening = true;
        GateMoves.TurnAboutUp(right!, 90f, gate.timeToOpen, Ease.OutSine);
        // Only the left turn carries the completion; both turns get the same duration, so one
        // callback serves for the pair.
        GateMoves.TurnAboutUp(left!, -90f, gate.timeToOpen, Ease.OutSine).OnComplete(() =>
        {
            if (_resetPending)
            {
                _resetPending = false;
                Restore(gate);
            }
            _isGateOpening = false;
        });
    }

    public void ResetGate(GateController gate)
    {
        if (_isGateOpening)
        {
            // Rotations restored now would be overwritten by the running turns, so the completion
            // restores them.
            _resetPending = true;
            return;
        }
        Restore(gate);
    }

    private void Restore(GateController gate)
    {
        GateMoves.SetCollider(GateMoves.FirstCollider(gate.leftDoor), true);
        GateMoves.SetCollider(GateMoves.FirstCollider(gate.rightDoor), true);
        if (gate.leftDoor.IsAlive()) gate.leftDoor.LocalRotation = _leftStart;
        if (gate.rightDoor.IsAlive()) gate.rightDoor.LocalRotation = _rightStart;
    }
}
