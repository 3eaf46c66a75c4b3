namespace Dalmoran.Services.Platform;

/// <summary>The system clipboard: a set <see cref="Backend"/>, else the window's clipboard, else the desktop's clipboard tools.</summary>
public static class Clipboard
{
    /// <summary>Puts text on the clipboard; set by the window host (its own clipboard call).</summary>
    public static Action<string>? Backend { get; set; }
    public static string? LastText { get; private set; }

    static Clipboard() => Dalmoran.Engine.EngineRuntime.Resetting += () => LastText = null;

    public static bool SetText(string text)
    {
        text ??= "";
        LastText = text;
        if (Backend is { } b)
        {
            try { b(text); return true; }
            catch (Exception e) { Dalmoran.Engine.Log.Warning($"clipboard: {e.Message}"); }
        }
        if (Dalmoran.Engine.SystemClipboard.TrySet(text)) return true;
        if (ProcessLauncher.Exists("wl-copy") && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is not null)
            return ProcessLauncher.Start("wl-copy", Array.Empty<string>(), text);
        if (ProcessLauncher.Exists("xclip")) return ProcessLauncher.Start("xclip", new[] { "-selection", "clipboard" }, text);
        if (ProcessLauncher.Exists("xsel")) return ProcessLauncher.Start("xsel", new[] { "--clipboard", "--input" }, text);
        Dalmoran.Engine.Log.Warning("No clipboard is available; the text was not copied.");
        return false;
    }
}
