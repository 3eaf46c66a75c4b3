using System.Collections;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Builds one behaviour per mode when the match starts and installs the one for the current mode, again on every
/// mode change. Knife and axe have no behaviour: their matches run on the rule defaults.
/// </summary>
public class GameModeInjector : ScriptBehaviour
{
    private readonly Dictionary<GameMode, IGameMode> _gameModeBehaviourDictionary = new();
    private bool _isRegistered;
    private GameModeManager? _subscribedManager;
    private GameStartData? _subscribedSettings;

    public IReadOnlyDictionary<GameMode, IGameMode> Behaviours => _gameModeBehaviourDictionary;

    protected override void Start() => StartCoroutine(Inject());

    private IEnumerator Inject()
    {
        // The mode manager and the match-time data manager of the scene are registered by then.
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();

        int sniper = MatchTuning.SniperId, sniperAi = MatchTuning.SniperIdAi;
        _gameModeBehaviourDictionary[GameMode.DeathMatch] = new DeathMatchBehaviour();
        _gameModeBehaviourDictionary[GameMode.None] = new DeathMatchBehaviour();
        _gameModeBehaviourDictionary[GameMode.DeathMatchTeam] = new TeamDeathMatchBehaviour();
        _gameModeBehaviourDictionary[GameMode.FreeMode] = new FreeModeBehaviour();
        _gameModeBehaviourDictionary[GameMode.FreeModeTeam] = new FreeModeTeamBehaviour();
        _gameModeBehaviourDictionary[GameMode.ClassicMode] = new ClassicModeBehaviour();
        _gameModeBehaviourDictionary[GameMode.ClassicModeTeam] = new ClassicModeTeamBehaviour();
        _gameModeBehaviourDictionary[GameMode.SniperMode] = new WeaponModeBehaviour(sniper, sniperAi, 50, 50, 1200, false);
        _gameModeBehaviourDictionary[GameMode.SniperModeTeam] = new WeaponModeTeamBehaviour(sniper, sniperAi, 50, 50, 1200, false);

        var dm = DataManager.Instance;
        if (dm.IsAlive())
        {
            _subscribedSettings = dm.gameStartData;
            foreach (var b in _gameModeBehaviourDictionary.Values) _subscribedSettings.roundTimeChangedAction += b.OnRoundTimeChanged;
        }
        foreach (var b in _gameModeBehaviourDictionary.Values) b.roundTimeEndCommand = new RoundTimeEndCommand();
        _isRegistered = true;

        var gmm = GameModeManager.Instance;
        if (!gmm.IsAlive())
        {
            Log.Error("no game mode manager in the match; mode rules stay at their defaults");
            yield break;
        }
        _subscribedManager = gmm;
        gmm.gameModeChanged += SetGameModeBehaviour;
        SetGameModeBehaviour(gmm.gameMode);
        JoinPlayersRegisteredBefore(gmm);
    }

    /// <summary>
    /// A free-for-all player joins its team through the installed behaviour as it registers. The own player can
    /// register within the two frames waited above (its name is set half a second after it starts, and a large map's
    /// first frames can take that long); a join that found no behaviour is made here. A player already in the team
    /// stays as it is.
    /// </summary>
    private static void JoinPlayersRegisteredBefore(GameModeManager gmm)
    {
        if (!gmm.IsCurrentGameModeDeathMatch() || gmm.gameModeBehaviourContext.teamGameModeBehaviour is null) return;
        var gm = GameManager.Instance;
        var teams = TeamManager.Instance;
        if (!gm.IsAlive() || !teams.IsAlive()) return;
        foreach (var p in gm.RegisteredPlayers())
            if (p.IsAlive() && !teams.teamOne.PlayerList.Contains(p)) gmm.PlayerJoined(p);
    }

    public void SetGameModeBehaviour(GameMode gameMode)
    {
        if (!_gameModeBehaviourDictionary.TryGetValue(gameMode, out var behaviour)) return;
        var gmm = GameModeManager.Instance;
        if (!gmm.IsAlive()) return;
        gmm.gameModeBehaviourContext.SetGameModeBehaviour(behaviour);
        var dm = DataManager.Instance;
        if (dm.IsAlive()) dm.gameStartData.roundTime = behaviour.RoundTime;
    }

    protected override void OnDestroy()
    {
        if (!_isRegistered) return;
        if (_subscribedSettings is not null)
            foreach (var b in _gameModeBehaviourDictionary.Values) _subscribedSettings.roundTimeChangedAction -= b.OnRoundTimeChanged;
        // The mode manager outlives the map scene: unsubscribe from the one we joined, whatever is registered now.
#pragma warning disable DAL0002 // the handler comes off even when the publisher is torn down first
        if (_subscribedManager is not null) _subscribedManager.gameModeChanged -= SetGameModeBehaviour;
#pragma warning restore DAL0002
    }
}
