using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;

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
        var power = panel.FindDeep("PowerPackTimer")!.FindDeep("Activate")!.GetComponent<RectTransform>()!.WorldRect;
        Assert.False(box.Overlaps(power), $"the power pack button {power} covers the result box {box}");
    }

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

    private static GameObject? FindInactive(string name)
    {
        foreach (var rt in EngineObject.FindObjectsOfType<RectTransform>(true))
            if (rt.GameObject.Name == name) return rt.GameObject;
        return null;
    }
}
