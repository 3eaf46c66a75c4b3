/*
 * Measures the built match screen by comparing the WorldRect of named controls, so the tests catch
 * controls that cover one another at common screen sizes. Each test makes a MenuFixture, sets
 * Screen.Width and Screen.Height, calls StartGame and lets two frames run before it reads a
 * rectangle. The screen size is static state, so it has to be set before the game starts, and the
 * shared "engine" collection keeps xUnit from running these classes side by side. Controls are
 * looked up by object name, so renaming one in the builder breaks the lookups here.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>Where the match screen's controls sit on the real menu scene's canvas.</summary>
[Collection("engine")]
public class MatchScreenLayoutTests
{
    /// <summary>The controls a player sees together during play; none may cover another.</summary>
    private static readonly string[] PlayControls =
    [
        "HealthBar", "RoundTimer", "KillCount", "AliveCount", "SoundButton", "MicButton", "EnemyDetector", "CameraButton",
        "OptionButton", "AddHealthButton", "GunStatus", "NonLauncherParent", "AutoRun", "BlueCard", "RedCard",
    ];

    /// <summary>
    /// Compares each control with the ones after it in the list, so the 15 names give 15 × 14 / 2 =
    /// 105 pairs and none is tested against itself. The collisions are gathered first and reported
    /// together, one pair a line, so a single run shows the whole damage of a layout change.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1366, 768)]
    public void No_two_play_controls_of_the_match_screen_overlap(int width, int height)
    {
        using var f = new MenuFixture();
        Screen.Width = width;
        Screen.Height = height;
        f.StartGame();
        f.Host.RunFrames(2);
        var rects = new List<(string name, Rect rect)>();
        foreach (var name in PlayControls)
        {
            // A control that starts hidden still takes its place on the screen, so when Find
            // returns nothing the scan by name is tried before the test gives up.
            var go = GameObject.Find(name) ?? FindInactive(name);
            Assert.True(go is not null, $"no {name} on the match screen");
            rects.Add((name, go!.GetComponent<RectTransform>()!.WorldRect));
        }
        var overlaps = new List<string>();
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (rects[i].rect.Overlaps(rects[j].rect))
                    overlaps.Add($"{rects[i].name} {rects[i].rect} / {rects[j].name} {rects[j].rect}");
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps));
    }

    /// <summary>
    /// The car controls come from CarHudWidgets.Ensure and not from StartGame, so they are added
    /// afterwards and given a frame of their own before the button is measured. A name missing from
    /// the list throws here instead of giving a message.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1366, 768)]
    public void The_drive_button_beside_a_parked_car_covers_no_play_control(int width, int height)
    {
        using var f = new MenuFixture();
        Screen.Width = width;
        Screen.Height = height;
        f.StartGame();
        f.Host.RunFrames(2);
        // The car controls a map with cars adds to the match screen; the button shows while walking, beside the rest.
        CarHudWidgets.Ensure();
        f.Host.RunFrames(1);
        var drive = MatchScreen.Hud!.carEntryPass!.GetComponent<RectTransform>()!.WorldRect;
        // The four extra names are further match buttons that the drive button must also leave
        // free; the PlayControls check does not include them.
        var controls = PlayControls.Concat(["ExplosionPickupUI", "AimButton", "ReloadButton", "FireRButton"])
            .Select(n => (n, rect: (GameObject.Find(n) ?? FindInactive(n))!.GetComponent<RectTransform>()!.WorldRect)).ToList();
        // CornerMap is joined as plain rectangles because the map belongs to another canvas. Its
        // first entry works out to x 1035–1255 and y 410–630, and the zoom buttons to x 1032–1106
        // and y 375–409.
        var covered = controls.Where(c => c.rect.Overlaps(drive)).Select(c => $"{c.n} {c.rect}")
            .Concat(CornerMap.Where(m => m.Overlaps(drive)).Select(m => $"the corner map {m}")).ToList();
        Assert.True(covered.Count == 0, $"the drive button {drive} covers " + string.Join(", ", covered));
    }

    /// <summary>
    /// Both rectangles are read from the respawn panel without opening it, so the check covers the
    /// built layout and not a panel in use.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    public void The_death_panels_power_pack_button_lies_clear_of_its_result_box(int width, int height)
    {
        using var f = new MenuFixture();
        Screen.Width = width;
        Screen.Height = height;
        var menu = f.StartGame();
        f.Host.RunFrames(2);
        var panel = menu.respawningUiPanel!.Transform;
        var box = panel.FindDeep("OfflineRespawnUi")!.GetComponent<RectTransform>()!.WorldRect;
        // The search goes through PowerPackTimer first, so the Activate that is measured is the
        // one beneath it.
        var power = panel.FindDeep("PowerPackTimer")!.FindDeep("Activate")!.GetComponent<RectTransform>()!.WorldRect;
        Assert.False(box.Overlaps(power), $"the power pack button {power} covers the result box {box}");
    }

    /// <summary>
    /// Titles and cells share the names Kills, Deaths and HeadShots, so the title is looked up
    /// under Header and the cell under the row prefab. Only the horizontal centres are compared,
    /// with one unit of tolerance either way; height and width are free to differ.
    /// </summary>
    [Fact]
    public void The_score_tables_column_titles_stand_over_their_columns()
    {
        using var f = new MenuFixture();
        Screen.Width = 1280;
        Screen.Height = 720;
        var menu = f.StartGame();
        f.Host.RunFrames(2);
        var table = menu.scoreboardScreen!.scoreboardBG!;
        var line = menu.scoreboardScreen.scoreboardPrefab!.Transform;
        foreach (var name in new[] { "Kills", "Deaths", "HeadShots" })
        {
            var title = table.FindDeep("Header")!.FindDeep(name)!.GetComponent<RectTransform>()!.WorldRect;
            var cell = line.FindDeep(name)!.GetComponent<RectTransform>()!.WorldRect;
            Assert.InRange(title.Center.X - cell.Center.X, -1f, 1f);
        }
    }

    /// <summary>The corner map and its zoom buttons on the 1280 × 720 reference screen: they sit on the map scene's own canvas.</summary>
    private static readonly Rect[] CornerMap =
    [
        Rect.FromMinMax(1280 - 135 - 110, 720 - 200 - 110, 1280 - 135 + 110, 720 - 200 + 110),
        Rect.FromMinMax(1280 - 135 - 96 - 17, 720 - 200 - 128 - 17, 1280 - 135 - 56 + 17, 720 - 200 - 128 + 17),
    ];

    /// <summary>
    /// Fills the feed to its limit, since the last lines reach furthest, and then checks every line
    /// against the screen edge, the map, the controls and the other lines.
    /// </summary>
    [Fact]
    public void A_full_kill_feed_and_the_detector_s_pause_count_cover_neither_the_map_nor_a_control()
    {
        using var f = new MenuFixture();
        Screen.Width = 1280;
        Screen.Height = 720;
        var menu = f.StartGame();
        f.Host.RunFrames(2);
        var hud = menu.inGamePlayui!;
        hud.GameObject.SetActive(true);
        hud.commonUiCanvas!.SetActive(true);
        var feed = hud.deadInformationPanel!;
        feed.GameObject.SetActive(true);
        // LineCount entries go in without a frame between them, so none can expire before the feed
        // is full. Only the first is a head shot, which puts both kinds of line into the
        // measurement.
        for (int i = 0; i < DeadInformationPanel.LineCount; i++) feed.AddDeadEntry("victim" + i, "shooter" + i, 1, i == 0);
        f.Host.RunFrames(1);
        var lines = feed.ShownLines.Select(l => l.RectTransform.WorldRect).ToList();
        Assert.Equal(DeadInformationPanel.LineCount, lines.Count);
        var screen = Rect.FromMinMax(0, 0, 1280, 720);
        // A name without an object or a RectTransform gives a null rectangle and is filtered out,
        // so the Value read further down is never taken from null.
        var controls = PlayControls.Append("ExplosionPickupUI").Select(n => (n, rect: (GameObject.Find(n) ?? FindInactive(n))?.GetComponent<RectTransform>()?.WorldRect))
            .Where(c => c.rect is not null).ToList();
        foreach (var line in lines)
        {
            Assert.True(line.XMin >= screen.XMin && line.XMax <= screen.XMax && line.YMin >= screen.YMin && line.YMax <= screen.YMax, $"a feed line {line} leaves the screen");
            Assert.DoesNotContain(CornerMap, m => m.Overlaps(line));
            Assert.DoesNotContain(controls, c => c.rect!.Value.Overlaps(line));
            // A line overlaps itself, so exactly one match means that no other line touches it.
            Assert.Single(lines, l => l.Overlaps(line));
        }
        // The pause between two detectors counts down beside the radar, not on it.
        var detector = GameObject.Find("EnemyDetector") ?? FindInactive("EnemyDetector");
        var radar = detector!.Transform.FindDeep("Circle")!.GetComponent<RectTransform>()!.WorldRect;
        var count = detector.Transform.FindDeep("Interval")!.GetComponent<RectTransform>()!.WorldRect;
        Assert.False(count.Overlaps(radar), $"the pause count {count} covers the radar {radar}");
        Assert.DoesNotContain(CornerMap, m => m.Overlaps(count));
    }

    /// <summary>
    /// Walks the RectTransforms, inactive ones included, and returns the first object with exactly
    /// this name, or null when there is none. If two objects share a name, the scan order decides
    /// which one is measured.
    /// </summary>
    private static GameObject? FindInactive(string name)
    {
        foreach (var rt in EngineObject.FindObjectsOfType<RectTransform>(true))
            if (rt.GameObject.Name == name) return rt.GameObject;
        return null;
    }
}
