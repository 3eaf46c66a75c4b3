using System.Numerics;
using System.Text.Json;

namespace korvane.Dalmoran2;

/// <summary>What a dropped item holds: picked crates counted by id, guns with their upgrade levels, where it lies.</summary>
public class DroppedItemData
{
    public string itemId = "";
    public Dictionary<int, int> pickedCrates = new();
    public Dictionary<int, int> weapons = new();
    public float x, y, z;
    public bool isWeaponDrop;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public Vector3 Position => new(x, y, z);

    public void SetPosition(Vector3 p)
    {
        x = p.X;
        y = p.Y;
        z = p.Z;
    }

    public string Serialize() => JsonSerializer.Serialize(this, Options);

    public static DroppedItemData? Deserialize(string text)
    {
        try { return JsonSerializer.Deserialize<DroppedItemData>(text, Options); }
        catch (JsonException) { return null; }
    }
}
