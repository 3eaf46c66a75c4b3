/*
 * Writes the term's text into a label on enable, when the term is set and on language changes
 * while enabled.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace Dalmoran.Services.Localization;

/// <summary>Keeps a label showing the text of a term, following language changes.</summary>
public sealed class LocalizedText : Behaviour
{
    private string _term = "";
    public string Term { get => _term; set { _term = value ?? ""; Refresh(); } }
    public Text? Target { get; set; }

    protected override void OnEnable()
    {
        if (!Target.IsAlive()) Target = GetComponent<Text>();
        LocalizationManager.LanguageChanged += Refresh;
        Refresh();
    }

    /// <summary>
    /// The event is static, so a handler left on it would keep this component referenced and
    /// refreshing.
    /// </summary>
    protected override void OnDisable() => LocalizationManager.LanguageChanged -= Refresh;

    public void Refresh()
    {
        if (Target.IsAlive() && _term.Length > 0) Target!.Value = LocalizationManager.Get(_term);
    }
}
