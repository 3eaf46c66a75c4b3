/*
 * Checks that a usable saved name is taken as it is, and that an unusable one is replaced by a
 * generated name. One test calls PlayerInitializer.OwnName directly on a fixture's record; the
 * other starts a whole match and reads the name from the player object.
 */
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players;

/// <summary>The name the own player takes into a match from the saved record.</summary>
public class OwnPlayerNameTests
{
    [Theory]
    [InlineData("Ann Lee", "Ann Lee")]
    [InlineData("", null)]
    [InlineData("   ", null)]
    [InlineData("\u0001\u0007", null)] // only characters a name may not hold
    [InlineData("#", null)]             // the separator of unique ids
    public void A_record_without_a_usable_name_takes_a_fresh_players_name_and_keeps_it(string saved, string? expected)
    {
        using var f = new MatchFixture();
        var record = f.MetaData.Gamedata;
        record.playerName = saved;
        var name = PlayerInitializer.OwnName();
        if (expected is not null) Assert.Equal(expected, name);
        else
        {
            // The pattern allows Player1000 to Player9999.
            Assert.Matches("^Player[1-9][0-9]{3}$", name);
            Assert.Equal(name, record.playerName);
            // The second call must return the same name, which shows that the stored one is used
            // and not a new one drawn.
            Assert.Equal(name, PlayerInitializer.OwnName());
        }
    }

    [Fact]
    public void The_own_player_of_a_record_with_a_blank_name_enters_the_match_under_a_fresh_name()
    {
        using var m = new WeaponMap();
        // Set before Start, because the own player takes its name when the match starts.
        m.F.MetaData.Gamedata.playerName = " ";
        m.Start();
        var name = m.Me.playerId!.PlayerName;
        Assert.Matches("^Player[1-9][0-9]{3}$", name);
        Assert.StartsWith(name + PlayerId.UniqueIdSeparator, m.Me.GameObject.Name);
    }
}
