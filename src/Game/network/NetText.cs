using System.Text;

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

    public static string CleanName(string? name) => Clean(name, MaxNameLength);
}
