using System.Numerics;
using Dalmoran.Engine.UI;
using Xunit;

namespace Dalmoran.Engine.Tests.UI;

public class DrawingTests
{
    private static float Area(UiDrawCommand c)
    {
        static float Tri(Vector2 a, Vector2 b, Vector2 d) => MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) / 2;
        return Tri(c.P0, c.P1, c.P2) + Tri(c.P0, c.P2, c.P3);
    }

    private static List<UiDrawCommand> Draw()
    {
        var list = new List<UiDrawCommand>();
        UiRuntime.BuildDrawList(list);
        return list;
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 0.6f)]
    [InlineData(Image.FillMethod.Radial90, 0.5f)]
    [InlineData(Image.FillMethod.Radial180, 0.5f)]
    [InlineData(Image.FillMethod.Radial360, 0.5f)]
    [InlineData(Image.FillMethod.Radial360, 0.125f)]
    [InlineData(Image.FillMethod.Radial360, 1f)]
    public void FilledImagesCoverTheirShareOfTheRect(Image.FillMethod method, float amount)
    {
        var ui = new UiHarness();
        var img = ui.Add<Image>("bar", new Vector2(200, 200), Vector2.Zero);
        img.Type = Image.ImageType.Filled;
        img.Method = method;
        img.FillAmount = amount;
        ui.Frame();
        var cmds = Draw().Where(c => c.Source == img).ToList();
        Assert.Equal(200 * 200 * amount, cmds.Sum(Area), 0);
    }

    [Fact]
    public void HealthBarFillsFromTheLeftAndSlicedFramesKeepTheirCorners()
    {
        var ui = new UiHarness();
        var bar = ui.Add<Image>("health", new Vector2(300, 20), Vector2.Zero);
        bar.Sprite = UiSprites.Get("Bar");
        bar.Type = Image.ImageType.Filled;
        bar.Method = Image.FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        var frame = ui.Add<Image>("frame", new Vector2(400, 200), new Vector2(0, 200));
        frame.Sprite = UiSprites.Get("Panel");
        frame.Type = Image.ImageType.Sliced;
        ui.Frame();
        var cmds = Draw();
        var fill = Assert.Single(cmds, c => c.Source == bar);
        Assert.Equal(new Vector2(490, 350), fill.P0);
        Assert.Equal(new Vector2(565, 370), fill.P2);
        var slices = cmds.Where(c => c.Source == frame).ToList();
        Assert.Equal(9, slices.Count);
        // The corner keeps the sprite's 20-pixel border at one pixel per unit.
        Assert.Equal(new Vector2(440, 460), slices[0].P0);
        Assert.Equal(new Vector2(460, 480), slices[0].P2);
    }

    [Fact]
    public void RichTextGivesStyledRunsAndKeepsBadTagsAsText()
    {
        var spans = RichText.Parse("Kill <b>x2</b> <size=30><color=#FF0000>HEADSHOT</color></size> <bogus> a<b", 20, Color.White, false, true);
        Assert.Equal("Kill ", spans[0].Text);
        Assert.True(spans[1].Bold);
        Assert.Equal("x2", spans[1].Text);
        var head = Assert.Single(spans, s => s.Text == "HEADSHOT");
        Assert.Equal(30, head.Size);
        Assert.Equal(Color.Red, head.Color);
        Assert.EndsWith("<bogus> a<b", string.Concat(spans.Select(s => s.Text)));
        Assert.Equal("Kill x2 HEADSHOT <bogus> a<b", RichText.Strip("Kill <b>x2</b> <size=30><color=#FF0000>HEADSHOT</color></size> <bogus> a<b"));
    }

    [Fact]
    public void TextWrapsAlignsAndBestFitShrinksToFit()
    {
        var ui = new UiHarness();
        var t = ui.Add<Text>("label", new Vector2(200, 60), Vector2.Zero);
        t.FontSize = 20;
        t.Value = "the quick brown fox jumps over the lazy dog";
        t.Alignment = TextAnchor.MiddleCenter;
        ui.Frame();
        var layout = t.Layout();
        Assert.True(layout.LineWidths.Count >= 2);
        Assert.All(layout.LineWidths, w => Assert.True(w <= 200.5f));
        Assert.True(layout.Overflowed); // three lines of 20 do not fit in 60

        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 40;
        var fit = t.Layout();
        Assert.False(fit.Overflowed);
        Assert.InRange(fit.FontSize, 8, 19);
        Assert.True(fit.Height <= 60.5f);

        // Centred lines sit symmetrically in the box.
        var run = t.Layout().Runs[0];
        var lineW = t.Layout().LineWidths[0];
        Assert.Equal(-lineW / 2, run.TopLeft.X, 2);
    }

    [Fact]
    public void AtlasPacksNamedSpritesWithoutOverlap()
    {
        var atlas = UiSprites.Atlas;
        Assert.True(atlas.SpriteCount >= 30);
        foreach (var n in new[] { "Panel", "Circle", "Knob", "IconFire", "IconJump", "Cash", "Gold", "Diamond", "MedalGold", "GunRifle", "Checkmark" })
            Assert.NotNull(atlas.GetSprite(n));
        Assert.Null(atlas.GetSprite("NoSuchSprite"));
        var sprites = atlas.GetSprites();
        for (int i = 0; i < sprites.Length; i++)
            for (int j = i + 1; j < sprites.Length; j++)
                Assert.False(sprites[i].Rect.Overlaps(sprites[j].Rect), $"{sprites[i].Name} overlaps {sprites[j].Name}");
        // Painted pixels are there: the centre of the circle is opaque white, its corner clear.
        var c = atlas.GetSprite("Circle")!;
        var mid = atlas.Texture.GetPixel((int)c.Rect.Center.X, (int)c.Rect.Center.Y);
        var corner = atlas.Texture.GetPixel((int)c.Rect.X + 1, (int)c.Rect.Y + 1);
        Assert.Equal(255, mid.A);
        Assert.Equal(0, corner.A);
        Assert.Equal(new Vector4(20), atlas.GetSprite("Panel")!.Border);
        // Also by resource path, as screens load them.
        Assert.Same(atlas.GetSprite("Gold"), Resources.Load<Sprite>("UI/Default/Gold"));
        Assert.Same(atlas, Resources.Load<SpriteAtlas>(UiSprites.AtlasPath));
        Assert.Null(Resources.Load<Sprite>("UI/Default/Nothing"));
    }

    [Fact]
    public void TheItemWalkAppliesCanvasGroupsAsEachObjectWouldAlone()
    {
        var ui = new UiHarness();
        var outer = ui.Child("outer");
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.7f;
        var middle = ui.Child("middle", outer);
        var middleGroup = middle.GameObject.AddComponent<CanvasGroup>();
        middleGroup.Alpha = 0.3f;
        middleGroup.BlocksRaycasts = false;
        var plain = ui.Add<Image>("plain", new Vector2(10, 10), Vector2.Zero, middle);
        var fresh = ui.Child("fresh", middle);
        var freshGroup = fresh.GameObject.AddComponent<CanvasGroup>();
        freshGroup.Alpha = 0.9f;
        freshGroup.IgnoreParentGroups = true;
        var ignoring = ui.Add<Image>("ignoring", new Vector2(10, 10), Vector2.Zero, fresh);
        var disabled = ui.Child("disabled", middle);
        var disabledGroup = disabled.GameObject.AddComponent<CanvasGroup>();
        disabledGroup.Alpha = 0.1f;
        disabledGroup.Enabled = false;
        var underDisabled = ui.Add<Image>("underDisabled", new Vector2(10, 10), Vector2.Zero, disabled);
        // A canvas that sorts on its own is walked from itself, yet the groups above it still count.
        var sorted = ui.Child("sorted", middle);
        var sortedCanvas = sorted.GameObject.AddComponent<Canvas>();
        sortedCanvas.OverrideSorting = true;
        sortedCanvas.SortingOrder = 3;
        var inSorted = ui.Add<Image>("inSorted", new Vector2(10, 10), Vector2.Zero, sorted);
        ui.Frame();

        var items = UiRuntime.CollectItems();
        foreach (var image in new Graphic[] { plain, ignoring, underDisabled, inSorted })
        {
            var item = Assert.Single(items, i => i.Graphic == image);
            var (alpha, _, rays) = CanvasGroup.Evaluate(image.GameObject);
            Assert.Equal(alpha, item.Alpha);
            Assert.Equal(rays, item.Raycasts);
        }
        Assert.Equal(0.9f, items.Single(i => i.Graphic == ignoring).Alpha);
        Assert.True(items.Single(i => i.Graphic == ignoring).Raycasts);
        Assert.False(items.Single(i => i.Graphic == inSorted).Raycasts);
    }
}
