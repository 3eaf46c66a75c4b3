using Dalmoran.Engine;

/// <summary>A loop loader that adopts the atlas list of another loop loader while that one is showing.</summary>
public class UIAtlasLoaderLoopExtended : UIAtlasLoaderLoop
{
    public UIAtlasLoaderLoop? UiAtlasLoaderLoop;

    public override void LoadAtlas()
    {
        if (UiAtlasLoaderLoop.IsAlive() && UiAtlasLoaderLoop.GameObject.ActiveInHierarchy && UiAtlasLoaderLoop.atlases.Count > 0)
        {
            // Both loaders now share one list: whichever is disabled first gives the atlases back for both.
            atlases = UiAtlasLoaderLoop.atlases;
            AssignImages();
            return;
        }
        base.LoadAtlas();
    }
}
