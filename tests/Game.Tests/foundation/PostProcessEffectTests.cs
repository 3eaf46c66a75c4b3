/*
 * Checks when PostProcessEffect switches RenderSettings.PostProcessing on or off. The setting
 * depends on the stored GraphicsQuality and on whether an enabled effect is left on a camera. The
 * constructor points storage at a private folder and then starts the host, so a stored quality
 * comes from the test alone.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public sealed class PostProcessEffectTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dalmoran-post-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public PostProcessEffectTests()
    {
        Directory.CreateDirectory(_dir);
        // The folder must be set before Reload, which then finds no saved quality there; the null
        // case needs that.
        StoragePaths.DataDir = _dir;
        PlayerPrefs.Reload();
        _host = HeadlessHost.Start();
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void The_pass_runs_on_a_camera_exactly_when_the_quality_is_one(int? quality, bool expected)
    {
        // For null the key stays unset, and the pass is expected to run as it does for 1.
        if (quality is { } q) PlayerPrefs.SetInt("GraphicsQuality", q);
        var cam = new GameObject("MenuCamera").AddComponent<Camera>();
        Assert.False(RenderSettings.PostProcessing);
        var effect = PostProcessEffect.AttachTo(cam);
        Assert.Same(effect, PostProcessEffect.AttachTo(cam));
        _host.RunFrame();
        Assert.Equal(expected, RenderSettings.PostProcessing);
    }

    [Fact]
    public void The_pass_follows_the_effects_and_a_quality_change()
    {
        var menu = PostProcessEffect.AttachTo(new GameObject("MenuCamera").AddComponent<Camera>());
        var player = PostProcessEffect.AttachTo(new GameObject("PlayerCamera").AddComponent<Camera>());
        Assert.True(RenderSettings.PostProcessing);
        menu.Enabled = false;
        Assert.True(RenderSettings.PostProcessing);
        PostProcessEffect.SetGraphicsQuality(0);
        Assert.False(RenderSettings.PostProcessing);
        PostProcessEffect.SetGraphicsQuality(1);
        Assert.True(RenderSettings.PostProcessing);
        // The menu effect is already disabled, so losing the player's leaves none enabled.
        // Destruction needs the frame below to take effect.
        EngineObject.Destroy(player.GameObject);
        _host.RunFrame();
        Assert.False(RenderSettings.PostProcessing);
    }
}
