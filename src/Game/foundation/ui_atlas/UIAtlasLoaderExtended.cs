using Dalmoran.Engine;

/// <summary>An atlas loader that borrows the atlas of another loader while that one is showing.</summary>
public class UIAtlasLoaderExtended : UIAtlasLoader
{
    public UIAtlasLoader? AtlasLoader;
    public bool unloadOnDisable = true;

    public override void LoadAtlas()
    {
        if (AtlasLoader.IsAlive() && AtlasLoader.GameObject.ActiveInHierarchy && AtlasLoader.panelAtlas.IsAlive())
        {
            // Borrowed, not taken: nothing is given back for it.
            panelAtlas = AtlasLoader.panelAtlas;
            atlasPath = AtlasLoader.atlasPath;
            AssignImages();
            return;
        }
        base.LoadAtlas();
    }

    public override void UnloadAtlas()
    {
        if (unloadOnDisable) base.UnloadAtlas();
    }
}
