/*
 * Covers the game's platform services one by one: main-thread dispatching, local notifications,
 * simulated adverts, spline following, the install id, and opening links or sharing text. Each
 * test starts a headless host and moves time on by running frames. Process launches, the clipboard
 * and the notification clock are replaced by delegates that the test controls, and stored settings
 * go to a temporary data directory, so results can be read from plain lists. Most of these
 * services are static, so settings must be made before the call that reads them.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Services.Ads;
using Dalmoran.Services.Device;
using Dalmoran.Services.Notifications;
using Dalmoran.Services.Platform;
using Dalmoran.Services.Splines;
using Dalmoran.Services.Threading;

namespace Dalmoran.Services.Tests;

public class ServiceTests
{
    [Fact]
    public void DispatcherRunsWorkFromOtherThreadsOnTheMainThreadNextFrame()
    {
        var host = HeadlessHost.Start();
        MainThreadDispatcher.Install();
        Assert.True(MainThreadDispatcher.Exists);
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
#pragma warning disable xUnit1031 // the dispatcher's main thread is this one; an await may resume on another
        // Waiting for the task makes sure this call is queued ahead of the second one. The main
        // thread is blocked meanwhile, so the work cannot have run there yet.
        Task.Run(() => MainThreadDispatcher.Enqueue(() => { ranOn = Environment.CurrentManagedThreadId; throw new InvalidOperationException("one bad call"); })).Wait();
#pragma warning restore xUnit1031
        bool second = false;
        MainThreadDispatcher.Enqueue(() => second = true);
        // Enqueue only stores the work, even when called from the main thread; it runs in the next
        // frame.
        Assert.Equal(-1, ranOn);
        using var log = Log.Capture();
        host.RunFrame();
        Assert.Equal(mainThread, ranOn);
        Assert.True(second); // a call that throws does not stop the rest
        Assert.True(log.Contains(LogLevel.Exception, "one bad call"));
    }

    [Fact]
    public void NotificationsFallDueAsToastsAndDesktopNoticesAndCanBeCancelled()
    {
        var host = HeadlessHost.Start();
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        // The clock reads the local variable, so assigning to now moves the due times closer
        // without waiting.
        LocalNotifications.UtcNow = () => now;
        var launched = new List<(string, IReadOnlyList<string>)>();
        // Records the program and its arguments and reports success, so no process is started.
        ProcessLauncher.Override = (p, a, _) => { launched.Add((p, a)); return true; };
        var delivered = new List<int>();
        LocalNotifications.Delivered += n => delivered.Add(n.Id);
        LocalNotifications.Schedule(7, TimeSpan.FromMinutes(5), "Crate ready", "Claim Your Free Gifts..");
        LocalNotifications.Schedule(11, TimeSpan.FromMinutes(1), "Rent", "Rent again..");
        LocalNotifications.Schedule(11, TimeSpan.FromMinutes(2), "Rent; rm -rf ~", "Rent again.."); // same id replaces
        LocalNotifications.Schedule(13, TimeSpan.FromMinutes(1), "Remind", "Come back");
        Assert.True(LocalNotifications.Cancel(13));
        host.RunFrame();
        Assert.Empty(delivered);
        // Three minutes on, notification 11 is due at its replaced time of two minutes, 7 is due
        // only at five, and 13 was cancelled, so exactly one is delivered.
        now = now.AddMinutes(3);
        host.RunFrame();
        Assert.Equal(new[] { 11 }, delivered);
        // The toast's title may carry bold tags, which are stripped before comparing.
        Assert.Equal(("Rent; rm -rf ~", "Rent again.."), LocalNotifications.CurrentToast!.Value with { title = LocalNotifications.CurrentToast!.Value.title.Replace("<b>", "").Replace("</b>", "") });
        var (prog, args) = Assert.Single(launched);
        Assert.Equal("notify-send", prog);
        // Title and body are separate arguments after "--", which ends the options, so a semicolon
        // or a leading dash in them stays plain text.
        Assert.Equal(new[] { "--app-name", "Dalmoran", "--", "Rent; rm -rf ~", "Rent again.." }, args);
        host.RunSeconds(LocalNotifications.ToastSeconds + 0.1f);
        Assert.Null(LocalNotifications.CurrentToast);
        // Notification 7 is still pending here. An hour later it would be overdue, so the
        // unchanged count shows that it was cancelled.
        LocalNotifications.CancelAll();
        now = now.AddHours(1);
        host.RunFrame();
        Assert.Single(delivered);
    }

    /// <summary>
    /// Turns the advert events into one list of words, so a test can compare both which events came
    /// and in what order. Call it before showing or loading, since earlier events are not recorded.
    /// </summary>
    private static List<string> Record()
    {
        var log = new List<string>();
        AdvertService.RewardedVideoOpened += () => log.Add("opened");
        AdvertService.RewardedVideoStarted += () => log.Add("started");
        AdvertService.RewardedVideoEnded += () => log.Add("ended");
        AdvertService.RewardedVideoRewarded += _ => log.Add("rewarded");
        AdvertService.RewardedVideoClosed += () => log.Add("closed");
        AdvertService.RewardedVideoShowFailed += e => log.Add("failed");
        AdvertService.InterstitialReady += () => log.Add("i-ready");
        AdvertService.InterstitialLoadFailed += _ => log.Add("i-loadfailed");
        AdvertService.InterstitialShowSucceeded += () => log.Add("i-shown");
        AdvertService.InterstitialClosed += () => log.Add("i-closed");
        return log;
    }

    [Theory]
    [InlineData(AdOutcome.Watched, "opened started ended rewarded closed")]
    [InlineData(AdOutcome.Skipped, "opened started ended closed")]
    [InlineData(AdOutcome.Failed, "failed")]
    public void RewardedVideoOutcomesCanBeForced(AdOutcome outcome, string expected)
    {
        var host = HeadlessHost.Start();
        using var data = new TempDataDir();
        AdvertService.Initialize(null, AdUnit.RewardedVideo);
        AdvertService.Simulation.ForcedOutcome = outcome;
        // A one-second video fits within the two seconds run below, so the closing events have
        // arrived when the list is compared.
        AdvertService.Simulation.VideoSeconds = 1;
        var log = Record();
        AdvertService.ShowRewardedVideo();
        host.RunSeconds(2f);
        Assert.Equal(expected, string.Join(' ', log));
        Assert.False(AdvertService.IsShowing);
    }

    [Fact]
    public void AdvertsHonourAvailabilityAndTheKeySetting()
    {
        var host = HeadlessHost.Start();
        using var data = new TempDataDir();
        // The key must be stored before Initialize, which is called without one here and takes it
        // from the settings.
        StorageSettings.SetString(AdvertService.AppKeySetting, "test-app-key");
        AdvertService.Initialize();
        Assert.Equal("test-app-key", AdvertService.AppKey);
        var log = Record();
        AdvertService.SetRewardedAvailable(false);
        Assert.False(AdvertService.IsRewardedVideoAvailable);
        AdvertService.ShowRewardedVideo();
        AdvertService.ShowInterstitial(); // nothing loaded yet
        // Loading is made to fail first and then to succeed, so both load events appear in the
        // list.
        AdvertService.Simulation.InterstitialLoads = false;
        AdvertService.LoadInterstitial();
        host.RunSeconds(1f);
        AdvertService.Simulation.InterstitialLoads = true;
        AdvertService.LoadInterstitial();
        host.RunSeconds(1f);
        Assert.True(AdvertService.IsInterstitialReady);
        AdvertService.Simulation.InterstitialSeconds = 0.5f;
        AdvertService.ShowInterstitial();
        host.RunSeconds(1.5f); // headless: nobody presses close, so it closes itself after the countdown
        // "failed" comes from the unavailable rewarded video. Showing an interstitial before one
        // is loaded adds no word, and the other four come from the two loads and the one showing.
        Assert.Equal("failed i-loadfailed i-ready i-shown i-closed", string.Join(' ', log));
    }

    [Fact]
    public void SplineFollowersMoveEvenlyAndOnlyWhileAllowed()
    {
        var host = HeadlessHost.Start(frameRate: 50);
        // Four evenly spaced points on a line make the expected values plain: the length is 30,
        // and Evaluate takes a distance, so 15 gives X = 15.
        var track = new CatmullRomSpline(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(20, 0, 0), new Vector3(30, 0, 0) });
        Assert.Equal(30, track.Length, 2);
        Assert.Equal(15, track.Evaluate(15).X, 2);
        var curved = new CatmullRomSpline(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 10), new Vector3(20, 0, 0), new Vector3(30, 0, 10) }, samplesPerSegment: 64);
        // Equal distances along the curve give equal chords, within the curvature.
        float step = curved.Length / 20;
        // Twenty steps of a twentieth of the length cover the whole curve. A parameter that
        // ignored arc length would give uneven chords where the curve bends.
        var chords = Enumerable.Range(0, 20).Select(i => Vector3.Distance(curved.Evaluate(i * step), curved.Evaluate((i + 1) * step))).ToArray();
        Assert.True(chords.Max() / chords.Min() < 1.1f);

        var wagon = new GameObject("wagon").AddComponent<SplineFollower>();
        wagon.Spline = track;
        wagon.Speed = 5;
        host.RunSeconds(2f);
        // 5 units per second for 2 seconds gives 10, with one decimal of tolerance for frame
        // steps.
        Assert.Equal(10, wagon.Transform.Position.X, 1);
        Assert.Equal(1, wagon.Transform.Forward.X, 2);
        wagon.AllowedToExecute = false;
        // The spline position must hold while execution is not allowed, and the follower resumes
        // from 10 afterwards.
        host.RunSeconds(1f);
        Assert.Equal(10, wagon.Transform.Position.X, 1);
        wagon.AllowedToExecute = true;
        bool reached = false;
        wagon.ReachedEnd += () => reached = true;
        // 5 seconds at speed 5 would cover 25, more than the 20 left, so the follower must stop at
        // the end of the track, at 30.
        host.RunSeconds(5f);
        Assert.True(reached);
        Assert.Equal(30, wagon.Transform.Position.X, 1);
    }

    [Fact]
    public void InstallIdIsRandomStoredOnceAndKept()
    {
        HeadlessHost.Start();
        using var data = new TempDataDir();
        var id = DeviceInfo.InstallId;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, DeviceInfo.InstallId);
        HeadlessHost.Start(); // a new run reads it back from the preferences
        // Reloading the preferences makes the id come from storage rather than from values held in
        // memory.
        PlayerPrefs.Reload();
        Assert.Equal(id, DeviceInfo.InstallId);
        // A different data directory has no stored id, so a new one is drawn.
        using var other = new TempDataDir();
        HeadlessHost.Start();
        Assert.NotEqual(id, DeviceInfo.InstallId);
    }

    [Fact]
    public void LinksOpenOnlyWebAndMailAndShareGoesToTheClipboard()
    {
        HeadlessHost.Start();
        using var data = new TempDataDir();
        var launched = new List<(string, IReadOnlyList<string>)>();
        ProcessLauncher.Override = (p, a, _) => { launched.Add((p, a)); return true; };
        string? copied = null;
        Clipboard.Backend = t => copied = t;
        Assert.True(ExternalLinks.OpenUrl("https://example.org/game?x=1&y=2"));
        // A file address and a text that looks like a command-line option are both refused, and
        // neither reaches the launcher.
        Assert.False(ExternalLinks.OpenUrl("file:///etc/passwd"));
        Assert.False(ExternalLinks.OpenUrl("--help"));
        // Subject and body are percent-encoded: the space becomes %20 and "&" becomes %26, which
        // would otherwise begin another field of the mail address.
        Assert.True(ExternalLinks.OpenUrl(ExternalLinks.MailTo("help@example.org", "Room Id", "a b&c")));
        Assert.False(ExternalLinks.Rate()); // no store page set
        StorageSettings.SetString(ExternalLinks.StoreUrlSetting, "https://store.example.org/dalmoran");
        Assert.True(ExternalLinks.Rate());
        // Only the accepted calls left a launch, in call order, and Assert.Single requires each
        // address to be the launch's sole argument.
        Assert.Equal(new[] { "https://example.org/game?x=1&y=2", "mailto:help@example.org?subject=Room%20Id&body=a%20b%26c", "https://store.example.org/dalmoran" },
            launched.Select(l => Assert.Single(l.Item2)));
        Assert.All(launched, l => Assert.Equal("xdg-open", l.Item1));
        Assert.True(ExternalLinks.ShareText("AB12CD", "Room Id"));
        // The subject comes first and the text follows on a new line, the reverse of the argument
        // order.
        Assert.Equal("Room Id\nAB12CD", copied);
        // The backend is static, so it is cleared to keep this test's delegate from receiving
        // later copies.
        Clipboard.Backend = null;
    }
}
