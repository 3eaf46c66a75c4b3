using System.Collections;
using System.Globalization;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The match screen: round countdown, match-making timer, team scores and the respawn panel.</summary>
public partial class InGamePlayUi : ScriptBehaviour
{
    /// <summary>Above this the countdown is not started (modes without a time limit).</summary>
    public const float NoCountdownSeconds = 50000f;

    public TimeSpan remainingTime;
    public event Action<TimeSpan>? OnUpdateRoundTime;
    public RespawningUIPanel? respawningUiPanel;
    public GameObject? gunStatus;
    public GameObject? commonUiCanvas;

    public string roundTimeText = "";
    public bool roundTimeTextShown;
    public string matchMakingTimerText = "";
    public string blueTeamScoreText = "0";
    public string redTeamScoreText = "0";
    public string aliveCountText = "";
    public bool loadingResourcesBgShown;
    public bool helicopterState;
    public bool spawnButtonShown;
    public bool lifeIndicatorShown;
    public int killCountShown;
    public bool healthShown, kevlarShown;
    public readonly List<PlayerManager> lifeRows = new();
    public int gameRestartCount, roundEndCount;

    private Coroutine? _countdown;
    private double _roundEndsAt;

    /// <summary>Runs the round countdown towards now + the given seconds and runs the end action once when it is up.</summary>
    public void StartRoundTimeCountDown(float timeInSeconds, Action? endAction)
    {
        if (timeInSeconds >= NoCountdownSeconds) return;
        StopRoundTimeCountDown();
        _roundEndsAt = Time.RealtimeSinceStartup + timeInSeconds;
        roundTimeTextShown = true;
        _countdown = StartCoroutine(CountDown(endAction));
    }

    private IEnumerator CountDown(Action? endAction)
    {
        while (true)
        {
            double left = _roundEndsAt - Time.RealtimeSinceStartup;
            if (left <= 0)
            {
                remainingTime = TimeSpan.Zero;
                roundTimeTextShown = false;
                _countdown = null;
                endAction?.Invoke();
                yield break;
            }
            remainingTime = TimeSpan.FromSeconds(Math.Ceiling(left - 1e-6));
            roundTimeText = TimeText(remainingTime);
            var tick = OnUpdateRoundTime;
            if (tick is not null)
                foreach (Action<TimeSpan> h in tick.GetInvocationList())
                {
                    try { h(remainingTime); }
                    catch (Exception e) { Log.Exception(e, "round time handler"); }
                }
            yield return new WaitForSeconds(1f);
        }
    }

    public static string TimeText(TimeSpan t) =>
        ((int)t.TotalMinutes).ToString("00", CultureInfo.InvariantCulture) + ":" + t.Seconds.ToString("00", CultureInfo.InvariantCulture);

    public void StopRoundTimeCountDown()
    {
        if (_countdown is not null) StopCoroutine(_countdown);
        _countdown = null;
        roundTimeTextShown = false;
    }

    public bool IsCountingDown => _countdown is { IsRunning: true };

    public void EnableRespawningUi(Action completionAction, bool respawnable)
    {
        var gm = GameManager.Instance;
        var modes = GameModeManager.Instance;
        bool playing = gm is not null && gm.gameState == GameState.Playing;
        bool ffa = modes?.IsCurrentGameModeDeathMatch() ?? false;
        bool unlimited = modes?.UnlimitedRespawn ?? true;
        bool hasLives = gm?.LocalPlayer is { noOfLifes: > 0 };
        if ((playing && !ffa) || unlimited || hasLives) respawningUiPanel?.Show(completionAction);
    }

    public void ShowHealth(bool on) => healthShown = true;
    public void ShowKevlarHealth() => kevlarShown = true;
    public void ShowKillCount(int kills) => killCountShown = kills;
    public void OnGameStartResetUi() { }
    public void ResetUiAfterGameStartCountDown() { }
    public void AutorunOffButtonClicked() { }

    public void HelicopterChaluThayu()
    {
        helicopterState = true;
        spawnButtonShown = true;
    }

    public void OnSpawnPlayerButtonClicked()
    {
        GameManager.Instance?.RespawnLocalPlayerFromHelicopter();
        spawnButtonShown = false;
    }

    public void EnableLifeIndicater() => lifeIndicatorShown = !(GameModeManager.Instance?.UnlimitedRespawn ?? true);

    public void SetMatchMakingTimerText(int seconds) => matchMakingTimerText = ": " + seconds.ToString(CultureInfo.InvariantCulture);

    public void EnableLoadingResourcesBg(bool on) => loadingResourcesBgShown = on;

    public void PlusBlueTeamScore(int remainingBlueCard) => blueTeamScoreText = remainingBlueCard.ToString(CultureInfo.InvariantCulture);
    public void PlusRedTeamScore(int remainingRedCard) => redTeamScoreText = remainingRedCard.ToString(CultureInfo.InvariantCulture);

    public void ResetAllCard(int totalCards)
    {
        blueTeamScoreText = totalCards.ToString(CultureInfo.InvariantCulture);
        redTeamScoreText = blueTeamScoreText;
    }

    public void ShowAliveCount(int alive)
    {
        if (GameModeManager.Instance?.UnlimitedRespawn ?? true) return;
        aliveCountText = "  " + alive.ToString(CultureInfo.InvariantCulture);
    }

    public void FillPlayerLifeSyncPrefabs(List<PlayerManager>? mariTeamNaPlayers)
    {
        lifeRows.Clear();
        lifeRows.AddRange(mariTeamNaPlayers ?? TeamManager.Instance?.MariTeamNaPlayerNuListApo() ?? new List<PlayerManager>());
    }

    public void SetLifesCount(PlayerManager diedPlayer) { }

    public void OnGameRestart() => gameRestartCount++;

    public void OnRoundLimitReachedAndRoundCompleted()
    {
        roundEndCount++;
        MainMenuManager.Instance?.ResetUsageLimits();
    }

    public void OnFreezeTimeStart() { }

    /// <summary>Whether the flash bomb's white-out covers the screen.</summary>
    public bool flashBombImageShown;

    public void FadeInFlashBombImage() => flashBombImageShown = true;
    public void FadeOutFlashBombImage() => flashBombImageShown = false;

    /// <summary>Leaves the match: online through the back action, offline through the offline leave.</summary>
    public void OnDisconnectButton()
    {
        StopRoundTimeCountDown();
        respawningUiPanel?.DisableInUi();
        var menu = MainMenuManager.Instance;
        if (menu is null) return;
        if (NetworkService.IsConnected) menu.BackButtonPressed(false, true);
        else menu.OfflineMathiBahar();
        vel.dalmoran2.DataManager.Instance?.SaveGameData(true);
    }
}
