using System.Numerics;

namespace Dalmoran.Engine;

/// <summary>
/// A connection between two points of the walkable surface that are not joined by walking: a jump, a drop,
/// a ladder. Paths may use it; agents cross it themselves or leave it to their owner.
/// </summary>
public sealed class OffMeshLink : Behaviour
{
    internal static readonly List<OffMeshLink> Active = new();
    internal static int Version;

    private Transform? _start, _end;
    private bool _biDirectional = true, _activated = true;
    private float _costOverride = -1f;

    public Transform? StartTransform { get => _start; set { _start = value; Version++; } }
    public Transform? EndTransform { get => _end; set { _end = value; Version++; } }
    public bool BiDirectional { get => _biDirectional; set { _biDirectional = value; Version++; } }
    /// <summary>Whether paths may use the link now.</summary>
    public bool Activated { get => _activated; set { _activated = value; Version++; } }
    /// <summary>Path cost of crossing; negative uses the straight distance.</summary>
    public float CostOverride { get => _costOverride; set { if (float.IsFinite(value)) { _costOverride = value; Version++; } } }
    public OffMeshLinkType LinkType { get; set; } = OffMeshLinkType.LinkTypeJumpAcross;
    /// <summary>Seconds an agent takes to cross on its own; 0 derives it from the agent's speed.</summary>
    public float TraverseTime { get; set; }

    internal Vector3 StartPosition => _start.Alive()?.Position ?? Transform.Position;
    internal Vector3 EndPosition => _end.Alive()?.Position ?? Transform.Position;
    internal bool Usable => Activated && _start.IsAlive() && _end.IsAlive();

    /// <summary>Call after moving the end points so paths see the new places.</summary>
    public void UpdatePositions() => Version++;

    protected internal override void OnEnable() { if (!Active.Contains(this)) Active.Add(this); Version++; }
    protected internal override void OnDisable() { Active.Remove(this); Version++; }
}
