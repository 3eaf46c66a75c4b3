using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The match's map: an orthographic camera above the tracked target draws into a texture shown in a round corner of
/// the screen, or, on request, full screen as the world map. The map turns with the target, and its icons (see
/// <see cref="kt_MiniMapItem"/>) sit on the map's own canvas.
/// </summary>
public class kt_MiniMap : MonobehaviorBase, IDisposable
{
    /// <summary>What the map camera looks at: the world itself, or a picture of the map on a plane of its own layer.</summary>
    public enum RenderType { RealTime = 0, Picture = 1 }
    /// <summary>Where the map canvas is drawn: over the screen, or handed to the main camera.</summary>
    public enum RenderMode { Mode2D = 0, Mode3D = 1 }

    public const string HeightKey = "MinimapCameraHeight";
    /// <summary>The layer the map plane lies on, and its name, which the scene must give it.</summary>
    public const int MapLayer = 10;
    public const string MapLayerName = "MiniMap";
    /// <summary>
    /// The layers a camera of the world draws: all but the map layer, whose plane under the map is for the map camera
    /// alone (a world camera would only test its depth under the ground, every pixel of it, each frame).
    /// </summary>
    public const int WorldViewMask = LayerMask.Everything & ~(1 << MapLayer);
    public const string LayerError = "MiniMap has not defined in Layer Mask list, please added this in place No. 10";
    public const string TextureError = "Map Texture has not been allocated.";
    public const string CameraError = "Not to have found a camera to configure,please assign this.";
    public const float CornerOrthographicSize = 250f, WorldOrthographicSize = 1300f;
    /// <summary>Widths of the corner map and of the world map on the map canvas.</summary>
    public const float CornerMapWidth = 220f, WorldMapWidth = 620f;
    /// <summary>
    /// Layers the map camera leaves out: the players' and bots' bodies, living and dead. Players are shown by their
    /// icons, which follow the rules of who may be seen (an enemy only while it fires); the map itself shows the
    /// ground and what stands on it.
    /// </summary>
    public static readonly string[] UnmappedLayers = { PlayerManager.PlayerLayerName, PlayerManager.BodyLayerName, PlayerManager.DeadBodyLayerName };

    public Transform? m_Target;
    public bool targetPlayerAvailable;
    public Camera? MMCamera;
    public RenderType m_Type = RenderType.Picture;
    public RenderMode m_Mode = RenderMode.Mode2D;
    /// <summary>The map's picture, the plane template it goes on, the material the plane's is made from, and the
    /// rectangle of the world the picture covers.</summary>
    public Texture? MapTexture;
    public GameObject? MapPlane;
    public Material? ReferenceMat;
    public RectTransform? WorldSpace;
    public Color TintColor = new(1, 1, 1, 0.9f), SpecularColor = new(1, 1, 1, 0.9f), EmessiveColor = new(0, 0, 0, 0.9f);
    public float EmissionAmount = 1f;
    /// <summary>The plane made at set-up (a copy of <see cref="MapPlane"/>).</summary>
    public GameObject? mapPlaneInstance;
    /// <summary>Icons of targets off the corner map sit on its round edge, in their direction (see kt_MiniMapItem).</summary>
    public bool useCompassRotation = true;
    public float CompassSize = 175f, normalCompassSize = 175f, worldCompassSize = 400f;
    public Canvas? m_Canvas;
    public RectTransform? MMUIRoot, MItemUIRoot;
    public Image? PlayerIcon;
    public bool DynamicRotation = true, SmoothRotation = true;
    public float LerpRotation = 8f, LerpTransition = 7f, timeToResizeMap = 2f;
    public Vector2 MiniMapSize = new(CornerMapWidth, CornerMapWidth), MiniMapPosition = new(-135, -200);
    /// <summary>The map camera's half-size in metres in the corner map and in the world map (a map may set its own).</summary>
    public float cornerOrthographicSize = CornerOrthographicSize, worldOrthographicSize = WorldOrthographicSize;
    /// <summary>The middle of the ground the map shows: the world map stands above it, whoever it follows.</summary>
    public Vector3 mapCentre;
    public Vector2 FullMapSize = new(WorldMapWidth, WorldMapWidth), FullMapPosition = Vector2.Zero;
    public Vector2 minimapAnchor = new(1, 1), worldMapAnchor = new(0.5f, 0.5f);
    public GameObject? closeButton, worldMapDisabler, worldMapImage, zoomButtons;
    public float worldMiniCameraSizeRatio = 0.31f;
    public float height = 30f, minHeight = 5f, maxHeight = 80f;
    public int scrollSensitivity = 3;
    public bool isSetOnce;
    public bool minimapEnabled = true;
    public event Action<bool>? minimapSwitched;

    /// <summary>The world map is shown.</summary>
    public static bool isFullScreen;
    public static Camera? MiniMapCamera;
    public static RectTransform? MapUIRoot, MapUIItemRoot;

    private static kt_MiniMap? _instance;
    public static kt_MiniMap? Instance => _instance.IsAlive() ? _instance : null;

    // The camera's matrices as its last viewport point used them; each icon places itself through them every late
    // frame, and inverting the camera's pose twice per icon was most of an icon's work.
    private static Camera? _viewCamera;
    private static int _viewVersion;
    private static Matrix4x4 _viewProjection, _projection, _worldToCamera;

    private RenderTexture? _texture;
    private GameObject? _rig;
    private float _switchedAt = float.NegativeInfinity;
    private float _yaw;
    private bool _defaultCompass;

    static kt_MiniMap() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        isFullScreen = false;
        MiniMapCamera = null;
        MapUIRoot = MapUIItemRoot = null;
        _viewCamera = null;
    };

    /// <summary>
    /// <see cref="Camera.WorldToViewportPoint"/>, the same arithmetic on the same matrices, made again only when the
    /// camera's transform or projection has changed since the last point.
    /// </summary>
    public static Vector3 ViewportPoint(Camera camera, Vector3 p)
    {
        var projection = camera.ProjectionMatrix;
        int version = camera.Transform.Version;
        if (!ReferenceEquals(camera, _viewCamera) || version != _viewVersion || !SameBits(projection, _projection))
        {
            _worldToCamera = camera.WorldToCameraMatrix;
            _viewProjection = _worldToCamera * projection;
            _projection = projection;
            _viewVersion = version;
            _viewCamera = camera;
        }
        var clip = Vector4.Transform(new Vector4(p, 1f), _viewProjection);
        float depth = Vector3.Transform(p, _worldToCamera).Z;
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, depth);
    }

    private static bool SameBits(in Matrix4x4 a, in Matrix4x4 b) =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in a))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in b)));

    protected override void Awake()
    {
        registerLateUpdate = true;
        _instance = this;
        isFullScreen = false;
        height = PlayerPrefs.GetFloat(HeightKey, height);
        if (!MMCamera.IsAlive()) BuildView();
        MiniMapCamera = MMCamera;
        MapUIRoot = MMUIRoot;
        MapUIItemRoot = MItemUIRoot;
        if (closeButton.IsAlive()) closeButton.SetActive(false);
        _defaultCompass = useCompassRotation;
        if (MMUIRoot.IsAlive()) CompassSize = normalCompassSize = MMUIRoot.SizeDelta.Y;
        ApplyMode();
    }

    /// <summary>Releases the map's texture; destroying the object does it too.</summary>
    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(_instance, this)) _instance = null;
        Dispose();
        if (_rig.IsAlive()) Destroy(_rig!);
        if (mapPlaneInstance.IsAlive()) Destroy(mapPlaneInstance!);
        if (m_Canvas.IsAlive()) Destroy(m_Canvas.GameObject);
    }

    /// <summary>
    /// One-time set-up once the match manager has given the target; later calls do nothing. The picture type lays
    /// the map's picture on a plane of the map layer, which is then all the map camera draws; the 3D mode hands the
    /// map canvas to the main camera. What is missing is reported, and the map stays hidden or as it was.
    /// </summary>
    public void SetMinimap()
    {
        if (isSetOnce) return;
        isSetOnce = true;
        if (m_Type == RenderType.Picture) SetMapPlane();
        if (m_Mode == RenderMode.Mode3D) SetCanvasCamera();
    }

    private void SetMapPlane()
    {
        if (LayerMask.LayerToName(MapLayer) != MapLayerName)
        {
            Log.Error(LayerError);
            if (MMUIRoot.IsAlive()) MMUIRoot.GameObject.SetActive(false);
            Enabled = false;
            return;
        }
        if (MapTexture is null)
        {
            Log.Error(TextureError);
            if (MMCamera.IsAlive()) MMCamera.GameObject.SetActive(false);
            return;
        }
        if (MMCamera.IsAlive()) MMCamera.CullingMask = 1 << MapLayer;
        var template = MapPlane.IsAlive() ? MapPlane! : null;
        var plane = template.IsAlive() ? Instantiate(template) : DefaultPlane();
        plane.Name = "MinimapPlane";
        plane.Layer = MapLayer;
        var size = WorldSpace.IsAlive() ? WorldSpace.SizeDelta : new Vector2(10f, 10f);
        plane.Transform.Position = WorldSpace.IsAlive() ? WorldSpace.LocalPosition : Vector3.Zero;
        plane.Transform.LocalScale = new Vector3(size.X / 10f, 1f, size.Y / 10f);
        var material = ReferenceMat is not null ? new Material(ReferenceMat) : new Material("MinimapPlane") { Unlit = true, Shader = "Unlit" };
        material.MainTexture = MapTexture;
        material.Color = TintColor.WithAlpha(1f);
        material.SetTexture("_EmissionMap", MapTexture);
        material.SetFloat("_EmissionScaleUI", EmissionAmount);
        material.SetColor("_EmissionColor", EmessiveColor);
        material.SetColor("_SpecColor", SpecularColor);
        if (plane.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = material;
        plane.SetActive(true);
        mapPlaneInstance = plane;
    }

    // A plane of 10 by 10 (the size the set-up's scale assumes) when the scene gives no template.
    private static GameObject DefaultPlane()
    {
        var go = new GameObject("MinimapPlane");
        MeshRenderer.Attach(go, Mesh.Plane(10f, 10f), new Material("MinimapPlane")).ShadowCastingMode = ShadowCastingMode.Off;
        return go;
    }

    // The engine's canvases have no world camera to hand over: the 3D mode only finds the camera and brings its
    // near plane in, as the map canvas close in front of it needs.
    private void SetCanvasCamera()
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) { Log.Error(CameraError); return; }
        camera.NearClipPlane = 0.015f;
    }

    public Vector3 TargetPosition => targetPlayerAvailable && m_Target.IsAlive() ? m_Target.Position : Vector3.Zero;

    /// <summary>Shows the world map (true) or the corner map (false); nothing when that one is shown already.</summary>
    public void OnMapClicked(bool fullScreen)
    {
        if (isFullScreen == fullScreen) return;
        isFullScreen = fullScreen;
        _switchedAt = Time.UnscaledTime;
        if (fullScreen)
        {
            height = maxHeight;
            CompassSize = worldCompassSize;
            useCompassRotation = false;
        }
        else
        {
            height = PlayerPrefs.GetFloat(HeightKey, 30f);
            CompassSize = normalCompassSize;
            useCompassRotation = _defaultCompass;
        }
        ApplyMode();
        // The world map shows the whole map, so it stands above the map's middle and stays there; the corner map
        // goes back to following its target.
        if (fullScreen && _rig.IsAlive())
        {
            var rig = _rig.Transform;
            rig.Position = new Vector3(mapCentre.X, rig.Position.Y, mapCentre.Z);
        }
        minimapSwitched?.Invoke(fullScreen);
    }

    public void DisableWorldMap() => OnMapClicked(false);

    /// <summary>The map's own view sizes (a small map is seen closer); sizes that are not positive are ignored.</summary>
    public void SetViewSizes(float corner, float world)
    {
        if (float.IsFinite(corner) && corner > 0f) cornerOrthographicSize = corner;
        if (float.IsFinite(world) && world > 0f) worldOrthographicSize = world;
        ApplyMode();
    }

    /// <summary>Shows or hides the map (hidden while the scoreboard shows); it always comes back as the corner map.</summary>
    public void EnableMinimap(bool enable)
    {
        minimapEnabled = enable;
        if (m_Canvas.IsAlive()) m_Canvas.GameObject.SetActive(enable);
        if (MMCamera.IsAlive()) MMCamera.Enabled = enable && !Application.IsHeadless;
        OnMapClicked(false);
    }

    public void EnablePlayerIcon(bool enable)
    {
        if (PlayerIcon.IsAlive()) PlayerIcon.GameObject.SetActive(enable);
    }

    public void ChangeMapSize(bool fullScreen) => isFullScreen = fullScreen;

    /// <summary>The camera's stored height, in steps within its limits, kept for the next match.</summary>
    public void ChangeHeight(bool up)
    {
        height = up ? MathF.Min(maxHeight, height + scrollSensitivity) : MathF.Max(minHeight, height - scrollSensitivity);
        PlayerPrefs.SetFloat(HeightKey, height);
    }

    public void ResetMapRotation()
    {
        _yaw = 0f;
        if (_rig.IsAlive()) _rig.Transform.Rotation = Quat.Euler(90, 0, 0);
    }

    private void ApplyMode()
    {
        if (closeButton.IsAlive()) closeButton.SetActive(isFullScreen);
        if (worldMapDisabler.IsAlive()) worldMapDisabler.SetActive(isFullScreen);
        if (worldMapImage.IsAlive()) worldMapImage.SetActive(isFullScreen);
        if (zoomButtons.IsAlive()) zoomButtons.SetActive(!isFullScreen);
        if (MMCamera.IsAlive()) MMCamera.OrthographicSize = isFullScreen ? worldOrthographicSize : cornerOrthographicSize;
        if (m_Canvas.IsAlive()) m_Canvas.SortingOrder = isFullScreen ? 4 : -1;
        foreach (var root in new[] { MMUIRoot, MItemUIRoot })
        {
            if (!root.IsAlive()) continue;
            var a = isFullScreen ? worldMapAnchor : minimapAnchor;
            root.AnchorMin = root.AnchorMax = a;
            root.Pivot = new Vector2(0.5f, 0.5f);
        }
        if (!isFullScreen && PlayerIcon.IsAlive()) ((RectTransform)PlayerIcon.Transform).AnchoredPosition = Vector2.Zero;
    }

    public override void OnLateUpdate()
    {
        // Where nothing is drawn the map's view and layout are seen by nobody: only its icons read the rig.
        if (!_rig.IsAlive() || !minimapEnabled || !RenderSystem.ViewsDrawn) return;
        float dt = Time.UnscaledDeltaTime;
        var target = TargetPosition;
        var rig = _rig.Transform;
        var p = rig.Position;
        var want = new Vector3(target.X, target.Y + height, target.Z);
        rig.Position = isFullScreen ? new Vector3(p.X, want.Y, p.Z) : Vector3.Lerp(p, want, Math.Clamp(dt * 10f, 0f, 1f));

        // The map turns with the target in the corner; the world map stays north up and the arrow turns instead.
        float targetYaw = targetPlayerAvailable && m_Target.IsAlive() ? Quat.ToEuler(m_Target.Rotation).Y : 0f;
        bool turning = DynamicRotation && !isFullScreen;
        float wantYaw = turning ? targetYaw : 0f;
        float delta = Mathf.DeltaAngle(_yaw, wantYaw);
        _yaw = !SmoothRotation || MathF.Abs(delta) > 180f ? wantYaw : _yaw + delta * Math.Clamp(dt * LerpRotation, 0f, 1f);
        rig.Rotation = Quat.Euler(0, _yaw, 0) * Quat.Euler(90, 0, 0);
        if (PlayerIcon.IsAlive())
        {
            var arrow = (RectTransform)PlayerIcon.Transform;
            // The arrow picture points right: a quarter turn makes it point up the map.
            arrow.LocalRotation = Quat.Euler(0, 0, 90f + (turning ? 0f : -targetYaw));
            if (isFullScreen && MMCamera.IsAlive() && MMUIRoot.IsAlive())
                arrow.AnchoredPosition = kt_MiniMapUtils.CalculateMiniMapPosition(ViewportPoint(MMCamera!, target), MMUIRoot!);
        }

        if (Time.UnscaledTime - _switchedAt < timeToResizeMap)
        {
            float k = Math.Clamp(dt * LerpTransition, 0f, 1f);
            var size = isFullScreen ? FullMapSize : MiniMapSize;
            var pos = isFullScreen ? FullMapPosition : MiniMapPosition;
            foreach (var root in new[] { MMUIRoot, MItemUIRoot })
            {
                if (!root.IsAlive()) continue;
                root.SizeDelta = Vector2.Lerp(root.SizeDelta, size, k);
                root.AnchoredPosition = Vector2.Lerp(root.AnchoredPosition, pos, k);
            }
        }
        else SnapLayout();
    }

    private void SnapLayout()
    {
        var size = isFullScreen ? FullMapSize : MiniMapSize;
        var pos = isFullScreen ? FullMapPosition : MiniMapPosition;
        foreach (var root in new[] { MMUIRoot, MItemUIRoot })
        {
            if (!root.IsAlive()) continue;
            root.SizeDelta = size;
            root.AnchoredPosition = pos;
        }
    }

    // The camera rig, its texture and the map canvas: a round frame in the top-right corner with the player's arrow.
    private void BuildView()
    {
        _texture = new RenderTexture(256, 256, 16, "Minimap");
        _rig = new GameObject("MinimapCamera");
        _rig.Transform.Rotation = Quat.Euler(90, 0, 0);
        MMCamera = _rig.AddComponent<Camera>();
        MMCamera.Orthographic = true;
        MMCamera.OrthographicSize = cornerOrthographicSize;
        MMCamera.Depth = -10;
        MMCamera.ClearFlags = CameraClearFlags.SolidColor;
        MMCamera.BackgroundColor = new Color(0.1f, 0.13f, 0.17f);
        MMCamera.TargetTexture = _texture;
        MMCamera.NearClipPlane = 0.3f;
        int unmapped = 0;
        foreach (var name in UnmappedLayers)
            if (MapNames.EnsureLayer(name) is > 0 and var layer) unmapped |= 1 << layer;
        MMCamera.CullingMask = LayerMask.Everything & ~unmapped;
        MMCamera.FarClipPlane = 1000f;
        // The map follows the player smoothly enough at half the frame rate, and its view is a sizeable share of a
        // frame's drawing on software GL.
        MMCamera.TextureRedrawInterval = 2;
        // Without a window there is no picture to draw, and a camera would make what it sees count as seen.
        MMCamera.Enabled = !Application.IsHeadless;

        var canvasGo = new GameObject("MinimapCanvas", typeof(RectTransform));
        m_Canvas = canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        // Scaled as the match screen beside it is.
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var root = (RectTransform)canvasGo.Transform;

        var dim = Img(root, "WorldMapShade", null, new Color(0, 0, 0, 0.6f));
        dim.RectTransform.Stretch();
        dim.RaycastTarget = true;
        worldMapDisabler = dim.GameObject;

        MMUIRoot = Child("MapRoot", root);
        MMUIRoot.AnchorMin = MMUIRoot.AnchorMax = minimapAnchor;
        MMUIRoot.SizeDelta = MiniMapSize;
        MMUIRoot.AnchoredPosition = MiniMapPosition;
        var rim = Img(MMUIRoot, "Rim", "Ring", new Color(0.9f, 0.92f, 0.95f, 0.9f));
        rim.RectTransform.Stretch(-6, -6, -6, -6);
        var picture = Child("Picture", MMUIRoot);
        picture.Stretch();
        var raw = picture.GameObject.AddComponent<RawImage>();
        raw.Texture = _texture;
        raw.RaycastTarget = true;
        var open = picture.GameObject.AddComponent<Button>();
        open.TargetGraphic = raw;
        open.OnClick.AddListener(() => OnMapClicked(!isFullScreen));
        worldMapImage = Label(MMUIRoot, "WorldMapTitle", "WORLD MAP", MenuStyle.HeadingSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true).GameObject;
        Place((RectTransform)worldMapImage.Transform, new Vector2(0.5f, 1), new Vector2(400, 40), new Vector2(0, 26));

        MItemUIRoot = Child("IconRoot", root);
        MItemUIRoot.AnchorMin = MItemUIRoot.AnchorMax = minimapAnchor;
        MItemUIRoot.SizeDelta = MiniMapSize;
        MItemUIRoot.AnchoredPosition = MiniMapPosition;

        PlayerIcon = Img(MMUIRoot, "PlayerArrow", "Play", MenuStyle.Accent);
        Place(PlayerIcon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(22, 22), Vector2.Zero);
        PlayerIcon.RectTransform.LocalRotation = Quat.Euler(0, 0, 90);
        PlayerIcon.RaycastTarget = false;

        var zoom = Child("HeightButtons", root);
        zoom.Stretch();
        zoomButtons = zoom.GameObject;
        Button(zoom, "Lower", "+", null, MenuStyle.PanelLight, minimapAnchor, new Vector2(34, 34), MiniMapPosition + new Vector2(-96, -128), () => ChangeHeight(false), MenuStyle.BodySize);
        Button(zoom, "Higher", "-", null, MenuStyle.PanelLight, minimapAnchor, new Vector2(34, 34), MiniMapPosition + new Vector2(-56, -128), () => ChangeHeight(true), MenuStyle.BodySize);
        closeButton = Button(root, "CloseWorldMap", "CLOSE", null, MenuStyle.Danger, new Vector2(0.5f, 0), new Vector2(180, 50), new Vector2(0, 40), DisableWorldMap).GameObject;
    }
}

/// <summary>A viewport point of the map camera as a position on a map rectangle (its centre is zero).</summary>
public static class kt_MiniMapUtils
{
    public static Vector2 CalculateMiniMapPosition(Vector3 viewPoint, RectTransform rect)
    {
        var size = rect.Rect.Size;
        return new Vector2(viewPoint.X * size.X - size.X / 2f, viewPoint.Y * size.Y - size.Y / 2f);
    }
}
