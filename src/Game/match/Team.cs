using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One team of a round: its members, life budget, kills and spawn area.</summary>
public class Team
{
    private List<PlayerManager> _playerList = new();
    public string _teamName = "";
    private int _teamId;
    private int[] _enemyTeamIds = [];
    public bool aalocalPlayerNiTeamChe;
    private int _teamLifes;
    private bool _assignDynamicLifes;
    private Transform? _spawnPoints;
    private int _teamKills;

    public virtual List<PlayerManager> PlayerList { get => _playerList; set => _playerList = value ?? new(); }
    public virtual string TeamName { get => _teamName; set => _teamName = value ?? ""; }
    public virtual int TeamId { get => _teamId; set => _teamId = value; }
    public virtual int[] EnemyTeamIds { get => _enemyTeamIds; set => _enemyTeamIds = value ?? []; }
    public virtual int TeamKills { get => _teamKills; set => _teamKills = value; }
    public virtual int TeamScore => _playerList.Where(p => p.IsAlive()).Sum(p => p.playerMissionProgress.NoOfKills);
    public virtual int NoOfPlayers => _playerList.Count;
    /// <summary>Reading gives the lives the members hold now; writing sets the round's life budget.</summary>
    public virtual int TeamLifes { get => _playerList.Where(p => p.IsAlive()).Sum(p => p.noOfLifes); set => _teamLifes = value; }
    public virtual bool AssignDynamicLifes { get => _assignDynamicLifes; set => _assignDynamicLifes = value; }
    public virtual Transform? spawnPoints { get => _spawnPoints; set => _spawnPoints = value; }

    public int GetTeamLifeForThisRound() => _teamLifes;

    public bool ShuPlayerAATeamMaChe(PlayerManager player) => _playerList.Contains(player);

    public virtual void RegisterPlayer(PlayerManager player)
    {
        if (_playerList.Contains(player)) return;
        var modes = GameModeManager.Instance;
        int perPlayer = modes.Alive()?.NoOfLifes ?? 3;
        bool teamMode = modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
        bool limited = !(modes.Alive()?.UnlimitedRespawn ?? true);
        int lives = Math.Min(_teamLifes - TeamLifes, perPlayer);
        player.noOfLifes = lives;
        player.SendLifeCount(lives);
        _playerList.Add(player);
        // The own player joins its team before it claims the local-player slot, so its identity tells, not the slot.
        if (player.IsOwnPlayer)
        {
            aalocalPlayerNiTeamChe = true;
            VoiceChatManager.Instance.Alive()?.SetTeamToken(_teamId, _enemyTeamIds.Length > 0 ? _enemyTeamIds[0] : 0);
            if (teamMode)
            {
                foreach (var m in _playerList.ToArray()) m.HuLocalPlayerNiTeamMaChu();
                if (limited) TeamManager.RaiseLifeRowsChanged(_playerList);
            }
            else if (limited) TeamManager.RaiseLifeRowsChanged([player]);
        }
        else if (aalocalPlayerNiTeamChe && teamMode)
        {
            player.HuLocalPlayerNiTeamMaChu();
            if (limited) TeamManager.RaiseLifeRowsChanged(_playerList);
        }
        else player.HuLocalPlayerNiTeamMaNathi();
        var tm = TeamManager.Instance;
        tm.Alive()?.UpdateTeamLifesInUi();
        if (player.IsServer && tm.IsAlive()) tm.SendAllTeamLifes();
        int id = _teamId;
        MatchDelay.After(player, 0.2f, () => { if (player.playerId.IsAlive()) player.playerId.TeamId = id; });
        if (player.targetScript.IsAlive()) player.targetScript.OnTeamAssigned(_teamId, _enemyTeamIds);
    }

    public virtual void UnRegisterPlayer(PlayerManager player)
    {
        if (!_playerList.Remove(player)) return;
        var modes = GameModeManager.Instance;
        if (aalocalPlayerNiTeamChe && (modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false) && !(modes.Alive()?.UnlimitedRespawn ?? true))
            TeamManager.RaiseLifeRowsChanged(_playerList);
    }

    /// <summary>The area this team's spawns are drawn from: the mode's radius around its spawn centre, capped by the map.</summary>
    public SpawnArea GetSpawnArea() =>
        SpawnArea.Around(_spawnPoints.IsAlive() ? _spawnPoints.Position : Vector3.Zero, GameModeManager.Instance.Alive()?.SpawnRadius ?? 700f);

    /// <summary>A random spawn point on walkable ground of the team's spawn area.</summary>
    public virtual Vector3 GetRandomSpawnPos() => GetSpawnArea().Pick([], 0f);

    /// <summary>A spawn point at least the spawn distance from every player, with a bounded search.</summary>
    public Vector3 GetNextSpawnPosition(List<PlayerManager> players, PlayerManager player)
    {
        var occupied = players.Where(p => p.IsAlive()).Select(p => p.Transform.Position).ToList();
        return GetSpawnArea().Pick(occupied, MatchTuning.SpawnDistance);
    }

    public virtual bool Equals(Team? other) => other is not null && other.TeamId == TeamId;
    public override bool Equals(object? obj) => obj is Team t && Equals(t);
    public override int GetHashCode() => TeamId;
}
