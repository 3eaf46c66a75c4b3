/*
 * Keeps one shared settings object, loaded on first use and dropped at an engine reset.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Settings of the debug logger: script names and whether each may log. Loaded from "DebugHelperAsset".</summary>
public sealed class DebugHelperData
{
    public const string ResourcePath = "DebugHelperAsset";

    private static DebugHelperData? instance;

    public List<string> scriptNames = new();
    public List<bool> allowanceList = new();

    static DebugHelperData() => EngineRuntime.Resetting += () => instance = null;

    /// <summary>
    /// If the resource is missing, an object with empty lists is cached instead, so loading is not
    /// tried again before a reset.
    /// </summary>
    public static DebugHelperData Instance => instance ??= Resources.Load<DebugHelperData>(ResourcePath) ?? new DebugHelperData();

    /// <summary>
    /// Assigning swaps the list object; a DebugHelper that took the old list in Awake keeps it.
    /// </summary>
    public static List<string> ScriptNames { get => Instance.scriptNames; set => Instance.scriptNames = value ?? new(); }
    public static List<bool> AllowanceList { get => Instance.allowanceList; set => Instance.allowanceList = value ?? new(); }

    public void Save() { }
}
