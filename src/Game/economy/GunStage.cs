using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The gun shop's turntable: the gun on show stands far below every map, where a camera of its own films it into the
/// pictures of the shop and of the premium gallery. The stage and its camera are on only while a gun is shown, and the
/// camera draws every second frame. Registers the shop's gun templates "Guns/&lt;id&gt;" (the third-person model,
/// centred and sized for the view, on a turning holder) and the covers of unseen guns "GunMaterials/1..25".
/// </summary>
public class GunStage : ScriptBehaviour
{
    public const string LayerName = "GunStage";
    public const string TemplateFolder = "Guns", MaterialFolder = "GunMaterials";
    /// <summary>Out of sight of every map camera, and out of reach of the character stage's lights.</summary>
    public static readonly Vector3 Origin = new(0, -1000, 0);
    public const int TextureWidth = 360, TextureHeight = 210;
    /// <summary>A gun turning 30 degrees a second reads smoothly at half the frame rate.</summary>
    public const int RedrawInterval = 2;
    /// <summary>Every model is sized so that, turning, it reaches this far from its middle and this high above it.</summary>
    public const float TurnRadius = 0.8f, HalfHeight = 0.42f;
    /// <summary>Small guns grow at most this much, so a pistol still reads smaller than a rifle.</summary>
    public const float MaxZoom = 3.2f;
    public const float CameraDistance = 2.35f, CameraElevation = 14f, FieldOfView = 30f;

    public Camera? stageCamera;
    public Transform? gunHolder;
    private GameObject? _rig;
    private RenderTexture? _texture;
    private int _layer;
    private readonly List<GameObject> _shown = new();

    private static bool _registered;

    static GunStage() => EngineRuntime.Resetting += () => _registered = false;

    public static string TemplatePath(int gunId) => TemplateFolder + "/" + gunId.ToString(CultureInfo.InvariantCulture);
    public static string MaterialPath(int material) => MaterialFolder + "/" + material.ToString(CultureInfo.InvariantCulture);

    /// <summary>The picture the stage's camera draws into; the shop's and the gallery's views show it.</summary>
    public RenderTexture Texture
    {
        get
        {
            EnsureRig();
            return _texture!;
        }
    }

    /// <summary>Whether the camera is filming (a gun is on the stage).</summary>
    public bool IsFilming => _rig.IsAlive() && _rig.ActiveSelf;

    /// <summary>Registers the shop's templates and cover materials (once).</summary>
    public static void Register()
    {
        if (_registered) return;
        _registered = true;
        foreach (var w in WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList)
        {
            var record = w;
            Resources.RegisterTemplate(TemplatePath(record.weaponId), () => BuildShopModel(record));
        }
        for (int r = 1; r <= GunSelectScripts.GunMaterialCount; r++)
        {
            int m = r;
            Resources.Register(MaterialPath(m), () => Material.Lit(GunSelectScripts.MaterialColor(m), "GunMaterial" + m.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>
    /// One shop model: the gun's third-person model with only its meshes kept, moved so its middle sits on the
    /// holder's upright axis and sized to the view, under a holder that turns it.
    /// </summary>
    public static GameObject BuildShopModel(WeaponUpgradeData w)
    {
        var root = new GameObject("Gun_" + w.weaponId.ToString(CultureInfo.InvariantCulture));
        var model = GunModels.Build(w, false);
        // A picture needs no clips, colliders, muzzle scripts or scope cameras.
        foreach (var c in model.GetComponentsInChildren<Component>(true))
            if (c is Collider or Camera or Light or Animation or LineRenderer or ScriptBehaviour) DestroyImmediate(c);
        model.Transform.SetParent(root.Transform, false);
        if (MeshBounds(model, out var b))
        {
            var e = b.Extents;
            float reach = MathF.Sqrt(e.X * e.X + e.Z * e.Z);
            float k = MathF.Min(MaxZoom, MathF.Min(reach > 1e-4f ? TurnRadius / reach : MaxZoom, e.Y > 1e-4f ? HalfHeight / e.Y : MaxZoom));
            model.Transform.LocalScale *= k;
            model.Transform.LocalPosition = -b.Center * k;
        }
        root.AddComponent<RotationGun>();
        return root;
    }

    private static bool MeshBounds(GameObject model, out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.TryGetWorldBounds(out var rb)) continue;
            if (any) bounds.Encapsulate(rb);
            else bounds = rb;
            any = true;
        }
        return any;
    }

    /// <summary>A copy of <paramref name="template"/> on the stage, turned to <paramref name="eulerAngles"/>.</summary>
    public GameObject? Place(GameObject? template, Vector3 eulerAngles)
    {
        if (!template.IsAlive()) return null;
        EnsureRig();
        var model = Instantiate(template, gunHolder!, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.EulerAngles = eulerAngles;
        SetLayer(model, _layer);
        _shown.Add(model);
        Refresh();
        return model;
    }

    /// <summary>Takes a model off the stage at once (so two never share a frame) and destroys it.</summary>
    public void Remove(GameObject? model)
    {
        if (!model.IsAlive()) return;
        _shown.Remove(model);
        if (model.IsAlive())
        {
            model.SetActive(false);
            Destroy(model);
        }
        Refresh();
    }

    /// <summary>Puts <paramref name="cover"/> into every material slot of every renderer of the model.</summary>
    public static void Cover(GameObject model, Material? cover)
    {
        if (cover is null) return;
        foreach (var r in model.GetComponentsInChildren<Renderer>(true))
        {
            var slots = new Material[Math.Max(1, r.SharedMaterials.Length)];
            Array.Fill(slots, cover);
            r.SharedMaterials = slots;
        }
    }

    protected override void OnDestroy()
    {
        if (_rig.IsAlive()) Destroy(_rig);
        _texture?.Release();
    }

    private void Refresh()
    {
        _shown.RemoveAll(m => !m.IsAlive());
        bool on = _shown.Count > 0;
        if (_rig.IsAlive() && _rig.ActiveSelf != on) _rig.SetActive(on);
        if (stageCamera.IsAlive()) stageCamera.Enabled = on && !Application.IsHeadless;
    }

    private void EnsureRig()
    {
        if (_rig.IsAlive()) return;
        _layer = MapNames.EnsureLayer(LayerName);
        _rig = new GameObject("GunStage");
        DontDestroyOnLoad(_rig);
        _rig.Transform.Position = Origin;
        gunHolder = new GameObject("GunHolder").Transform;
        gunHolder.SetParent(_rig.Transform, false);

        float up = CameraElevation * MathF.PI / 180f;
        var camGo = new GameObject("GunStageCamera");
        camGo.Transform.SetParent(_rig.Transform, false);
        // From the gun's right side, a little above: at rest the muzzle points to the picture's right.
        camGo.Transform.LocalPosition = new Vector3(CameraDistance * MathF.Cos(up), CameraDistance * MathF.Sin(up), 0);
        camGo.Transform.LookAt(Origin);
        _texture ??= new RenderTexture(TextureWidth, TextureHeight, 16, "GunStage");
        stageCamera = camGo.AddComponent<Camera>();
        stageCamera.TargetTexture = _texture;
        stageCamera.FieldOfView = FieldOfView;
        stageCamera.NearClipPlane = 0.3f;
        stageCamera.FarClipPlane = 8f;
        stageCamera.ClearFlags = CameraClearFlags.SolidColor;
        stageCamera.BackgroundColor = new Color(0, 0, 0, 0);
        stageCamera.CullingMask = 1 << _layer;
        stageCamera.AllowPostProcessing = false;
        stageCamera.TextureRedrawInterval = RedrawInterval;
        stageCamera.Depth = -20;
        stageCamera.Enabled = false;

        // A key light above the camera and a cool rim light behind the gun; both reach only the stage.
        Lamp(_rig.Transform, "KeyLight", new Vector3(1.8f, 1.6f, -1.0f), new Color(1f, 0.96f, 0.9f), 1.8f);
        Lamp(_rig.Transform, "FillLight", new Vector3(1.6f, -0.6f, 1.6f), new Color(1f, 0.9f, 0.8f), 0.6f);
        Lamp(_rig.Transform, "RimLight", new Vector3(-1.6f, 0.9f, 1.4f), new Color(0.6f, 0.75f, 1f), 0.9f);
        _rig.SetActive(false);
    }

    private void Lamp(Transform rig, string name, Vector3 at, Color color, float intensity)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(rig, false);
        go.Transform.LocalPosition = at;
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = 6f;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.EnumerateChildren()) SetLayer(child.GameObject, layer);
    }
}
