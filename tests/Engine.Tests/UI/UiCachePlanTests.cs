/*
 * Compares two ways of painting the same UI draw steps, pixel by pixel, over 200 frames of
 * scripted changes. Each frame the harness lays out the scene, the draw list is built and
 * UiCachePlan sorts its steps into layers and names the rectangles to repaint and to lay over. One
 * Painter then draws the steps in order, while the other follows the plan with a picture it keeps
 * from frame to frame. The plan and that second painter must see every frame in sequence, since
 * the dirty rectangles only describe what has to be redrawn in the kept picture.
 */
using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.UI;

/// <summary>
/// The kept UI picture against drawing every step in order: a small software painter follows the plan (steps under
/// the picture, the picture redrawn in its dirty rectangles and laid over where it holds steps, steps over it) and
/// must give the same pixels as painting the steps one by one, frame after frame, while widgets pulse, move, change,
/// appear, vanish and trade places.
/// </summary>
public class UiCachePlanTests
{
    private const int W = 160, H = 96;

    private sealed class Painter
    {
        /// <summary>
        /// Screen is repainted from the background each frame. Picture survives between frames,
        /// starts out transparent and holds colours already multiplied by their alpha.
        /// </summary>
        public readonly Vector4[] Screen = new Vector4[W * H], Picture = new Vector4[W * H];

        public void Background()
        {
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                    Screen[y * W + x] = ((x / 8 + y / 8) & 1) == 0 ? new Vector4(0.2f, 0.5f, 0.3f, 1) : new Vector4(0.9f, 0.8f, 0.1f, 1);
        }

        /// <summary>A quad step over the pixels whose centres it covers, inside its clip and the limit.</summary>
        public static void Each(UiDrawCommand c, Rect? clip, Rect? limit, Action<int> at)
        {
            // The quad is painted as the bounding box of its four corners, which is exact only for
            // quads whose sides run along the axes.
            var min = Vector2.Min(Vector2.Min(c.P0, c.P1), Vector2.Min(c.P2, c.P3));
            var max = Vector2.Max(Vector2.Max(c.P0, c.P1), Vector2.Max(c.P2, c.P3));
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // The lower edges count as inside and the upper ones do not, so two quads
                    // sharing an edge never both paint a pixel there.
                    if (p.X < min.X || p.X >= max.X || p.Y < min.Y || p.Y >= max.Y) continue;
                    if (clip is { } k && !k.Contains(p)) continue;
                    if (limit is { } l && !l.Contains(p)) continue;
                    at(y * W + x);
                }
        }

        /// <summary>
        /// Filters by each step's index in the full list, since that is how the plan is asked about
        /// layers and areas. The limit cuts painting down further, on top of the current clip.
        /// </summary>
        public void Steps(List<UiDrawCommand> steps, Func<int, bool> take, Vector4[] into, bool premultiplied, Rect? limit = null)
        {
            Rect? clip = null;
            for (int i = 0; i < steps.Count; i++)
            {
                var c = steps[i];
                // Clip steps are followed before the filter is asked, so a quad that is taken gets
                // the right clip even when its neighbours are skipped. A single clip is held, and
                // a pop clears it; the scene has just one mask.
                if (c.Kind == UiDrawKind.PushClip) { clip = c.Clip; continue; }
                if (c.Kind == UiDrawKind.PopClip) { clip = null; continue; }
                if (c.Kind != UiDrawKind.Quad || !take(i)) continue;
                var s = new Vector4(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
                Each(c, clip, limit, p =>
                {
                    var d = into[p];
                    var rgb = new Vector3(s.X, s.Y, s.Z) * s.W + new Vector3(d.X, d.Y, d.Z) * (1 - s.W);
                    // The picture must remember how much it covers: alpha 0.5 over an empty pixel
                    // stores half the colour and alpha 0.5. The screen is opaque, so its alpha
                    // stays 1.
                    into[p] = new Vector4(rgb, premultiplied ? s.W + d.W * (1 - s.W) : 1);
                });
            }
        }

        public void Planned(List<UiDrawCommand> steps, UiCachePlan plan)
        {
            // Each rectangle is wiped and then refilled before the next one starts, so where two
            // overlap the second wipe removes the first fill and nothing is blended twice.
            foreach (var d in plan.Dirty)
            {
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                        if (d.Contains(new Vector2(x + 0.5f, y + 0.5f))) Picture[y * W + x] = Vector4.Zero;
                // Passing the rectangle as the limit is essential: a translucent step reaching
                // beyond it would otherwise be blended again over kept pixels that were not wiped.
                Steps(steps, i => plan.LayerOf(i) == UiCachePlan.Layer.Cached && plan.AreaOf(i).Overlaps(d), Picture, true, d);
            }
            // The layers must go down in this order, because alpha blending gives different pixels
            // when the order changes.
            Steps(steps, i => plan.LayerOf(i) == UiCachePlan.Layer.Under, Screen, false);
            // Composite rectangles must not overlap where the picture holds anything translucent,
            // or it would be laid over those pixels twice.
            foreach (var r in plan.Composite)
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                    {
                        if (!r.Contains(new Vector2(x + 0.5f, y + 0.5f))) continue;
                        var s = Picture[y * W + x];
                        var d = Screen[y * W + x];
                        // The picture's colour is added as it stands, since its alpha was already
                        // multiplied in; only the screen below is weakened.
                        Screen[y * W + x] = new Vector4(new Vector3(s.X, s.Y, s.Z) + new Vector3(d.X, d.Y, d.Z) * (1 - s.W), 1);
                    }
            Steps(steps, i => plan.LayerOf(i) == UiCachePlan.Layer.Over, Screen, false);
        }
    }

    private static Image Panel(UiHarness ui, string name, float w, float h, float x, float y, Color color, Transform? parent = null)
    {
        var img = ui.Add<Image>(name, new Vector2(w, h), new Vector2(x, y), parent);
        img.Color = color;
        return img;
    }

    [Fact]
    public void ThePicturePathPaintsWhatDrawingStepByStepPaints()
    {
        // The reference resolution equals the screen size, so the scale factor is 1 and the sizes
        // below are pixels.
        var ui = new UiHarness(W, H, new Vector2(W, H));
        var pulse = Panel(ui, "Pulse", W, H, 0, 0, new Color(0.8f, 0.1f, 0.1f, 0f));
        var a = Panel(ui, "A", 60, 30, -30, 10, new Color(0.1f, 0.2f, 0.9f, 0.6f));
        var b = Panel(ui, "B", 50, 40, -10, 0, new Color(0.9f, 0.9f, 0.9f, 0.5f));
        var mover = Panel(ui, "Mover", 12, 12, -60, -30, new Color(0.0f, 0.0f, 0.0f, 0.8f));
        Panel(ui, "OverMover", 40, 20, 0, -30, new Color(0.3f, 0.9f, 0.3f, 0.7f));
        var recolour = Panel(ui, "Recolour", 30, 30, 55, 25, new Color(0.5f, 0.5f, 0.5f, 0.9f));
        var masked = Panel(ui, "Window", 40, 30, 50, -25, new Color(0.2f, 0.2f, 0.2f, 0.4f));
        masked.GameObject.AddComponent<Mask>();
        // At 60 wide in a 40 wide masked window, this panel has parts the clip must cut off.
        var inside = Panel(ui, "Inside", 60, 12, 10, 0, new Color(1f, 0.6f, 0f, 0.9f), masked.Transform);
        var popup = Panel(ui, "Popup", 70, 50, 0, 0, new Color(0.6f, 0.0f, 0.6f, 0.5f));
        popup.GameObject.SetActive(false);
        var top = Panel(ui, "Top", 20, 10, 70, 40, new Color(1, 1, 1, 0.75f));

        var plan = new UiCachePlan();
        var direct = new Painter();
        var planned = new Painter();
        var steps = new List<UiDrawCommand>();
        int quiet = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            pulse.Color = pulse.Color.WithAlpha(0.35f * (frame % 10) / 10f);
            // The mover's x runs from -60 to -11, so once past -26 it slides beneath the
            // translucent OverMover, where drawing order shows in the pixels.
            mover.RectTransform.AnchoredPosition = new Vector2(-60 + frame % 50, -30 + frame % 7);
            if (frame == 30) recolour.Color = new Color(0.1f, 0.8f, 0.8f, 0.9f);
            if (frame == 40) popup.GameObject.SetActive(true);
            // A moves to B's place among the siblings. The two overlap and are translucent, so the
            // swap changes the blended colour.
            if (frame == 55) a.Transform.SetSiblingIndex(b.Transform.GetSiblingIndex());
            if (frame == 70) popup.GameObject.SetActive(false);
            if (frame == 85) inside.RectTransform.AnchoredPosition = new Vector2(-5, 4);
            if (frame == 100) top.GameObject.SetActive(false);
            ui.Frame();
            UiRuntime.BuildDrawList(steps);
            // The frame has run and the list has been rebuilt before planning, so the plan sees
            // this frame's changes. The same plan object is used throughout.
            plan.Plan(steps, W, H, frame);

            direct.Background();
            direct.Steps(steps, _ => true, direct.Screen, false);
            planned.Background();
            planned.Planned(steps, plan);
            for (int p = 0; p < W * H; p++)
                Assert.True(Vector4.Distance(direct.Screen[p], planned.Screen[p]) < 1e-4f,
                    $"frame {frame}: pixel ({p % W}, {p / W}) is {planned.Screen[p]}, drawn step by step {direct.Screen[p]}");
            // Counts frames in which the picture needed no repainting. More than 150 of the 200
            // must qualify, although the pulse and the mover change throughout.
            if (plan.Dirty.Count == 0) quiet++;
        }
        // The still panels were kept and most frames redrew nothing of the picture.
        Assert.True(quiet > 150, $"only {quiet} frames left the picture alone");
        // These look at the plan of the last frame, 199. Recolour last changed at frame 30 and
        // Inside at 85, so both have long been still, while the pulse never rests and lies below
        // everything else.
        Assert.Equal(UiCachePlan.Layer.Cached, plan.LayerOf(steps.FindIndex(c => c.Source == recolour)));
        Assert.Equal(UiCachePlan.Layer.Cached, plan.LayerOf(steps.FindIndex(c => c.Source == inside)));
        Assert.Equal(UiCachePlan.Layer.Under, plan.LayerOf(steps.FindIndex(c => c.Source == pulse)));
    }
}
