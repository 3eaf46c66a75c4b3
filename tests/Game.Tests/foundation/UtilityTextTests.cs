/*
 * Checks the text side of Utility: seconds written as a clock into a Text component, lists joined
 * and parsed back, and enum members found by name or by number. The clock tests get a fresh
 * component from NewText, which starts the headless host first; the others need no engine. Each
 * parser is also given input it must refuse, to pin what its out value holds after a failure.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class UtilityTextTests
{
    public enum Region { asia, au, cae, eu, none }

    private static Text NewText()
    {
        HeadlessHost.Start();
        return new GameObject("clock").AddComponent<Text>();
    }

    /// <summary>
    /// Hours appear from 3600 on, padded to two digits but free to grow: 360000 / 3600 = 100. A
    /// negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(35999, "09:59:59")]
    [InlineData(36000, "10:00:00")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-5, "00:00")]
    public void Clock_text_of_whole_seconds(int seconds, string expected)
    {
        var t = NewText();
        Utility.SetTimeInText(seconds, t);
        Assert.Equal(expected, t.Value);
    }

    [Fact]
    public void Clock_text_with_texts_around_it_and_the_action()
    {
        var t = NewText();
        int m = -1, s = -1;
        string? shownWhenCalled = null;
        // 3725 = 1 x 3600 + 2 x 60 + 5. The action receives the minutes within the hour and the
        // seconds, here 2 and 5, and runs after the text is set, which the captured value proves.
        Utility.SetTimeInText(3725, t, (mm, ss) => { m = mm; s = ss; shownWhenCalled = t.Value; }, "Time ", "!");
        Assert.Equal("Time 01:02:05!", t.Value);
        Assert.Equal((2, 5), (m, s));
        Assert.Equal(t.Value, shownWhenCalled);

        // A fraction is cut off, not rounded: 4.9 shows as 4.
        Utility.SetTimeInText(4.9f, t);
        Assert.Equal("00:04", t.Value);
    }

    [Fact]
    public void Lists_join_with_their_separator_and_read_back()
    {
        Assert.Equal("3,17,4", Utility.ToCommaSeparateList(new List<int> { 3, 17, 4 }));
        Assert.Equal("", Utility.ToCommaSeparateList(new List<int>()));
        Assert.Equal("", Utility.ToCommaSeparateList<int>(null));
        Assert.Equal("9", Utility.ToCommaSeparateList(new[] { 9 }));
        Assert.Equal("1-2", Utility.ToDashSeparateList(new[] { 1, 2 }));
        Assert.Equal("a:b", Utility.ToColonSeparateList(new object[] { "a", "b" }));

        Assert.True(Utility.TryParseCommaSeparatedInts("3,17,-4", out var back));
        Assert.Equal(new[] { 3, 17, -4 }, back);
        // Empty text counts as a valid empty list. A bad entry fails the whole parse, and the 3
        // read before it is not handed back.
        Assert.True(Utility.TryParseCommaSeparatedInts("", out var empty));
        Assert.Empty(empty);
        Assert.False(Utility.TryParseCommaSeparatedInts("3,x", out var bad));
        Assert.Empty(bad);
        Assert.Equal(new List<int> { 1, 2 }, Utility.GetListOfArray(new[] { 1, 2 }));
    }

    /// <summary>
    /// Enum.Parse would take "3" and "eu,au", so these rows show that digits and combined names are
    /// refused. After a failure the out value is the default member, asia.
    /// </summary>
    [Theory]
    [InlineData("EU", true, Region.eu)]
    [InlineData("asia", true, Region.asia)]
    [InlineData("3", false, default(Region))]
    [InlineData("eu,au", false, default(Region))]
    [InlineData("", false, default(Region))]
    [InlineData(null, false, default(Region))]
    [InlineData("mars", false, default(Region))]
    public void Enum_from_text_only_accepts_member_names(string? text, bool ok, Region expected)
    {
        Assert.Equal(ok, Utility.TryToEnum<Region>(text, out var r));
        Assert.Equal(expected, r);
        if (ok) Assert.Equal(expected, Utility.ToEnum<Region>(text!));
        else Assert.Throws<ArgumentException>(() => Utility.ToEnum<Region>(text!));
    }

    [Fact]
    public void Enum_from_integer()
    {
        Assert.Equal(Region.none, Utility.ToEnum<Region>(4));
        Assert.True(Utility.TryToEnum<Region>(3, out var eu));
        Assert.Equal(Region.eu, eu);
        // The members run from 0 to 4, so 9 and -1 name none of them: the Try form returns false,
        // the other throws.
        Assert.False(Utility.TryToEnum<Region>(9, out _));
        Assert.Throws<ArgumentException>(() => Utility.ToEnum<Region>(-1));
    }
}
