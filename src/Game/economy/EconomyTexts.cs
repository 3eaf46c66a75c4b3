using System.Text;

namespace korvane.Dalmoran2;

/// <summary>Labels of the table's terms (gun classes, ammunition categories): the localisation text, or the term spelt out.</summary>
public static class EconomyTexts
{
    /// <summary>"GunClass_AssaultRifle" and "AssaultRifle" both read "ASSAULT RIFLE" when the tables have no text.</summary>
    public static string Label(string? term)
    {
        if (string.IsNullOrEmpty(term)) return "";
        var text = MenuServices.Tr(term);
        if (text != term) return text.ToUpperInvariant();
        var bare = term.StartsWith("GunClass_", StringComparison.Ordinal) ? term["GunClass_".Length..] : term;
        var sb = new StringBuilder(bare.Length + 4);
        for (int i = 0; i < bare.Length; i++)
        {
            char c = bare[i];
            if (i > 0 && char.IsUpper(c) && !char.IsUpper(bare[i - 1])) sb.Append(' ');
            sb.Append(char.ToUpperInvariant(c));
        }
        return sb.ToString();
    }
}
