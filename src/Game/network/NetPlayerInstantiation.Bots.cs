/*
 * Runs the online matchmaking countdown, fills free places with bots and mends the roster when a
 * player leaves or the master changes. When the window ends, the master closes the room and splits
 * the bots among the clients through SpawnAiOnNetwork; each client announces its share from
 * SpawnBots, and the objects are built where SpawnOnNetwork receives the announcement. A departure
 * clears the leaver's tables and may lead to Refill after a delay. _matchmakingTimeOutStarted
 * marks a running window, and _isAiGeneratedOnce, set on each client that accepts a bot request,
 * tells a later master that bots were already asked for.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

public partial class NetPlayerInstantiation
{
    // The matchmaking window.

    private IEnumerator MatchmakingTimeOut()
    {
        if (!_matchmakingTimeOutStarted)
        {
            _matchmakingTimeOutStarted = true;
            if (_timeOutDisplay is not null) StopCoroutine(_timeOutDisplay);
            // The deadline is kept in a field on this client's clock, so ReceiveRemainingTimeOut
            // can move it while the countdown runs.
            _timeLeftForMatchMaking = Time.UnscaledTime + MatchmakingWindow;
            yield return _timeOutDisplay = StartCoroutine(CountDownDisplay());
            if (NetworkService.IsConnected && NetworkService.IsInRoom && NetworkService.IsMasterClient)
            {
                var room = Client.CurrentRoom!;
                room.IsVisible = false;
                room.IsOpen = false;
                _onceGameStarted = true;
                Log.Info("matchmaking window over: the room is closed");
                if (!_isAiGeneratedOnce)
                {
                    GameManager.Instance.Alive()?.ActionOnGameStart();
                    yield return new WaitForSeconds(BotRequestDelay);
                    // Checked again after the wait, because a bot request accepted in those
                    // seconds sets the flag, and the bots would then be asked for twice.
                    if (!_isAiGeneratedOnce) SpawnRequiredAiAfterMatchMaking(false);
                }
            }
        }
        _onceGameStarted = true;
        GameManager.Instance.Alive()?.ActionOnGameStart();
        _matchmakingTimeOutStarted = false;
    }

    private IEnumerator CountDownDisplay()
    {
        while (_timeLeftForMatchMaking > Time.UnscaledTime)
        {
            ShowSecondsLeft(_timeLeftForMatchMaking - Time.UnscaledTime);
            yield return new WaitForSecondsRealtime(1f);
        }
        _timeOutDisplay = null;
    }

    private static void ShowSecondsLeft(double seconds)
    {
        // Rounds down and stops at zero: 29.6 is shown as 29, while 0.4 and -0.2 are shown as 0.
        int whole = (int)Math.Max(0, Math.Floor(seconds));
        Events.Raise(matchMakingSecondsLeft, whole, nameof(matchMakingSecondsLeft));
    }

    public void SendRemainingTimeOut(double seconds)
    {
        if (NetworkService.IsMasterClient) Send(ReceiveRemainingTimeOutMethod, seconds);
    }

    [NetRpc]
    public void ReceiveRemainingTimeOut(double seconds, NetMessageInfo info)
    {
        if (!FromMaster(info, ReceiveRemainingTimeOutMethod) || NetworkService.IsMasterClient) return;
        // Math.Clamp lets NaN through, and a NaN deadline fails the countdown's comparison, which
        // would end the window early.
        if (!double.IsFinite(seconds)) return;
        seconds = Math.Clamp(seconds, 0, MatchmakingWindow);
        _timeLeftForMatchMaking = Time.UnscaledTime + (float)seconds;
        ShowSecondsLeft(seconds);
    }

    private static bool FromMaster(NetMessageInfo info, string method)
    {
        if (Client.CurrentRoom is { } r && info.SenderActor == r.MasterClientId) return true;
        Log.Warning($"'{method}' from actor {info.SenderActor}, who is not the master, refused");
        return false;
    }

    // Bots.

    public void SpawnRequiredAiAfterMatchMaking(bool spawnByServerOnly)
    {
        if (!NetworkService.IsInRoom || !NetworkService.IsMasterClient || Client.CurrentRoom is not { } room) return;
        // Without a registered view none of the asks below can go out.
        if (netView is not { View: { } view }) return;
        int n = room.PlayerCount;
        int required = RequiredBots(n);
        // Ten places and three players with unlimited respawn leave 7 bots: each other client gets
        // 7 / 3 = 2 and this one keeps 7 - 2 * 2 = 3, remainder included. The count d covers only
        // owners announced so far, so the share of a member not yet announced stays here: with d =
        // 2 this client spawns 5.
        int share = n > 0 ? required / n : 0;
        int d = players.Count;
        if (!spawnByServerOnly)
            foreach (var owner in netPlayers.ToList())
                if (owner.ActorNumber != Client.LocalPlayer.ActorNumber)
                    Send(SpawnAiOnNetworkMethod, owner, share, 0);
        int own = spawnByServerOnly ? required : required - share * (d - 1);
        Log.Info($"asking for {required} bots: {share} from each other client, {Math.Max(0, own)} here");
        // Called directly with this client as the sender, which passes FromMaster; even with zero
        // bots the call sets _isAiGeneratedOnce.
        SpawnAiOnNetwork(Client.LocalPlayer, Math.Max(0, own), 0, new NetMessageInfo(Client.LocalPlayer, Client.LocalPlayer.ActorNumber, view));
    }

    /// <summary>Places left: all of them with unlimited respawn, else bots enough for the teams' missing lives.</summary>
    public int RequiredBots(int playersInRoom)
    {
        bool unlimited = Modes.Alive()?.UnlimitedRespawn ?? true;
        int required = unlimited ? NoOfPlayersOnline - playersInRoom
            : NoOfAiRequiredForTeam(1) + (TeamMode ? NoOfAiRequiredForTeam(2) : 0);
        // Capped by the free places: if the teams' missing lives call for 6 bots but 8 of 10
        // places are taken, 2 are asked for. A negative count becomes 0.
        return Math.Max(0, Math.Min(required, NoOfPlayersOnline - playersInRoom));
    }

    /// <summary>Bots of the mode's lives each that cover the team's missing lives.</summary>
    public int NoOfAiRequiredForTeam(int teamId)
    {
        var team = TeamManager.Instance.Alive()?.GetTeam(teamId);
        if (team is null) return 0;
        return BotsForMissingLives(team.GetTeamLifeForThisRound() - team.TeamLifes, Modes.Alive()?.NoOfLifes ?? 1);
    }

    /// <summary>Missing lives in bots of <paramref name="livesPerBot"/> lives, rounded up; none when nothing is missing.</summary>
    public static int BotsForMissingLives(int missing, int livesPerBot)
    {
        if (missing <= 0) return 0;
        int lives = Math.Max(1, livesPerBot);
        // Adding lives - 1 makes the integer division round up: 7 missing lives at 3 per bot give
        // 9 / 3 = 3 bots.
        return (missing + lives - 1) / lives;
    }

    public int GetTotalNoOfPlayersInGame()
    {
        int total = 0;
        foreach (var owner in netPlayers)
            if (players.TryGetValue(owner.ActorNumber, out var hubs)) total += hubs.Count;
        return total;
    }

    /// <summary>Bots are asked for by the master only; the named client spawns them, one every 2 s.</summary>
    [NetRpc]
    public void SpawnAiOnNetwork(NetPlayer player, int noOfAi, int teamId, NetMessageInfo info)
    {
        if (!FromMaster(info, SpawnAiOnNetworkMethod)) return;
        // Set before the name check, so clients that spawn nothing also remember the request;
        // Refill and MasterClientBadlayo read it if one of them becomes master.
        _isAiGeneratedOnce = true;
        if (player is null || player.ActorNumber != Client.LocalPlayer.ActorNumber) return;
        noOfAi = Math.Clamp(noOfAi, 0, NoOfPlayersOnline);
        if (teamId is < 0 or > 2) teamId = 0;
        if (noOfAi > 0) StartCoroutine(SpawnBots(noOfAi, teamId));
    }

    private IEnumerator SpawnBots(int count, int teamId)
    {
        for (int i = 0; i < count; i++)
        {
            if (!NetworkService.IsInRoom) yield break;
            int id = Client.AllocateViewId();
            if (id == 0) yield break;
            // A bot travels with its own template id, so every client builds the same character.
            int template = randomBotsId[Rand.Range(0, randomBotsId.Count)];
            Send(SpawnOnNetworkMethod, RandomSpawnPoint(), Quaternion.Identity, template, id, PlayerSpawner.GetBotPlayerName(), Client.LocalPlayer, teamId);
            yield return new WaitForSeconds(2f);
        }
    }

    // Departures and the master's change.

    public void OnNetPlayerDisconnected(NetPlayer player)
    {
        int actor = player.ActorNumber;
        if (players.Remove(actor, out var hubs))
        {
            // The leaver's player and bots go on every client.
            foreach (var hub in hubs)
                if (hub.IsAlive()) EngineObject.Destroy(hub.GameObject);
            Log.Info($"removed {hubs.Count} object{(hubs.Count == 1 ? "" : "s")} of the player who left");
        }
        playersId.Remove(actor);
        customisedPlayerId.Remove(actor);
        playerNames.Remove(actor);
        netPlayers.RemoveAll(p => p.ActorNumber == actor);
        // One refill serves the departures within RefillDelay, and none is planned during the
        // window, whose end handles the bots. Each client plans it, but Refill checks for the
        // master only when it runs, so a master who took over in between does the work.
        if (spawningPrefabs || _matchmakingTimeOutStarted) return;
        spawningPrefabs = true;
        this.InvokeActionCancelOnDestroy(Refill, RefillDelay);
    }

    private void Refill()
    {
        // Cleared before the checks, so that an early return does not block the refill for a later
        // departure.
        spawningPrefabs = false;
        if (!NetworkService.IsConnected || !NetworkService.IsMasterClient || !NetworkService.IsInRoom) return;
        if (Client.CurrentRoom is not { IsOpen: false } || FreeMode || !_isAiGeneratedOnce) return;
        TeamManager.Instance.Alive()?.AssignDynamicLifes(true);
        if (GameManager.Instance is { gameState: GameState.Playing }) SpawnRequiredAiAfterPlayerDisconnects();
    }

    public void SpawnRequiredAiAfterPlayerDisconnects()
    {
        if (Modes.Alive()?.UnlimitedRespawn ?? true)
        {
            // With 10 places and 2 players and 5 bots tracked, 3 new bots are spawned, all by this
            // client and with team 0.
            int n = NoOfPlayersOnline - GetTotalNoOfPlayersInGame();
            if (n > 0) StartCoroutine(SpawnBots(n, 0));
            return;
        }
        int one = NoOfAiRequiredForTeam(1);
        if (one > 0) StartCoroutine(SpawnBots(one, 1));
        if (TeamMode && NoOfAiRequiredForTeam(2) is > 0 and var two) StartCoroutine(SpawnBots(two, 2));
    }

    /// <summary>Every client re-announces its own objects; the new master takes over the room's duties.</summary>
    public void MasterClientBadlayo()
    {
        _isSentOnce = true;
        // Clients that already know the view id ignore the announcement; the others build the
        // object where it stands now.
        if (_localPlayer.IsAlive()) ReAnnounceOwn(_localPlayer!, TemplateOf(_localPlayer!));
        foreach (var bot in _aiPlayers)
            if (bot.IsAlive()) ReAnnounceOwn(bot, TemplateOf(bot));
        if (!NetworkService.IsMasterClient || !NetworkService.IsInRoom) return;
        var gm = GameManager.Instance;
        int continuous = vel.dalmoran2.DataManager.Instance.Alive()?.continousRoundsInQuickPlay ?? 2;
        if (gm.IsAlive() && gm.noOfRoundsPlayed < continuous) StartCoroutine(SendPlayerNames(2f));
        if (FreeMode) return;
        var room = Client.CurrentRoom!;
        room.IsVisible = false;
        if (!room.IsOpen && _isAiGeneratedOnce)
        {
            gm.Alive()?.ActionOnGameStart();
            _onceGameStarted = true;
            return;
        }
        // The room is still open or its bots were not asked for yet, so the new master ends the
        // window at once instead of waiting it out.
        room.IsOpen = false;
        SpawnRequiredAiAfterMatchMaking(false);
        gm.Alive()?.ActionOnGameStart();
        // Left running, it would close the room and start the match a second time.
        if (_timeOut is not null) StopCoroutine(_timeOut);
        _timeOut = null;
        // The stopped coroutine can no longer clear the flag itself, and while it is set
        // departures plan no refill.
        _matchmakingTimeOutStarted = false;
    }

    /// <summary>
    /// Relies on an object and its template id sharing an index in the actor's lists; an object
    /// that is not listed gets template 1.
    /// </summary>
    private int TemplateOf(PlayerManager hub)
    {
        int me = Client.LocalPlayer.ActorNumber;
        if (players.TryGetValue(me, out var hubs) && hubs.IndexOf(hub) is >= 0 and var i) return customisedPlayerId[me][i];
        return 1;
    }

    private string NameOf(PlayerManager hub)
    {
        int me = Client.LocalPlayer.ActorNumber;
        if (players.TryGetValue(me, out var hubs) && hubs.IndexOf(hub) is >= 0 and var i) return playerNames[me][i];
        return hub.playerId.Alive()?.PlayerName ?? "";
    }

    /// <summary>
    /// Sent by the owner with the id the object already has, so the owner and range checks in
    /// SpawnOnNetwork accept it; an object without a view id is skipped.
    /// </summary>
    private void ReAnnounceOwn(PlayerManager hub, int template)
    {
        int id = hub.GetComponent<NetView>().Alive()?.viewId ?? 0;
        if (id == 0) return;
        int team = hub.playerId.IsAlive() ? hub.playerId.TeamId : 0;
        Send(SpawnOnNetworkMethod, hub.Transform.Position, hub.Transform.Rotation, template, id, NameOf(hub), Client.LocalPlayer, team);
    }

    /// <summary>This client left the room: the spawner goes with it.</summary>
    public void LeftRoom() => EngineObject.Destroy(GameObject);
}
