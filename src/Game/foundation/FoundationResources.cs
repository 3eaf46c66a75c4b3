using System.Text.Json;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Registers the foundation's packaged resources; safe to call more than once.</summary>
public static class FoundationResources
{
    /// <summary>Data file under content/ behind the "DebugHelperAsset" resource.</summary>
    public const string DebugHelperDataFile = "foundation/DebugHelperAsset";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static void Register()
    {
        Resources.Register(DebugHelperData.ResourcePath, LoadDebugHelperData);
        FoundationArt.Register();
    }

    private static DebugHelperData LoadDebugHelperData()
    {
        var file = Resources.Load<TextAsset>(DebugHelperDataFile);
        if (file is null) return null!; // missing data reads as absent; the logger then starts with empty lists
        try
        {
            var data = JsonSerializer.Deserialize<DebugHelperData>(file.Text, Json) ?? new DebugHelperData();
            data.scriptNames ??= new();
            data.allowanceList ??= new();
            return data;
        }
        catch (JsonException e)
        {
            Log.Error($"{DebugHelperDataFile}: unreadable ({e.Message}); using empty logger settings.");
            return new DebugHelperData();
        }
    }
}
