using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using vel.dalmoran2;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The global-rank panel: counts from the rank shown last time to the current one over a second, red with falling
/// arrows when the number grew and green with rising ones when it shrank, then closes itself 2 s later with a fade.
/// </summary>
public class GlobalRank : ScriptBehaviour, IMenuScreen
{
    public const int BoardSize = 100000;
    // Heights of the arrow groups under the panel's top edge, before and after their move.
    // Inside the window below its title band (the arrow group is 120 high, the window 460 with a 70 high title).
    public const float UpArrowsStart = -390, UpArrowsEnd = -250, DownArrowsStart = -140, DownArrowsEnd = -280;

    public Text? rankText;
    public RectTransform? upArrows, downArrows;
    public Color greenColor = MenuStyle.Success, redColor = MenuStyle.Danger;
    /// <summary>Run once when the panel has closed.</summary>
    public Action? postRankPanelAction;

    private Coroutine? _close;
    private Tween? _count;

    private static vel.dalmoran2.DataManager? Data => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;

    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Stand-in for a ranking service: the player's place on a board of 100 000 by kills, wins and matches.</summary>
    public static int StandInRank(GameData d)
    {
        long score = (long)Math.Max(0, d.Kills) * 3 + (long)Math.Max(0, d.Victories) * 20 + (long)Math.Max(0, d.GamesPlayed) * 2;
        return (int)Math.Clamp(BoardSize - score, 1, BoardSize);
    }

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
    }

    public void DisableInUi() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        upArrows.SetActiveIfAlive(false);
        downArrows.SetActiveIfAlive(false);
        if (upArrows.IsAlive()) upArrows.AnchoredPosition = new Vector2(upArrows.AnchoredPosition.X, UpArrowsStart);
        if (downArrows.IsAlive()) downArrows.AnchoredPosition = new Vector2(downArrows.AnchoredPosition.X, DownArrowsStart);
        SetRankInUi();
    }

    protected override void OnDisable()
    {
        Tweens.Cancel(_count);
        _count = null;
        if (_close is { IsRunning: true }) StopCoroutine(_close);
        _close = null;
    }

    public void SetRankInUi()
    {
        var dm = Data;
        if (rankText.IsAlive()) rankText.Color = Color.White;
        int from = dm.Alive()?.LastGlobalRank ?? 0, to = dm.Alive()?.currentGlobalRank ?? 0;
        if (from == to)
        {
            UpdateGlobalRankInUi(to);
            OnRankAnmiationCompleted();
            return;
        }
        _count = Tweens.Value(from, to, 1f, UpdateGlobalRankInUi).OnComplete(() => { _count = null; OnRankAnmiationCompleted(); });
        if (rankText.IsAlive()) rankText.Color = from < to ? redColor : greenColor;
        MoveArrows(from < to);
        if (dm.IsAlive()) dm.LastGlobalRank = to;
    }

    public void UpdateGlobalRankInUi(float value)
    {
        if (rankText.IsAlive()) rankText.Value = ((int)value).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The number grew (a worse place): the falling arrows; otherwise the rising ones.</summary>
    public void MoveArrows(bool increased)
    {
        var arrows = increased ? downArrows : upArrows;
        if (!arrows.IsAlive()) return;
        arrows.GameObject.SetActive(true);
        Tweens.MoveAnchored(arrows, new Vector2(arrows.AnchoredPosition.X, increased ? DownArrowsEnd : UpArrowsEnd), 1f);
    }

    public void OnRankAnmiationCompleted() => _close = this.InvokeActionCancelOnDisable(CloseThisPanel, 2f);

    public void CloseThisPanel()
    {
        void Mid()
        {
            GameObject.SetActive(false);
            var after = postRankPanelAction;
            postRankPanelAction = null;
            if (after is null) return;
            try { after(); } catch (Exception e) { Log.Exception(e, "after the rank panel"); }
        }
        var fader = ScreenFader.Instance;
        if (!fader.IsAlive()) Mid();
        else fader.StartFadeInOut(0.5f, 0.5f, null, Mid, null);
    }

    /// <summary>Shows the panel with the player's current place.</summary>
    public void ShowCurrentRank()
    {
        var dm = Data;
        if (dm.IsAlive()) dm.currentGlobalRank = StandInRank(dm.Gamedata);
        if (IsShown) DisableInUi();
        EnableInUi();
    }

    /// <summary>Builds the panel (hidden) among the popups.</summary>
    public static GlobalRank Build(RectTransform popups)
    {
        var win = PopupShell(popups, "GlobalRank", new Vector2(520, 460), "GLOBAL RANK", out var root);
        var g = root.AddComponent<GlobalRank>();
        var trophy = Img(win, "Trophy", "Trophy", MenuStyle.GoldColor);
        Place(trophy.RectTransform, new Vector2(0.5f, 1), new Vector2(90, 90), new Vector2(0, -130));
        g.rankText = Label(win, "Rank", "", 64, TextAnchor.MiddleCenter, Color.White, true);
        Place(g.rankText.RectTransform, new Vector2(0.5f, 1), new Vector2(400, 80), new Vector2(0, -240));
        var caption = Label(win, "Caption", "YOUR PLACE AMONG ALL PLAYERS", MenuStyle.SmallSize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(caption.RectTransform, new Vector2(0.5f, 1), new Vector2(440, 26), new Vector2(0, -292));
        RectTransform Arrows(string name, Color tint, float turn)
        {
            var rt = Place(Child(name, win), new Vector2(0.5f, 1), new Vector2(60, 120), Vector2.Zero);
            for (int i = 0; i < 3; i++)
            {
                var a = Img(rt, "Arrow" + i, "ArrowDown", tint.WithAlpha(1f - i * 0.28f));
                Place(a.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(0, (turn == 0 ? 36 : -36) + (turn == 0 ? -1 : 1) * i * 36));
                a.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
            }
            rt.AnchoredPosition = new Vector2(-190, 0);
            rt.GameObject.SetActive(false);
            return rt;
        }
        g.upArrows = Arrows("UpArrows", MenuStyle.Success, 180);
        g.downArrows = Arrows("DownArrows", MenuStyle.Danger, 0);
        root.SetActive(false);
        return g;
    }
}
