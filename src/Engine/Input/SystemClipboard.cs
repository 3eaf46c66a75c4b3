namespace Dalmoran.Engine;

/// <summary>The window's clipboard, set by the backend; empty (null) in headless runs.</summary>
public static class SystemClipboard
{
    public static Action<string>? Set { get; set; }
    public static Func<string>? Get { get; set; }

    /// <summary>Copies text; false when no clipboard is available.</summary>
    public static bool TrySet(string text)
    {
        if (Set is null) return false;
        try { Set(text ?? ""); return true; }
        catch (Exception e) { Log.Warning($"clipboard: {e.Message}"); return false; }
    }
}
