/*
 * Emits the quads or triangles that draw a sprite or a flat colour into the element's rectangle.
 * Populate works out the rectangle, texture coordinates and tinted colour, then draws one quad or
 * hands over to Sliced or Filled. Sliced cuts rectangle and sprite into a matching three by three
 * grid. Filled crops a quad for the linear methods and builds a triangle fan for the radial ones,
 * using Edge to find where each ray meets the border.
 */
using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>Draws a sprite (or a plain colour): whole, nine-sliced, or filled partly by a method and an amount.</summary>
public class Image : Graphic
{
    public enum ImageType { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>Origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right (or left for 90), 2 top, 3 left.</summary>
    public enum Origin360 { Bottom, Right, Top, Left }

    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod Method { get; set; } = FillMethod.Radial360;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>
    /// Clamped to 0..1; NaN or infinity leaves the current amount unchanged.
    /// </summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Mathf.Clamp01(value) : _fillAmount; }
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    /// <summary>Scales the nine-slice borders (1: one sprite pixel per canvas unit at 100 pixels per unit).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>The texture drawn with (the sprite's), or null for a plain colour.</summary>
    public Texture2D? MainTexture => Sprite?.Texture;

    /// <summary>
    /// Converts sprite pixels to canvas units: 64 pixels at 50 pixels per unit give 128.
    /// </summary>
    public override Vector2 PreferredSize => Sprite is { } s ? s.Rect.Size * (100f / s.PixelsPerUnit) : RectTransform.Rect.Size;

    public override void SetNativeSize()
    {
        if (Sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = PreferredSize;
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        var rect = RectTransform.Rect;
        var color = EffectiveColor;
        var tex = Sprite?.Texture;
        var uv = Sprite?.Uv ?? Engine.Rect.Unit;
        // Done before the switch, so a fill covers a share of the fitted rectangle, not of the
        // whole element.
        if (PreserveAspect && Sprite is { } sp && Type is ImageType.Simple or ImageType.Filled) rect = FitAspect(rect, sp.Rect.Width / MathF.Max(1, sp.Rect.Height));
        switch (Type)
        {
            // A sprite without a border has nothing to slice and falls through to the single quad.
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                Sliced(ctx, rect, color);
                break;
            case ImageType.Filled:
                Filled(ctx, rect, uv, tex, color);
                break;
            default:
                ctx.Quad(rect, uv, tex, color);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0 || r.Height <= 0) return r;
        float ra = r.Width / r.Height;
        // The rectangle is too wide, so the width shrinks around the centre: 200 by 100 with
        // aspect 1 becomes 100 by 100, moved in by 50. Otherwise the height shrinks in the same
        // way.
        if (ra > aspect) { float w = r.Height * aspect; return new Rect(r.Center.X - w / 2, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Center.Y - h / 2, r.Width, h);
    }

    private void Sliced(UiDrawContext ctx, Rect r, Color color)
    {
        var s = Sprite!;
        var tex = s.Texture;
        // Canvas units per sprite pixel: 1 at 100 pixels per unit, 0.5 when the multiplier is 2.
        // The floor of 0.01 prevents division by zero.
        float unit = 100f / s.PixelsPerUnit / MathF.Max(0.01f, PixelsPerUnitMultiplier);
        float l = s.Border.X * unit, b = s.Border.Y * unit, rr = s.Border.Z * unit, t = s.Border.W * unit;
        // Borders shrink together when the rectangle is smaller than they are.
        if (l + rr > r.Width && l + rr > 0) { float k = r.Width / (l + rr); l *= k; rr *= k; }
        // Borders of 30 and 30 in a height of 40 are scaled by 2/3 to 20 each, leaving the middle
        // row no height.
        if (b + t > r.Height && b + t > 0) { float k = r.Height / (b + t); b *= k; t *= k; }
        float[] xs = { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        float[] ys = { r.YMin, r.YMin + b, r.YMax - t, r.YMax };
        float tw = tex.Width, th = tex.Height;
        var sr = s.Rect;
        // Texture cuts use the unscaled pixel borders, so each slice shows the same part of the
        // sprite however large its border is drawn.
        float[] us = { sr.XMin / tw, (sr.XMin + s.Border.X) / tw, (sr.XMax - s.Border.Z) / tw, sr.XMax / tw };
        float[] vs = { sr.YMin / th, (sr.YMin + s.Border.Y) / th, (sr.YMax - s.Border.W) / th, sr.YMax / th };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter) continue;
                var cell = Engine.Rect.FromMinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]);
                // Skips slices with no area, such as those of a missing border or a squeezed-out
                // middle.
                if (cell.Width <= 0 || cell.Height <= 0) continue;
                ctx.Quad(cell, Engine.Rect.FromMinMax(us[x], vs[y], us[x + 1], vs[y + 1]), tex, color);
            }
    }

    private void Filled(UiDrawContext ctx, Rect r, Rect uv, Texture? tex, Color color)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        switch (Method)
        {
            case FillMethod.Horizontal:
            {
                bool fromRight = FillOrigin == 1;
                // Rectangle and texture coordinates are cropped by the same fraction, so the
                // sprite is uncovered rather than squashed. At 0.25, a width of 200 draws 50 units
                // with a quarter of the texture.
                float w = r.Width * f, uw = uv.Width * f;
                var part = fromRight ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
                var puv = fromRight ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
                ctx.Quad(part, puv, tex, color);
                return;
            }
            case FillMethod.Vertical:
            {
                bool fromTop = FillOrigin == 1;
                float h = r.Height * f, uh = uv.Height * f;
                var part = fromTop ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
                var puv = fromTop ? new Rect(uv.X, uv.YMax - uh, uv.Width, uh) : new Rect(uv.X, uv.Y, uv.Width, uh);
                ctx.Quad(part, puv, tex, color);
                return;
            }
        }
        if (f >= 1f) { ctx.Quad(r, uv, tex, color); return; }
        // Radial fills: a fan from a centre, starting at the origin side and turning clockwise or not.
        Vector2 centre;
        float inward, half;
        // Wraps any origin into 0..3, negatives included: -1 becomes 3.
        int o = ((FillOrigin % 4) + 4) % 4;
        switch (Method)
        {
            case FillMethod.Radial90:
                centre = o switch { 0 => new Vector2(r.XMin, r.YMin), 1 => new Vector2(r.XMin, r.YMax), 2 => new Vector2(r.XMax, r.YMax), _ => new Vector2(r.XMax, r.YMin) };
                // inward is the direction of the middle of the sweep and half is the angle to
                // either side, in degrees. Origin 0 is the bottom-left corner, with 45 pointing
                // into the rectangle.
                inward = 45f - 90f * o;
                half = 45f;
                break;
            case FillMethod.Radial180:
                centre = o switch { 0 => new Vector2(r.Center.X, r.YMin), 1 => new Vector2(r.XMin, r.Center.Y), 2 => new Vector2(r.Center.X, r.YMax), _ => new Vector2(r.XMax, r.Center.Y) };
                inward = 90f - 90f * o;
                half = 90f;
                break;
            default:
                centre = r.Center;
                // Points away from the origin side, so stepping back the half turn below starts
                // the sweep on that side.
                inward = o switch { 0 => 90f, 1 => 180f, 2 => -90f, _ => 0f };
                half = 180f;
                break;
        }
        // Angles grow anticlockwise here, so a clockwise fill runs through them in the negative
        // direction.
        float dir = FillClockwise ? -1f : 1f;
        // For a clockwise 90-degree fill from origin 0, this is 45 + 45 = 90: the sweep starts
        // straight up and turns towards 0.
        float a0 = inward - dir * half;
        float total = 2 * half * f;
        // Break the fan at the rectangle's corners so its edge follows the border exactly.
        var angles = new List<float> { 0f };
        var cornerPts = new[] { new Vector2(r.XMin, r.YMin), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.YMin) };
        foreach (var c in cornerPts)
        {
            var d = c - centre;
            // A corner that coincides with the centre has no direction.
            if (d.LengthSquared() < 1e-6f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            // The corner's angle measured from the start along the sweep, wrapped to 0..360. Only
            // corners strictly inside the filled part become breaks.
            float rel = Mathf.Repeat((ang - a0) * dir, 360f);
            if (rel > 0 && rel < total) angles.Add(rel);
        }
        // Further breaks keep each triangle to 30 degrees or less.
        for (float s = 30f; s < total; s += 30f) angles.Add(s);
        angles.Add(total);
        angles.Sort();
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            // A corner and a regular step can fall on the same angle, which would give an empty
            // triangle.
            if (angles[i + 1] - angles[i] < 1e-4f) continue;
            var p1 = Edge(r, centre, a0 + dir * angles[i]);
            var p2 = Edge(r, centre, a0 + dir * angles[i + 1]);
            ctx.Triangle(centre, p1, p2, r, uv, tex, color);
        }
    }

    /// <summary>Where a ray from the centre at an angle leaves the rectangle.</summary>
    private static Vector2 Edge(Rect r, Vector2 c, float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        // Keeps the nearest side the ray reaches. The tolerance matters when the centre lies on
        // the border: at 90 degrees the cosine is a tiny nonzero number, and testing the side
        // through the centre would give distance 0 and collapse the ray.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - c.X) / d.X);
        if (d.X < -1e-6f) t = MathF.Min(t, (r.XMin - c.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - c.Y) / d.Y);
        if (d.Y < -1e-6f) t = MathF.Min(t, (r.YMin - c.Y) / d.Y);
        // With no side ahead, the point falls back to the centre.
        if (t == float.MaxValue || t < 0) t = 0;
        return c + d * t;
    }
}
