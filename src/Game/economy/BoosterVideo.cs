using Dalmoran.Engine;
using Dalmoran.Services.Ads;

namespace korvane.Dalmoran2;

/// <summary>
/// Stand-in for the advert manager's rewarded video: plays the simulated video under a placement tag and pays once
/// it was watched; when none is ready the no-video step runs instead.
/// </summary>
public static class BoosterVideo
{
    /// <summary>(placement tag, paid when watched, run when no video is ready); the advert manager plugs in here.</summary>
    public static Action<string, Action, Action> Show = DefaultShow;

    static BoosterVideo() => EngineRuntime.Resetting += () => Show = DefaultShow;

    /// <summary>Tells the player that no video is ready.</summary>
    public static void TellNoVideo() => MainMenuManager.Instance?.ShowMessage(MenuServices.Tr("No video available right now."));

    private static void DefaultShow(string tag, Action onWatched, Action onNotAvailable)
    {
        if (!AdvertService.IsRewardedVideoAvailable)
        {
            Safe(onNotAvailable, "no-video step");
            return;
        }
        Action<string>? rewarded = null, failed = null;
        Action? closed = null;
        void Unhook()
        {
            AdvertService.RewardedVideoRewarded -= rewarded;
            AdvertService.RewardedVideoClosed -= closed;
            AdvertService.RewardedVideoShowFailed -= failed;
        }
        rewarded = placement => { if (placement == tag) Safe(onWatched, "video reward"); };
        closed = Unhook;
        failed = _ => { Unhook(); Safe(onNotAvailable, "no-video step"); };
        AdvertService.RewardedVideoRewarded += rewarded;
        AdvertService.RewardedVideoClosed += closed;
        AdvertService.RewardedVideoShowFailed += failed;
        AdvertService.ShowRewardedVideo(tag);
    }

    private static void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
