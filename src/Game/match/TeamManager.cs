/*
 * Holds the two teams of a round and turns joins, kills and deaths into life budgets, kill counts
 * and events for the screen. Awake numbers the teams and sets their budgets, so it has to run
 * before anyone joins. A join goes through Team.RegisterPlayer, which hands out lives from the
 * budget and calls back here to refresh the screen and, on the server, to send the cards. Each
 * death lowers a budget, and in a team mode with limited lives an empty one ends the round. Most
 * queries find a team by the player's team id or by the flag marking the local player's team.
 */
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The two teams of a round: joins, life budgets and kills, the cards shared by the master client, spawn areas,
/// the win decision and survival ranks. Free-for-all modes put everybody in team one.
/// </summary>
public class TeamManager : ScriptBehaviour
{
    private static TeamManager? _instance;
    public static TeamManager? Instance => _instance.IsAlive() ? _instance : null;

    public readonly Team teamOne = new();
    public readonly Team teamTwo = new();
    public Transform? teamOneSpawnPoints;
    public Transform? teamTwoSpawnPoints;
    /// <summary>
    /// Held through the whole of RegisterPlayer, so two joins cannot read the same head counts or
    /// the same unassigned lives. Event handlers raised by a join run inside it too.
    /// </summary>
    private readonly object obj = new();

    // What the match screen shows of the teams. Static: the screen outlives every match and subscribes once.
    /// <summary>Raised with the own team's kills in a team mode with unlimited respawns.</summary>
    public static event Action<int>? ownTeamScoreChanged;
    /// <summary>Raised with the other team's kills in a team mode with unlimited respawns.</summary>
    public static event Action<int>? enemyTeamScoreChanged;
    /// <summary>Raised with the lives left for this round that the screen counts as alive.</summary>
    public static event Action<int>? aliveCountChanged;
    /// <summary>Raised with a player of the own side who lost a life, in modes with limited lives.</summary>
    public static event Action<PlayerManager>? lifeLost;
    /// <summary>Raised when the life budgets are set afresh: the screen's life cards start over.</summary>
    public static event Action? lifeCardsReset;
    /// <summary>Raised with the players whose life rows the screen shows, whenever that list changes.</summary>
    public static event Action<List<PlayerManager>>? lifeRowsChanged;

    /// <summary>
    /// An engine reset drops the subscribers along with the instance, so a listener that lives on
    /// has to subscribe again.
    /// </summary>
    static TeamManager() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        ownTeamScoreChanged = enemyTeamScoreChanged = aliveCountChanged = null;
        lifeLost = null;
        lifeCardsReset = null;
        lifeRowsChanged = null;
    };

    /// <summary>
    /// An event can only be raised by its own class; Team reports its row changes through here.
    /// </summary>
    internal static void RaiseLifeRowsChanged(List<PlayerManager> players) => Events.Raise(lifeRowsChanged, players, nameof(lifeRowsChanged));

    /// <summary>
    /// Without a live mode manager the properties below answer neither team mode nor free-for-all,
    /// unlimited respawns and 3 lives.
    /// </summary>
    private static GameModeManager? Modes => GameModeManager.Instance;
    private static bool IsTeamMode => Modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
    private static bool IsFreeForAll => Modes.Alive()?.IsCurrentGameModeDeathMatch() ?? false;
    private static bool Unlimited => Modes.Alive()?.UnlimitedRespawn ?? true;
    private static int LivesPerPlayer => Modes.Alive()?.NoOfLifes ?? 3;

    protected override void Awake()
    {
        if (_instance.IsAlive()) return;
        _instance = this;
        teamOne.TeamId = 1;
        teamTwo.TeamId = 2;
        // Outside team modes everybody plays in team one, so that team is its own enemy. The mode
        // is read here once: it has to be chosen before this object awakes.
        teamOne.EnemyTeamIds = IsTeamMode ? [2] : [1];
        teamTwo.EnemyTeamIds = [1];
        InitializeSpawnPoints();
        ResetTeamLifes();
    }

    /// <summary>
    /// A team without a transform spawns around the world origin. The teams hold their own
    /// reference, so a later change of the two fields needs another call.
    /// </summary>
    public void InitializeSpawnPoints()
    {
        teamOne.spawnPoints = teamOneSpawnPoints;
        teamTwo.spawnPoints = teamTwoSpawnPoints;
    }

    /// <summary>
    /// Starts the counts over. The budget set here caps what members receive: RegisterPlayer gives
    /// a joiner the smaller of the mode's lives and the budget not yet held by members. With a
    /// budget of 6 and two members holding 3 each, a third gets 0.
    /// </summary>
    public void ResetTeamLifes()
    {
        teamOne.TeamKills = 0;
        teamTwo.TeamKills = 0;
        // Offline, the one human is added to the AI count.
        int n = MatchRoom.InRoom ? MatchTuning.NoOfPlayersOnline : MatchTuning.NoOfAiInOffline + 1;
        if (IsTeamMode)
        {
            // The head count is halved in whole numbers before multiplying: 9 players with 3 lives
            // give each team 3 * 4 = 12, while free-for-all gives team one 27.
            teamOne.TeamLifes = LivesPerPlayer * (n / 2);
            teamTwo.TeamLifes = LivesPerPlayer * (n / 2);
        }
        else
        {
            teamOne.TeamLifes = LivesPerPlayer * n;
            teamTwo.TeamLifes = 0;
        }
        Events.Raise(lifeCardsReset, nameof(lifeCardsReset));
    }

    public void AssignDynamicLifes(bool on)
    {
        teamOne.AssignDynamicLifes = on;
        teamTwo.AssignDynamicLifes = on;
    }

    /// <summary>
    /// Null stands for "no team", which covers id 0 of a player not yet assigned; callers have to
    /// handle it.
    /// </summary>
    public Team? GetTeam(int teamId) => teamId switch { 1 => teamOne, 2 => teamTwo, _ => null };

    // Joins and leaves. The lock keeps joins one at a time.

    public void PlayerJoinedDeathMatch(PlayerManager player)
    {
        lock (obj)
        {
            if (!player.IsAlive()) return;
            teamOne.RegisterPlayer(player);
        }
    }

    /// <summary>
    /// An id other than 1 or 2 registers nobody, and joining the same team twice changes nothing,
    /// as RegisterPlayer returns early for a member.
    /// </summary>
    public void PlayerJoinedTeam(int teamId, PlayerManager player)
    {
        lock (obj)
        {
            if (!player.IsAlive()) return;
            GetTeam(teamId)?.RegisterPlayer(player);
        }
    }

    public void PlayerJoinedTeamDeathMatch(PlayerManager player)
    {
        lock (obj)
        {
            if (!player.IsAlive()) return;
            int id = player.playerId.IsAlive() ? player.playerId.teamId : 0;
            // Id 0 means no team was chosen yet, so one is picked here; a player who already
            // carries an id keeps that team whatever the balance.
            if (id == 0) DecideTeam(player);
            else GetTeam(id)?.RegisterPlayer(player);
        }
    }

    public void PlayerLeft(PlayerManager player)
    {
#pragma warning disable DAL0002 // a leaving player may already be torn down: its team still lets it go
        if (player is null) return;
#pragma warning restore DAL0002
        int id = player.playerId.IsAlive() ? player.playerId.teamId : 0;
        // Leaving does not lower the budget. The lives the player held simply count as free again,
        // so a later joiner can receive them.
        GetTeam(id)?.UnRegisterPlayer(player);
    }

    /// <summary>
    /// Evens out the member counts: at 3 against 4 the player goes to team one, and equal teams are
    /// decided by a random draw.
    /// </summary>
    public void DecideTeam(PlayerManager player)
    {
        Team team;
        if (teamOne.NoOfPlayers < teamTwo.NoOfPlayers) team = teamOne;
        else if (teamTwo.NoOfPlayers < teamOne.NoOfPlayers) team = teamTwo;
        else team = Rand.Range(1, 3) == 1 ? teamOne : teamTwo;
        team.RegisterPlayer(player);
    }

    // Cards and counts.

    private static int CardOf(Team t) => Unlimited ? t.TeamKills : t.GetTeamLifeForThisRound();

    /// <summary>
    /// The number on a card is the team's kills with unlimited respawns and its remaining budget
    /// otherwise. ReceivedTeamCards makes the same choice, so both ends have to agree on the mode.
    /// </summary>
    public void SendAllTeamLifes()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive()) return;
        gm.SendTeamCards(teamOne.TeamId, CardOf(teamOne));
        gm.SendTeamCards(teamTwo.TeamId, CardOf(teamTwo));
    }

    public void ReceivedTeamCards(int teamId, int remainingLifes)
    {
        var team = GetTeam(teamId);
        if (team is not null)
        {
            // The value is a kill total here, despite the parameter's name.
            if (Unlimited) team.TeamKills = remainingLifes;
            else team.TeamLifes = remainingLifes;
        }
        UpdateTeamLifesInUi();
    }

    public void UpdateTeamLifesInUi()
    {
        Team? mine = teamOne.aalocalPlayerNiTeamChe ? teamOne : teamTwo.aalocalPlayerNiTeamChe ? teamTwo : null;
        // Until the local player has joined, own and enemy side cannot be told apart, so nothing
        // is raised.
        if (mine is null) return;
        var other = mine == teamOne ? teamTwo : teamOne;
        if (Unlimited)
        {
            Events.Raise(ownTeamScoreChanged, mine.TeamKills, nameof(ownTeamScoreChanged));
            Events.Raise(enemyTeamScoreChanged, other.TeamKills, nameof(enemyTeamScoreChanged));
        }
        else Events.Raise(aliveCountChanged, teamOne.GetTeamLifeForThisRound() + teamTwo.GetTeamLifeForThisRound(), nameof(aliveCountChanged));
    }

    public void TeamPlayerKilled(PlayerManager killer)
    {
        if (!IsTeamMode || !Unlimited || !killer.IsAlive() || !killer.playerId.IsAlive()) return;
        var team = GetTeam(killer.playerId.teamId);
        if (team is null) return;
        team.TeamKills++;
        if (team.aalocalPlayerNiTeamChe) Events.Raise(ownTeamScoreChanged, team.TeamKills, nameof(ownTeamScoreChanged));
        else Events.Raise(enemyTeamScoreChanged, team.TeamKills, nameof(enemyTeamScoreChanged));
    }

    public void TeamPlayerDied(PlayerManager diedPlayer)
    {
        if (!diedPlayer.IsAlive() || !diedPlayer.playerId.IsAlive()) return;
        var team = GetTeam(diedPlayer.playerId.teamId);
        if (team is null) return;
        // Writing TeamLifes sets the budget, but reading it sums the lives members hold. The old
        // budget therefore has to come from GetTeamLifeForThisRound.
        team.TeamLifes = team.GetTeamLifeForThisRound() - 1;
        if (IsTeamMode)
        {
            if (!Unlimited && team.GetTeamLifeForThisRound() <= 0)
            {
                // The local team has outlasted the emptied one, so its survivors are ranked before
                // the round is ended.
                if (!team.aalocalPlayerNiTeamChe) MariTeamNeSurvivalRanksApo();
                Modes.Alive()?.EndRoundBeforeTimeCompletion();
            }
            if (!Unlimited && team.aalocalPlayerNiTeamChe) Events.Raise(lifeLost, diedPlayer, nameof(lifeLost));
            Events.Raise(aliveCountChanged, teamOne.GetTeamLifeForThisRound() + teamTwo.GetTeamLifeForThisRound(), nameof(aliveCountChanged));
        }
        else
        {
            if (!Unlimited && diedPlayer.IsLocalPlayer) Events.Raise(lifeLost, diedPlayer, nameof(lifeLost));
            // Team two has no budget in free-for-all, so this team's number is the whole count.
            Events.Raise(aliveCountChanged, team.GetTeamLifeForThisRound(), nameof(aliveCountChanged));
        }
    }

    // Queries.

    public int TeamNiTotalBakiLifes(int teamId) => GetTeam(teamId)?.TeamLifes ?? 0;

    /// <summary>
    /// Returns lives left in the round, not deaths: both budgets together in a team mode (4 and 5
    /// give 9), the player's own team's otherwise, and a fixed 10 for a player without a team.
    /// </summary>
    public int YourDeathCount(PlayerManager player)
    {
        int id = player.IsAlive() && player.playerId.IsAlive() ? player.playerId.teamId : 0;
        var team = GetTeam(id);
        if (team is null) return 10;
        return IsTeamMode ? teamOne.GetTeamLifeForThisRound() + teamTwo.GetTeamLifeForThisRound() : team.GetTeamLifeForThisRound();
    }

    public Team OpponentTeamAapo() => teamOne.aalocalPlayerNiTeamChe ? teamTwo : teamOne;
    /// <summary>
    /// While neither team holds the local player, this gives team two and OpponentTeamAapo team
    /// one, not null.
    /// </summary>
    public Team MariTeamApo() => teamOne.aalocalPlayerNiTeamChe ? teamOne : teamTwo;
    public int OpponentTeamNiTotalLife() => OpponentTeamAapo().NoOfPlayers * LivesPerPlayer;
    /// <summary>
    /// Leaves one player out, so it expects at least one registered; 5 players with 3 lives give
    /// 12.
    /// </summary>
    public int DeathMatchNaEnemyPlayersNiTotalLife() => (teamOne.NoOfPlayers - 1) * LivesPerPlayer;

    /// <summary>Ties go to team one.</summary>
    public int JiteliTeamNuIdApo() => JiteliTeam.TeamId;
    public int HareliTeamNuIdApo() => HareliTeam.TeamId;
    /// <summary>
    /// Compares the kills of current members, not TeamKills, so a player who left no longer counts.
    /// HareliTeam uses the same test with the results swapped, which keeps winner and loser
    /// different at 7 to 7.
    /// </summary>
    private Team JiteliTeam => teamOne.TeamScore < teamTwo.TeamScore ? teamTwo : teamOne;
    private Team HareliTeam => teamOne.TeamScore < teamTwo.TeamScore ? teamOne : teamTwo;
    public bool ShuMariTeamJitiGai() => GetTeam(JiteliTeamNuIdApo())?.aalocalPlayerNiTeamChe ?? false;

    /// <summary>
    /// A copy, so callers can sort or trim it without changing the team's membership.
    /// </summary>
    public List<PlayerManager> JiteliTeamNaPlayerNuListApo() => new(JiteliTeam.PlayerList);
    public List<PlayerManager> HareliTeamNaPlayerNuListApo() => new(HareliTeam.PlayerList);

    /// <summary>Members of the local player's team; empty while the local player has no team yet.</summary>
    public List<PlayerManager> MariTeamNaPlayerNuListApo()
    {
        var lp = GameManager.Instance.Alive()?.LocalPlayer;
        int id = lp.IsAlive() && lp.playerId.IsAlive() ? lp.playerId.teamId : 0;
        var team = GetTeam(id);
        return team is null ? new List<PlayerManager>() : new List<PlayerManager>(team.PlayerList);
    }

    public List<PlayerManager> MariTeamNaJivataPlayerNuListApo() =>
        MariTeamNaPlayerNuListApo().Where(p => p.IsAlive() && !p.IsPlayerKnockedOut).ToList();

    public bool ShuMariTeamNuKoiJiveChe() => MariTeamNaPlayerNuListApo().Any(p => p.IsAlive() && p._isAlive);

    /// <summary>
    /// Goes by the registered lists, which are right at once; a player's TeamId is only set 0.2
    /// seconds after registering.
    /// </summary>
    public bool ShuPlayerLocalPlayerNiRoomMaChe(PlayerManager player)
    {
        if (teamOne.aalocalPlayerNiTeamChe) return teamOne.ShuPlayerAATeamMaChe(player);
        if (teamTwo.aalocalPlayerNiTeamChe) return teamTwo.ShuPlayerAATeamMaChe(player);
        return false;
    }

    public void MariTeamNeSurvivalRanksApo()
    {
        var survivors = MariTeamNaJivataPlayerNuListApo();
        if (survivors.Count == 0) return;
        if (survivors.Count == 1)
        {
            survivors[0].survivalRank = 1;
            survivors[0].SendSurvivalRank(1);
            return;
        }
        // Ranks follow the sorted order without gaps or sharing: three survivors get 1, 2 and 3.
        // The sort is not stable, so players who compare equal may come out in either order.
        survivors.Sort(new PlayerManagerOrderingClassOnKillCount());
        for (int i = 0; i < survivors.Count; i++)
        {
            survivors[i].survivalRank = i + 1;
            survivors[i].SendSurvivalRank(i + 1);
        }
    }

    // Spawn positions.

    public Vector3 GetRandomSpawnPoint() => Rand.Range(0, 11) < 6 ? teamTwo.GetRandomSpawnPos() : teamOne.GetRandomSpawnPos();

    public Vector3 GetNextSpawnPosition(int teamId, PlayerManager player)
    {
        var team = GetTeam(teamId);
        // Without a team the point comes from a random team's area, with no distance kept from
        // other players.
        if (team is null) return GetRandomSpawnPoint();
        var players = GameManager.Instance.Alive()?.RegisteredPlayers() ?? new List<PlayerManager>();
        return team.GetNextSpawnPosition(players, player);
    }

    // Enemy minimap icons.

    private List<PlayerManager> EnemyIconList()
    {
        // Free-for-all with the local player in team one gives team one, the local player
        // included. In a team mode the comparison flips and gives the team without the local
        // player.
        bool oneHoldsLocal = teamOne.aalocalPlayerNiTeamChe;
        return (oneHoldsLocal == IsFreeForAll) ? teamOne.PlayerList : teamTwo.PlayerList;
    }

    public void ShowEnemyMinimapIcons()
    {
        // Loops over a copy, so a membership change during the loop cannot break it.
        foreach (var p in EnemyIconList().ToArray()) if (p.IsAlive()) p.ShowMinimapIcon();
    }

    public void HideEnemyMinimapIcons()
    {
        foreach (var p in EnemyIconList().ToArray()) if (p.IsAlive()) p.HideMinimapIcon(true);
    }
}
