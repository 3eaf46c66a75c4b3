/*
 * Follows one label and direct lookups through language changes, English fallback, parameter
 * filling and a table that cannot be parsed. The manager is static, so tables, current language
 * and parameter sources carry over from step to step and the order of the steps matters.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Localization;

namespace Dalmoran.Services.Tests;

public class LocalizationTests
{
    private sealed class Params : ILocalizationParameterSource
    {
        /// <summary>
        /// Answers for GUNNAME only; null leaves other names, such as ROUND, to be filled another
        /// way.
        /// </summary>
        public string? GetParameterValue(string name) => name == "GUNNAME" ? "AK" : null;
    }

    [Fact]
    public void TextsFollowTheLanguageWithEnglishFallbackAndParameters()
    {
        var host = HeadlessHost.Start();
        LocalizationManager.SetTable("English", new Dictionary<string, string> { ["WantExit"] = "Do you want to exit?", ["Rent"] = "{[GUNNAME]} rent is over", ["Only"] = "English only", ["Round"] = "Round {[ROUND]}" });
        Assert.True(LocalizationManager.LoadTable("Hindi", """{ "WantExit": "क्या आप बाहर निकलना चाहते हैं?", "Rent": "{[GUNNAME]} किराया खत्म" }"""));
        var go = new GameObject("label", typeof(RectTransform));
        var label = go.AddComponent<Text>();
        var loc = go.AddComponent<LocalizedText>();
        loc.Term = "WantExit";
        int changes = 0;
        LocalizationManager.LanguageChanged += () => changes++;
        Assert.Equal("Do you want to exit?", label.Value);

        LocalizationManager.CurrentLanguage = "Hindi";
        Assert.Equal("क्या आप बाहर निकलना चाहते हैं?", label.Value);
        // Hindi has no "Only", so the English text is used; a term in neither table comes back as
        // its own name.
        Assert.Equal("English only", LocalizationManager.Get("Only"));
        Assert.Equal("MissingTerm", LocalizationManager.Get("MissingTerm"));
        Assert.Equal(1, changes);
        LocalizationManager.CurrentLanguage = "hindi"; // the same language: no event
        Assert.Equal(1, changes);

        // With no source registered yet, the placeholder stays in the text as written.
        Assert.Equal("{[GUNNAME]} किराया खत्म", LocalizationManager.Get("Rent"));
        Assert.True(LocalizationManager.AddParameterSource(new Params()));
        Assert.Equal("AK किराया खत्म", LocalizationManager.Get("Rent"));
        // The Hindi table lacks "Round", so the English text is taken and the argument passed with
        // the call fills it.
        Assert.Equal("Round 3", LocalizationManager.Get("Round", ("ROUND", 3)));

        LocalizationManager.CurrentLanguage = "English";
        Assert.Equal("Do you want to exit?", label.Value);
        go.SetActive(false);
        LocalizationManager.CurrentLanguage = "Hindi"; // a hidden label stops following
        Assert.Equal("Do you want to exit?", label.Value);

        using var log = Log.Capture();
        // Malformed JSON is reported by a false result and a logged error that names the table,
        // not by an exception.
        Assert.False(LocalizationManager.LoadTable("Broken", "{ nope"));
        Assert.True(log.Contains(LogLevel.Error, "Broken"));
    }
}
