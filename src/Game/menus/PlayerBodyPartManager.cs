using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The character standing in the menu: a small stage away from everything else (the model, a light and the menu
/// camera drawing into a texture) shown on this view. The camera hangs from a pivot at the character's middle and
/// glides between the menu's views; in the customization view it orbits the character. Loads one model at a time;
/// while a load runs the customization's arrows are off and further requests are dropped. Shown with the main menu
/// and the customization screen.
/// </summary>
public class PlayerBodyPartManager : ScriptBehaviour, IDisposable
{
    public static readonly Vector3 StagePosition = new(0, -500, 0);
    public const int TextureWidth = 480, TextureHeight = 480;
    /// <summary>The camera's poses, local to its pivot at the character's middle, in the dashboard and the customization view.</summary>
    public static readonly Vector3 DashboardCameraPosition = new(0, 0.05f, -3.4f), CustomizationCameraPosition = new(0, 0.12f, -2.9f);
    public static readonly Vector3 CameraRotation = new(4, 0, 0);
    public const float PivotHeight = 1f;

    public Transform? playerParenTransform;
    public bool isPlayerGone;
    /// <summary>The model number on show; 0 before the first load.</summary>
    public int _isAlreadyOn;
    public GameObject? equippedPlayer;
    public bool alreadyLoading;
    public RawImage? view;
    public Camera? stageCamera;
    public UiCameraController? cameraController;
    /// <summary>The drag area over this view that feeds the camera's orbit.</summary>
    public GameObject? cameraTouchPad;
    /// <summary>Turns the character while the primary button is held; on in the customization view with a mouse.</summary>
    public MouseLookCustom? mouseTurn;

    private GameObject? _stage;
    private RenderTexture? _texture;
    private Coroutine? _loading;
    private int _loadingId;

    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    protected override void Awake()
    {
        BuildStage();
        if (view.IsAlive()) view.Texture = _texture;
    }

    protected override void Start() => StartCoroutine(WaitForMenu());

    protected override void OnEnable()
    {
        if (_stage.IsAlive()) _stage.SetActive(true);
    }

    protected override void OnDisable()
    {
        // Hiding stops the loading routine; the model it was loading is put in place at once, so no load stays open.
        if (alreadyLoading)
        {
            if (_loading is { IsRunning: true }) StopCoroutine(_loading);
            _loading = null;
            alreadyLoading = false;
            ShowNow(_loadingId);
            Navigation(true);
        }
        if (_stage.IsAlive()) _stage.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_stage.IsAlive()) Destroy(_stage!);
        Dispose();
    }

    /// <summary>Releases the stage's texture; destroying the object does it too.</summary>
    public void Dispose()
    {
        _texture?.Dispose();
        _texture = null;
    }

    /// <summary>Shows model <paramref name="playerId"/> (dropped while another load runs).</summary>
    public void EquippedPlayer(int playerId)
    {
        if (!GameObject.ActiveInHierarchy) { ShowNow(playerId); return; }
        if (alreadyLoading) return;
        _loading = StartCoroutine(Load(playerId));
    }

    /// <summary>Shows the equipped character's model.</summary>
    public void GiveEquippedItems() => EquippedPlayer(Data.Alive()?.GetEquippedPlayerCombinationPlayerId() ?? 0);

    public void EnablePlayerObject(bool enable) => GameObject.SetActive(enable);

    private IEnumerator Load(int playerId)
    {
        alreadyLoading = true;
        _loadingId = playerId;
        Navigation(false);
        if (playerId == _isAlreadyOn)
        {
            alreadyLoading = false;
            Navigation(true);
            yield break;
        }
        if (equippedPlayer.IsAlive()) Destroy(equippedPlayer!);
        equippedPlayer = null;
        // Building a body takes a frame or two of the engine's work; the check runs every second frame.
        yield return null;
        yield return null;
        ShowNow(playerId);
        alreadyLoading = false;
        Navigation(true);
    }

    private void ShowNow(int playerId)
    {
        if (playerId == _isAlreadyOn && equippedPlayer.IsAlive()) return;
        if (equippedPlayer.IsAlive()) Destroy(equippedPlayer!);
        equippedPlayer = null;
        if (playerId is < 1 or > CharacterTemplates.Count) { _isAlreadyOn = playerId; return; }
        var body = HumanoidBuilder.Build(CharacterTemplates.StyleOf(playerId), "Player/" + playerId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (playerParenTransform.IsAlive()) body.Transform.SetParent(playerParenTransform!, false);
        body.Transform.LocalPosition = Vector3.Zero;
        body.Transform.LocalScale = Vector3.One;
        equippedPlayer = body;
        _isAlreadyOn = playerId;
    }

    private static void Navigation(bool on)
    {
        if (MainMenuManager.Instance.Alive()?.playerCustomization is PlayerCustomization c && c.IsAlive()) c.PlayerNavigationButtonsInterationToggle(on);
    }

    private IEnumerator WaitForMenu()
    {
        while (!MainMenuManager.Instance.IsAlive())
        {
            yield return null;
            yield return null;
        }
        var menu = MainMenuManager.Instance;
        if (cameraController.IsAlive())
        {
            menu.uiCameraController = cameraController;
            cameraController.cameraTouchPad = cameraTouchPad;
        }
        if (menu.playerCustomization is PlayerCustomization c && c.IsAlive())
        {
            c.playerBodyReference = this;
            if (cameraController.IsAlive()) cameraController.fullScreenButton = c.fullScreenButton.Alive()?.GameObject;
        }
        GiveEquippedItems();
    }

    /// <summary>A view point of the menu camera on the stage, looking at the character's middle.</summary>
    private static Transform ViewPoint(Transform stage, string name, Vector3 local)
    {
        var point = new GameObject(name);
        point.Transform.SetParent(stage, false);
        point.Transform.LocalPosition = local;
        point.Transform.LookAt(stage.Position + new Vector3(0, PivotHeight, 0));
        return point.Transform;
    }

    private void BuildStage()
    {
        _stage = new GameObject("CharacterStage");
        DontDestroyOnLoad(_stage);
        _stage.Transform.Position = StagePosition;
        var turntable = new GameObject("Turntable");
        turntable.Transform.SetParent(_stage.Transform, false);
        turntable.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        playerParenTransform = turntable.Transform;
        turntable.AddComponent<RotationPlayer>();
        mouseTurn = turntable.AddComponent<MouseLookCustom>();
        mouseTurn.Enabled = false;

        var lightGo = new GameObject("StageLight");
        lightGo.Transform.SetParent(_stage.Transform, false);
        lightGo.Transform.LocalRotation = Quat.Euler(35, 25, 0);
        var light = lightGo.AddComponent<Light>();
        light.Intensity = 1.1f;

        _texture = new RenderTexture(TextureWidth, TextureHeight, 16, "CharacterStage");
        var pivot = new GameObject("CameraPivot");
        pivot.Transform.SetParent(_stage.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0, PivotHeight, 0);
        var camGo = new GameObject("StageCamera");
        camGo.Transform.SetParent(pivot.Transform, false);
        camGo.Transform.LocalPosition = DashboardCameraPosition;
        camGo.Transform.LocalRotation = Quat.Euler(CameraRotation);
        stageCamera = camGo.AddComponent<Camera>();
        stageCamera.FieldOfView = UiCameraController.MenuFieldOfView;
        stageCamera.NearClipPlane = 0.5f;
        stageCamera.FarClipPlane = 12;
        stageCamera.Depth = -20;
        stageCamera.ClearFlags = CameraClearFlags.SolidColor;
        stageCamera.BackgroundColor = new Color(0, 0, 0, 0);
        stageCamera.AllowPostProcessing = false;
        stageCamera.TargetTexture = _texture;
        stageCamera.TextureRedrawInterval = 2;
        // Without a window there is no picture to draw.
        stageCamera.Enabled = !Application.IsHeadless;

        var orbit = camGo.AddComponent<Orbit_Camera>();
        cameraController = camGo.AddComponent<UiCameraController>();
        cameraController.cameraOrbiter = orbit;
        cameraController.characterScreenPosition = CustomizationCameraPosition;
        cameraController.characterScreenRotation = CameraRotation;
        // The other views: beside the character at chest height for the equipment, further back for the mission and
        // the scoreboard.
        cameraController.equipmentSelectionPosition = ViewPoint(_stage.Transform, "EquipmentSelectionPoint", new Vector3(1.1f, 1.35f, -2.2f));
        cameraController.missionPosition = ViewPoint(_stage.Transform, "MissionPoint", new Vector3(-0.8f, 1.2f, -4.2f));
        cameraController.scoreboardPosition = ViewPoint(_stage.Transform, "ScoreboardPoint", new Vector3(0, 1.6f, -5f));
    }
}
