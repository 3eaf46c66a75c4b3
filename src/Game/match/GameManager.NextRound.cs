/*
 * Starts another round without reloading the scene. In a room a client restarts at once; otherwise
 * server and client must both be ready, tracked by _isServerInGame and _isPlayerInGame, which the
 * round end clears. Whichever side is ready first, the restart goes through CallRestartEvent to
 * the gameRestart event, whose listener resets the world and runs the round routines again. New
 * positions are chosen where the local player is the server and sent out by player id.
 */
using System.Collections;
using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A further round in the same scene: the hand-shake with the server and the new positions.</summary>
public partial class GameManager
{
    private Coroutine? _waitForServer;

    public void RestartRoundAgain()
    {
        var menu = MainMenuManager.Instance;
        var lp = LocalPlayer;
        if (MatchRoom.InRoom)
        {
            menu.Alive()?.scoreboardScreen.Alive()?.Hide();
            lp.Alive()?.ShowPlayerToOthersOnly();
            lp.Alive()?.ShowPlayer();
            CallRestartEvent();
            if (MatchRoom.Current.IsQuickJoin) noOfRoundsPlayed++;
            return;
        }
        if (lp is { IsServer: true })
        {
            // The server waits for nobody: half a second later ServerIsInGame announces the
            // restart and restarts its own round.
            InvokeAfter(0.5f, ServerIsInGame);
            return;
        }
        menu.Alive()?.scoreboardScreen.Alive()?.Hide();
        _isPlayerInGame = true;
        // The server's message came first, so this client can restart now. Otherwise one waiting
        // routine is started, and pressing again while it runs adds no second one.
        if (_isServerInGame)
        {
            lp.Alive()?.ShowPlayerToOthersOnly();
            lp.Alive()?.ShowPlayer();
            CallRestartEvent();
        }
        else if (_waitForServer is null || !_waitForServer.IsRunning)
        {
            _waitForServer = StartMatchRoutine(WaitForServerToStartGame());
        }
    }

    public void ServerIsInGame()
    {
        var lp = LocalPlayer;
        lp.Alive()?.ShowPlayerToOthersOnly();
        lp.Alive()?.ShowPlayer();
        MainMenuManager.Instance.Alive()?.scoreboardScreen.Alive()?.Hide();
        Mediator?.RpcGameRestartAfterRoundComplete();
        CallRestartEvent();
    }

    public void RpcGameRestartAfterRoundComplete() => Mediator?.RpcGameRestartAfterRoundComplete();

    /// <summary>
    /// Covers both orders of arrival. If this player has already asked for the next round, the
    /// restart happens here; if not, the flag set at the end lets RestartRoundAgain restart without
    /// waiting.
    /// </summary>
    public void RpcGameRestartAfterRoundCompleteReceived()
    {
        if (_isPlayerInGame)
        {
            // The server's message raises the restart; a waiting routine must not raise it a second time.
            if (_waitForServer is not null) StopCoroutine(_waitForServer);
            _waitForServer = null;
            LocalPlayer.Alive()?.ShowPlayer();
            CallRestartEvent();
        }
        _isServerInGame = true;
    }

    public IEnumerator WaitForServerToStartGame()
    {
        LocalPlayer.Alive()?.ShowPlayer();
        while (true)
        {
            yield return null;
            yield return null;
            // Readiness alone is not enough: the clock must also have left its full value, which
            // the round end restored. In a 5-minute mode the wait goes on at 300 and can end at
            // 299.
            if (secondsRemainingInRound != ModeRoundTime * 60 && _isServerInGame)
            {
                LocalPlayer.Alive()?.ShowPlayerToOthersOnly();
                _isServerInGame = true;
                _isPlayerInGame = true;
                _waitForServer = null;
                CallRestartEvent();
                yield break;
            }
        }
    }

    public void CallRestartEvent()
    {
        // Without a local player set up there is nothing to restart, so the event is held back.
        if (_isLocalPlayerSet) OnGameRestart();
    }

    /// <summary>
    /// World state is reset before the round routines start, since they lead to StartRound and a
    /// running clock. Positions are reset just on the server, so that clients do not each draw
    /// their own.
    /// </summary>
    private void OnGameRestartListener()
    {
        isNotificationGiven = false;
        if (IsTeamMode) TeamManager.Instance.Alive()?.ResetTeamLifes();
        if (LocalPlayer is { IsServer: true }) Mediator?.ResetAllPlayersPosition();
        ExplosionManager.Instance.Alive()?.OnGameRestart();
        CrateManager.Instance.Alive()?.OnGameRestart();
        TurretManager.Instance.Alive()?.OnGameRestart();
        Events.Raise(roundRestarting, nameof(roundRestarting));
        StartRoundRoutines();
    }

    public void ResetAllPlayersPosition() => Mediator?.ResetAllPlayersPosition();

    public void ResetAllPlayersPositionReceived()
    {
        foreach (var p in RegisteredPlayers())
        {
            if (!p.playerId.IsAlive()) continue;
            var pos = GetNextSpawnPosition(p);
            Mediator?.RpcSetPlayersPosition(p.playerId.Id, pos);
        }
    }

    public void RpcSetPlayersPosition(int id, float x, float y, float z) => Mediator?.RpcSetPlayersPosition(id, new Vector3(x, y, z));

    public void RpcSetPlayersPosition(int id, Vector3 position) => Mediator?.RpcSetPlayersPosition(id, position);

    public void RpcSetPlayersPositionReceived(int id, Vector3 position)
    {
        // A message for a player who is unknown here or already destroyed is dropped.
        if (!playerListWithId.TryGetValue(id, out var p) || !p.IsAlive()) return;
        // A position that is no point moves nobody, so it is no start position for the local player either.
        if (!Mathf.IsFinite(position))
        {
            Log.Warning($"position {position} for player {id} ignored");
            return;
        }
        // Tells OnLocalPlayerSet to keep this position; without the flag it would draw another and
        // move the player again.
        if (p.playerId.IsAlive() && p.playerId.IsLocalPlayer) _startPositionReceivedForLocalPlayer = true;
        p.ResetPlayerPosition(position.X, position.Y, position.Z);
    }

    /// <summary>
    /// Closes the gate permission again: IsPlayerAllowedToOpenGate then needs a new notification,
    /// unless a single player is registered.
    /// </summary>
    public void OnLocalPlayerRespawn() => isNotificationGiven = false;
}
