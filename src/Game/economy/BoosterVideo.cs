using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A booster's rewarded video: paid when watched; when none is ready, the no-video popup offers the same
/// payment as its retry.</summary>
public static class BoosterVideo
{
    /// <summary>(placement tag, paid when watched, run when no video is ready); tests put their own video here.</summary>
    public static Action<string, Action, Action> Show = DefaultShow;

    static BoosterVideo() => EngineRuntime.Resetting += () => Show = DefaultShow;

    /// <summary>Asks for the video; without one the no-video popup retries the same payment.</summary>
    public static void Request(string tag, Action reward) => Show(tag, reward, () => NoVideo(reward));

    private static void NoVideo(Action reward)
    {
        var popup = MainMenuManager.Instance.Alive()?.videoNotAvailablePopup;
        if (popup.IsAlive()) popup.OpenVideoNotAvailablePopup(reward);
        else MainMenuManager.Instance.Alive()?.ShowMessage(MenuServices.Tr("No video available right now."));
    }

    private static void DefaultShow(string tag, Action onWatched, Action onNotAvailable)
    {
        var ads = AdManager.Instance;
        if (ads.IsAlive()) ads.ViewRewardBasedVideo(onWatched, onNotAvailable, tag);
        else onNotAvailable();
    }
}
