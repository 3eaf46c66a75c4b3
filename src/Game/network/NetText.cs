using System.Text;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Texts that come from other clients, made safe to show and to log.</summary>
public static class NetText
{
    /// <summary>Longest display name taken from the network.</summary>
    public const int MaxNameLength = 24;

    /// <summary>Control and format characters removed, cut to <paramref name="maxLength"/>; null gives empty.</summary>
    public static string Clean(string? text, int maxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(Math.Min(text.Length, maxLength));
        foreach (var c in text)
        {
            if (sb.Length >= maxLength) break;
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>A name as <see cref="Clean"/> makes it, without the style tags labels understand: names are shown
    /// inside texts that use tags, so they cannot simply be shown untagged.</summary>
    public static string CleanName(string? name)
    {
        // Tags first, then the cut: cutting cannot make a tag, but it can leave half of one that stripping would take.
        var plain = Plain(Clean(name, MaxNameSource));
        return plain.Length <= MaxNameLength ? plain : plain[..MaxNameLength];
    }

    /// <summary>How much of a received name is read before its tags are taken out.</summary>
    private const int MaxNameSource = 256;

    /// <summary>The text with every tag the rich-text labels understand taken out, again until none is left, so
    /// that removing one cannot join the pieces around it into a new one ("&lt;&lt;b&gt;b&gt;").</summary>
    public static string Plain(string text)
    {
        // Each pass that changes anything takes out at least one tag, so the text gets shorter every time.
        while (true)
        {
            var stripped = RichText.Strip(text);
            if (stripped.Length == text.Length) return text;
            text = stripped;
        }
    }
}
