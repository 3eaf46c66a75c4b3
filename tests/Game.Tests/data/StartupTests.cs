/*
 * Covers the path from the first scene to the main menu. InternetTime settles the time and loads
 * Mainmenu, where a new DataManager takes over from the first and reads the saved record again.
 * Tests register small scene builders with SceneManager and run frames through the fixture's host
 * until the change happens. The update checker is tested alone, with its static MetaGameHooks
 * replaced by recorders.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Data;

[Collection("engine")]
public class StartupTests : IDisposable
{
    private readonly DataFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_time_source_hands_over_to_the_menu_whose_data_manager_reloads_the_record()
    {
        vel.dalmoran2.DataManager? menuManager = null;
        var menuBuilt = 0;
        SceneManager.Register("FirstScene", scene =>
        {
            var dm = DataFixture.NewDataManager("FirstDataManager");
            // Reading Gamedata here makes the first manager load its record before the hand-over.
            _ = dm.Gamedata;
            _ = new GameObject("ScreenFader");
            new GameObject("InternetTime").AddComponent<InternetTime>();
        });
        SceneManager.Register("Mainmenu", _ =>
        {
            menuBuilt++;
            menuManager = DataFixture.NewDataManager("MenuDataManager");
        });

        SceneManager.LoadScene("FirstScene");
        var first = vel.dalmoran2.DataManager.Instance;
        Assert.NotNull(first);
        var name = first!.Gamedata.playerName;
        Assert.True(_f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Mainmenu", 2f));
        // The extra frames give the old scene's objects time to be destroyed before they are
        // checked.
        _f.Host.RunFrames(2);

        Assert.Equal(1, menuBuilt);
        Assert.False(first.IsAlive());
        Assert.Null(GameObject.Find("ScreenFader"));
        Assert.Same(menuManager, vel.dalmoran2.DataManager.Instance);
        // A new profile gets a random four-digit name, so an equal name points to a reloaded
        // record.
        Assert.Equal(name, menuManager!.Gamedata.playerName);

        // A later time source destroys itself and does not hand over again.
        var again = new GameObject("InternetTime2").AddComponent<InternetTime>();
        _f.Host.RunFrames(2);
        Assert.False(again.IsAlive());
        Assert.Equal(1, menuBuilt);
    }

    [Theory]
    [InlineData("2025-03-04T05:06:07Z", "2025-03-04T05:06:07")]
    [InlineData("2025-03-04T07:06:07+02:00", "2025-03-04T05:06:07")]
    public void Fetched_time_texts_become_utc(string text, string expectedUtc)
    {
        var t = InternetTime.ParseTime(text);
        // An offset is taken off: 07:06:07 at +02:00 becomes 05:06:07. DateTime equality ignores
        // the kind, so the kind is checked separately.
        Assert.Equal(DateTime.Parse(expectedUtc, System.Globalization.CultureInfo.InvariantCulture), t);
        Assert.Equal(DateTimeKind.Utc, t!.Value.Kind);
        Assert.Null(InternetTime.ParseTime("not a time"));
    }

    [Fact]
    public void An_unreachable_time_endpoint_still_hands_over()
    {
        SceneManager.Register("Mainmenu", _ => { });
        var go = new GameObject("InternetTime");
        // The object is inactive while the component is added, so that the address and the flag
        // are set before it starts.
        go.SetActive(false);
        var time = go.AddComponent<InternetTime>();
        time.useInternetTime = true;
        time.timeURL = "file:///etc/hostname";
        go.SetActive(true);
        // The hand-over must come within five seconds although no time can be fetched from this
        // address.
        Assert.True(_f.Host.RunUntil(() => SceneManager.GetActiveScene().Name == "Mainmenu", 5f));
        Assert.True(time._isLoadedOnce);
    }

    [Fact]
    public void The_start_up_routine_shows_the_menu_in_the_frame_it_starts()
    {
        var steps = new List<string>();
        MetaGameHooks.LoadPlayerPrefab = () => steps.Add("template");
        MetaGameHooks.EnableMainUI = () => steps.Add("menu");
        MetaGameHooks.HideLoadingScreen = () => steps.Add("loading hidden");
        try
        {
            var checker = new GameObject("UpdateChecker").AddComponent<UpdateChecker>();
            checker.CheckForUpdatedVersion();
            // No frame is run between the call and this check, so all three steps must happen
            // inside the call itself and in this order.
            Assert.Equal(["template", "menu", "loading hidden"], steps);
            Assert.True(checker.remoteValueInitiliazed);
        }
        finally
        {
            // The hooks are static and would outlive the test, so they go back to doing nothing
            // even when an assertion fails.
            MetaGameHooks.LoadPlayerPrefab = MetaGameHooks.EnableMainUI = MetaGameHooks.HideLoadingScreen = static () => { };
        }
    }
}
