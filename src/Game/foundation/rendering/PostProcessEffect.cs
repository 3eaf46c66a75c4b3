using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>
/// The bloom and colour pass, placed on the menu, match, player and vehicle cameras. The pass runs while any
/// effect is enabled and the graphics quality preference asks for it (1, the default); other values keep it off.
/// </summary>
public sealed class PostProcessEffect : Behaviour
{
    private static readonly List<PostProcessEffect> Enabled_ = new();

    static PostProcessEffect() => EngineRuntime.Resetting += Enabled_.Clear;

    /// <summary>True when the preference "GraphicsQuality" (default 1) is 1.</summary>
    public static bool QualityAllowsPostProcessing => PlayerPrefs.GetInt(Constants.GraphicsQuality, 1) == 1;

    /// <summary>Adds the effect to a camera's object (or returns the one it has).</summary>
    public static PostProcessEffect AttachTo(Camera camera) =>
        camera.GetComponent<PostProcessEffect>().Alive() ?? camera.GameObject.AddComponent<PostProcessEffect>();

    /// <summary>Stores a new graphics quality and applies it at once.</summary>
    public static void SetGraphicsQuality(int quality)
    {
        PlayerPrefs.SetInt(Constants.GraphicsQuality, quality);
        Refresh();
    }

    /// <summary>Works out again whether the pass runs; call after the preference changes by other means.</summary>
    public static void Refresh()
    {
        Enabled_.RemoveAll(e => !e.IsAlive());
        RenderSettings.PostProcessing = Enabled_.Count > 0 && QualityAllowsPostProcessing;
    }

    protected override void OnEnable()
    {
        if (!Enabled_.Contains(this)) Enabled_.Add(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        Enabled_.Remove(this);
        Refresh();
    }

    protected override void OnDestroy()
    {
        Enabled_.Remove(this);
        Refresh();
    }
}
