/*
 * Keeps one static array in which the index is the layer number and an empty string marks an
 * unnamed layer. Define writes it and the lookups and GetMask read it, so a name must be defined
 * before a mask is built from it.
 */
namespace Dalmoran.Engine;

/// <summary>The 32 layers by name. Unknown names give -1.</summary>
public static class LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask() => ResetNames();

    internal static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default"; Names[1] = "TransparentFX"; Names[2] = "Ignore Raycast"; Names[4] = "Water"; Names[5] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) { Log.Warning($"Layer {layer} is out of range 0..31."); return; }
        Names[layer] = name ?? "";
    }

    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        // Two layers may share a name; the lowest number wins.
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>Mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            // UI is layer 5 and adds 32. Skipping -1 matters because C# would turn 1 << -1 into
            // bit 31.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public const int Everything = ~0;
    public const int DefaultRaycastLayers = ~(1 << 2);
}
