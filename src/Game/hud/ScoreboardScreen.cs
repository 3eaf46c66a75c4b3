using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The end-of-round screen on the menu canvas: the player's place, the victory heading, the father title of
/// limited-life modes, the round's rewards paid into the record 6 s after it opens, the "2x" claim through a rewarded
/// video, the podium label and the score table. Closing it without the doubled claim keeps that claim pending.
/// </summary>
public class ScoreboardScreen : ScriptBehaviour
{
    public const float RewardStepDelay = 6f;
    public const float DisconnectDelay = 7f;
    public const string DoubleVideoTag = "2xBonus_Score";
    /// <summary>The clip the table slides in: 640 of table and 130 either side, less than the shortest slide out.</summary>
    private const float TableViewWidth = 900f;

    public bool isGameVictory;
    public bool _victory;
    public bool _isTeamMatch;
    public bool mariTeamRemeChe;
    public int _killWiseMyRank;
    public int _survivelWiseMyRank;
    public bool _shuHuBapaBanyo;
    public readonly Dictionary<PlayerManager, int> _mariTeamNaLokoNoNumber = new();
    public float totalXP;
    public int totalCash, totalGold, totalDiamond;
    public int crateExpBoosterKill;
    public bool didNotClaimBonus = true;
    public event Action<int>? xpClaimed;
    public float openValue = 805f;

    // Widgets, made by Build.
    public GameObject? didNotClaimBonusPopup;
    public GameObject? lowerRewardBg, scoreboardPart, bapaBanyaKNaiTenuTextBg, hariGyaNuMathalu, jitiGyaNUMathalu;
    public GameObject? bapaBaniGayaNaText, bapaNaBaniSakyaNaText, enemyDetector, stormSurvival;
    public RectTransform? scoreboardBG, scoreboardContainer;
    public ScoreboardPlayer? scoreboardPrefab;
    public PlayerNaPatiya? maruPatiyu;
    /// <summary>The team-mates' labels, one over each team spot of the podium.</summary>
    public readonly List<PlayerNaPatiya> playerNaPatiya = new();
    public Text? rewardXpText, rewardGoldText, rewardCashText, rewardDiamondText;
    public Text? expTextStatus, expRatioText, rightSideExpText, rightSideCashText, rightSideGoldText, rightSideDiamondText;
    public Text? enemyDetectorCountText;
    public Slider? xpSlider, twoXpSlider;
    public Button? twoXClaimButton, continueButton, lobbyButton, scoreBoardHideButton, scoreBoardShowButton;
    public Color enableXpStatus = new(0.45f, 0.9f, 0.4f), disableXpStatus = new(0.9f, 0.35f, 0.3f);
    /// <summary>The reward flashes that grow the four amounts into view at the reward step (XP, cash, gold, diamonds).</summary>
    public readonly List<FlashAnimation> animations = new();
    public ScoreboardPodium? podium;

    /// <summary>Leaves the round for the menu; the match flow puts its road here.</summary>
    public static Action LeaveToMenu = static () => { };

    /// <summary>The round's rewards: worked out and paid there, once a round; this screen shows them.</summary>
    public readonly RoundRewards roundRewards = new();
    /// <summary>The own place when the player left through the respawn panel's lobby button (its death number); else 0.</summary>
    public int lobbyExitRank;

    private Coroutine? _rewardStep, _disconnect, _tableOut;
    private bool _scored;

    static ScoreboardScreen() => EngineRuntime.Resetting += () => LeaveToMenu = static () => { };

    public bool IsShown => GameObject.ActiveSelf;
    /// <summary>The round's base rewards are in the record.</summary>
    public bool RewardPaid => roundRewards.BasePaid;

    public void Show() => GameObject.SetActive(true);
    public void Hide() => GameObject.SetActive(false);

    private static vel.dalmoran2.DataManager? Meta => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    private static PlayerManager? Me => GameManager.Instance.Alive()?.LocalPlayer;
    private int CurrentRound => Meta.Alive()?.Gamedata.GamesPlayed ?? 0;

    protected override void Awake()
    {
        base.Awake();
        // Wide screens lay the table out wider, so it has further to go to leave the screen.
        openValue = CanvasResolutions.Instance.Alive()?.isDeviceBiggerResolution == true ? 1035f : 805f;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _scored = false;
        // Shown with no round to score (while the scene is being put together): nothing to work out or pay.
        if (!GameManager.Instance.IsAlive()) return;
        _scored = true;
        MenuServices.Music("Loading Music");
        var menu = MainMenuManager.Instance;
        if (menu.IsAlive())
        {
            menu.EnableMainmenuBackground(true);
            menu.ChangeMainmenuBackground("BG/ScoreboardBG");
            if (MatchScreen.Hud is { } hud)
            {
                if (hud.enemyDetectorTimer.IsAlive()) hud.enemyDetectorTimer.DisableTimer();
                if (hud.commonUiCanvas.IsAlive()) hud.commonUiCanvas.SetActive(false);
            }
        }
        kt_MiniMap.Instance.Alive()?.EnableMinimap(false);
        if (podium.IsAlive()) podium.Show();
        TakeRespawnPanelExit(menu.Alive()?.respawningUiPanel);
        // A second showing of the same round shows how it ended the first time.
        if (roundRewards.IsWorkedOut(CurrentRound))
        {
            mariTeamRemeChe = roundRewards.Outcome.Left;
            lobbyExitRank = roundRewards.Outcome.LobbyExitRank;
        }

        didNotClaimBonus = !roundRewards.IsWorkedOut(CurrentRound) || !roundRewards.DoublePaid;
        lowerRewardBg.SetActiveIfAlive(false);
        scoreboardPart.SetActiveIfAlive(true);
        if (twoXClaimButton.IsAlive()) twoXClaimButton.GameObject.SetActive(false);
        if (lobbyButton.IsAlive()) lobbyButton.GameObject.SetActive(false);
        AhiyaThiBadhuCheckKariLevu();
        VictoryOrDefeateSet();
        JanoShuTameBapaBanya();
        MaruPotanuPatiyu();
        MariTeamNaPatiyaMaro();
        SetRewards();
        FillScoreboardDetaile();
        _rewardStep = this.InvokeActionCancelOnDisable(EnamApoHaveMane, RewardStepDelay);
        ScoreboardShowButtonClicked();
        if (NetworkManager.IsConnected) _disconnect = this.InvokeActionCancelOnDisable(static () => NetworkManager.Instance.Alive()?.DisconnectNet(), DisconnectDelay);
    }

    // The respawn panel's record of how the player left: read here and cleared, so the next round starts without it.
    private void TakeRespawnPanelExit(RespawningUIPanel? panel)
    {
        if (!panel.IsAlive()) return;
        if (panel.mariTeamRemeChe) mariTeamRemeChe = true;
        panel.mariTeamRemeChe = false;
        if (!panel.isLobbyToExit) return;
        panel.isLobbyToExit = false;
        lobbyExitRank = panel.mydeathNumber;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        this.CancelInvokeAction(_rewardStep);
        this.CancelInvokeAction(_disconnect);
        this.CancelInvokeAction(_tableOut);
        if (!SettleRound()) return;
        if (scoreboardContainer.IsAlive())
            for (int i = scoreboardContainer.ChildCount - 1; i >= 1; i--) Destroy(scoreboardContainer.GetChild(i).GameObject);
        ResetAllValuesNdItems();
        didNotClaimBonusPopup.SetActiveIfAlive(false);
        if (podium.IsAlive()) podium.Clear();
        HideTeamLabels();
    }

    /// <summary>A game closed on this screen settles its round as hiding the screen does.</summary>
    protected override void OnApplicationQuit() => SettleRound();

    /// <summary>
    /// Pays the round's base reward if the reward step has not run yet, and only then keeps the doubled copy pending
    /// unless it was taken. False when the shown round was settled already.
    /// </summary>
    private bool SettleRound()
    {
        if (!_scored) return false;
        _scored = false;
        if (!roundRewards.BasePaid) OnClaimButtonClicked();
        if (didNotClaimBonus) StorePendingClaim();
        return true;
    }

    /// <summary>One pending doubled claim of this round (cash, gold, diamonds, whole XP), unless one with its number is there.</summary>
    public void StorePendingClaim()
    {
        if (Meta is { } dm) roundRewards.KeepPendingDouble(dm);
    }

    // Places by kills among every player and bot; the own one kept.
    private void AhiyaThiBadhuCheckKariLevu()
    {
        _isTeamMatch = GameModeManager.Instance.Alive()?.IsCurrentGameModeTeamDeathMatch() ?? false;
        _mariTeamNaLokoNoNumber.Clear();
        _killWiseMyRank = 0;
        var players = PlayersByKills();
        for (int i = 0; i < players.Count; i++) _mariTeamNaLokoNoNumber[players[i]] = i + 1;
        if (Me is { } me && _mariTeamNaLokoNoNumber.TryGetValue(me, out var mine)) _killWiseMyRank = mine;
    }

    /// <summary>Every player and bot of the match, most kills first (fewer deaths, then the better ratio, break ties).</summary>
    public static List<PlayerManager> PlayersByKills()
    {
        var players = GameManager.Instance.Alive()?.RegisteredPlayers() ?? new List<PlayerManager>();
        players.Sort(new PlayerManagerOrderingClassOnKillCount());
        return players;
    }

    /// <summary>A player's place by kills among everybody in the match (1 first), 0 for one not in it.</summary>
    public static int KillWisePlace(PlayerManager player) => PlayersByKills().IndexOf(player) + 1;

    private void VictoryOrDefeateSet()
    {
        hariGyaNuMathalu.SetActiveIfAlive(false);
        jitiGyaNUMathalu.SetActiveIfAlive(false);
        if (roundRewards.IsWorkedOut(CurrentRound)) _victory = roundRewards.Outcome.Victory;
        else if (mariTeamRemeChe) _victory = false;
        else
        {
            _victory = _isTeamMatch ? TeamManager.Instance.Alive()?.ShuMariTeamJitiGai() ?? false : isGameVictory;
            // The record's counts go with the rewards; the match screen's team-round count is kept here.
            if (_victory && MainMenuManager.Instance is { } menu) menu.teamRoundsWon++;
        }
        if (mariTeamRemeChe) return;
        if (_isTeamMatch) (_victory ? jitiGyaNUMathalu : hariGyaNuMathalu).SetActiveIfAlive(true);
    }

    private bool UnlimitedRespawn => GameModeManager.Instance.Alive()?.UnlimitedRespawn ?? true;

    private void JanoShuTameBapaBanya()
    {
        _shuHuBapaBanyo = false;
        if (UnlimitedRespawn)
        {
            bapaBanyaKNaiTenuTextBg.SetActiveIfAlive(false);
            bapaBaniGayaNaText.SetActiveIfAlive(false);
            bapaNaBaniSakyaNaText.SetActiveIfAlive(false);
            return;
        }
        _survivelWiseMyRank = Me.Alive()?.survivalRank ?? 0;
        _shuHuBapaBanyo = _survivelWiseMyRank == 1 && _killWiseMyRank == 1;
        bapaBanyaKNaiTenuTextBg.SetActiveIfAlive(true);
        bapaBaniGayaNaText.SetActiveIfAlive(_shuHuBapaBanyo);
        bapaNaBaniSakyaNaText.SetActiveIfAlive(!_shuHuBapaBanyo);
    }

    private void MaruPotanuPatiyu()
    {
        if (!maruPatiyu.IsAlive()) return;
        var me = Me;
        var label = maruPatiyu!;
        label.GameObject.SetActive(true);
        int place = UnlimitedRespawn ? _killWiseMyRank : _survivelWiseMyRank;
        if (lobbyExitRank > 0) place = lobbyExitRank;
        label.Set(me.Alive()?.playerId.Alive()?.PlayerName ?? Meta.Alive()?.Gamedata.playerName ?? "", RankText(place), KillsText(me.Alive()?.playerMissionProgress.NoOfKills ?? 0));
        label.deddyText.SetActiveIfAlive(!UnlimitedRespawn && _shuHuBapaBanyo);
        label.notDaddyTagImage.SetActiveIfAlive(!UnlimitedRespawn && !_shuHuBapaBanyo);
        if (podium.IsAlive()) podium.Place(-1, me.Alive()?.playerCombinationId ?? 1);
    }

    // The team-mates beside the own player, each with its label, in team modes where the own team took part.
    private void MariTeamNaPatiyaMaro()
    {
        if (!_isTeamMatch || mariTeamRemeChe || TeamManager.Instance is not { } teams) return;
        int spot = 0;
        foreach (var mate in teams.MariTeamNaPlayerNuListApo())
        {
            if (!mate.IsAlive() || ReferenceEquals(mate, Me)) continue;
            if (spot >= playerNaPatiya.Count) break;
            int killPlace = _mariTeamNaLokoNoNumber.TryGetValue(mate, out var k) ? k : 0;
            var label = playerNaPatiya[spot];
            if (label.IsAlive())
            {
                label.GameObject.SetActive(true);
                int place = UnlimitedRespawn ? killPlace : mate.survivalRank;
                label.Set(mate.playerId.IsAlive() ? mate.playerId.PlayerName : mate.GameObject.Name, RankText(place),
                    KillsText(mate.playerMissionProgress.NoOfKills));
                label.deddyText.SetActiveIfAlive(!UnlimitedRespawn && mate.survivalRank == 1 && killPlace == 1);
                label.notDaddyTagImage.SetActiveIfAlive(false);
            }
            if (podium.IsAlive()) podium.Place(spot, mate.playerCombinationId);
            spot++;
        }
    }

    private void HideTeamLabels()
    {
        foreach (var label in playerNaPatiya)
            if (label.IsAlive()) label.Hide();
    }

    public static string RankText(int place) => "#" + place.ToString(CultureInfo.InvariantCulture);
    public static string KillsText(int kills) => ": " + kills.ToString(CultureInfo.InvariantCulture);

    // The round's outcome goes to the economy, which works it out once; a later showing finds it worked out.
    private void SetRewards()
    {
        if (Meta is not { } dm) return;
        var progress = Me.Alive()?.playerMissionProgress;
        int place = UnlimitedRespawn ? _killWiseMyRank : _survivelWiseMyRank;
        roundRewards.WorkOut(dm, new RoundOutcome(CurrentRound, place, _victory, _isTeamMatch,
            _isTeamMatch && (TeamManager.Instance.Alive()?.ShuMariTeamJitiGai() ?? false), mariTeamRemeChe, !UnlimitedRespawn && _shuHuBapaBanyo,
            progress?.NoOfKills ?? 0, progress?.NoOfHeadShots ?? 0, crateExpBoosterKill, lobbyExitRank));
        PerfomanceWiseRewardValue(dm);
    }

    // Shows the worked-out rewards: the father's prize marks, the booster line, the bars and the four amounts.
    private void PerfomanceWiseRewardValue(vel.dalmoran2.DataManager dm)
    {
        var d = dm.Gamedata;
        var r = roundRewards;
        if (r.FatherBonus) SetText(enemyDetectorCountText, "x " + dm.fatherTagEnemyDetector.ToString(CultureInfo.InvariantCulture));
        enemyDetector.SetActiveIfAlive(r.FatherBonus);
        stormSurvival.SetActiveIfAlive(r.FatherBonus);

        totalXP = r.Xp;
        totalCash = r.Cash;
        totalGold = r.Gold;
        totalDiamond = r.Diamond;
        SetText(expTextStatus, BoosterStatus(d.hasExp150BoostActivated, d.hasExp200BoostActivated));
        if (expTextStatus.IsAlive()) expTextStatus.Color = d.hasExp150BoostActivated || d.hasExp200BoostActivated ? enableXpStatus : disableXpStatus;

        ShowXpBars(d, r);
        int factor = r.DoublePaid ? 2 : 1;
        SetText(rewardXpText, Num(totalXP * factor));
        SetText(rewardCashText, Num(totalCash * factor));
        SetText(rewardGoldText, Num(totalGold * factor));
        SetText(rewardDiamondText, Num(totalDiamond * factor));
    }

    /// <summary>
    /// The bars and the ratio: the record's experience with the copies of the round not paid yet (a paid copy is in
    /// the record, its level-ups made), on the bar of the level it reaches, so neither ever reads more than a level
    /// needs. The doubled bar runs full when the second copy would reach a level further still.
    /// </summary>
    private void ShowXpBars(vel.dalmoran2.GameData d, RoundRewards r)
    {
        var table = LevelDataHolder.Instance;
        // Experience is paid only below the last level.
        float round = d.Level < table.levelDataList.Count ? (int)totalXP : 0;
        var (level, xp, need) = OnLevelBar(table, d.Level, d.Experience + (r.BasePaid ? 0 : round));
        var (twoLevel, twoXp, _) = OnLevelBar(table, d.Level, d.Experience + (r.BasePaid ? 0 : round) + (r.DoublePaid ? 0 : round));
        SetSlider(xpSlider, need, xp);
        SetSlider(twoXpSlider, need, twoLevel > level ? need : twoXp);
        SetText(expRatioText, $"{Num(xp)}/{Num(need)}");
    }

    /// <summary>
    /// Where <paramref name="experience"/> on <paramref name="level"/> stands once turned into levels as the menu
    /// turns it: each need it passes is a level-up, and what is over goes on the next level's bar.
    /// </summary>
    public static (int level, float xp, float need) OnLevelBar(LevelDataHolder table, int level, float experience)
    {
        for (int i = 0; i < MainMenuManager.LevelCap; i++)
        {
            int need = table.GetRequiredXP(level);
            if (need <= 0 || experience <= need) return (level, experience, need);
            experience -= need;
            level++;
        }
        return (level, experience, table.GetRequiredXP(level));
    }

    /// <summary>The booster line: the last active booster's, or that none runs.</summary>
    public static string BoosterStatus(bool boost150, bool boost200) =>
        boost200 ? "+200% Booster" : boost150 ? "+150% Booster" : "XP Booster " + MenuServices.Tr("Disabled");

    private void FillScoreboardDetaile()
    {
        FillSideTexts();
        if (!scoreboardPrefab.IsAlive() || !scoreboardContainer.IsAlive()) return;
        var rows = new List<PlayerManager>();
        var teams = _isTeamMatch && !mariTeamRemeChe ? TeamManager.Instance : null;
        bool team = teams.IsAlive();
        if (teams.IsAlive())
        {
            rows.AddRange(teams.MariTeamNaPlayerNuListApo().Where(p => p.IsAlive()));
            rows.Sort(new PlayerManagerOrderingClassOnKillCount());
        }
        else if (Me is { } me) rows.Add(me);
        scoreboardPrefab.GameObject.SetActive(false);
        for (int i = 0; i < rows.Count; i++)
        {
            var line = Instantiate(scoreboardPrefab.GameObject, scoreboardContainer!).GetComponent<ScoreboardPlayer>()!;
            line.Fill(team ? i + 1 : 1, rows[i]);
            line.Transform.LocalScale = Vector3.One;
            ((RectTransform)line.Transform).AnchoredPosition = new Vector2(0, -i * ScoreboardPlayer.Height);
            line.GameObject.SetActive(true);
        }
    }

    /// <summary>6 s after showing: the reward panel with the "2x" offer, and the round paid once.</summary>
    public void EnamApoHaveMane()
    {
        _rewardStep = null;
        bapaBanyaKNaiTenuTextBg.SetActiveIfAlive(false);
        bapaBaniGayaNaText.SetActiveIfAlive(false);
        bapaNaBaniSakyaNaText.SetActiveIfAlive(false);
        lowerRewardBg.SetActiveIfAlive(true);
        if (twoXClaimButton.IsAlive()) twoXClaimButton.GameObject.SetActive(didNotClaimBonus);
        foreach (var t in new[] { rewardXpText, rewardCashText, rewardGoldText, rewardDiamondText })
            if (t.IsAlive()) t.RectTransform.LocalScale = Vector3.Zero;
        if (!roundRewards.BasePaid) OnClaimButtonClicked();
        foreach (var flash in animations)
            if (flash.IsAlive()) flash.StartAnimation();
    }

    /// <summary>
    /// Pays the round's totals through the economy: the first copy, or with the doubled claim taken the second. A copy
    /// paid already is not paid again, whoever asks.
    /// </summary>
    public void OnClaimButtonClicked()
    {
        if (Meta is not { } dm) return;
        int? xp = roundRewards.BasePaid && !didNotClaimBonus ? roundRewards.PayDouble(dm) : roundRewards.PayBase(dm);
        if (xp is not { } paid) return;
        OnXpClaimed(paid);
        MainMenuManager.Instance.Alive()?.LevelUpgradeCalculations();
    }

    public void OnXpClaimed(int amount) => xpClaimed?.Invoke(amount);

    public void OnX2ClaimButtonClicked() => BoosterVideo.Request(DoubleVideoTag, On2XBonusProcess);

    public void On2XBonusProcess()
    {
        if (!didNotClaimBonus) return;
        // The doubled copy comes on top of the base one: pay that first if the reward step has not yet run.
        if (!roundRewards.BasePaid) EnamApoHaveMane();
        didNotClaimBonus = false;
        if (twoXClaimButton.IsAlive()) twoXClaimButton.GameObject.SetActive(false);
        OnClaimButtonClicked();
        SetText(rewardXpText, Num(totalXP * 2));
        SetText(rewardGoldText, Num(totalGold * 2));
        SetText(rewardCashText, Num(totalCash * 2));
        SetText(rewardDiamondText, Num(totalDiamond * 2));
        if (Meta is { } meta) ShowXpBars(meta.Gamedata, roundRewards);
        FillSideTexts();
    }

    private void FillSideTexts()
    {
        int factor = didNotClaimBonus ? 1 : 2;
        SetText(rightSideExpText, Num(totalXP * factor));
        SetText(rightSideCashText, Num(totalCash * factor));
        SetText(rightSideGoldText, Num(totalGold * factor));
        SetText(rightSideDiamondText, Num(totalDiamond * factor));
    }

    public void OnContinueButtonClicked()
    {
        if (didNotClaimBonus && didNotClaimBonusPopup.IsAlive()) { didNotClaimBonusPopup.SetActive(true); return; }
        ContinueButtonCall();
    }

    public void ContinueButtonCall()
    {
        lowerRewardBg.SetActiveIfAlive(false);
        scoreboardPart.SetActiveIfAlive(true);
        if (lobbyButton.IsAlive()) lobbyButton.GameObject.SetActive(true);
        if (continueButton.IsAlive()) continueButton.GameObject.SetActive(false);
        this.CancelInvokeAction(_tableOut);
        _tableOut = this.InvokeActionCancelOnDisable(ScoreboardHideButtonClicked, 3f);
    }

    public void OnLobbyButtonClicked()
    {
        if (lobbyButton.IsAlive()) lobbyButton.GameObject.SetActive(false);
        scoreboardPart.SetActiveIfAlive(false);
        LeaveToMenu();
    }

    public void ScoreboardShowButtonClicked() => Slide(0f, true);
    public void ScoreboardHideButtonClicked() => Slide(openValue, false);

    private void Slide(float x, bool shown)
    {
        if (!scoreboardBG.IsAlive()) return;
        SetInteractable(false);
        var table = scoreboardBG!;
        var from = table.AnchoredPosition;
        Dalmoran.Services.Tweening.Tweens.Value(from.X, x, 0.5f, v => table.AnchoredPosition = new Vector2(v, from.Y))
            .OnComplete(() =>
            {
                SetInteractable(true);
                if (scoreBoardShowButton.IsAlive()) scoreBoardShowButton.GameObject.SetActive(!shown);
                if (scoreBoardHideButton.IsAlive()) scoreBoardHideButton.GameObject.SetActive(shown);
            });
    }

    private void SetInteractable(bool on)
    {
        if (scoreBoardShowButton.IsAlive()) scoreBoardShowButton.Interactable = on;
        if (scoreBoardHideButton.IsAlive()) scoreBoardHideButton.Interactable = on;
    }

    private void ResetAllValuesNdItems()
    {
        isGameVictory = false;
        totalXP = 0;
        totalCash = totalGold = totalDiamond = 0;
        SetSlider(xpSlider, 1, 0);
        SetSlider(twoXpSlider, 1, 0);
        mariTeamRemeChe = false;
        lobbyExitRank = 0;
        crateExpBoosterKill = 0;
        _mariTeamNaLokoNoNumber.Clear();
        bapaBanyaKNaiTenuTextBg.SetActiveIfAlive(false);
        lowerRewardBg.SetActiveIfAlive(false);
        scoreboardPart.SetActiveIfAlive(false);
        hariGyaNuMathalu.SetActiveIfAlive(false);
        jitiGyaNUMathalu.SetActiveIfAlive(false);
        if (maruPatiyu.IsAlive()) maruPatiyu.Hide();
        if (continueButton.IsAlive()) continueButton.GameObject.SetActive(true);
    }

    private static string Num(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);
    private static void SetText(Text? t, string s) { if (t.IsAlive()) t.Value = s; }

    private static void SetSlider(Slider? s, float max, float value)
    {
        if (!s.IsAlive()) return;
        s.MaxValue = MathF.Max(1f, max);
        s.Value = MathF.Min(value, s.MaxValue);
    }

    /// <summary>The screen on the menu canvas, hidden.</summary>
    public static ScoreboardScreen Build(RectTransform parent)
    {
        var rt = Child("ScoreboardScreen", parent);
        rt.Stretch();
        var go = rt.GameObject;
        // Built hidden: showing is what runs the round's computation.
        go.SetActive(false);
        var shade = go.AddComponent<Image>();
        shade.Color = MenuStyle.BgDeep.WithAlpha(0.86f);
        shade.RaycastTarget = true;
        var s = go.AddComponent<ScoreboardScreen>();
        s.podium = ScoreboardPodium.Build(rt);

        var title = Label(rt, "Title", "ROUND OVER", 40, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(title.RectTransform, new Vector2(0.5f, 1), new Vector2(700, 56), new Vector2(0, -54));
        s.jitiGyaNUMathalu = Label(rt, "Victory", "VICTORY", 46, TextAnchor.MiddleCenter, MenuStyle.Accent, true).GameObject;
        Place((RectTransform)s.jitiGyaNUMathalu.Transform, new Vector2(0.5f, 1), new Vector2(700, 60), new Vector2(0, -110));
        s.hariGyaNuMathalu = Label(rt, "Defeat", "DEFEAT", 46, TextAnchor.MiddleCenter, MenuStyle.Danger, true).GameObject;
        Place((RectTransform)s.hariGyaNuMathalu.Transform, new Vector2(0.5f, 1), new Vector2(700, 60), new Vector2(0, -110));

        // Podium: the own label over the character, who stands on a floor ring.
        var own = ScoreboardPodium.OwnLabelAt;
        var spot = Img(rt, "OwnSpot", "Ring", MenuStyle.Teal.WithAlpha(0.4f));
        Place(spot.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(260, 48), new Vector2(own.X, -286));
        s.maruPatiyu = PlayerNaPatiya.Build(rt, own);
        // The team-mates stand to the right of the own spot, a step back each: smaller labels over them.
        for (int i = 0; i < ScoreboardPodium.TeamSpots; i++)
        {
            var mate = PlayerNaPatiya.Build(rt, ScoreboardPodium.MateLabelAt(i), "MateLabel" + i, ScoreboardPodium.MateLabelScale);
            s.playerNaPatiya.Add(mate);
        }

        // The father title above the own label, clear of the character below it.
        var father = PanelRoot(Panel(rt, "FatherTitle", new Vector2(0.5f, 0.5f), new Vector2(420, 70), new Vector2(own.X, 177))).GameObject;
        s.bapaBanyaKNaiTenuTextBg = father;
        s.bapaBaniGayaNaText = Label(father.Transform, "Won", "YOU ARE THE FATHER!", 24, TextAnchor.MiddleCenter, MenuStyle.Accent, true).GameObject;
        ((RectTransform)s.bapaBaniGayaNaText.Transform).Stretch();
        s.bapaNaBaniSakyaNaText = Label(father.Transform, "Missed", "NOT THE FATHER THIS TIME", 22, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true).GameObject;
        ((RectTransform)s.bapaNaBaniSakyaNaText.Transform).Stretch();

        // The score table slides in from the right within a clip that ends left of the side column: slid out, it has
        // left the screen instead of lying over the round's totals at the right edge.
        var tableView = Place(Child("TableView", rt), new Vector2(0.5f, 0.5f), new Vector2(TableViewWidth, 330), new Vector2(-50, 40));
        tableView.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var tablePanel = Panel(tableView, "ScoreboardBG", new Vector2(0.5f, 0.5f), new Vector2(640, 300), new Vector2(0, 0));
        s.scoreboardBG = (RectTransform)tablePanel.Transform.Parent!;
        s.scoreboardPart = s.scoreboardBG.GameObject;
        // The column titles stand over the lines' cells: the same margins as the content, the same columns.
        var header = Child("Header", s.scoreboardBG);
        header.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        header.SizeDelta = new Vector2(-40, 30);
        header.AnchoredPosition = new Vector2(0, -11);
        foreach (var c in ScoreboardPlayer.Columns)
        {
            var columnTitle = Label(header, c.Name, c.Title, MenuStyle.SmallSize, c.Anchor, MenuStyle.TextMuted, true);
            Place(columnTitle.RectTransform, new Vector2(0, 0.5f), new Vector2(c.Width, 30), new Vector2(c.X + c.Width / 2, 0));
        }
        s.scoreboardContainer = Child("Content", s.scoreboardBG);
        s.scoreboardContainer.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        s.scoreboardContainer.SizeDelta = new Vector2(-40, 240);
        s.scoreboardContainer.AnchoredPosition = new Vector2(0, -48);
        s.scoreboardPrefab = ScoreboardPlayer.Build(s.scoreboardContainer);

        // Rewards: the booster line, the XP bar and the four amounts.
        var rewards = PanelRoot(Panel(rt, "Rewards", new Vector2(0.5f, 0.5f), new Vector2(760, 190), new Vector2(0, -200)));
        s.lowerRewardBg = rewards.GameObject;
        s.expTextStatus = Label(rewards, "Booster", "", MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(s.expTextStatus.RectTransform, new Vector2(0, 1), new Vector2(300, 26), new Vector2(170, -22));
        s.expRatioText = Label(rewards, "Ratio", "", MenuStyle.SmallSize, TextAnchor.MiddleRight, MenuStyle.TextMain, true);
        Place(s.expRatioText.RectTransform, new Vector2(1, 1), new Vector2(240, 26), new Vector2(-140, -22));
        s.xpSlider = Bar(rewards, "XpBar", new Vector2(0, -50), MenuStyle.Accent);
        s.twoXpSlider = Bar(rewards, "TwoXpBar", new Vector2(0, -62), MenuStyle.Teal.WithAlpha(0.6f));
        s.rewardXpText = Amount(rewards, "Xp", "XP", -270);
        s.rewardCashText = Amount(rewards, "Cash", "CASH", -90);
        s.rewardGoldText = Amount(rewards, "Gold", "GOLD", 90);
        s.rewardDiamondText = Amount(rewards, "Diamond", "DIAMONDS", 270);
        foreach (var value in new[] { s.rewardXpText, s.rewardCashText, s.rewardGoldText, s.rewardDiamondText })
        {
            var glow = Img(rewards, value.GameObject.Name + "Flash", "Glow", MenuStyle.GoldColor.WithAlpha(0.45f));
            Place(glow.RectTransform, new Vector2(0.5f, 1), new Vector2(150, 90), new Vector2(value.RectTransform.AnchoredPosition.X, -100));
            glow.Transform.SetSiblingIndex(value.Transform.GetSiblingIndex());
            glow.GameObject.SetActive(false);
            var flash = rewards.GameObject.AddComponent<FlashAnimation>();
            flash.callOnEnable = false;
            flash.obj = value.RectTransform;
            flash.flashImage = glow;
            s.animations.Add(flash);
        }
        s.twoXClaimButton = Button(rewards, "TwoXButton", "2x CLAIM", "Play", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(220, 50), new Vector2(-130, 34), s.OnX2ClaimButtonClicked);
        s.continueButton = Button(rewards, "ContinueButton", "CONTINUE", null, MenuStyle.Teal, new Vector2(0.5f, 0), new Vector2(220, 50), new Vector2(130, 34), s.OnContinueButtonClicked);

        // Totals at the side, and the table's buttons.
        var side = Label(rt, "SideTitle", "THIS ROUND", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(side.RectTransform, new Vector2(1, 0.5f), new Vector2(200, 26), new Vector2(-120, 150));
        s.rightSideExpText = SideLine(rt, "SideXp", "XP", 110);
        s.rightSideCashText = SideLine(rt, "SideCash", "CASH", 75);
        s.rightSideGoldText = SideLine(rt, "SideGold", "GOLD", 40);
        s.rightSideDiamondText = SideLine(rt, "SideDiamond", "DIAMONDS", 5);
        s.enemyDetector = Label(rt, "FatherDetector", "ENEMY DETECTOR", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true).GameObject;
        Place((RectTransform)s.enemyDetector.Transform, new Vector2(1, 0.5f), new Vector2(200, 24), new Vector2(-120, -40));
        s.enemyDetectorCountText = Label(s.enemyDetector.Transform, "Count", "", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(s.enemyDetectorCountText.RectTransform, new Vector2(0.5f, 0), new Vector2(200, 24), new Vector2(0, -14));
        s.stormSurvival = Label(rt, "FatherStorm", "STORM SURVIVAL", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.Accent, true).GameObject;
        Place((RectTransform)s.stormSurvival.Transform, new Vector2(1, 0.5f), new Vector2(200, 24), new Vector2(-120, -90));
        s.scoreBoardHideButton = Button(rt, "HideTable", "", "Back", MenuStyle.PanelLight, new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-46, 220), s.ScoreboardHideButtonClicked);
        s.scoreBoardShowButton = Button(rt, "ShowTable", "", "Trophy", MenuStyle.PanelLight, new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(-46, 220), s.ScoreboardShowButtonClicked);
        s.lobbyButton = Button(rt, "LobbyButton", "LOBBY", "Back", MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(240, 56), new Vector2(0, 60), s.OnLobbyButtonClicked);
        s.didNotClaimBonusPopup = DidNotClaimBonusPopup.Build(rt, s).GameObject;
        go.SetActive(false);
        return s;
    }

    private static Slider Bar(RectTransform parent, string name, Vector2 pos, Color fillColor)
    {
        var track = Img(parent, name, null, new Color(1, 1, 1, 0.12f));
        Place(track.RectTransform, new Vector2(0.5f, 1), new Vector2(700, 10), pos);
        var fillArea = Child("FillArea", track.Transform);
        fillArea.Stretch();
        var fill = Img(fillArea, "Fill", null, fillColor);
        fill.RectTransform.Stretch();
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    private static Text Amount(RectTransform parent, string name, string caption, float x) => RewardAmount(parent, name, caption, x, -86, 170, 30);

    /// <summary>A reward amount under its caption (the scoreboard's and the reward popups'); returns the amount's text.</summary>
    public static Text RewardAmount(RectTransform parent, string name, string caption, float x, float top, float width, int fontSize)
    {
        var cap = Label(parent, name + "Caption", caption, MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(cap.RectTransform, new Vector2(0.5f, 1), new Vector2(width, 22), new Vector2(x, top));
        var value = Label(parent, name + "Value", "0", fontSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        Place(value.RectTransform, new Vector2(0.5f, 1), new Vector2(width, fontSize + 6), new Vector2(x, top - 26 - (fontSize - 26) / 2f));
        return value;
    }

    private static Text SideLine(RectTransform parent, string name, string caption, float y)
    {
        var cap = Label(parent, name + "Caption", caption, MenuStyle.SmallSize, TextAnchor.MiddleLeft, MenuStyle.TextMuted, true);
        Place(cap.RectTransform, new Vector2(1, 0.5f), new Vector2(100, 28), new Vector2(-170, y));
        var value = Label(parent, name, "0", 22, TextAnchor.MiddleRight, MenuStyle.TextMain, true);
        Place(value.RectTransform, new Vector2(1, 0.5f), new Vector2(100, 28), new Vector2(-70, y));
        return value;
    }
}
