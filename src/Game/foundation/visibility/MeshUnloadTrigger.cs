using Dalmoran.Engine;

/// <summary>Starts the delayed unload of its loader's mesh when this renderer leaves every view.</summary>
public sealed class MeshUnloadTrigger : ScriptBehaviour
{
    public MeshLoader? loader;

    public void OnBecameInvisible()
    {
        if (loader.IsAlive()) loader.UnloadMeshes();
    }
}
