/*
 * Ties one atlas reference to the panel's enabled state. OnEnable calls LoadAtlas, which asks the
 * shared AtlasManager for the atlas by path and passes it to InstantiateAtlas to fill the images,
 * and OnDisable gives the reference back. The _isLoaded flag links the two, so a panel that kept
 * its atlas does not take a second reference.
 */
using Dalmoran.Engine;

/// <summary>Takes one atlas while its panel is enabled, fills the listed images by sprite name and gives it back when disabled.</summary>
public class UIAtlasLoader : ScriptBehaviour
{
    public bool _isLoaded;
    /// <summary>
    /// Keeps _isLoaded set through a disable, so the next enable skips loading.
    /// </summary>
    public bool dontUnloadOnDisable;
    public bool dontLoadOnEnable;
    public List<ImageContainer> images = new();
    public List<ImageListContainer> imagesList = new();
    public System.Action? atlasLoadedAction;
    public Atlas? panelAtlas;
    public string atlasPath = "";

    public virtual void LoadAtlas()
    {
        var cache = AtlasManager.Instance;
        if (!cache.IsAlive())
        {
            Log.Error($"No atlas cache in the scene; '{atlasPath}' not loaded for '{Name}'.");
            return;
        }
        InstantiateAtlas(cache.LoadAtlasAtPath(atlasPath));
    }

    public void InstantiateAtlas(Atlas? atlas)
    {
        panelAtlas = atlas;
        AssignImages();
        _isLoaded = true;
        // Invoked last, so listeners run after the images are assigned and the flag is set.
        atlasLoadedAction?.Invoke();
    }

    public void AssignImages()
    {
        if (!panelAtlas.IsAlive()) return;
        foreach (var entry in images)
            if (entry?.image is { } img) panelAtlas.AssignSprite(img, entry.imageName);
        // Groups come second, so an image listed in both places is assigned its group's sprite
        // last.
        foreach (var group in imagesList)
        {
            if (group is null) continue;
            foreach (var img in group.imageList)
                if (img.IsAlive()) panelAtlas.AssignSprite(img, group.imagesName);
        }
    }

    public virtual void UnloadAtlas()
    {
#pragma warning disable DAL0002 // the reference is counted by path: one held for a destroyed atlas is given back too
        if (panelAtlas is null) return;
#pragma warning restore DAL0002
        // Returned by path, so atlasPath must still be the one used to load.
        AtlasManager.Instance.Alive()?.RemoveAtlas(atlasPath);
        _isLoaded = false;
        panelAtlas = null;
    }

    protected override void OnEnable()
    {
        if (!_isLoaded && !dontLoadOnEnable) LoadAtlas();
    }

    protected override void OnDisable()
    {
        if (_isLoaded && !dontUnloadOnDisable) UnloadAtlas();
    }
}
