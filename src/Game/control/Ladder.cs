using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// A ladder's trigger volume: while a player stands in it, tells its controller the climb direction and
/// the point of the ladder line at the player's height; contact lost for a second ends the climb. At the foot,
/// pulling back lets go, since climbing moves only along the ladder and the ground would hold the climber there.
/// </summary>
public class Ladder : MonobehaviorBase
{
    public Transform? ladderTop, ladderBottom;
    public Vector3 direction;
    public Vector3 wantedLadderposition;
    public float ControllerY, lengthDiagonal, lengthB, wantedX, wantedZ;
    public Vector3 delta;
    public float _t;
    public playercontroller? controller;

    /// <summary>Feet this close above the ladder's foot count as standing at it.</summary>
    public const float FootHeight = 0.5f;

    protected override void Awake() => registerFixedUpdate = true;

    protected override void Start()
    {
        base.Start();
        if (ladderTop.IsAlive() && ladderBottom.IsAlive())
            direction = Vec3.Normalized(ladderTop.Position - ladderBottom.Position);
    }

    public override void OnFixedUpdate()
    {
        _t += UpdateManager.fixedDeltaTime;
        if (_t > 1f && controller.IsAlive()) controller.climbladder = false;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!ladderTop.IsAlive() || !ladderBottom.IsAlive() || !IsPlayer(other)) return;
        var root = other.Transform.Root;
        if (!controller.IsAlive() || controller.Transform != root) controller = root.GameObject.GetComponent<playercontroller>();
        if (!controller.IsAlive()) return;
        _t = 0f;
        var top = ladderTop.Position;
        var bottom = ladderBottom.Position;
        ControllerY = root.Position.Y;
        delta = top - bottom;
        lengthDiagonal = MathF.Sqrt(delta.X * delta.X + delta.Z * delta.Z);
        if (lengthDiagonal == 0f || top.Y == bottom.Y)
        {
            wantedX = bottom.X;
            wantedZ = bottom.Z;
        }
        else
        {
            lengthB = lengthDiagonal * (ControllerY - bottom.Y) / (top.Y - bottom.Y);
            wantedX = bottom.X + (top.X - bottom.X) * lengthB / lengthDiagonal;
            wantedZ = bottom.Z + (top.Z - bottom.Z) * lengthB / lengthDiagonal;
        }
        wantedLadderposition = new Vector3(wantedX, ControllerY, wantedZ);
        if (controller.isGrounded && controller._ver < 0f && ControllerY <= bottom.Y + FootHeight)
        {
            controller.climbladder = false;
            return;
        }
        controller.climbdirection = direction;
        controller.climbladder = true;
        controller.ladderposition = wantedLadderposition;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsPlayer(other)) return;
        var c = other.Transform.Root.GameObject.GetComponent<playercontroller>();
        if (c.IsAlive()) c.climbladder = false;
    }

    private static bool IsPlayer(Collider other) => other.Transform.Root.GameObject.Tag == "Player";
}
