using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Data;
using korvane.Dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace Dalmoran.Game.Tests.Match;

/// <summary>
/// An offline match on the headless host: the menu objects that survive into the match, a test map scene with the
/// match manager, the teams, the mode injector and the event register, and players added on demand.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public const string MapName = "TestMaze";

    private readonly DataFixture _data = new();
    public HeadlessHost Host => _data.Host;
    public DataFixture Data => _data;
    public Meta MetaData { get; }
    public GameModeManager Modes { get; }
    public korvane.Dalmoran2.DataManager MatchData { get; }
    public MainMenuManager Menu { get; }
    public InGamePlayUi Hud { get; }
    public RespawningUIPanel Panel { get; }
    public ScoreboardScreen Board { get; }
    public SettingScript Settings { get; }
    public List<string> Sounds { get; } = new();
    public GameManager Gm => GameManager.Instance!;
    public TeamManager Teams => TeamManager.Instance!;
    public GameModeInjector? Injector { get; private set; }
    public int GameStartCount, GameRestartCount, FreezeStartCount, FreezePassedCount, RoundLimitCount;
    public readonly List<bool> WinResults = new();

    public MatchFixture(string modeName = "DeathMatch", string matchType = "", float frameRate = 20f)
    {
        Host.FrameRate = frameRate;
        PlayerPrefs.DeleteAll();
        Rand.Seed(7);
        MatchAudio.PlaySFX = Sounds.Add;
        MatchAudio.PlayMusic = _ => { };

        var persistent = new GameObject("Persistent");
        EngineObject.DontDestroyOnLoad(persistent);
        MetaData = persistent.AddComponent<Meta>();
        Modes = persistent.AddComponent<GameModeManager>();
        MatchData = persistent.AddComponent<korvane.Dalmoran2.DataManager>();
        Modes.UsingNetwork(false);
        Modes.SetGameMode(modeName, matchType);

        var menuGo = new GameObject("MainMenu");
        EngineObject.DontDestroyOnLoad(menuGo);
        Menu = menuGo.AddComponent<MainMenuManager>();
        menuGo.AddComponent<StartScreenUIManager>();
        // The settings panel is an object of its own, built hidden, as the menu builds it: the match takes the
        // cursor only while no such screen is up.
        var settingsGo = new GameObject("SettingsPanel");
        settingsGo.Transform.SetParent(menuGo.Transform);
        Settings = settingsGo.AddComponent<SettingScript>();
        settingsGo.SetActive(false);
        Menu.settingsPanel = Settings;
        var hudGo = new GameObject("Hud");
        hudGo.Transform.SetParent(menuGo.Transform);
        Hud = hudGo.AddComponent<InGamePlayUi>();
        // The respawn panel sits beside the match screen, which hides while the own player is dead.
        var panelCanvas = new GameObject("PanelCanvas", typeof(Dalmoran.Engine.UI.RectTransform));
        panelCanvas.Transform.SetParent(menuGo.Transform);
        Panel = MatchScreenBuilder.BuildRespawnPanel((Dalmoran.Engine.UI.RectTransform)panelCanvas.Transform);
        Hud.respawningUiPanel = Panel;
        Menu.inGamePlayui = Hud;
        Menu.respawningUiPanel = Panel;
        var pickUpsGo = new GameObject("CrateInteractionUi");
        pickUpsGo.Transform.SetParent(hudGo.Transform);
        Menu.crateInteractionUi = pickUpsGo.AddComponent<CrateInteractionUi>();
        var boardGo = new GameObject("Scoreboard");
        boardGo.Transform.SetParent(menuGo.Transform);
        Board = boardGo.AddComponent<ScoreboardScreen>();
        boardGo.SetActive(false);
        Menu.scoreboardScreen = Board;
        menuGo.AddComponent<StartScreenUIEventRegister>();
        SceneManager.Register(MapName, BuildMap);
    }

    public Action<Scene>? ExtraMapContent;

    /// <summary>Registers the test map under another scene name too (an online room names its map).</summary>
    public void RegisterMapAs(string name) => SceneManager.Register(name, BuildMap);

    private void BuildMap(Scene scene)
    {
        var teams = new GameObject("Teams");
        var one = new GameObject("TeamOneSpawn");
        one.Transform.Position = new Vector3(-500, 2, 0);
        var two = new GameObject("TeamTwoSpawn");
        two.Transform.Position = new Vector3(500, 2, 0);
        var tm = teams.AddComponent<TeamManager>();
        tm.teamOneSpawnPoints = one.Transform;
        tm.teamTwoSpawnPoints = two.Transform;

        var spawnCentre = new GameObject("SpawnPoints");
        spawnCentre.Transform.Position = new Vector3(0, 3, 0);
        var heli = new GameObject("Helicopter");
        var h = heli.AddComponent<HelicopterMotion>();
        var drop = new GameObject("Drop");
        drop.Transform.SetParent(heli.Transform);
        drop.Transform.Position = new Vector3(10, 50, 10);
        h.spawnPoint = drop.Transform;
        heli.SetActive(false);

        var gmGo = new GameObject("GameManager");
        gmGo.AddComponent<GameManagerNet>();
        var gm = gmGo.AddComponent<GameManager>();
        gm.spawnPointsParent = spawnCentre.Transform;
        gm.helicopterMotion = h;
        gm.minimap = gmGo.AddComponent<kt_MiniMap>();
        // The test map has no picture of itself: its minimap draws the world.
        gm.minimap.m_Type = kt_MiniMap.RenderType.RealTime;
        gmGo.AddComponent<GameModeInjector>();
        gmGo.AddComponent<GameManagerEventRegister>();
        ExtraMapContent?.Invoke(scene);
    }

    /// <summary>Loads the map and hooks the match events for counting.</summary>
    public void LoadMap()
    {
        SceneManager.LoadScene(MapName);
        Injector = Gm.GetComponent<GameModeInjector>();
        Gm.gameStart += () => GameStartCount++;
        GameManager.gameRestart += () => GameRestartCount++;
        Gm.freezeTimeStart += () => FreezeStartCount++;
        Gm.freezeTimePassed += () => FreezePassedCount++;
        Gm.roundLimitReached += () => RoundLimitCount++;
        Gm.winMission += WinResults.Add;
    }

    public PlayerManager AddPlayer(string uniqueId, int id, bool local = false, bool ai = false, Vector3? position = null, int teamId = 0)
    {
        var go = new GameObject(uniqueId);
        go.Transform.Position = position ?? Vector3.Zero;
        var pid = go.AddComponent<PlayerId>();
        pid.Mediator!.Id = id;
        pid.IsAI = ai;
        pid.SetPreTeamId(teamId);
        var wm = go.AddComponent<WeaponManager>();
        wm.laserBeam = go.AddComponent<LaserBeam>();
        go.AddComponent<PlayerDetector>();
        go.AddComponent<playercontroller>();
        go.AddComponent<PlayerDamageHandler>();
        var cam = new GameObject(uniqueId + "Camera");
        cam.Transform.SetParent(go.Transform);
        var fps = cam.AddComponent<CameraController>();
        go.AddComponent<EventRegister>();
        var pm = go.AddComponent<PlayerManager>();
        pm.fpsCamera = fps;
        pm.isAi = ai;
        // The offline set-up's wait before the own player takes its slot; none here, so matches start at once.
        pm.waitTime = 0f;
        pid.player = pm;
        // Naming registers the player with the match, as the spawner's naming does.
        pid.PlayerName = uniqueId;
        return pm;
    }

    public void Dispose()
    {
        _data.Dispose();
    }
}
