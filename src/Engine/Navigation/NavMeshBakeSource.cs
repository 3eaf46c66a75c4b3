namespace Dalmoran.Engine;

/// <summary>Where a bake's walkable surface came from.</summary>
public enum NavMeshBakeSource
{
    /// <summary>Nothing was baked (no static colliders, or the bake failed).</summary>
    None,
    /// <summary>Computed from the colliders.</summary>
    Baked,
    /// <summary>The same content was baked earlier in this run.</summary>
    Memory,
    /// <summary>Read back from the disk cache.</summary>
    Disk,
    /// <summary>Read from the packed bake that came with the scene's content.</summary>
    Shipped,
}
