/*
 * Checks that DebugHelper makes itself on first use, obeys its switch and takes its lists from the
 * DebugHelperData asset. Output is read through Log.Capture, and a host start clears the helper
 * and the loaded settings between cases.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class DebugHelperTests
{
    [Fact]
    public void First_log_makes_the_helper_and_writes()
    {
        HeadlessHost.Start();
        using var log = Log.Capture();
        Assert.Null(GameObject.Find("DebugHelper"));
        DebugHelper.Log("hello");
        DebugHelper.LogWarning("careful", "Gun");
        Assert.NotNull(GameObject.Find("DebugHelper"));
        Assert.True(log.Contains(LogLevel.Info, "hello"));
        Assert.True(log.Contains(LogLevel.Warning, "careful : Gun"));
    }

    [Fact]
    public void Switched_off_it_writes_nothing()
    {
        HeadlessHost.Start();
        // Reading Instance makes the helper here, before the capture opens, so the capture holds
        // nothing but what the three calls write.
        DebugHelper.Instance.isDebugLogEnabled = false;
        using var log = Log.Capture();
        DebugHelper.Log("a");
        DebugHelper.LogError("b");
        DebugHelper.LogException(new InvalidOperationException("c"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Settings_come_from_the_registered_asset_and_a_missing_one_leaves_them_empty()
    {
        HeadlessHost.Start();
        // A factory returning null plays the part of a missing asset. It has to be registered
        // before the first read of the settings, which are kept once loaded.
        Resources.Register<DebugHelperData>(DebugHelperData.ResourcePath, () => null!);
        Assert.Empty(DebugHelperData.ScriptNames);
        Assert.Empty(DebugHelper.Instance.scriptList);
        // The helper holds the same list object as the data, not a copy.
        Assert.Same(DebugHelperData.ScriptNames, DebugHelper.Instance.scriptList);

        HeadlessHost.Start();
        UpdateManager.EnsureExists(); // registers the packaged asset
        Assert.NotNull(Resources.Load<DebugHelperData>(DebugHelperData.ResourcePath));
        Assert.Same(DebugHelperData.AllowanceList, DebugHelper.Instance.allowanceList);
    }
}
