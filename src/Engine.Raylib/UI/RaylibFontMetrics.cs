using Dalmoran.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Dalmoran.Engine.Raylib;

/// <summary>Text widths from the real font, measured once at a reference size and scaled (glyph widths scale linearly).</summary>
public sealed class RaylibFontMetrics : IFontMetrics
{
    private const int ReferenceSize = 32;
    private readonly Dictionary<string, float> _widths = new(StringComparer.Ordinal);

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0;
        if (!_widths.TryGetValue(text, out var w))
        {
            w = RL.MeasureTextEx(RaylibFonts.Get(ReferenceSize), text, ReferenceSize, RaylibFonts.Spacing).X;
            // Trailing spaces count: raylib stops at the last glyph box, so add a space's advance per trailing blank.
            int trailing = text.Length - text.TrimEnd(' ').Length;
            if (trailing > 0 && trailing < text.Length) w += trailing * SpaceWidth();
            else if (trailing == text.Length) w = trailing * SpaceWidth();
            if (_widths.Count > 20000) _widths.Clear();
            _widths[text] = w;
        }
        return w * fontSize / ReferenceSize + (bold ? MathF.Max(1f, fontSize / 22f) : 0);
    }

    private float _space = -1;
    private float SpaceWidth()
    {
        if (_space >= 0) return _space;
        float a = RL.MeasureTextEx(RaylibFonts.Get(ReferenceSize), "a a", ReferenceSize, RaylibFonts.Spacing).X;
        float b = RL.MeasureTextEx(RaylibFonts.Get(ReferenceSize), "aa", ReferenceSize, RaylibFonts.Spacing).X;
        return _space = MathF.Max(1, a - b);
    }

    public float LineHeight(float fontSize) => fontSize * 1.17f;
    public float Ascent(float fontSize) => fontSize * 0.93f;
}
