using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The scoreboard's podium: the characters of the own player and the team-mates stand on their spots far below the
/// map, where a camera of their own films them into the picture behind the scoreboard. Showing places the models,
/// hiding destroys them.
/// </summary>
public class ScoreboardPodium : ScriptBehaviour
{
    public const string LayerName = "Podium";
    public const int TeamSpots = 3;
    /// <summary>Where the podium stands: out of sight of every map camera.</summary>
    public static readonly Vector3 Origin = new(0, -2000, 0);

    public RawImage? view;
    public Camera? podiumCamera;
    public Transform? maraPlayerNiPosition;
    public readonly List<Transform> playerPositionPoint = new();
    public readonly List<GameObject> models = new();
    private GameObject? _rig;
    private RenderTexture? _texture;
    private int _layer;

    /// <summary>Where the own label sits on the 1280 × 720 screen, from its middle; its character stands below it.</summary>
    public static readonly Vector2 OwnLabelAt = new(-280, 60);
    /// <summary>
    /// Where team-mate <paramref name="i"/>'s smaller label sits: to the right of the own one, a step back each. The
    /// three fit side by side between the own label and the round's totals at the right edge.
    /// </summary>
    public static Vector2 MateLabelAt(int i) => new(-28 + 178 * i, 40 - 4 * i);
    public const float MateLabelScale = 0.55f;
    /// <summary>The screen height the offsets above are in, and the camera's vertical field of view.</summary>
    private const float ScreenHeight = 720, FieldOfView = 40;
    /// <summary>
    /// The camera stands level, this far in front of the own spot and this high: a character's head comes out just
    /// under its label and its marks, and its feet about 285 below the screen's middle, on the floor ring.
    /// </summary>
    private const float CameraDistance = 7.45f, CameraHeight = 2.15f;
    /// <summary>How far each team-mate's spot stands behind the last.</summary>
    private const float StepBack = 0.6f;

    public bool IsShown => view.IsAlive() && view.GameObject.ActiveSelf;

    /// <summary>Turns the view on, making the camera and spots the first time.</summary>
    public void Show()
    {
        EnsureRig();
        if (podiumCamera.IsAlive()) podiumCamera.Enabled = !Application.IsHeadless;
        if (view.IsAlive()) view.GameObject.SetActive(true);
    }

    /// <summary>The character of <paramref name="combinationId"/> on the own spot (-1) or team spot <paramref name="spot"/>.</summary>
    public GameObject? Place(int spot, int combinationId)
    {
        EnsureRig();
        var at = spot < 0 ? maraPlayerNiPosition : spot < playerPositionPoint.Count ? playerPositionPoint[spot] : null;
        if (!at.IsAlive()) return null;
        int avatar = Math.Clamp(combinationId, 1, CharacterTemplates.Count);
        var model = HumanoidBuilder.Build(CharacterTemplates.StyleOf(avatar), "Player/" + combinationId);
        model.Transform.SetParent(at, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        SetLayer(model, _layer);
        at.GameObject.SetActive(true);
        models.Add(model);
        return model;
    }

    /// <summary>Destroys the models, hides the spots and the view and stops the camera.</summary>
    public void Clear()
    {
        foreach (var m in models) if (m.IsAlive()) Destroy(m);
        models.Clear();
        if (maraPlayerNiPosition.IsAlive()) maraPlayerNiPosition.GameObject.SetActive(false);
        foreach (var s in playerPositionPoint) s.GameObject.SetActive(false);
        if (podiumCamera.IsAlive()) podiumCamera.Enabled = false;
        if (view.IsAlive()) view.GameObject.SetActive(false);
    }

    private void EnsureRig()
    {
        if (_rig.IsAlive()) return;
        _layer = MapNames.EnsureLayer(LayerName);
        _rig = new GameObject("Podium");
        DontDestroyOnLoad(_rig);
        _rig.Transform.Position = Origin;
        var cam = new GameObject("PodiumCamera");
        cam.Transform.SetParent(_rig.Transform, false);
        // Framed so the own spot stands under the own label and each team-mate's under theirs (the view's right is the
        // world's -X here).
        float camX = WorldAcross(OwnLabelAt.X, CameraDistance);
        cam.Transform.LocalPosition = new Vector3(camX, CameraHeight, CameraDistance);
        cam.Transform.LookAt(Origin + new Vector3(camX, CameraHeight, 0));
        _texture ??= new RenderTexture(640, 360, 16, "Podium");
        podiumCamera = cam.AddComponent<Camera>();
        podiumCamera.TargetTexture = _texture;
        podiumCamera.FieldOfView = FieldOfView;
        podiumCamera.ClearFlags = CameraClearFlags.SolidColor;
        podiumCamera.BackgroundColor = MenuStyle.BgDeep;
        podiumCamera.CullingMask = 1 << _layer;
        podiumCamera.Depth = -20;
        podiumCamera.Enabled = false;
        maraPlayerNiPosition = Spot(_rig.Transform, "OwnSpot", Vector3.Zero);
        playerPositionPoint.Clear();
        for (int i = 0; i < TeamSpots; i++)
        {
            float back = StepBack * (i + 1);
            float x = camX - WorldAcross(MateLabelAt(i).X, CameraDistance + back);
            playerPositionPoint.Add(Spot(_rig.Transform, "Spot" + i, new Vector3(x, 0, -back)));
        }
        if (view.IsAlive()) view.Texture = _texture;
    }

    /// <summary>
    /// How far in world units a point <paramref name="screenX"/> screen units right of the screen's middle lies
    /// across the view at <paramref name="depth"/> in front of the camera.
    /// </summary>
    private static float WorldAcross(float screenX, float depth) =>
        screenX * depth * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) / (ScreenHeight * 0.5f);

    private static Transform Spot(Transform rig, string name, Vector3 local)
    {
        var s = new GameObject(name);
        s.Transform.SetParent(rig, false);
        s.Transform.LocalPosition = local;
        s.SetActive(false);
        return s.Transform;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.EnumerateChildren()) SetLayer(child.GameObject, layer);
    }

    protected override void OnDestroy()
    {
        if (_rig.IsAlive()) Destroy(_rig);
        _texture?.Release();
    }

    /// <summary>The picture behind the scoreboard's widgets, hidden until a round is shown.</summary>
    public static ScoreboardPodium Build(RectTransform screen)
    {
        var podium = screen.GameObject.AddComponent<ScoreboardPodium>();
        var picture = MenuWidgets.Child("PodiumView", screen);
        picture.Stretch();
        picture.Transform.SetAsFirstSibling();
        podium.view = picture.GameObject.AddComponent<RawImage>();
        podium.view.RaycastTarget = false;
        picture.GameObject.SetActive(false);
        return podium;
    }
}
