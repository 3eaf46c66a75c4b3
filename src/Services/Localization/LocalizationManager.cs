using System.Text;
using System.Text.Json;
using Dalmoran.Engine;

namespace Dalmoran.Services.Localization;

/// <summary>
/// Texts by term, per language, from JSON tables (content/localization/&lt;language&gt;.json: an object of
/// term to text). A term missing in the current language falls back to English, then to the term itself.
/// Parameters written {[NAME]} are filled from the given values, then from the registered sources.
/// </summary>
public static class LocalizationManager
{
    public const string Fallback = "English";
    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<ILocalizationParameterSource> Sources = new();
    private static string _current = Fallback;
    private static bool _loadedContent;

    static LocalizationManager() => EngineRuntime.Resetting += Reset;

    /// <summary>Raised after the current language changes (screens re-read their texts, reminders are rescheduled).</summary>
    public static event Action? LanguageChanged;

    public static string CurrentLanguage
    {
        get => _current;
        set
        {
            var v = string.IsNullOrWhiteSpace(value) ? Fallback : value.Trim();
            if (string.Equals(v, _current, StringComparison.OrdinalIgnoreCase)) return;
            EnsureLanguage(v);
            if (!Tables.ContainsKey(v)) Log.Warning($"No texts for language '{v}'; English is used for every term.");
            _current = v;
            Raise();
        }
    }

    public static IEnumerable<string> Languages { get { EnsureContent(); return Tables.Keys.ToArray(); } }

    public static IReadOnlyList<ILocalizationParameterSource> ParameterSources => Sources;

    /// <summary>Adds a parameter source; false when it was already there.</summary>
    public static bool AddParameterSource(ILocalizationParameterSource s)
    {
        if (Sources.Contains(s)) return false;
        Sources.Add(s);
        return true;
    }

    public static bool RemoveParameterSource(ILocalizationParameterSource s) => Sources.Remove(s);

    /// <summary>Asks every on-screen text to read its term again.</summary>
    public static void LocalizeAll() => Raise();

    private static void Raise() => Events.Raise(LanguageChanged, "language change");

    /// <summary>Adds or replaces the texts of a language (tests and code-made tables).</summary>
    public static void SetTable(string language, IDictionary<string, string> texts)
    {
        Tables[language] = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>Parses a language table from JSON; problems are logged and the table is skipped.</summary>
    public static bool LoadTable(string language, string json)
    {
        try
        {
            var d = JsonSerializer.Deserialize<Dictionary<string, string>>(json, new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (d is null) return false;
            SetTable(language, d);
            return true;
        }
        catch (JsonException e)
        {
            Log.Error($"Texts for '{language}' could not be read: {e.Message}");
            return false;
        }
    }

    private static void EnsureContent()
    {
        if (_loadedContent) return;
        _loadedContent = true;
        var dir = Path.Combine(ContentPaths.Root, "localization");
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.GetFiles(dir, "*.json"))
        {
            var lang = Path.GetFileNameWithoutExtension(f);
            if (!Tables.ContainsKey(lang)) LoadTable(lang, File.ReadAllText(f));
        }
    }

    private static void EnsureLanguage(string lang) => EnsureContent();

    public static bool TryGet(string term, out string text)
    {
        EnsureContent();
        text = "";
        if (string.IsNullOrEmpty(term)) return false;
        if (Tables.TryGetValue(_current, out var t) && t.TryGetValue(term, out var s)) { text = s; return true; }
        if (Tables.TryGetValue(Fallback, out var en) && en.TryGetValue(term, out s)) { text = s; return true; }
        return false;
    }

    /// <summary>The text of a term in the current language, parameters filled; the term itself when unknown.</summary>
    public static string Get(string term, params (string name, object? value)[] parameters)
    {
        var text = TryGet(term, out var s) ? s : term ?? "";
        return FillParameters(text, parameters);
    }

    public static string FillParameters(string text, params (string name, object? value)[] parameters)
    {
        if (text.IndexOf("{[", StringComparison.Ordinal) < 0) return text;
        var sb = new StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            int open = text.IndexOf("{[", i, StringComparison.Ordinal);
            int close = open < 0 ? -1 : text.IndexOf("]}", open + 2, StringComparison.Ordinal);
            if (open < 0 || close < 0) { sb.Append(text, i, text.Length - i); break; }
            sb.Append(text, i, open - i);
            var name = text.Substring(open + 2, close - open - 2);
            string? value = null;
            foreach (var (n, v) in parameters) if (n == name) { value = Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture); break; }
            if (value is null)
                foreach (var src in Sources)
                {
                    try { value = src.GetParameterValue(name); }
                    catch (Exception e) { Log.Exception(e, "localisation parameter"); }
                    if (value is not null) break;
                }
            sb.Append(value ?? text.Substring(open, close + 2 - open));
            i = close + 2;
        }
        return sb.ToString();
    }

    private static void Reset()
    {
        Tables.Clear();
        Sources.Clear();
        _current = Fallback;
        _loadedContent = false;
        LanguageChanged = null;
    }
}
