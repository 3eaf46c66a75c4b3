using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace korvane.Dalmoran2;

/// <summary>
/// What a dropped item holds, sent between clients as one JSON object: picked crates counted by crate id, guns
/// with their upgrade levels (-1 for a bot's), where it lies, and whether it came from a gun swap or a single item.
/// A record with neither flag is a death drop.
/// </summary>
public class DroppedItemData
{
    /// <summary>Between the player id and the drop counter of a pick-up id, so "1"+"13" and "11"+"3" differ.</summary>
    public const char PickUpIdSeparator = '_';

    /// <summary>The pick-up id, unique per drop in a room.</summary>
    public string itemId = "";
    /// <summary>Crate-table id → how many such crates, in the order they were added.</summary>
    public Dictionary<int, int> pickedCrates = new();
    /// <summary>Weapon id → upgrade level, in the order they were added.</summary>
    public Dictionary<int, int> weapons = new();
    public Vector3 position;
    public bool isWeaponDrop;
    public bool isItemDrop;

    /// <summary>The pick-up id of a player's drop number <paramref name="counter"/>.</summary>
    public static string PickUpId(int playerId, int counter) =>
        playerId.ToString(CultureInfo.InvariantCulture) + PickUpIdSeparator + counter.ToString(CultureInfo.InvariantCulture);

    public bool IsEmpty => pickedCrates.Count == 0 && weapons.Count == 0;

    public void SetPosition(Vector3 p) => position = p;

    /// <summary>The compact JSON text, keys in field order; numbers with a point. Safe on any thread.</summary>
    public string Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("itemId", itemId);
            WriteMap(w, "pickedCrates", pickedCrates);
            WriteMap(w, "weapons", weapons);
            w.WritePropertyName("position");
            w.WriteStartObject();
            WriteFloat(w, "x", position.X);
            WriteFloat(w, "y", position.Y);
            WriteFloat(w, "z", position.Z);
            w.WriteEndObject();
            w.WriteBoolean("isWeaponDrop", isWeaponDrop);
            w.WriteBoolean("isItemDrop", isItemDrop);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteMap(Utf8JsonWriter w, string name, Dictionary<int, int> map)
    {
        w.WritePropertyName(name);
        w.WriteStartObject();
        foreach (var (k, v) in map) w.WriteNumber(k.ToString(CultureInfo.InvariantCulture), v);
        w.WriteEndObject();
    }

    // Whole numbers keep one decimal ("-3.0"), so the text reads as a float on every end.
    private static void WriteFloat(Utf8JsonWriter w, string name, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        string text = value == MathF.Truncate(value) && MathF.Abs(value) < 1e7f
            ? value.ToString("0.0", CultureInfo.InvariantCulture)
            : value.ToString("R", CultureInfo.InvariantCulture);
        w.WritePropertyName(name);
        w.WriteRawValue(text, skipInputValidation: true);
    }

    /// <summary>Reads a record by key names (unknown keys are skipped, missing ones keep their defaults); null for a
    /// text that is not such an object. Safe on any thread.</summary>
    public static DroppedItemData? DeSerialize(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var d = new DroppedItemData();
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "itemId": d.itemId = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() ?? "" : ""; break;
                    case "pickedCrates": if (!ReadMap(p.Value, d.pickedCrates)) return null; break;
                    case "weapons": if (!ReadMap(p.Value, d.weapons)) return null; break;
                    case "position": if (!ReadPosition(p.Value, ref d.position)) return null; break;
                    case "isWeaponDrop": d.isWeaponDrop = p.Value.ValueKind == JsonValueKind.True; break;
                    case "isItemDrop": d.isItemDrop = p.Value.ValueKind == JsonValueKind.True; break;
                }
            }
            return d;
        }
        catch (JsonException) { return null; }
    }

    private static bool ReadMap(JsonElement e, Dictionary<int, int> into)
    {
        if (e.ValueKind != JsonValueKind.Object) return false;
        foreach (var p in e.EnumerateObject())
        {
            if (!int.TryParse(p.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int key)) return false;
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value)) return false;
            into[key] = value;
        }
        return true;
    }

    private static bool ReadPosition(JsonElement e, ref Vector3 into)
    {
        if (e.ValueKind != JsonValueKind.Object) return false;
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetSingle(out float v) || !float.IsFinite(v)) return false;
            switch (p.Name)
            {
                case "x": into.X = v; break;
                case "y": into.Y = v; break;
                case "z": into.Z = v; break;
            }
        }
        return true;
    }
}
