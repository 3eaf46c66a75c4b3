using Dalmoran.Engine;

/// <summary>Visibility bookkeeping of one mesh that shares a texture with others.</summary>
public sealed class TextureHuntingMesh : ScriptBehaviour
{
    public bool isVisible;
    public Material? material;
    public TextureLoader? loader;

    protected override void Awake()
    {
        material = GetComponent<Renderer>().Alive()?.SharedMaterial;
        if (loader.IsAlive()) loader.material = material;
    }

    public void OnBecameVisible() => isVisible = true;
    public void OnBecameInvisible() => isVisible = false;
}
