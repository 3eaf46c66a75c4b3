using System.Collections;
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The panel shown while the own player is dead: online the respawn countdown ("3", 2, 1) and the respawn behind a
/// fade; offline instead the player's place and kills with a video respawn and the leave button; in limited-lives team modes
/// with no life left, the question whether to leave while the team fights on.
/// </summary>
public class RespawningUIPanel : ScriptBehaviour
{
    public const string OfflineRespawnTag = "Offline_Respawn_Pressed";

    public Text? onlineRespawnText;
    public Text? yourDeathNumber;
    public Text? killCount;
    public GameObject? suTameNikalavaMagoCho;
    public GameObject? offlineRespawnUi;
    public Button? tamareNikalavuHoiTo;
    /// <summary>Seconds of the automatic countdown; the panel opens on "3" whatever it is.</summary>
    public int onlineRespawnTimeInSec = 3;

    public readonly NextDeadCameraTargetCommand nextDeadCameraTargetCommand = new();
    public readonly PreviousDeadCameraTargetCommand prevDeadCameraTargetCommand = new();

    /// <summary>What leaving does in a limited-lives team mode, and offline; set by the match manager.</summary>
    public Action? classicTeamModeLobbyButton;
    public Action? offlineLobbyButton;
    public int mydeathNumber;
    /// <summary>The player left offline through the lobby button; read and cleared by the scoreboard.</summary>
    public bool isLobbyToExit;
    /// <summary>Whether a team-mate still fought when the player left; read by the scoreboard.</summary>
    public bool mariTeamRemeChe;

    private Action? _countDownCompletionAction;
    private Coroutine? _onlineRespaenHandle;

    private static GameModeManager? Modes => GameModeManager.Instance.IsAlive() ? GameModeManager.Instance : null;
    private static PlayerManager? Me => GameManager.Instance.Alive()?.LocalPlayer is { } p && p.IsAlive() ? p : null;

    public bool IsShown => GameObject.ActiveSelf;
    public bool IsCountingDown => _onlineRespaenHandle is { IsRunning: true };

    public void EnableInUi(bool enable, bool respawnable, Action? completionAction)
    {
        var modes = Modes;
        bool team = modes.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
        bool unlimited = modes.Alive()?.UnlimitedRespawn ?? true;
        bool livesLeft = Me is { noOfLifes: > 0 };
        bool question = false;
        if (respawnable && enable)
        {
            if (team && !unlimited && !livesLeft)
            {
                question = true;
            }
            else _countDownCompletionAction = completionAction;
        }
        else if (!enable)
        {
            if (respawnable) _countDownCompletionAction = null;
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        if (question) { LobbyButtonManager(); return; }
        // Offline the respawn is the video offer's; a player who declines keeps the offer's leave button, which
        // ends the match for them and leads through the results back to the menu.
        if (modes.Alive()?.isOfflineCampaignMode ?? true)
        {
            SetOfflinePopupValue();
            onlineRespawnText.SetActiveIfAlive(false);
            offlineRespawnUi.SetActiveIfAlive(true);
        }
        else if (!team || unlimited || livesLeft)
        {
            onlineRespawnText.SetActiveIfAlive(true);
            StopCountdown();
            _onlineRespaenHandle = StartCoroutine(OnlineRespawnCountdown());
        }
    }

    public void DisableInUi() => EnableInUi(false, true, null);

    public void OnRoundLimitReachedAndRoundCompleted() => EnableInUi(false, true, null);

    protected override void OnEnable()
    {
        InGameEvents.Instance.Alive()?.ResetAllValues();
        MainMenuManager.Instance.Alive()?.crateInteractionUi.Alive()?.ResetPickedItemNameList();
        MatchScreen.Hud.Alive()?.HideFlashBombImage();
        if (onlineRespawnText.IsAlive()) onlineRespawnText.Value = "3";
    }

    protected override void OnDisable()
    {
        offlineRespawnUi.SetActiveIfAlive(false);
        StopCountdown();
        suTameNikalavaMagoCho.SetActiveIfAlive(false);
        onlineRespawnText.SetActiveIfAlive(false);
        tamareNikalavuHoiTo.SetActiveIfAlive(false);
    }

    private void StopCountdown()
    {
        if (_onlineRespaenHandle is not null) StopCoroutine(_onlineRespaenHandle);
        _onlineRespaenHandle = null;
    }

    private IEnumerator OnlineRespawnCountdown()
    {
        onlineRespawnText.SetActiveIfAlive(true);
        yield return new WaitForSeconds(0.5f);
        int t = onlineRespawnTimeInSec;
        var second = new WaitForSeconds(1f);
        while (t > 1)
        {
            t--;
            if (onlineRespawnText.IsAlive())
            {
                onlineRespawnText.Value = t.ToString(CultureInfo.InvariantCulture);
                Pulse(onlineRespawnText.RectTransform);
            }
            yield return second;
        }
        _onlineRespaenHandle = null;
        RespawnCall();
        onlineRespawnText.SetActiveIfAlive(false);
    }

    private static void Pulse(RectTransform rt)
    {
        rt.LocalScale = Vector3.One;
        Dalmoran.Services.Tweening.Tweens.Scale(rt.GameObject, Vector3.One * 1.2f, 0.25f)
            .SetEase(Dalmoran.Services.Tweening.Ease.InOutCubic).SetLoopPingPong(2);
    }

    /// <summary>The respawn behind a short fade to black.</summary>
    public void RespawnCall()
    {
        var fader = ScreenFader.Instance;
        if (!fader.IsAlive()) { CallRespawn(); return; }
        fader.FadeIn(0.2f, null, () =>
        {
            CallRespawn();
            var keeper = ((Component?)StartScreenUIManager.Instance).Alive() ?? fader;
            keeper.InvokeAction(() => ScreenFader.Instance.Alive()?.Fadeout(0.8f, null, null), 0.6f);
        });
    }

    public void CallRespawn()
    {
        var action = _countDownCompletionAction;
        _countDownCompletionAction = null;
        if (action is not null)
        {
            try { action(); } catch (Exception e) { Log.Exception(e, "respawn"); }
        }
        EnableInUi(false, true, null);
    }

    /// <summary>The offline respawn for a rewarded video; without one the no-video popup retries it.</summary>
    public void RespawnButtonPressed() => BoosterVideo.Request(OfflineRespawnTag, RespawnCall);

    public void SetOfflinePopupValue()
    {
        var me = Me;
        var teams = TeamManager.Instance;
        if (teams.IsAlive() && me.IsAlive())
        {
            // With unlimited respawn the lives budget only counts deaths down, past nought: the place there is by
            // kills, as the round-over podium gives it.
            bool unlimited = GameModeManager.Instance.Alive()?.UnlimitedRespawn ?? true;
            mydeathNumber = unlimited ? ScoreboardScreen.KillWisePlace(me!) : teams.YourDeathCount(me);
            if (yourDeathNumber.IsAlive()) yourDeathNumber.Value = "#" + mydeathNumber.ToString(CultureInfo.InvariantCulture);
        }
        int kills = me.Alive()?.playerMissionProgress?.NoOfKills ?? 0;
        if (killCount.IsAlive()) killCount.Value = MenuServices.Tr("Kills") + ": " + kills.ToString(CultureInfo.InvariantCulture);
    }

    // Spectating and leaving.

    public void OnNextPlayerForSpectatorCameraButtonClicked() => nextDeadCameraTargetCommand.Execute();
    public void OnPrevPlayerForSpectatorCameraButtonClicked() => prevDeadCameraTargetCommand.Execute();

    /// <summary>The death motion has played out: the camera moves on to the next living player.</summary>
    public void OnDeadCameraEffectCompleted() => OnNextPlayerForSpectatorCameraButtonClicked();

    public void EnableSpectatorControllers(bool on) { }

    public void LobbyButtonManager() => suTameNikalavaMagoCho.SetActiveIfAlive(true);

    public void HanHunNikalavaMaguChu()
    {
        mariTeamRemeChe = TeamManager.Instance.Alive()?.ShuMariTeamNuKoiJiveChe() ?? false;
        var leave = classicTeamModeLobbyButton;
        classicTeamModeLobbyButton = null;
        if (leave is not null)
        {
            try { leave(); } catch (Exception e) { Log.Exception(e, "leaving the team match"); }
        }
        tamareNikalavuHoiTo.SetActiveIfAlive(false);
    }

    public void NaMareNathiNikalavu()
    {
        suTameNikalavaMagoCho.SetActiveIfAlive(false);
        tamareNikalavuHoiTo.SetActiveIfAlive(true);
        var map = GameManager.Instance.Alive()?.minimap;
        if (map.IsAlive()) map.GameObject.SendMessage("EnableMinimap", true);
    }

    public void OnLobbyButtonClicked() => HanHunNikalavaMaguChu();

    /// <summary>The offline leave: the match ends for this player and the results follow.</summary>
    public void OnLobbyClicked()
    {
        mariTeamRemeChe = TeamManager.Instance.Alive()?.ShuMariTeamNuKoiJiveChe() ?? false;
        isLobbyToExit = true;
        var leave = offlineLobbyButton;
        offlineLobbyButton = null;
        if (leave is not null)
        {
            try { leave(); } catch (Exception e) { Log.Exception(e, "leaving the offline match"); }
        }
    }

    public void OnDisconnectButton() => GameObject.SetActive(false);

    public void AdOpened() { }
    public void AdClosed() { }

}
