/*
 * Builds one row of a lives list in code and fills it from a player. Make creates the widgets and
 * hands them to the row's fields, then Bind writes place, colour, name and lives. SetLifeAsCounts
 * switches single hearts, while OnEnable shows or hides the whole group that holds them by the
 * rules of the current mode.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>One row of the list of team lives: place, name, the life icons or the death icon.</summary>
public class TeamLifeSyncPrefab : ScriptBehaviour
{
    public const int MaxRows = 10;
    public const int MaxLifeIcons = 5;
    public const float Height = 26f;

    public PlayerManager? player;
    public Text? playerName, rankNumberText;
    /// <summary>
    /// Filled by Make from left to right, so an icon's index is also the number of lives needed
    /// before it.
    /// </summary>
    public readonly List<Image> lifeCount = new();
    public GameObject? LifeCountObject;
    public Image? deathIconImage, bg, rankNumberBg;
    public readonly List<Color> colors = [MenuStyle.GoldColor, MenuStyle.TextMuted, MenuStyle.Accent, MenuStyle.Teal];

    public static TeamLifeSyncPrefab Make(RectTransform parent, int index)
    {
        var bg = Img(parent, "LifeRow" + index, "Pill", MenuStyle.Shade, true);
        // Row 0 gets y -13 and row 1 gets -39; the bar is 23 high in a step of 26, which leaves a
        // gap of 3.
        Place(bg.RectTransform, new Vector2(0, 1), new Vector2(230, Height - 3), new Vector2(115, -Height / 2 - index * Height));
        var row = bg.GameObject.AddComponent<TeamLifeSyncPrefab>();
        row.bg = bg;
        row.rankNumberBg = Img(bg.RectTransform, "RankBg", "Circle", MenuStyle.GoldColor);
        Place(row.rankNumberBg.RectTransform, new Vector2(0, 0.5f), new Vector2(20, 20), new Vector2(14, 0));
        row.rankNumberText = Label(row.rankNumberBg.RectTransform, "Rank", "", 12, TextAnchor.MiddleCenter, MenuStyle.BgDeep, true);
        row.rankNumberText.RectTransform.Stretch();
        row.playerName = Label(bg.RectTransform, "Name", "", 13, TextAnchor.MiddleLeft, MenuStyle.TextMain, true);
        Place(row.playerName.RectTransform, new Vector2(0, 0.5f), new Vector2(110, 22), new Vector2(85, 0));
        var lives = Child("Lives", bg.RectTransform);
        Place(lives, new Vector2(1, 0.5f), new Vector2(80, 20), new Vector2(-46, 0));
        row.LifeCountObject = lives.GameObject;
        for (int i = 0; i < MaxLifeIcons; i++)
        {
            var heart = Img(lives, "Life" + i, "IconHeart", MenuStyle.Danger);
            Place(heart.RectTransform, new Vector2(0, 0.5f), new Vector2(14, 14), new Vector2(8 + i * 16, 0));
            row.lifeCount.Add(heart);
        }
        row.deathIconImage = Img(bg.RectTransform, "Dead", "Close", MenuStyle.Danger);
        Place(row.deathIconImage.RectTransform, new Vector2(1, 0.5f), new Vector2(16, 16), new Vector2(-14, 0));
        return row;
    }

    protected override void OnEnable()
    {
        var modes = GameModeManager.Instance;
        // Without a living mode manager the first test fails and the hearts stay hidden. The mode
        // is read only here, so a later change of mode shows at the next enabling.
        bool limited = modes.IsAlive() && !modes.UnlimitedRespawn && !modes.IsFreeModeMatch();
        if (LifeCountObject.IsAlive()) LifeCountObject.SetActive(limited);
    }

    /// <summary>
    /// Takes a row counted from zero and shows it from one. The life count is read once, so a later
    /// change needs another call here or to SetLifeAsCounts.
    /// </summary>
    public void Bind(PlayerManager p, int row)
    {
        player = p;
        if (rankNumberText.IsAlive()) rankNumberText.Value = (row + 1).ToString(CultureInfo.InvariantCulture);
        SetRankBgColor(row);
        if (playerName.IsAlive()) playerName.Value = p.playerId.IsAlive() ? p.playerId.PlayerName : p.Name;
        SetLifeAsCounts(p.noOfLifes);
    }

    /// <summary>
    /// With count 2 the icons 0 and 1 show; with 7 all the icons Make built show; zero or less
    /// hides them and shows the death icon.
    /// </summary>
    public void SetLifeAsCounts(int count)
    {
        for (int i = 0; i < lifeCount.Count; i++)
            if (lifeCount[i].IsAlive()) lifeCount[i].GameObject.SetActive(i < count);
        if (deathIconImage.IsAlive()) deathIconImage.GameObject.SetActive(count <= 0);
    }

    /// <summary>Row colours repeat; a row past the list wraps round instead of failing.</summary>
    public void SetRankBgColor(int row)
    {
        // An empty colour list would make the remainder below divide by zero.
        if (!rankNumberBg.IsAlive() || colors.Count == 0) return;
        // The second remainder handles negative rows: with four colours, row 5 gives 1, and row -1
        // gives -1, then 3.
        rankNumberBg.Color = colors[((row % colors.Count) + colors.Count) % colors.Count];
    }

    /// <summary>
    /// Drops only the reference; the texts and icons keep their last values until the next Bind.
    /// </summary>
    public void ClearAllData() => player = null;
}
