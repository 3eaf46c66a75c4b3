/*
 * Turns a string into positioned runs of text inside a box. Layout chooses the font size,
 * searching for it when best fit is on, and LayoutAt does the work at one size: it parses the
 * styles, splits the spans into words, spaces and breaks, fills lines, drops those that do not fit
 * and places the rest. The classes keep no shared state, so a result depends on the arguments and
 * the metrics passed in.
 */
using System.Numerics;
using System.Text;

namespace Dalmoran.Engine.UI;

/// <summary>A laid-out run: local top-left (y up, relative to the text's rectangle origin), style and text.</summary>
public readonly record struct TextRun(string Text, Vector2 TopLeft, float Size, Color Color, bool Bold, float Width);

public sealed class TextLayoutResult
{
    /// <summary>
    /// Stays empty after a measure-only pass, and holds no run made of white space alone.
    /// </summary>
    public List<TextRun> Runs { get; } = new();
    public List<float> LineWidths { get; } = new();
    public float Width;
    public float Height;
    /// <summary>
    /// The size this layout was made at, which best fit can make different from the one in the
    /// settings.
    /// </summary>
    public float FontSize;
    /// <summary>True when lines were dropped or the text is wider than the box.</summary>
    public bool Overflowed;
}

public sealed class TextSettings
{
    public float FontSize = 14;
    public Color Color = Color.White;
    public bool Bold;
    public bool RichText = true;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;
    public float LineSpacing = 1f;
    public bool BestFit;
    public int BestFitMin = 10, BestFitMax = 40;
}

/// <summary>Word wrapping, alignment and best fit over styled spans, measured with <see cref="IFontMetrics"/>.</summary>
public static class TextLayout
{
    /// <summary>
    /// The unit of wrapping: a word, a stretch of spaces, or a forced break with empty text.
    /// </summary>
    private readonly record struct Piece(string Text, TextSpan Style, bool IsSpace, bool IsBreak);

    public static TextLayoutResult Layout(string text, TextSettings s, Rect box, IFontMetrics m)
    {
        if (!s.BestFit) return LayoutAt(text, s, box, m, s.FontSize);
        int lo = Math.Max(1, s.BestFitMin), hi = Math.Max(lo, s.BestFitMax);
        TextLayoutResult? best = null;
        // Binary search for the largest whole size that fits, on the premise that a smaller size
        // fits wherever a larger one does. For 10 to 40 it tries 25 first, then 33 if that fits or
        // 17 if not.
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var r = LayoutAt(text, s, box, m, mid, measureOnly: true);
            if (!r.Overflowed) { best = r; lo = mid + 1; }
            else hi = mid - 1;
        }
        // When no size fits, the minimum is used and overflow is handled as for any text. The
        // layout is run again because the search passes made no runs.
        float size = best?.FontSize ?? Math.Max(1, s.BestFitMin);
        return LayoutAt(text, s, box, m, size);
    }

    public static TextLayoutResult LayoutAt(string text, TextSettings s, Rect box, IFontMetrics m, float fontSize, bool measureOnly = false)
    {
        var result = new TextLayoutResult { FontSize = fontSize };
        text ??= "";
        float scale = s.FontSize > 0 ? fontSize / s.FontSize : 1f;
        var spans = RichText.Parse(text, fontSize, s.Color, s.Bold, s.RichText);
        // Spans at the base size already have the new size; others are scaled in proportion. With
        // a base of 14 fitted at 28, a span of size 20 becomes 40.
        if (s.BestFit && scale != 1f) spans = spans.Select(sp => sp with { Size = MathF.Max(1, sp.Size == fontSize ? fontSize : sp.Size * scale) }).ToList();
        var pieces = Split(spans);
        // A box without width means unlimited width, which PreferredWidth relies on.
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && box.Width > 0;

        var lines = new List<List<(Piece p, float w)>>();
        var line = new List<(Piece p, float w)>();
        float lineW = 0;
        // Trailing spaces are removed so that they do not shift centred or right-aligned lines.
        void Break() { TrimEnd(line); lines.Add(line); line = new(); lineW = 0; }
        foreach (var p in pieces)
        {
            if (p.IsBreak) { Break(); continue; }
            float w = m.MeasureWidth(p.Text, p.Style.Size, p.Style.Bold);
            // The line must already hold a word, otherwise breaking would only add an empty line.
            // With a box of 100, a line of 70 and a word of 40, the word moves down.
            if (wrap && !p.IsSpace && lineW + w > box.Width + 0.01f && line.Any(x => !x.p.IsSpace))
                Break();
            if (p.IsSpace && line.Count == 0 && lines.Count > 0 && wrap) continue; // no leading space on wrapped lines
            if (wrap && !p.IsSpace && w > box.Width + 0.01f)
            {
                // A word longer than the line is broken by characters.
                var sb = new StringBuilder();
                foreach (var ch in p.Text)
                {
                    // Measures the whole chunk so far plus the next character, so cw is the
                    // chunk's width and lineW what stands before it.
                    float cw = m.MeasureWidth(sb.ToString() + ch, p.Style.Size, p.Style.Bold);
                    // The last condition lets a character wider than the box stay on an empty
                    // line, so the loop always moves on.
                    if (lineW + cw > box.Width + 0.01f && (sb.Length > 0 || line.Count > 0))
                    {
                        if (sb.Length > 0) { var t = sb.ToString(); line.Add((p with { Text = t }, m.MeasureWidth(t, p.Style.Size, p.Style.Bold))); sb.Clear(); }
                        Break();
                    }
                    sb.Append(ch);
                }
                // The rest of the word leaves the line open, so following text can continue after
                // it.
                if (sb.Length > 0) { var t = sb.ToString(); float tw = m.MeasureWidth(t, p.Style.Size, p.Style.Bold); line.Add((p with { Text = t }, tw)); lineW += tw; }
                continue;
            }
            line.Add((p, w));
            lineW += w;
        }
        TrimEnd(line);
        // Added even when empty, so an empty text still has one line and its height.
        lines.Add(line);

        // Line heights from the largest size on each line.
        var heights = new List<float>();
        var ascents = new List<float>();
        foreach (var l in lines)
        {
            // An empty line has no piece to measure and takes the base size.
            float size = l.Count == 0 ? fontSize : l.Max(x => x.p.Style.Size);
            heights.Add(m.LineHeight(size) * s.LineSpacing);
            ascents.Add(m.Ascent(size));
        }
        int keep = lines.Count;
        float total = heights.Sum();
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && box.Height > 0)
        {
            float acc = 0;
            keep = 0;
            for (int i = 0; i < lines.Count; i++)
            {
                // Half a pixel of tolerance absorbs rounding. With a box of 40 and lines of 16,
                // two are kept (32) and the third would reach 48. If even the first is too high,
                // none is kept.
                if (acc + heights[i] > box.Height + 0.5f && i > 0) break;
                if (acc + heights[i] > box.Height + 0.5f && i == 0) { keep = 0; break; }
                acc += heights[i];
                keep++;
            }
            if (keep < lines.Count) result.Overflowed = true;
            // Alignment below then works on the kept lines alone.
            total = acc;
        }
        else if (box.Height > 0 && total > box.Height + 0.5f) result.Overflowed = true;

        float maxW = 0;
        for (int i = 0; i < keep; i++)
        {
            float w = lines[i].Sum(x => x.w);
            result.LineWidths.Add(w);
            maxW = MathF.Max(maxW, w);
        }
        // Applies without wrapping too, so best fit also shrinks a single line that is too wide.
        if (box.Width > 0 && maxW > box.Width + 0.5f) result.Overflowed = true;
        result.Width = maxW;
        result.Height = total;
        if (measureOnly) return result;

        // Relies on the enum's order, three columns per row: LowerCenter is 7, so column 1 and row
        // 2.
        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        // The top edge of the text block; y points up, so each line subtracts its height.
        float y = row switch
        {
            0 => box.YMax,
            1 => box.Center.Y + total * 0.5f,
            _ => box.YMin + total,
        };
        for (int i = 0; i < keep; i++)
        {
            float w = result.LineWidths[i];
            float x = col switch { 0 => box.XMin, 1 => box.Center.X - w * 0.5f, _ => box.XMax - w };
            // The height added by LineSpacing is split evenly above and below. A line of 20 at
            // spacing 1.5 takes 30, so its baseline drops by 5.
            float baseline = y - ascents[i] - (heights[i] - m.LineHeight(lines[i].Count == 0 ? fontSize : lines[i].Max(q => q.p.Style.Size)) * 1f) * 0.5f;
            // Merge neighbouring pieces of one style into runs.
            int j = 0;
            while (j < lines[i].Count)
            {
                var st = lines[i][j].p.Style;
                var sb = new StringBuilder();
                float rw = 0;
                while (j < lines[i].Count && SameStyle(lines[i][j].p.Style, st)) { sb.Append(lines[i][j].p.Text); rw += lines[i][j].w; j++; }
                var txt = sb.ToString();
                // Each run's top comes from the shared baseline and its own ascent, which lines up
                // mixed sizes at the foot of the letters.
                float top = baseline + m.Ascent(st.Size);
                if (txt.Trim().Length > 0) result.Runs.Add(new TextRun(txt, new Vector2(x, top), st.Size, st.Color, st.Bold, rw));
                // Advances past unrecorded spaces as well, keeping the gap before the next run.
                x += rw;
            }
            y -= heights[i];
        }
        return result;
    }

    private static bool SameStyle(TextSpan a, TextSpan b) => a.Size == b.Size && a.Color == b.Color && a.Bold == b.Bold;

    private static void TrimEnd(List<(Piece p, float w)> line)
    {
        while (line.Count > 0 && line[^1].p.IsSpace) line.RemoveAt(line.Count - 1);
    }

    /// <summary>
    /// Cuts each span where words and spaces meet, so a piece has one style. "a  b" gives a word,
    /// one piece of two spaces and a word.
    /// </summary>
    private static List<Piece> Split(List<TextSpan> spans)
    {
        var list = new List<Piece>();
        foreach (var sp in spans)
        {
            var sb = new StringBuilder();
            // Null means no character since the span began or the last break, so there is nothing
            // to emit yet.
            bool? space = null;
            void Emit() { if (sb.Length > 0) { list.Add(new Piece(sb.ToString(), sp, space == true, false)); sb.Clear(); } }
            foreach (var ch in sp.Text)
            {
                // Skipped so that a carriage return with a line feed makes one break.
                if (ch == '\r') continue;
                if (ch == '\n') { Emit(); space = null; list.Add(new Piece("", sp, false, true)); continue; }
                bool isSpace = ch == ' ' || ch == '\t';
                if (space is not null && space != isSpace) Emit();
                space = isSpace;
                sb.Append(ch == '\t' ? ' ' : ch);
            }
            Emit();
        }
        return list;
    }
}
