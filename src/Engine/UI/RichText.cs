/*
 * Turns tagged text into a flat list of styled spans in one left-to-right pass. Parse copies
 * characters into a buffer and offers each bracketed stretch to TryApply, which updates the style
 * state that Parse owns. Before a style changes, the buffer is flushed, so buffered text keeps the
 * style in force while it was read. Size, color and bold are tracked apart, so end tags of
 * different kinds may close in any order.
 */
using System.Globalization;
using System.Text;

namespace Dalmoran.Engine.UI;

/// <summary>A stretch of text in one style.</summary>
public readonly record struct TextSpan(string Text, float Size, Color Color, bool Bold);

/// <summary>
/// Parses the rich-text tags the game writes: &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt; and &lt;color=#RRGGBB[AA] or a name&gt;,
/// each closed by its end tag. Anything that is not a well-formed tag is shown as typed.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new(0, 0.5f, 0), ["blue"] = Color.Blue,
        ["yellow"] = new(1, 1, 0), ["cyan"] = Color.Cyan, ["aqua"] = Color.Cyan, ["magenta"] = Color.Magenta, ["grey"] = Color.Gray,
        ["gray"] = Color.Gray, ["orange"] = new(1, 0.65f, 0), ["lime"] = new(0, 1, 0), ["brown"] = new(0.65f, 0.16f, 0.16f),
        ["purple"] = new(0.5f, 0, 0.5f), ["silver"] = new(0.75f, 0.75f, 0.75f), ["maroon"] = new(0.5f, 0, 0), ["navy"] = new(0, 0, 0.5f),
        ["olive"] = new(0.5f, 0.5f, 0), ["teal"] = new(0, 0.5f, 0.5f),
    };

    /// <summary>
    /// Quotes around the value are dropped, so "red" in quotes and bare red give the same color.
    /// Names ignore case; hex is tried only with a leading #.
    /// </summary>
    public static bool TryParseColor(string s, out Color c)
    {
        s = s.Trim().Trim('"');
        if (Named.TryGetValue(s, out c)) return true;
        return s.StartsWith('#') && Color.TryParseHex(s, out c);
    }

    public static List<TextSpan> Parse(string text, float size, Color color, bool bold, bool rich)
    {
        var spans = new List<TextSpan>();
        // Plain text gives exactly one span, even when empty, while the rich path gives no span
        // for empty text.
        if (!rich) { spans.Add(new TextSpan(text, size, color, bold)); return spans; }
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var sb = new StringBuilder();
        void Flush()
        {
            // Adjacent tags leave nothing in the buffer between them, and this check keeps empty
            // spans out of the list.
            if (sb.Length == 0) return;
            spans.Add(new TextSpan(sb.ToString(), sizes.Count > 0 ? sizes.Peek() : size, colors.Count > 0 ? colors.Peek() : color, bold || boldDepth > 0));
            sb.Clear();
        }
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '<')
            {
                // The nearest closing bracket ends the candidate. In "a < b <b>x</b>" the first
                // candidate is " b <b", which is rejected; only its "<" is copied and the scan
                // moves one character on, so the real tag is still found.
                int end = text.IndexOf('>', i + 1);
                if (end > i)
                {
                    var tag = text.Substring(i + 1, end - i - 1);
                    if (TryApply(tag, sizes, colors, ref boldDepth, Flush)) { i = end + 1; continue; }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return spans;
    }

    /// <summary>
    /// Rejections come before the flush, so a false result leaves buffer and stacks untouched and
    /// the caller can print the bracket as text.
    /// </summary>
    private static bool TryApply(string tag, Stack<float> sizes, Stack<Color> colors, ref int boldDepth, Action flush)
    {
        var t = tag.Trim();
        switch (t.ToLowerInvariant())
        {
            case "b": flush(); boldDepth++; return true;
            // Bold is a depth, not a flag: after two opening tags, one end tag still leaves the
            // text bold.
            case "/b": if (boldDepth == 0) return false; flush(); boldDepth--; return true;
            case "i": case "/i": flush(); return true; // italics are drawn upright: the font has no oblique face
            case "/size": if (sizes.Count == 0) return false; flush(); sizes.Pop(); return true;
            case "/color": if (colors.Count == 0) return false; flush(); colors.Pop(); return true;
        }
        if (t.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            // Invariant culture makes "12.5" parse alike in any locale. NaN passes the "n <= 0"
            // test, so the finite check is what stops it.
            if (!float.TryParse(t[5..].Trim().Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0 || !float.IsFinite(n)) return false;
            flush(); sizes.Push(n); return true;
        }
        if (t.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(t[6..], out var c)) return false;
            flush(); colors.Push(c); return true;
        }
        return false;
    }

    /// <summary>The text without its tags (what a reader sees).</summary>
    public static string Strip(string text) => string.Concat(Parse(text, 1, Color.White, false, true).Select(s => s.Text));
}
