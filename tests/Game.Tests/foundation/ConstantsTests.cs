/*
 * Checks values that Constants works out from the screen, and names and texts that other code
 * looks up. The screen values are worked out once per run, so a test sets Screen first, then
 * starts the host and then reads them. As Screen is static, the old values are put back in a
 * finally block for the tests that follow.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class ConstantsTests
{
    /// <summary>
    /// The expected values fit the square root of 200 / dpi: 400 gives 0.7071 and 100 gives 1.4142.
    /// A density of zero or below falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(200f, 1f)]
    [InlineData(400f, 0.70710677f)]
    [InlineData(100f, 1.4142135f)]
    public void Input_scale_follows_the_screen_density(float dpi, float expected)
    {
        float old = Screen.Dpi;
        try
        {
            Screen.Dpi = dpi;
            HeadlessHost.Start();
            Assert.Equal(expected, Constants.InputScaleFactor, 5);
            // Worked out once: a later density change is not seen.
            Screen.Dpi = dpi + 100f;
            Assert.Equal(expected, Constants.InputScaleFactor, 5);
        }
        finally { Screen.Dpi = old; }
    }

    [Fact]
    public void Screen_reciprocals_use_a_numerator_just_below_one()
    {
        int w = Screen.Width, h = Screen.Height;
        try
        {
            Screen.Width = 1920; Screen.Height = 1080;
            HeadlessHost.Start();
            // Multiplying by the width gives 0.99999 and not 1, so a position at the far edge
            // stays below one. The comparison is exact, so the numerator cannot drift.
            Assert.Equal(0.99999f / 1920f, Constants.ScreenWidthReciprocal);
            Assert.Equal(0.99999f / 1080f, Constants.ScreenHeightReciprocal);
            Assert.Equal(1920, Constants.screenWidth);
        }
        finally { Screen.Width = w; Screen.Height = h; HeadlessHost.Start(); }
    }

    [Fact]
    public void Names_that_other_code_and_data_rely_on()
    {
        var fields = typeof(Constants).GetFields().Where(f => f.IsLiteral).ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);
        Assert.DoesNotContain("DBD10", fields.Keys);
        Assert.Equal("DBD11", fields["DBD11"]);
        Assert.Equal("Please try again.", Constants.invalidRoomId);
        Assert.Equal("/", Constants.BackwardSlash);
        Assert.Equal("\\", Constants.ForeardSlash);
        Assert.Equal("modeIndex", Constants.GameModeName);
        Assert.Equal("Music", Constants.MusicCategoryName);
        Assert.Equal(Animator.StringToHash("ver"), Constants.YFloatId);
        // Counts names such as Not7 or Not12: at most five characters with a digit in fourth
        // place.
        Assert.Equal(17, fields.Keys.Count(k => k.StartsWith("Not", StringComparison.Ordinal) && k.Length <= 5 && char.IsDigit(k[3])));
    }
}
