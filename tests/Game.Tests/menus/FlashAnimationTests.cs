/*
 * Checks that the flash component gathers its frames from the registered art and puts one on its
 * image once started.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

[Collection("engine")]
public class FlashAnimationTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_reward_flash_finds_its_twelve_frames_in_the_art_and_plays_them()
    {
        FoundationArt.Register();
        var go = new GameObject("Flash", typeof(RectTransform));
        var image = new GameObject("Image", typeof(RectTransform)).AddComponent<Image>();
        image.Transform.SetParent(go.Transform);
        var flash = go.AddComponent<FlashAnimation>();
        flash.flashImage = image;
        flash.StartAnimation();
        // The test never fills flashSprite, so the twelve entries can only come from the
        // component's own lookup.
        Assert.Equal(12, flash.flashSprite.Count);
        Assert.NotNull(image.Sprite);
    }
}
