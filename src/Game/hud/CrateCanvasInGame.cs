using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The marker floating over an in-match crate: the picture of what it holds, turned to the own player's view and
/// sized for it, with a glow sweeping over it. The crate shows it while it waits to be opened.
/// </summary>
public class CrateCanvasInGame : MonobehaviorBase
{
    /// <summary>Metres per marker unit: the glow's sweep of ±195 units spans about a metre.</summary>
    public const float UnitScale = 0.0025f;
    public const float IndicatorUnits = 400f, GlowHeightUnits = 70f;
    /// <summary>Height of the marker over the crate's foot.</summary>
    public const float Lift = 1.9f;

    /// <summary>The marker's root (a world quad group: the engine draws no world-space canvas).</summary>
    public GameObject? canvas;
    public MeshRenderer? indicatorImage;
    public CameraFacingBillboard? cameraFacingBillboard;
    public CrateIndicatorAnimation? indicatorAnimation;
    public bool _isCameraSet;

    protected override void Awake() => registerLateUpdate = true;

    public override void OnLateUpdate()
    {
        // The marker waits for the own player's view camera before it counts as set; once set it stays so, and its
        // late call has nothing more to do.
        if (!_isCameraSet) _isCameraSet = GameManager.Instance.IsAlive() && CameraFacingBillboard.LocalViewCamera().IsAlive();
        if (_isCameraSet) UnregisterLifeCycleMethods();
    }

    /// <summary>The indicator's picture; without one it keeps its tint.</summary>
    public void AssignSprite(Dalmoran.Engine.UI.Sprite? sprite)
    {
        if (!indicatorImage.IsAlive() || indicatorImage.SharedMaterial is not { } m || sprite is null) return;
        PickUpIcons.ShowOn(m, sprite, m.Color);
    }

    /// <summary>Shows the marker, turns it with the view and runs the glow; or hides and stops all three.</summary>
    public void EnableCrateCanvas(bool enable)
    {
        if (canvas.IsAlive()) canvas.SetActive(enable);
        if (cameraFacingBillboard.IsAlive()) cameraFacingBillboard.Enabled = enable;
        if (!indicatorAnimation.IsAlive()) return;
        if (enable) indicatorAnimation.StartAniamtion();
        else indicatorAnimation.StopAnimation();
    }

    public bool IsShown => canvas.IsAlive() && canvas.ActiveSelf;

    /// <summary>A marker over a crate of <paramref name="crateId"/>, hidden until the crate shows it.</summary>
    public static CrateCanvasInGame Build(Transform crate, int crateId)
    {
        var holder = new GameObject("CrateCanvasInGame");
        holder.Transform.SetParent(crate, false);
        var c = holder.AddComponent<CrateCanvasInGame>();

        var root = new GameObject("CrateCanvas");
        root.Transform.SetParent(holder.Transform, false);
        root.Transform.LocalPosition = new Vector3(0f, Lift, 0f);
        c.canvas = root;
        // The picture keeps its size on screen: its distance from the view times a small factor.
        var scaled = new GameObject("Scaled");
        scaled.Transform.SetParent(root.Transform, false);
        scaled.Transform.LocalScale = new Vector3(UnitScale, UnitScale, UnitScale);
        var size = scaled.AddComponent<ScaleRelativeToCamera>();
        size.objectScale = 0.12f;
        c.cameraFacingBillboard = root.AddComponent<CameraFacingBillboard>();

        var tint = PickUpIcons.ColourOfCrate(crateId);
        c.indicatorImage = Quad(scaled.Transform, "Indicator", new Vector3(IndicatorUnits, IndicatorUnits, 1f), tint);
        var glow = Quad(scaled.Transform, "Glow", new Vector3(IndicatorUnits, GlowHeightUnits, 1f), new Color(1f, 1f, 1f, 0.45f));
        glow.Transform.LocalPosition = new Vector3(0f, -195f, -2f);
        var anim = root.AddComponent<CrateIndicatorAnimation>();
        anim.Glowimage = glow.Transform;
        c.indicatorAnimation = anim;
        var items = CrateDataHolder.Instance.GetCrateItemDataList(crateId);
        if (items.Count > 0 && CrateInteractionUi.RowFor(items[0], 1) is { } row) c.AssignSprite(PickUpIcons.Load(row.icon));
        root.SetActive(false);
        return c;
    }

    private static MeshRenderer Quad(Transform parent, string name, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalScale = scale;
        var r = MeshRenderer.Attach(go, WorldQuad.SharedQuad, new Material(name) { Unlit = true, Shader = "Unlit", Transparent = true, DoubleSided = true, Color = color });
        r.ShadowCastingMode = ShadowCastingMode.Off;
        return r;
    }
}
