using System.Globalization;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

/// <summary>
/// Fills repeated rows from several atlases: every child of the parent gets its own image and images on its
/// children by rule, with sprite names that may carry the row's index.
/// </summary>
public class UIAtlasLoaderLoop : ScriptBehaviour
{
    public List<AtlasContainer> atlases = new();
    public ImageIndexHierarchyContainer imageindexHierarchy = new();

    protected override void OnEnable() => LoadAtlas();
    protected override void OnDisable() => UnloadAtlas();

    public virtual void LoadAtlas()
    {
        var cache = AtlasManager.Instance;
        if (!cache.IsAlive())
        {
            Log.Error($"No atlas cache in the scene; rows of '{Name}' not filled.");
            return;
        }
        foreach (var c in atlases)
            if (c is not null)
            {
                // A reference still held from an earlier load is given back first, so none leaks.
#pragma warning disable DAL0002 // the reference is counted by path: one held for a destroyed atlas is given back too
                if (c.panelAtlas is not null) cache.RemoveAtlas(c.atlasPath);
#pragma warning restore DAL0002
                c.panelAtlas = cache.LoadAtlasAtPath(c.atlasPath);
            }
        AssignImages();
    }

    public int GetAtlasIndex(int indexOfChild)
    {
        for (int i = 0; i < atlases.Count; i++)
            if (atlases[i] is { } c && c.minIndex <= indexOfChild && indexOfChild <= c.maxIndex) return i;
        return 0;
    }

    public void AssignImages()
    {
        if (atlases.Count == 0 || imageindexHierarchy?.parent is not { } parent || !parent.IsAlive()) return;
        var layout = imageindexHierarchy;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var row = parent.GetChild(i);
            Fill(row.GameObject.GetComponent<Image>(), layout.panelAtlasIndex, layout.childImageName);
            foreach (var pair in layout.IndexImagenamePairs)
            {
                if (pair is null) continue;
                string name = pair.imageName;
                int container = pair.panelAtlasIndex;
                if (pair.appendIndexToName)
                {
                    name += i.ToString(CultureInfo.InvariantCulture);
                    container = GetAtlasIndex(i);
                }
                if (pair.index < 0 || pair.index >= row.ChildCount) continue;
                Fill(row.GetChild(pair.index).GameObject.GetComponent<Image>(), container, name);
            }
        }
    }

    // A container that does not exist or holds no atlas leaves the image as it is.
    private void Fill(Image? image, int container, string spriteName)
    {
        if (!image.IsAlive() || container < 0 || container >= atlases.Count) return;
        var atlas = atlases[container]?.panelAtlas;
        if (atlas.IsAlive()) atlas.AssignSprite(image, spriteName);
    }

    public virtual void UnloadAtlas()
    {
        if (atlases.Count == 0) return;
        foreach (var c in atlases)
        {
            if (!(c?.panelAtlas).IsAlive()) continue;
            AtlasManager.Instance.Alive()?.RemoveAtlas(c.atlasPath);
            c.panelAtlas = null;
        }
    }
}
