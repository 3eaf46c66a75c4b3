namespace Dalmoran.Engine;

/// <summary>Process-level state the game asks of the engine.</summary>
public static class Application
{
    public static bool IsQuitRequested { get; private set; }
    public static int QuitCode { get; private set; }
    public static bool IsHeadless { get; set; } = true;
    public static int TargetFrameRate { get; set; } = 60;
    public static string Version { get; set; } = "1.0.0";
    public static string ProductName => "Dalmoran";
    public static bool RunInBackground { get; set; } = true;
    public static bool IsFocused { get; set; } = true;
    public static bool InternetReachable { get; set; } = true;

    public static event Action? Quitting;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit(int code = 0)
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        QuitCode = code;
        foreach (var go in SceneManager.AllObjects(true).ToArray())
            foreach (var c in go.ComponentList.ToArray())
                if (c.Awoken) Lifecycle.Safe(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Exception(e, "quit handler"); }
    }

    internal static void Reset() { IsQuitRequested = false; QuitCode = 0; }
}

/// <summary>The window's size in pixels, set by the backend (headless: 1280 x 720).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    /// <summary>Dots per inch; 0 when unknown.</summary>
    public static float Dpi { get; set; }
    public static bool FullScreen { get; set; }
    public static bool CursorLocked { get; set; }
    public static bool CursorVisible { get; set; } = true;
}
