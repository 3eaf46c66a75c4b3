/*
 * Slides a gate's two wings apart along local x and puts them back. The constructor records the
 * starting positions, OpenGate starts both moves, and the left move's completion switches off a
 * collider on each wing and lowers _isGateOpening, which refuses a second opening meanwhile.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>A double sliding gate: the wings slide 2.25 units apart, then stop blocking.</summary>
public sealed class DoubleSlideOpenBehaviour : IGateOpenBehaviour
{
    /// <summary>
    /// Distance per wing, so the gap widens by twice this: wings at x -1 and 1 end at -3.25 and
    /// 3.25.
    /// </summary>
    public const float Slide = 2.25f;
    private readonly Vector3 _leftStart, _rightStart;
    private bool _isGateOpening;

    public DoubleSlideOpenBehaviour(GateController gate)
    {
        _leftStart = gate.leftDoor.IsAlive() ? gate.leftDoor.LocalPosition : Vector3.Zero;
        _rightStart = gate.rightDoor.IsAlive() ? gate.rightDoor.LocalPosition : Vector3.Zero;
    }

    public void OpenGate(GateController gate)
    {
        var left = gate.leftDoor;
        var right = gate.rightDoor;
        if (_isGateOpening || !left.IsAlive() || !right.IsAlive()) return;
        _isGateOpening = true;
        GateMoves.MoveLocalBy(right!, new Vector3(Slide, 0f, 0f), gate.timeToOpen, Ease.OutSine);
        GateMoves.MoveLocalBy(left!, new Vector3(-Slide, 0f, 0f), gate.timeToOpen, Ease.OutSine).OnComplete(() =>
        {
            GateMoves.SetCollider(GateMoves.FirstCollider(left), false);
            GateMoves.SetCollider(GateMoves.FirstCollider(right), false);
            _isGateOpening = false;
        });
    }

    public void ResetGate(GateController gate)
    {
        // A finished opening left these colliders off, so the closed gate would not block without
        // this.
        GateMoves.SetCollider(GateMoves.FirstCollider(gate.leftDoor), true);
        GateMoves.SetCollider(GateMoves.FirstCollider(gate.rightDoor), true);
        if (gate.leftDoor.IsAlive()) gate.leftDoor.LocalPosition = _leftStart;
        if (gate.rightDoor.IsAlive()) gate.rightDoor.LocalPosition = _rightStart;
        _isGateOpening = false;
    }
}
