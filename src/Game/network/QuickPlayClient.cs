using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The headless client's quick play: once the menu is up it presses quick play as the battle button
/// would, in the saved mode (death match unless another was saved).</summary>
public static class QuickPlayClient
{
    private static IDisposable? _hook;

    static QuickPlayClient() => EngineRuntime.Resetting += () => { _hook?.Dispose(); _hook = null; };

    public static void Begin()
    {
        DailyGiftController.OpenRewardsWhenClaimable = false;
        _hook ??= EngineLoop.AddHook(FramePhase.NetworkSend, WaitForMenu);
    }

    private static void WaitForMenu()
    {
        var nm = NetworkManager.Instance;
        var launcher = NetLauncher.Instance;
        if (!nm.IsAlive() || !launcher.IsAlive() || SceneManager.GetActiveScene().Name != MatchRoom.MainMenuScene) return;
        _hook?.Dispose();
        _hook = null;
        Log.Info("quick play");
        nm.IsQuickJoin = true;
        launcher.Connect(vel.dalmoran2.CloudRegionCode.none);
    }
}
