using Dalmoran.Engine;
using Dalmoran.Engine.Storage;

namespace Dalmoran.Services.Platform;

/// <summary>Sharing, web and mail links, and the store page, through the desktop's default handlers.</summary>
public static class ExternalLinks
{
    /// <summary>Settings key of the store page opened by <see cref="Rate"/>.</summary>
    public const string StoreUrlSetting = "store.url";

    /// <summary>Last link handed to the system (shown in logs and tests).</summary>
    public static string? LastOpened { get; private set; }

    static ExternalLinks() => EngineRuntime.Resetting += () => LastOpened = null;

    /// <summary>Shares text the desktop way: it goes to the clipboard, ready to paste (subject and text on two lines).</summary>
    public static bool ShareText(string text, string? subject = null)
    {
        var body = string.IsNullOrEmpty(subject) ? text : subject + "\n" + text;
        return Clipboard.SetText(body);
    }

    /// <summary>Opens a web or mail link with xdg-open. Only http, https and mailto links are opened.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Not opening '{url}': only web and mail links are opened.");
            return false;
        }
        LastOpened = uri.OriginalString;
        return ProcessLauncher.Start("xdg-open", new[] { uri.OriginalString });
    }

    /// <summary>Opens the store page named in the settings file; without one, says so.</summary>
    public static bool Rate()
    {
        var url = StorageSettings.GetString(StoreUrlSetting);
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning($"No store page is set ('{StoreUrlSetting}' in the settings file).");
            return false;
        }
        return OpenUrl(url);
    }

    /// <summary>Builds a mailto link with subject and body escaped.</summary>
    public static string MailTo(string address, string subject, string body) =>
        $"mailto:{address}?subject={Uri.EscapeDataString(subject ?? "")}&body={Uri.EscapeDataString(body ?? "")}";
}
