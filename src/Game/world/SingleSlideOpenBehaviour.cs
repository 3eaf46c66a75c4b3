/*
 * Slides a gate's door by a fixed local offset over the gate's timeToOpen and disables its
 * collider when the move completes. The constructor stores the local position the door has at that
 * moment, and ResetGate puts it back there with the collider enabled.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;

namespace korvane.Dalmoran2;

/// <summary>A sliding gate: its door slides 3.385 units aside, then stops blocking.</summary>
public sealed class SingleSlideOpenBehaviour : IGateOpenBehaviour
{
    public static readonly Vector3 Slide = new(-3.385f, 0f, 0f);
    private readonly Vector3 _startPosition;
    private bool _isGateOpening;

    public SingleSlideOpenBehaviour(GateController gate) => _startPosition = gate.gateDoors.IsAlive() ? gate.gateDoors.LocalPosition : Vector3.Zero;

    /// <summary>
    /// A collider on the door itself wins; the GateMoves lookup is used only when there is no live
    /// one. Opening and resetting both choose through here, so they follow the same rule.
    /// </summary>
    private static Collider? OwnCollider(Transform? t) => t.IsAlive() ? t.GetComponent<Collider>().Alive() ?? GateMoves.FirstCollider(t) : null;

    public void OpenGate(GateController gate)
    {
        var doors = gate.gateDoors;
        if (_isGateOpening || !doors.IsAlive()) return;
        _isGateOpening = true;
        GateMoves.MoveLocalBy(doors!, Slide, gate.timeToOpen, Ease.OutSine).OnComplete(() =>
        {
            GateMoves.SetCollider(OwnCollider(doors), false);
            _isGateOpening = false;
        });
    }

    public void ResetGate(GateController gate)
    {
        if (!gate.gateDoors.IsAlive()) return;
        gate.gateDoors.LocalPosition = _startPosition;
        GateMoves.SetCollider(OwnCollider(gate.gateDoors), true);
        _isGateOpening = false;
    }
}
