/*
 * Checks the character table and the lookups of PlayerCombinationsHolder. The first test reads the
 * default table and holds its numbering, skins and prices to what the game relies on; the others
 * swap in a small table with a repeated id and missing lists to pin how lookups choose, miss and
 * copy. The TableScope must be open before Instance is read.
 */
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.tables;

public class CharacterTableTests
{
    [Fact]
    public void Characters_are_numbered_one_to_thirteen_with_their_avatars()
    {
        using var _ = new TableScope();
        var players = PlayerCombinationsHolder.Instance.players;
        // the customization screen steps through combination ids 1..N
        Assert.Equal(Enumerable.Range(1, 13), players.Select(p => p.playerCombinationId));
        // Sorted first, because body ids must cover 1 to 13 without gap or repeat but need not
        // follow the order of the combination ids.
        Assert.Equal(Enumerable.Range(1, 13), players.Select(p => p.playerId).OrderBy(i => i));
        Assert.All(players, p =>
        {
            // The default skin must be one of the character's own, and no skin id may occur twice
            // within a character.
            Assert.Contains(p.textureData, t => t.textureId == p.defualtTextureId);
            Assert.Equal(p.textureData.Count, p.textureData.Select(t => t.textureId).Distinct().Count());
            Assert.All(p.functions, f => Assert.InRange((int)f.functions, 0, 14));
            Assert.All(p.functions, f => Assert.False(string.IsNullOrEmpty(f.description)));
            Assert.True(p.playerPrice >= 0);
        });
        // a new record owns characters 1 and 2 and the skins 1..9
        var skins = players.SelectMany(p => p.textureData.Select(t => t.textureId)).ToHashSet();
        Assert.All(Enumerable.Range(1, 9), id => Assert.Contains(id, skins));
        Assert.Equal(0, PlayerCombinationsHolder.Instance.GetPlayer(1).playerPrice);
        Assert.Equal(0, PlayerCombinationsHolder.Instance.GetPlayer(2).playerPrice);
        Assert.True(PlayerCombinationsHolder.Instance.GetPlayer(13).playerPrice > PlayerCombinationsHolder.Instance.GetPlayer(3).playerPrice);
    }

    /// <summary>
    /// Two records share combination id 3, and the last one has no skins and no price. Body and
    /// combination ids differ, so a lookup by the wrong one shows.
    /// </summary>
    private const string Table = """
        {"players":[
          {"playerId":7,"playerCombinationId":3,"textureData":[{"textureId":5,"texturePrice":40},{"textureId":6,"texturePrice":90}]},
          {"playerId":9,"playerCombinationId":3,"textureData":[{"textureId":5,"texturePrice":1}]},
          {"playerId":3,"playerCombinationId":4}
        ]}
        """;

    /// <summary>
    /// Skin 5 of character 3 costs 40 from the first record, not 1 from the second. An unknown skin
    /// or character costs 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 40)]
    [InlineData(6, 3, 90)]
    [InlineData(7, 3, 0)]
    [InlineData(5, 7, 0)]   // looked up by combination id, not by body id
    [InlineData(5, 4, 0)]   // a character without skins
    [InlineData(5, 99, 0)]
    public void Texture_price(int textureId, int combinationId, int price)
    {
        using var _ = TableScope.With("PlayerCombinationsHolder", Table);
        Assert.Equal(price, PlayerCombinationsHolder.Instance.GetPlayerTexturePrice(textureId, combinationId));
    }

    [Fact]
    public void GetPlayer_takes_the_first_match_and_misses_with_an_empty_record()
    {
        using var _ = TableScope.With("PlayerCombinationsHolder", Table);
        var h = PlayerCombinationsHolder.Instance;
        Assert.Equal(7, h.GetPlayer(3).playerId);
        // A miss gives an object with zeros and empty lists, so callers need no null check.
        var miss = h.GetPlayer(42);
        Assert.Equal((0, 0, 0), (miss.playerId, miss.playerCombinationId, miss.playerPrice));
        Assert.Empty(miss.textureData);
        Assert.Empty(miss.functions);
        Assert.Empty(miss.playerCombination);
        Assert.Empty(h.GetPlayer(4).textureData); // missing lists read as empty
        var copy = h.GetPlayer(3);
        // The table gives no price for this character, so it reads 0; the 5 written to the copy
        // must not reach the table.
        copy.playerPrice = 5;
        Assert.Equal(0, h.GetPlayer(3).playerPrice);
    }
}
