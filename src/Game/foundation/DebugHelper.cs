/*
 * Lets static log calls from anywhere obey a flag kept on a scene component. Each call reads
 * LogEnabled, which goes through Instance and so may have to find or create the component first,
 * even when logging is off. Only if the flag is set is the message turned into text and passed to
 * the engine log.
 */
using Dalmoran.Engine;
using EngineLog = Dalmoran.Engine.Log;

namespace korvane.Dalmoran2;

/// <summary>A switchable wrapper around the engine log: writes only while <see cref="isDebugLogEnabled"/> is set.</summary>
public sealed class DebugHelper : ScriptBehaviour
{
    private static DebugHelper? _instance;

    public bool isDebugLogEnabled = true;
    public List<string> scriptList = new();
    public List<bool> allowanceList = new();

    /// <summary>
    /// The static field outlives a run, so a reset drops it and the next read of Instance searches
    /// again.
    /// </summary>
    static DebugHelper() => EngineRuntime.Resetting += () => _instance = null;

    public static DebugHelper Instance
    {
        get
        {
            // Tests IsAlive because the field can still hold a component that has been destroyed.
            if (!_instance.IsAlive()) _instance = FindObjectOfType<DebugHelper>(true);
            if (!_instance.IsAlive()) _instance = new GameObject("DebugHelper").AddComponent<DebugHelper>();
            return _instance!;
        }
    }

    protected override void Awake()
    {
        // Shares the settings lists rather than copying them.
        scriptList = DebugHelperData.ScriptNames;
        allowanceList = DebugHelperData.AllowanceList;
    }

    private static bool LogEnabled => Instance.isDebugLogEnabled;

    public static void Log(object? message) { if (LogEnabled) EngineLog.Info(Text(message)); }
    public static void LogWarning(object? message) { if (LogEnabled) EngineLog.Warning(Text(message)); }
    public static void LogError(object? message) { if (LogEnabled) EngineLog.Error(Text(message)); }

    public static void LogWarning(object? message, EngineObject? context) { if (LogEnabled) EngineLog.Warning(WithContext(message, context)); }
    public static void LogError(object? message, EngineObject? context) { if (LogEnabled) EngineLog.Error(WithContext(message, context)); }

    /// <summary>
    /// LogWarning("No ammo", "Gun") writes "No ammo : Gun".
    /// </summary>
    public static void LogWarning(object? message, string scriptName) { if (LogEnabled) EngineLog.Warning(Text(message) + " : " + scriptName); }
    public static void LogError(object? message, string scriptName) { if (LogEnabled) EngineLog.Error(Text(message) + " : " + scriptName); }

    public static void LogException(Exception exception) { if (LogEnabled && exception is not null) EngineLog.Exception(exception); }

    /// <summary>
    /// "Null" covers both a null message and a ToString that returns null.
    /// </summary>
    private static string Text(object? message) => message?.ToString() ?? "Null";
#pragma warning disable DAL0002 // a log names its object even when that object is already destroyed
    private static string WithContext(object? message, EngineObject? context) => context is null ? Text(message) : $"{Text(message)} ({context})";
#pragma warning restore DAL0002
}
