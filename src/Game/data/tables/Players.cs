namespace vel.dalmoran2;

/// <summary>One playable character. Equal when <see cref="playerCombinationId"/> is equal; lists are shared with the table.</summary>
public struct Players : IEquatable<Players>
{
    /// <summary>The character body (avatar id) shown and equipped for this record.</summary>
    public int playerId;
    /// <summary>Key of the record; the saved character items refer to it.</summary>
    public int playerCombinationId;
    public int defualtTextureId;
    /// <summary>Diamond price.</summary>
    public int playerPrice;
    public List<int> playerCombination;
    public List<TexturesData> textureData;
    public List<CustomizableItemFunction> functions;

    /// <summary>The miss result: ids and price 0, empty lists.</summary>
    public static Players Zero() => new Players().Normalized();

    internal Players Normalized()
    {
        playerCombination ??= new List<int>();
        textureData ??= new List<TexturesData>();
        functions ??= new List<CustomizableItemFunction>();
        for (int i = 0; i < functions.Count; i++)
        {
            var f = functions[i];
            f.description ??= "";
            functions[i] = f;
        }
        return this;
    }

    public readonly bool Equals(Players other) => playerCombinationId == other.playerCombinationId;
    public override readonly bool Equals(object? obj) => obj is Players other && Equals(other);
    public override readonly int GetHashCode() => playerCombinationId;
    public static bool operator ==(Players a, Players b) => a.Equals(b);
    public static bool operator !=(Players a, Players b) => !a.Equals(b);
}
