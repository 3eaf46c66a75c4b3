/*
 * Shows one player's results as a row of text cells. Build lays out a hidden template row from the
 * Columns table and wires up the five cells named there; it leaves the feat counters unset. Fill
 * then copies a player's figures into the cells through Set, which passes over a cell that is
 * missing or destroyed, so a row works with just some of its cells.
 */
using System.Globalization;
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>One line of the score table: place, name, kills, deaths, head shots and the sixteen feat counters.</summary>
public class ScoreboardPlayer : ScriptBehaviour
{
    /// <summary>
    /// Full height of a line in the table. The background is 4 less and the cells 8 less, which
    /// leaves a margin around them.
    /// </summary>
    public const float Height = 44f;

    public Text? rankText, playerNameText, killsText, deathText, headShotText;
    public Text? grenadeKill, soundWaveKill, longShot, revenge, meleeKill, survivor, doubleKill, tripleKill, multiKill, ultraKill,
        killingSpree, bloodThirsty, rampage, dominating, unstoppable, godLike;

    /// <summary>
    /// Enabling the row turns its coloured cells white again, so a team colour has to be set after
    /// the row is activated.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        SetTeamWiseColor(Color.White);
    }

    public void SetTeamWiseColor(Color color)
    {
        // Only name, kills and deaths take the team colour; place and head shots keep theirs.
        foreach (var t in new[] { playerNameText, killsText, deathText })
            if (t.IsAlive()) t.Color = color;
    }

    /// <summary>The line of <paramref name="player"/> at place <paramref name="rank"/>.</summary>
    public void Fill(int rank, PlayerManager player)
    {
        var p = player.playerMissionProgress;
        Set(rankText, rank);
        // A player whose playerId is gone is listed under the name of its game object.
        if (playerNameText.IsAlive()) playerNameText.Value = player.playerId.IsAlive() ? player.playerId.PlayerName : player.GameObject.Name;
        Set(killsText, p.NoOfKills);
        Set(deathText, p.NoOfDeaths);
        Set(headShotText, p.NoOfHeadShots);
        // Without the event sync the feat cells keep whatever they held before, while the main
        // figures above are already written.
        if (player.gamePlayEventSync is not { } s) return;
        Set(grenadeKill, s.NoOfGrenadeKill); Set(soundWaveKill, s.NoOfSoundWaveKill); Set(longShot, s.NoOfLongShot);
        Set(revenge, s.NoOfRevenge); Set(meleeKill, s.NoOfMeleeKill); Set(survivor, s.NoOfSurvivor);
        Set(doubleKill, s.NoOfDoubleKill); Set(tripleKill, s.NoOfTripleKill); Set(multiKill, s.NoOfMultiKill);
        Set(ultraKill, s.NoOfUltraKill); Set(killingSpree, s.NoOfKillingSpree); Set(bloodThirsty, s.NoOfBloodThirsty);
        Set(rampage, s.NoOfRampage); Set(dominating, s.NoOfDominating); Set(unstoppable, s.NoOfUnstoppable); Set(godLike, s.NoOfGodLike);
    }

    private static void Set(Text? t, int v) { if (t.IsAlive()) t.Value = v.ToString(CultureInfo.InvariantCulture); }

    /// <summary>The table's columns: cell name, title, left edge and width within a line, alignment. The title row uses them too.</summary>
    public static readonly (string Name, string Title, float X, float Width, TextAnchor Anchor)[] Columns =
    [
        ("Rank", "#", 10, 40, TextAnchor.MiddleLeft),
        ("Name", "PLAYER", 56, 240, TextAnchor.MiddleLeft),
        ("Kills", "KILLS", 300, 70, TextAnchor.MiddleCenter),
        ("Deaths", "DEATHS", 380, 80, TextAnchor.MiddleCenter),
        ("HeadShots", "HEAD SHOTS", 470, 110, TextAnchor.MiddleCenter),
    ];

    /// <summary>The template line (hidden), first child of the table's content.</summary>
    public static ScoreboardPlayer Build(RectTransform content)
    {
        var rt = Child("Line", content);
        // Anchored along the top edge across the full width, so the zero width in SizeDelta means
        // as wide as the content.
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        rt.SizeDelta = new Vector2(0, Height - 4);
        rt.AnchoredPosition = Vector2.Zero;
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = new Color(1, 1, 1, 0.06f);
        var line = rt.GameObject.AddComponent<ScoreboardPlayer>();
        Text Cell(string name, float x, float w, TextAnchor a)
        {
            var t = Label(rt, name, "", MenuStyle.SmallSize + 2, a, Color.White, true);
            // Columns gives left edges but the cell is placed by its middle: Name at 56 with width
            // 240 is centred at 176 and ends at 296.
            Place(t.RectTransform, new Vector2(0, 0.5f), new Vector2(w, Height - 8), new Vector2(x + w / 2, 0));
            return t;
        }
        // Cells are handed to the fields by index, so the order of Columns must stay rank, name,
        // kills, deaths, head shots; reordering it would put figures under the wrong titles.
        var cells = new Text[Columns.Length];
        for (int i = 0; i < Columns.Length; i++) cells[i] = Cell(Columns[i].Name, Columns[i].X, Columns[i].Width, Columns[i].Anchor);
        (line.rankText, line.playerNameText, line.killsText, line.deathText, line.headShotText) = (cells[0], cells[1], cells[2], cells[3], cells[4]);
        rt.GameObject.SetActive(false);
        return line;
    }
}
