/*
 * Cuts the label's own text each time it is enabled.
 */
using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>Shortens a label to a number of characters followed by "..".</summary>
public class TextLimit : ScriptBehaviour
{
    public Text? Name_text;
    public int text_Limit = 8;

    protected override void Awake() => Name_text = Name_text.Alive() ?? GetComponent<Text>();

    protected override void OnEnable()
    {
        if (Name_text.IsAlive()) Name_text.Value = Limit(Name_text.Value, text_Limit);
    }

    /// <summary>
    /// With limit 8, "Dragonfly" becomes "Dragonfl..", and a second pass gives the same result.
    /// Null becomes empty, and a negative limit leaves text uncut.
    /// </summary>
    public static string Limit(string text, int limit) =>
        text is not null && limit >= 0 && text.Length > limit ? text[..limit] + ".." : text ?? "";
}
