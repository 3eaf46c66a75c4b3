/*
 * Checks how images, text, atlas sprites and canvas groups turn into the list of draw commands. A
 * test builds a small scene in a UiHarness, calls Frame so that layout is up to date, then
 * collects the commands and picks out those of one element by Source. The expected positions put
 * the canvas centre at (640, 360), with y growing upwards. Two tests compare a path that keeps
 * earlier work with a fresh one, which guards against stale results. Text.Metrics is static, so
 * the test that replaces it puts it back.
 */
using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Splits the quad along the diagonal from P0 to P2, which needs the corners in order round a
    /// convex shape. A wedge with two equal corners still works, because a flat triangle adds 0.
    /// </summary>
    private static float Area(UiDrawCommand c)
    {
        // Half the cross product of two sides. For (0,0), (4,0) and (0,3) this is |4*3 - 0*0| / 2
        // = 6. The absolute value makes the winding direction irrelevant.
        static float Tri(Vector2 a, Vector2 b, Vector2 d) => MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) / 2;
        return Tri(c.P0, c.P1, c.P2) + Tri(c.P0, c.P2, c.P3);
    }

    /// <summary>
    /// Builds into a new list without reuse, so the result can serve as the reference for a build
    /// that does reuse commands.
    /// </summary>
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
        // The rect covers 40,000 square pixels, so 0.3 must give 12,000. The radial amounts are
        // ones where the share of the angle equals the share of the area: an eighth turn from an
        // axis covers 100*100/2 = 5,000. At 0.1 the 36 degrees would cover about 3,633 instead of
        // 4,000, so other amounts need another formula. Precision 0 compares whole pixels.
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
        // The bar is 300 by 20 round (640, 360), so its lower left corner is (640 - 150, 360 -
        // 10).
        Assert.Equal(new Vector2(490, 350), fill.P0);
        // A quarter of 300 is 75, so the right edge is 490 + 75 = 565 while the height stays full.
        Assert.Equal(new Vector2(565, 370), fill.P2);
        var slices = cmds.Where(c => c.Source == frame).ToList();
        // Three columns by three rows: four corners, four edges and the middle.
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
        // Both enclosing tags apply to the inner run: the size from the outer one and the colour
        // from the inner one.
        var head = Assert.Single(spans, s => s.Text == "HEADSHOT");
        Assert.Equal(30, head.Size);
        Assert.Equal(Color.Red, head.Color);
        // The runs are joined first because the test does not fix how the literal tail is divided
        // among them. An unknown tag and a lone "<" must both stay as typed.
        Assert.EndsWith("<bogus> a<b", string.Concat(spans.Select(s => s.Text)));
        // Strip has to keep and drop the same tags as Parse, or plain text would differ from what
        // is drawn.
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
        // The extra half unit allows for rounding in the measured widths.
        Assert.All(layout.LineWidths, w => Assert.True(w <= 200.5f));
        Assert.True(layout.Overflowed); // three lines of 20 do not fit in 60

        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 8;
        t.ResizeTextMaxSize = 40;
        // Layout is called without another Frame, so it must notice the changed settings by
        // itself.
        var fit = t.Layout();
        Assert.False(fit.Overflowed);
        // Size 20 has just overflowed, so the fitted size can be 19 at most although the setting
        // allows 40.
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
        // One pixel in from the corner still belongs to the sprite's rect but lies outside the
        // painted circle.
        var corner = atlas.Texture.GetPixel((int)c.Rect.X + 1, (int)c.Rect.Y + 1);
        Assert.Equal(255, mid.A);
        Assert.Equal(0, corner.A);
        // All four borders are 20, the number on which the slice positions of a Panel image
        // depend.
        Assert.Equal(new Vector4(20), atlas.GetSprite("Panel")!.Border);
        // Also by resource path, as screens load them.
        Assert.Same(atlas.GetSprite("Gold"), Resources.Load<Sprite>("UI/Default/Gold"));
        Assert.Same(atlas, Resources.Load<SpriteAtlas>(UiSprites.AtlasPath));
        // An unknown path gives null, as an unknown name does in GetSprite.
        Assert.Null(Resources.Load<Sprite>("UI/Default/Nothing"));
    }

    [Fact]
    public void TheItemWalkAppliesCanvasGroupsAsEachObjectWouldAlone()
    {
        // The tree has outer above middle, and middle holds a plain image and three branches: a
        // group that ignores its parents, a disabled group and a canvas with its own sorting.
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
            // Evaluate works out the group state for one object alone. It is the reference for the
            // values that the walk carries down the tree.
            var (alpha, _, rays) = CanvasGroup.Evaluate(image.GameObject);
            // This is an exact float comparison, so the walk must combine the alphas in a way that
            // rounds as Evaluate does.
            Assert.Equal(alpha, item.Alpha);
            Assert.Equal(rays, item.Raycasts);
        }
        // Exactly 0.9 shows that neither the 0.7 nor the 0.3 above this group was applied.
        Assert.Equal(0.9f, items.Single(i => i.Graphic == ignoring).Alpha);
        Assert.True(items.Single(i => i.Graphic == ignoring).Raycasts);
        // The block set on middle must reach through the nested canvas, although that canvas is
        // walked separately.
        Assert.False(items.Single(i => i.Graphic == inSorted).Raycasts);
    }

    [Fact]
    public void ABuildThatReusesLastFramesCommandsGivesTheStepsOfAFreshBuild()
    {
        // The scene mixes sliced, radially filled, masked and text elements, so a command is
        // likely to be written over by one of another kind and any field left from its earlier use
        // would show.
        var ui = new UiHarness();
        var frame = ui.Add<Image>("frame", new Vector2(400, 200), new Vector2(0, 200));
        frame.Sprite = UiSprites.Get("Panel");
        frame.Type = Image.ImageType.Sliced;
        var ring = ui.Add<Image>("ring", new Vector2(120, 120), new Vector2(-300, 0));
        ring.Type = Image.ImageType.Filled;
        ring.Method = Image.FillMethod.Radial360;
        var window = ui.Add<Image>("window", new Vector2(200, 100), new Vector2(300, -200));
        window.GameObject.AddComponent<Mask>();
        var label = ui.Add<Text>("label", new Vector2(300, 40), new Vector2(0, -100), window.Transform);
        var popup = ui.Add<Image>("popup", new Vector2(500, 300), Vector2.Zero);
        popup.Sprite = UiSprites.Get("Panel");
        popup.Type = Image.ImageType.Sliced;
        popup.GameObject.SetActive(false);

        var reused = new List<UiDrawCommand>();
        // Compares by reference, because the question is whether the very same command objects
        // come back, not whether their contents match.
        var earlier = new HashSet<UiDrawCommand>(ReferenceEqualityComparer.Instance);
        for (int f = 0; f < 12; f++)
        {
            // The fill grows from 1/12 to a full ring, which changes the shape of its quads on
            // each frame.
            ring.FillAmount = (f + 1) / 12f;
            // The text is empty on frames 0, 3, 6 and 9, so the label keeps losing and regaining
            // its content.
            label.Value = f % 3 == 0 ? "" : $"round {f}";
            // The popup is shown on frames 3 to 6 only, so the list has to grow and then shrink
            // again.
            popup.GameObject.SetActive(f is >= 3 and < 7);
            // Frame 9 makes the image fully transparent, to cover an element that is active but
            // cannot be seen.
            frame.Color = new Color(1, 1, 1, f == 9 ? 0f : 0.8f);
            ui.Frame();
            earlier.Clear();
            // The old commands must be noted before the build, which changes this same list and
            // writes over the objects in it.
            foreach (var c in reused) earlier.Add(c);
            int before = reused.Count;
            UiRuntime.BuildDrawList(reused, reuse: true);
            // Built after the reusing build from the same unchanged scene, so any difference comes
            // from the reuse.
            var fresh = Draw();

            Assert.Equal(fresh.Count, reused.Count);
            for (int i = 0; i < fresh.Count; i++)
            {
                var (a, b) = (fresh[i], reused[i]);
                Assert.True(a.Kind == b.Kind && a.Texture == b.Texture && a.Color == b.Color && a.Text == b.Text && a.FontSize == b.FontSize
                    && a.Position == b.Position && a.Rotation == b.Rotation && a.Bold == b.Bold && a.Clip == b.Clip && a.Source == b.Source
                    && a.P0 == b.P0 && a.P1 == b.P1 && a.P2 == b.P2 && a.P3 == b.P3 && a.Uv0 == b.Uv0 && a.Uv1 == b.Uv1 && a.Uv2 == b.Uv2 && a.Uv3 == b.Uv3,
                    $"frame {f}: step {i} ({a.Kind} of {a.Source?.Name}) differs from a fresh build");
                // The hash must agree as well, so it cannot depend on which object holds the
                // content or on what it held before.
                Assert.Equal(a.ContentHash(), b.ContentHash());
            }
            // No step is made anew while the last frame left enough commands to write over, and none is used twice.
            Assert.Equal(reused.Count, reused.Distinct(ReferenceEqualityComparer.Instance).Count());
            // The first frame has nothing to reuse, and a longer list needs some new commands, so
            // both are let through. If 20 commands shrink to 18, all 18 must be old objects.
            if (f > 0 && reused.Count <= before) Assert.All(reused, c => Assert.Contains(c, earlier));
        }
    }

    /// <summary>
    /// Makes one named change to a label. A new InlineData name needs a case here: an unknown name
    /// changes nothing, and the test would then compare two identical labels.
    /// </summary>
    private static void Change(Text t, string what)
    {
        switch (what)
        {
            case "value": t.Value = "round 2"; break;
            case "tagged value": t.Value = "kills <color=#ff0000>3</color> <b>now</b>"; break;
            case "size": t.FontSize = 30; break;
            case "style": t.FontStyle = FontStyle.Bold; break;
            case "alignment": t.Alignment = TextAnchor.LowerRight; break;
            case "box": t.RectTransform.SizeDelta = new Vector2(90, 200); break;
            case "overflow": t.HorizontalOverflow = HorizontalWrapMode.Overflow; break;
            case "line spacing": t.LineSpacing = 2f; break;
            case "best fit": t.ResizeTextForBestFit = true; t.ResizeTextMinSize = 6; break;
            // Metrics are shared by every label, so this changes the measuring without touching
            // the label itself.
            case "metrics": Text.Metrics = new WideMetrics(); break;
        }
    }

    /// <summary>
    /// Makes each character as wide as the font size, bold or not, and a line one and a half times
    /// as high. At size 18 the word "the" is 54 wide and a line is 27 high.
    /// </summary>
    private sealed class WideMetrics : IFontMetrics
    {
        public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize;
        public float LineHeight(float fontSize) => fontSize * 1.5f;
        public float Ascent(float fontSize) => fontSize;
    }

    [Theory]
    [InlineData("value")]
    [InlineData("tagged value")]
    [InlineData("size")]
    [InlineData("style")]
    [InlineData("alignment")]
    [InlineData("box")]
    [InlineData("overflow")]
    [InlineData("line spacing")]
    [InlineData("best fit")]
    [InlineData("metrics")]
    public void ALabelDrawnBeforeAChangeDrawsWhatANewLabelDraws(string what)
    {
        var metrics = Text.Metrics;
        try
        {
            var ui = new UiHarness();
            // Both labels start with the same box, position and text, so after the same change
            // their commands should differ only in Source.
            Text Label(string name)
            {
                var t = ui.Add<Text>(name, new Vector2(200, 60), new Vector2(100, 50));
                t.Value = "the quick brown fox jumps over";
                t.FontSize = 18;
                t.Alignment = TextAnchor.MiddleCenter;
                return t;
            }
            var drawn = Label("drawn");
            ui.Frame();
            // This draw must happen before the change: it makes the label compute its layout once,
            // so a kept result that is not renewed would show up below.
            Assert.Contains(Draw(), c => c.Source == drawn && c.Kind == UiDrawKind.Text);
            Change(drawn, what);
            var fresh = Label("fresh");
            // The second label gets the same change before it has ever been drawn, so it has no
            // earlier layout to reuse.
            Change(fresh, what);
            ui.Frame();
            var steps = Draw();
            var a = steps.Where(c => c.Source == drawn).ToList();
            var b = steps.Where(c => c.Source == fresh).ToList();
            // Two empty lists would be equal, so without this check the comparison could pass with
            // nothing drawn.
            Assert.NotEmpty(b);
            // Source is left out because it names the label and always differs here.
            Assert.Equal(b.Select(c => (c.Text, c.Position, c.FontSize, c.Color, c.Bold)), a.Select(c => (c.Text, c.Position, c.FontSize, c.Color, c.Bold)));
        }
        finally { Text.Metrics = metrics; }
    }
}
