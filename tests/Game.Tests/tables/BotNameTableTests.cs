/*
 * Pins the size, repeats, lengths and characters of the bot name table, and checks that Build
 * hands out independent arrays and still gives names when its source is unusable. Each test opens
 * a TableScope before it calls Build; a function passed to the scope replaces the table text.
 */
using Dalmoran.Engine;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

public class BotNameTableTests
{
    /// <summary>
    /// Accepts ASCII letters, space, no-break space, hyphen, and letters from U+00C0 to U+017F. The
    /// multiplication and division signs sit inside that range and are excluded by name; digits and
    /// apostrophes fail.
    /// </summary>
    private static bool AllowedChar(char c) =>
        c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or ' ' or '\u00a0' or '-'
        || (c is >= '\u00c0' and <= '\u017f' && c != '\u00d7' && c != '\u00f7' && char.IsLetter(c));

    [Fact]
    public void Table_has_the_expected_shape()
    {
        using var _ = new TableScope();
        var names = BotNameTable.Build();
        Assert.Equal(1989, names.Length);
        var counts = names.GroupBy(n => n, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count());
        // Repeats belong to the expected data: 1989 entries hold 1529 different names, so removing
        // duplicates from the table would fail here.
        Assert.Equal(1529, counts.Count);
        Assert.Equal(236, counts.Values.Count(c => c > 1));
        Assert.Equal(15, counts.Values.Max());

        // Both kinds of space separate words, and the four counts add up to all 1989 entries.
        var words = names.GroupBy(n => n.Split(' ', '\u00a0').Length).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<int, int> { [1] = 1954, [2] = 33, [3] = 1, [4] = 1 }, words);
        Assert.Equal(2, names.Count(n => n.Contains('\u00a0')));

        Assert.All(names, n => Assert.InRange(n.Length, 2, 20));
        var lengths = names.Select(n => n.Length).OrderBy(l => l).ToArray();
        // Index 1989 / 2 = 994 is the middle of the sorted lengths, so the median is 6.
        Assert.Equal(6, lengths[lengths.Length / 2]);
        Assert.True(names.Count(n => n.Length is >= 4 and <= 7) > names.Length / 2);

        Assert.All(names, n => Assert.True(n.All(AllowedChar), n));
        Assert.Contains(names, n => n.Any(c => c > '\u00ff'));   // Latin Extended-A
        Assert.Contains(names, n => n.Any(c => c is > '\u00bf' and <= '\u00ff')); // Latin-1 letters
        Assert.Contains(names, n => n.Contains('-'));
        // 1523 here and 465 below make 1988, which leaves one name that does not begin with an
        // ASCII letter.
        Assert.Equal(1523, names.Count(n => n[0] is >= 'A' and <= 'Z'));
        Assert.Equal(465, names.Count(n => n[0] is >= 'a' and <= 'z'));
        Assert.Equal(57, names.Count(n => n == n.ToUpperInvariant() && n.Any(char.IsLetter)));
        Assert.All(names, n => Assert.Equal(n, n.Trim()));
    }

    [Fact]
    public void Build_gives_a_fresh_copy_each_time()
    {
        using var _ = new TableScope();
        var a = BotNameTable.Build();
        string first = a[0];
        // Writes into the first array; if Build shared one array, the next call would return
        // "changed".
        a[0] = "changed";
        Assert.Equal(first, BotNameTable.Build()[0]);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{}")]
    [InlineData("[]")]
    public void A_missing_or_broken_table_still_names_bots(string? json)
    {
        using var _ = new TableScope(_ => json);
        using var log = Log.Capture();
        var names = BotNameTable.Build();
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.False(string.IsNullOrEmpty(n)));
        // Either level is accepted, but falling back without any log entry is not.
        Assert.True(log.Contains(LogLevel.Warning, "BotNames") || log.Contains(LogLevel.Error, "BotNames"));
    }
}
