using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace korvane.Dalmoran2;

/// <summary>Reads and writes map data. Written maps keep one list entry per line so diffs stay readable.</summary>
public static class MapJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.Converters.Add(new vel.dalmoran2.Vector3JsonConverter());
        return o;
    }

    /// <summary>Parses a map; null with a reason when the text is not a map.</summary>
    public static MapData? Read(string text, out string? error)
    {
        try
        {
            // A map in the plain form is read without the serializer's preparation for its types (the same map).
            var map = vel.dalmoran2.PlainTableReader.TryRead<MapData>(text, out var plain) ? plain : JsonSerializer.Deserialize<MapData>(text, Options);
            error = map is null ? "the file is empty" : null;
            return map;
        }
        catch (JsonException e)
        {
            error = $"bad map data at line {e.LineNumber + 1}: {e.Message}";
            return null;
        }
    }

    public static string Write(MapData map)
    {
        var node = JsonSerializer.SerializeToNode(map, Options)!;
        var sb = new StringBuilder();
        WriteNode(sb, node, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    // Objects and lists are opened up to the depth of the map's sections; anything deeper stays on one line.
    private static void WriteNode(StringBuilder sb, JsonNode? node, int depth)
    {
        const int openDepth = 2;
        string Pad(int d) => new(' ', d * 2);
        switch (node)
        {
            case JsonObject obj when depth < openDepth && obj.Count > 0:
                sb.Append("{\n");
                int i = 0;
                foreach (var (key, value) in obj)
                {
                    sb.Append(Pad(depth + 1)).Append(JsonSerializer.Serialize(key)).Append(": ");
                    WriteNode(sb, value, depth + 1);
                    sb.Append(++i < obj.Count ? ",\n" : "\n");
                }
                sb.Append(Pad(depth)).Append('}');
                break;
            case JsonArray arr when depth < openDepth && arr.Count > 0 && arr.Any(e => e is JsonObject):
                sb.Append("[\n");
                for (int k = 0; k < arr.Count; k++)
                {
                    sb.Append(Pad(depth + 1));
                    WriteNode(sb, arr[k], depth + 1);
                    sb.Append(k + 1 < arr.Count ? ",\n" : "\n");
                }
                sb.Append(Pad(depth)).Append(']');
                break;
            default:
                sb.Append(node?.ToJsonString(Options) ?? "null");
                break;
        }
    }
}
