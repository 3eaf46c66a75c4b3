/*
 * Ends rounds, whatever the trigger: the clock, a lobby button or a death. In a room the master's
 * polling routine sends the redirect, which is passed on until RestartGame runs; deaths come in
 * through OnLocalPlayerDied and OnPlayerDied. These paths meet in OnRoundLimitReachedMethod, which
 * works out the result, raises the events, resets the round fields and saves. The RoundCompleted
 * state and the shown scoreboard keep one round from being ended and counted twice.
 */
using System.Collections;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace korvane.Dalmoran2;

/// <summary>The round-end triggers, the master's redirect and the common round end.</summary>
public partial class GameManager
{
    public const string RoundCompleteSound = "Round Complete";
    public const string GamesForBonusKey = "gamesForBonus";

    public void RpcRedirectToGameRestart()
    {
        if (MatchRoom.InRoom)
        {
            // Replaces a routine that is still waiting, so two of them cannot both send the
            // redirect.
            StopRestarter();
            _restarter = StartMatchRoutine(RedirectRoutine());
            return;
        }
        if (LocalPlayer is { IsServer: true }) Mediator?.RpcRedirectToGameRestart();
    }

    /// <summary>
    /// Looks once a second, so the last three seconds cannot slip by between checks: 0:02 left
    /// fires, 0:03 waits another turn. Team mode does not wait for the clock. A client that is not
    /// the master keeps polling and takes over if it becomes master.
    /// </summary>
    private IEnumerator RedirectRoutine()
    {
        while (true)
        {
            var hud = MatchScreen.Hud;
            if (MatchRoom.IsMasterClient && hud.IsAlive() &&
                ((hud.remainingTime.Minutes == 0 && hud.remainingTime.Hours == 0 && hud.remainingTime.Seconds < 3) || IsTeamMode))
            {
                // Cleared before the call, so a round end reached through it does not try to stop
                // the routine that is still running.
                _restarter = null;
                Mediator?.RpcRedirectToGameRestart();
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    private void StopRestarter()
    {
        if (_restarter is not null) StopCoroutine(_restarter);
        _restarter = null;
    }

    public void RpcRedirectToGameRestartReceived() => Mediator?.RpcRestartGame();

    public void RpcRestartGame() => Mediator?.RpcRestartGame();

    public void RpcRestartGameReceived() => RestartGame();

    public void RestartGame()
    {
        var menu = MainMenuManager.Instance;
        // A visible scoreboard means this round's end has already been shown, so a late restart
        // message must not count it again.
        if (menu.Alive()?.scoreboardScreen is { } board && board.IsShown) return;
        DroppedItemManager.Instance.Alive()?.OnRoundCompleted();
        InGameEvents.Instance.Alive()?.ResetAllValues();
        if (menu.IsAlive())
        {
            Events.Raise(roundClockStopped, nameof(roundClockStopped));
            menu.crateInteractionUi.Alive()?.ResetPickedItemNameList();
        }
        OnRoundLimitReachedMethod();
    }

    /// <summary>Every round end meets here: result, record, events and the round state.</summary>
    public void OnRoundLimitReachedMethod()
    {
        // A redirect still waiting would otherwise end the round a second time.
        StopRestarter();
        MatchAudio.Sfx(RoundCompleteSound);
        var lp = LocalPlayer;
        lp.Alive()?.SwitchOnLaser(false);
        MainMenuManager.Instance.Alive()?.respawningUiPanel.Alive()?.DisableInUi();
        PlayerPrefs.SetInt(GamesForBonusKey, PlayerPrefs.GetInt(GamesForBonusKey, 0) + 1);
        OnRoundLimitReachedEvent();
        if (IsTeamMode)
        {
            // Passes the seconds played, for example 300 - 90 = 210, so it has to run before the
            // field is put back to the full round below.
            MainMenuManager.Instance.Alive()?.JangNuParinamBatavo(ModeRoundTime * 60 - secondsRemainingInRound);
            OnWinMission(TeamManager.Instance.Alive()?.ShuMariTeamJitiGai() ?? false);
        }
        else
        {
            OnWinMission(IsLocalPlayerWinner());
        }
        // Both sides must report ready again before the next round, and the full clock value is
        // what WaitForServerToStartGame compares against.
        _isServerInGame = false;
        _isPlayerInGame = false;
        secondsRemainingInRound = ModeRoundTime * 60;
        MatchRoom.SetGameStartProperty(false);
        Mediator?.LogRoundLimitReachedEvent();
        var meta = vel.dalmoran2.DataManager.Instance;
        if (meta.IsAlive()) meta.Gamedata.GamesPlayed++;
        // Set after the events, so handlers of roundLimitReached and winMission run before this
        // change of state.
        gameState = GameState.RoundCompleted;
        RestrictedArea.Instance.Alive()?.OnRoundCompleted();
        // The round's counts must reach the disk: inside a match only compulsory saves are written.
        if (meta.IsAlive()) meta.SaveGameData(true);
    }

    /// <summary>
    /// Acts when the last life is gone and respawns are limited. Without teams the round ends at
    /// once; in team mode the round end is at most tied to the lobby button.
    /// </summary>
    public void OnLocalPlayerDied()
    {
        var lp = LocalPlayer;
        if (UnlimitedRespawn || !lp.IsAlive() || lp.noOfLifes > 0) return;
        if (!IsTeamMode)
        {
            // The last-player-standing check may have ended this round already for the same death.
            if (gameState != GameState.RoundCompleted) OnRoundLimitReachedMethod();
        }
        else if (TeamManager.Instance.Alive()?.ShuMariTeamNuKoiJiveChe() ?? false)
        {
            var panel = MainMenuManager.Instance.Alive()?.respawningUiPanel;
            // Plain assignment replaces earlier handlers, so repeated deaths do not stack several
            // round ends on the button.
            if (panel.IsAlive()) panel.classicTeamModeLobbyButton = OnRoundLimitReachedMethod;
        }
        gameState = GameState.RoundCompleted;
    }

    public void OnPlayerDied()
    {
        var players = RegisteredPlayers();
        if (UnlimitedRespawn || !IsFreeForAll) return;
        int knockedOut = players.Count(p => p.IsPlayerKnockedOut);
        // Goes on when at most one player is left standing: with 4 registered, 3 must be knocked
        // out.
        if (knockedOut < players.Count - 1) return;
        // Once the round has ended here, later deaths of the same round do not end it again.
        if (gameState == GameState.RoundCompleted) return;
        var lp = LocalPlayer;
        // If the survivor is the local player, rank 1 is stored and sent before the round end
        // evaluates the result.
        if (lp.IsAlive() && !lp.IsPlayerKnockedOut)
        {
            lp.survivalRank = 1;
            lp.SendSurvivalRank(1);
        }
        OnRoundLimitReachedMethod();
        gameState = GameState.RoundCompleted;
    }

    public void LogRoundLimitReachedEvent() => Mediator?.LogRoundLimitReachedEvent();

    public void LogRoundLimitReachedEventReceived() { }
}
