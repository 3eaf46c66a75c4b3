namespace Dalmoran.Engine;

/// <summary>How a walkable surface is baked.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Grid cell size in metres: the finest detail the surface resolves.</summary>
    public float CellSize { get; set; } = 0.5f;
    public float AgentRadius { get; set; } = 0.5f;
    public float AgentHeight { get; set; } = 2f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float AgentSlope { get; set; } = 45f;
    /// <summary>Tallest step between neighbouring cells an agent walks up.</summary>
    public float AgentClimb { get; set; } = 0.4f;
    /// <summary>Layers whose static colliders make up the walkable world.</summary>
    public int LayerMask { get; set; } = Dalmoran.Engine.LayerMask.Everything;
    /// <summary>
    /// Squares of cells with exactly the same heights (open flat ground) are joined into one node, and open ground
    /// is recognised without testing every cell; every cell stays exactly as walkable as at full detail, with far
    /// fewer nodes. Off, every cell is tested and is a node of its own.
    /// </summary>
    public bool MergeOpenGround { get; set; } = true;
}
