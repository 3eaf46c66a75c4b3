using Dalmoran.Engine;

/// <summary>The shared texture of a group of hunting meshes; loading and unloading are left to the meshes' scene wiring.</summary>
public sealed class TextureLoader : ScriptBehaviour
{
    public string textureName = "";
    public Material? material;
    public List<TextureHuntingMesh> textureHuntingMeshes = new();
    public Coroutine? textureLoader;
    public Coroutine? textureUnLoader;
    public Texture2D? texture;

    public void LoadTexture() { }
    public void UnloadTexture() { }
}
