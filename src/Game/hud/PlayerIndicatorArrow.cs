/*
 * Draws a marker over one player on a canvas of its own, which Awake builds hidden. LateUpdate
 * waits until the game manager has a live local player, subscribes to both players' events once,
 * and from then on projects the target onto the canvas and moves the container there. Death
 * handlers hide the canvas at once and clear a flag, while respawn and restart only set flags,
 * leaving a later LateUpdate to show it again. OnDestroy removes the canvas and the subscriptions.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The marker over a remote player or bot as the own player sees it: an arrow over team-mates, and a name label
/// shown for a second when aimed at. Enemies' markers fade with distance in three bands. It is placed only where
/// the views are drawn.
/// </summary>
public class PlayerIndicatorArrow : ScriptBehaviour
{
    public const float FarAlpha = 0.39215f, MidAlpha = 0.58823f, NearAlpha = 0.784313f;
    public const float NameSeconds = 1f;

    public GameObject? canvas;
    public RectTransform? canvasRect, container;
    public Image? arrowImage;
    public Text? playerName;
    public Transform? target;
    public PlayerManager? player;
    public Transform? myOwner;
    public bool localTeam;
    public bool textEnabled;
    public float tempTextTime;
    public float minX = 0.05f, maxX = 0.95f, minY = 0.05f, maxY = 0.95f;
    public bool localPlayerAlive = true, playerAlive = true;
    /// <summary>
    /// Holds the squared distance, not the distance, and stays 0 for a team-mate, whose update
    /// returns before it is set.
    /// </summary>
    public float distance;
    /// <summary>
    /// No band has a negative alpha, so the first SetAlpha always gets past its equality test.
    /// </summary>
    private float _tempAlpha = -1f;
    private bool _isCameraSet;
    private PlayerManager? _local;

    public string PlayerNameText => playerName.Alive()?.Value ?? "";
    public bool NameShown => textEnabled && playerName.IsAlive() && playerName.Enabled;
    public bool arrowShown => localTeam && arrowImage.IsAlive() && arrowImage.Enabled;
    public float Alpha => _tempAlpha;
    public Color arrowColour => arrowImage.Alive()?.Color ?? Color.Red;

    /// <summary>The alpha of an enemy's marker at a squared distance.</summary>
    public static float AlphaForSquaredDistance(float d) => d > 4900f ? FarAlpha : d > 2500f ? MidAlpha : NearAlpha;

    protected override void Awake()
    {
        myOwner = Transform.Root;
        player = myOwner.GetComponent<PlayerManager>();
        // A target assigned beforehand is kept; otherwise the marker follows its own transform.
        if (!target.IsAlive()) target = Transform;
        if (!canvas.IsAlive()) Build();
        if (arrowImage.IsAlive()) arrowImage.Enabled = false;
        if (playerName.IsAlive()) playerName.Enabled = false;
    }

    private void Build()
    {
        // At the scene's root, as overlay canvases lay out against the screen; it goes with the marker.
        var go = new GameObject("IndicatorCanvas");
        // Under the crosshair and under the menu's canvas, whose popups cover the markers.
        MenuCanvasParts.Canvas(go, -2);
        // The canvas is not a child of this object, so OnDisable and OnDestroy must hide and
        // destroy it themselves.
        canvas = go;
        canvasRect = (RectTransform)go.Transform;
        container = Place(Child("Container", canvasRect), new Vector2(0.5f, 0.5f), new Vector2(120, 50), Vector2.Zero);
        arrowImage = Img(container, "Arrow", "ArrowDown", Color.Red);
        Place(arrowImage.RectTransform, new Vector2(0.5f, 0), new Vector2(22, 22), new Vector2(0, 11));
        playerName = Label(container, "Name", "", 14, TextAnchor.MiddleCenter, Color.Red, true);
        Place(playerName.RectTransform, new Vector2(0.5f, 1), new Vector2(160, 22), new Vector2(0, -8));
        go.SetActive(false);
    }

    public void SetName(string name)
    {
        // The first non-empty name stays: "Ann" followed by "Bob" leaves "Ann". A null name
        // becomes an empty one, which a later call can still replace.
        if (playerName.IsAlive() && string.IsNullOrEmpty(playerName.Value)) playerName.Value = name ?? "";
    }

    public void ShowName()
    {
        textEnabled = true;
        // Each call moves the deadline on: shown at 10.0 and again at 10.4, the name goes off
        // after 11.4.
        tempTextTime = Time.GameTime + NameSeconds;
        if (playerName.IsAlive()) playerName.Enabled = true;
    }

    /// <summary>Marks the marker as a team-mate's: its arrow shows, arrow and name in the colour given.</summary>
    public void HuLocalPlayerniTeamNoArroChu(Color colour)
    {
        localTeam = true;
        if (arrowImage.IsAlive()) { arrowImage.Enabled = true; arrowImage.Color = colour; }
        if (playerName.IsAlive()) playerName.Color = colour;
    }

    public void OnLocalPlayerDied() { localPlayerAlive = false; SetCanvas(false); }
    public void OnLocalPlayerRespawned() => localPlayerAlive = true;
    public void OnRoundCompleted() { localPlayerAlive = false; SetCanvas(false); }
    public void OnPlayerDied() { playerAlive = false; SetCanvas(false); }
    public void OnPlayerRespawned() => playerAlive = true;

    private void OnRestart()
    {
        localPlayerAlive = true;
        playerAlive = true;
    }

    private void SetCanvas(bool on)
    {
        // LateUpdate asks for this every frame, so SetActive is called only on a real change.
        if (canvas.IsAlive() && canvas.ActiveSelf != on) canvas.SetActive(on);
    }

    protected override void LateUpdate()
    {
        if (!_isCameraSet)
        {
            _local = GameManager.Instance.Alive()?.LocalPlayer;
            if (!_local.IsAlive()) return;
            Subscribe(_local);
        }
        if (!localPlayerAlive || !_local.IsAlive()) return;
        // Checked ahead of the drawing test below, so the name also times out where no views are
        // drawn.
        if (textEnabled && Time.GameTime > tempTextTime)
        {
            textEnabled = false;
            if (playerName.IsAlive()) playerName.Enabled = false;
        }
        // Where nothing is drawn the marker's place and fade are seen by nobody.
        if (!RenderSystem.ViewsDrawn) return;
        // The laser beam's camera is preferred; a missing link anywhere in the chain falls back to
        // the main camera.
        var cam = _local.weaponManager.Alive()?.laserBeam.Alive()?.RaycastCamera.Alive() ?? Camera.Main;
        if (!cam.IsAlive() || !canvasRect.IsAlive() || !target.IsAlive()) return;
        var p = Utility.WorldToCanvasPosition(canvasRect!, cam, target.Position, true, minX, maxX, minY, maxY);
        if (p.Z > 0f)
        {
            // Without this test the canvas hidden by OnPlayerDied would come back on the next
            // frame.
            if (playerAlive) SetCanvas(true);
            if (container.IsAlive()) container.AnchoredPosition = new Vector2(p.X, p.Y);
        }
        // Team-mates skip the fade and keep the colour they were given, alpha included.
        if (localTeam || !myOwner.IsAlive()) return;
        distance = Vector3.DistanceSquared(myOwner.Position, _local.Transform.Position);
        // The limits are squares of 70 and 50: at 60 units, 3600 gives MidAlpha, while exactly 50
        // gives 2500 and still NearAlpha.
        SetAlpha(AlphaForSquaredDistance(distance));
    }

    private void SetAlpha(float a)
    {
        // Exact comparison works because the values come from three constants; colours are
        // rewritten only when the band changes.
        if (a == _tempAlpha) return;
        _tempAlpha = a;
        if (arrowImage.IsAlive()) arrowImage.Color = arrowImage.Color.WithAlpha(a);
        if (playerName.IsAlive()) playerName.Color = playerName.Color.WithAlpha(a);
    }

    private void Subscribe(PlayerManager local)
    {
        // Stops LateUpdate from subscribing twice, and tells OnDestroy whether there is anything
        // to remove.
        _isCameraSet = true;
        if (player.IsAlive())
        {
            player.playerDied += OnPlayerDied;
            player.playerRespawned += OnPlayerRespawned;
        }
        local.playerDied += OnLocalPlayerDied;
        local.playerRespawned += OnLocalPlayerRespawned;
        // This event belongs to the GameManager type, not to a player, so it would go on holding a
        // destroyed marker if OnDestroy did not remove the handler.
        GameManager.gameRestart += OnRestart;
    }

    protected override void OnDisable() => SetCanvas(false);

    protected override void OnDestroy()
    {
        if (canvas.IsAlive()) Destroy(canvas!);
        if (!_isCameraSet) return;
        if (player.IsAlive())
        {
            player.playerDied -= OnPlayerDied;
            player.playerRespawned -= OnPlayerRespawned;
        }
        if (_local.IsAlive())
        {
            _local.playerDied -= OnLocalPlayerDied;
            _local.playerRespawned -= OnLocalPlayerRespawned;
        }
        GameManager.gameRestart -= OnRestart;
    }
}
