namespace vel.dalmoran2;

/// <summary>The character table, loaded once from the resource "PlayerCombinationsHolder".</summary>
public sealed class PlayerCombinationsHolder
{
    public const string ResourceName = "PlayerCombinationsHolder";

    /// <summary>The loaded table; null until first use. Tests may install their own.</summary>
    public static PlayerCombinationsHolder? _instance;

    public List<Players> players = new();

    public static PlayerCombinationsHolder Instance
    {
        get
        {
            if (_instance is not null) return _instance;
            var loaded = TableLoader.Load<PlayerCombinationsHolder>(ResourceName) ?? new PlayerCombinationsHolder();
            loaded.players ??= new List<Players>();
            for (int i = 0; i < loaded.players.Count; i++)
                loaded.players[i] = loaded.players[i].Normalized();
            _instance = loaded;
            return _instance;
        }
    }

    /// <summary>A copy of the first character with this combination id; the all-zero record on a miss.</summary>
    public Players GetPlayer(int combinationId)
    {
        var list = players;
        for (int i = 0; i < list.Count; i++)
            if (list[i].playerCombinationId == combinationId) return list[i];
        return Players.Zero();
    }

    /// <summary>
    /// Price of skin <paramref name="textureId"/> of the character whose combination id is
    /// <paramref name="playerId"/>; 0 when the character or the skin is absent.
    /// </summary>
    public int GetPlayerTexturePrice(int textureId, int playerId)
    {
        var textures = GetPlayer(playerId).textureData;
        if (textures is null) return 0;
        foreach (var t in textures)
            if (t.textureId == textureId) return t.texturePrice;
        return 0;
    }
}
