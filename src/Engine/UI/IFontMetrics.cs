namespace Dalmoran.Engine.UI;

/// <summary>Text measurement for layout. The window backend supplies the real font's; headless runs use an estimate.</summary>
public interface IFontMetrics
{
    /// <summary>Width of a run of text at a font size (both in the same units).</summary>
    float MeasureWidth(string text, float fontSize, bool bold);
    /// <summary>Distance between baselines of consecutive lines at a font size.</summary>
    float LineHeight(float fontSize);
    /// <summary>Height from the top of a line to its baseline.</summary>
    float Ascent(float fontSize);
}

/// <summary>Proportional estimate close to DejaVu Sans, so headless layout matches the window within a few percent.</summary>
public sealed class EstimatedFontMetrics : IFontMetrics
{
    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var ch in text) w += Advance(ch);
        return w * fontSize * (bold ? 1.06f : 1f);
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '!' or '|' or '.' or ',' or ':' or ';' or '\'' => 0.28f,
        'f' or 't' or 'r' or 'I' or '(' or ')' or '[' or ']' => 0.4f,
        'm' or 'w' or 'M' or 'W' => 0.86f,
        >= 'A' and <= 'Z' => 0.7f,
        >= '0' and <= '9' => 0.64f,
        _ => 0.6f,
    };

    public float LineHeight(float fontSize) => fontSize * 1.17f;
    public float Ascent(float fontSize) => fontSize * 0.93f;
}
