using System.Numerics;

namespace Dalmoran.Engine.UI;

/// <summary>A text label: size, alignment, colour, wrapping, best fit and the rich-text tags.</summary>
public class Text : Graphic
{
    /// <summary>Measures text for every label; the window backend installs the real font's metrics.</summary>
    public static IFontMetrics Metrics { get; set; } = new EstimatedFontMetrics();

    private string _text = "";
    public string Value { get => _text; set => _text = value ?? ""; }
    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float LineSpacing { get; set; } = 1f;
    public bool SupportRichText { get; set; } = true;
    public bool ResizeTextForBestFit { get; set; }
    public int ResizeTextMinSize { get; set; } = 10;
    public int ResizeTextMaxSize { get; set; } = 40;
    /// <summary>A drop shadow under the letters (offset in canvas units), for labels over busy backgrounds.</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public Text() { RaycastTarget = false; }

    private TextSettings Settings => new()
    {
        FontSize = FontSize, Color = Color.White, Bold = FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic, RichText = SupportRichText,
        Alignment = Alignment, HorizontalOverflow = HorizontalOverflow, VerticalOverflow = VerticalOverflow, LineSpacing = LineSpacing,
        BestFit = ResizeTextForBestFit, BestFitMin = ResizeTextMinSize, BestFitMax = ResizeTextMaxSize,
    };

    /// <summary>Lays the text out in its rectangle.</summary>
    public TextLayoutResult Layout() => TextLayout.Layout(_text, Settings, RectTransform.Rect, Metrics);

    /// <summary>Width of the text on one line, unwrapped.</summary>
    public float PreferredWidth
    {
        get
        {
            var s = Settings; s.HorizontalOverflow = HorizontalWrapMode.Overflow; s.VerticalOverflow = VerticalWrapMode.Overflow; s.BestFit = false;
            return TextLayout.LayoutAt(_text, s, default, Metrics, FontSize, true).Width;
        }
    }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            var s = Settings; s.VerticalOverflow = VerticalWrapMode.Overflow; s.BestFit = false;
            var r = RectTransform.Rect;
            return TextLayout.LayoutAt(_text, s, new Rect(0, 0, r.Width, 0), Metrics, FontSize, true).Height;
        }
    }

    public override Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    // What the last drawn layout was made from: the match screen's labels stay the same for many frames, and a
    // layout makes its lists and strings anew each time.
    private readonly record struct LayoutKey(string Text, int FontSize, FontStyle Style, bool Rich, TextAnchor Alignment,
        HorizontalWrapMode Horizontal, VerticalWrapMode Vertical, float LineSpacing, bool BestFit, int BestFitMin, int BestFitMax,
        Rect Box, IFontMetrics Metrics);

    private LayoutKey _drawnKey;
    private TextLayoutResult? _drawn;

    /// <summary><see cref="Layout"/>, kept while nothing it depends on changes (it is only read).</summary>
    private TextLayoutResult DrawnLayout()
    {
        var key = new LayoutKey(_text, FontSize, FontStyle, SupportRichText, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing,
            ResizeTextForBestFit, ResizeTextMinSize, ResizeTextMaxSize, RectTransform.Rect, Metrics);
        if (_drawn is null || key != _drawnKey)
        {
            _drawn = TextLayout.Layout(_text, Settings, key.Box, Metrics);
            _drawnKey = key;
        }
        return _drawn;
    }

    protected internal override void Populate(UiDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var layout = DrawnLayout();
        var tint = EffectiveColor;
        foreach (var run in layout.Runs)
        {
            var c = run.Color * tint;
            if (ShadowOffset != Vector2.Zero)
                ctx.Text(run.Text, run.TopLeft + ShadowOffset, run.Size, new Color(ShadowColor.R, ShadowColor.G, ShadowColor.B, ShadowColor.A * c.A), run.Bold);
            ctx.Text(run.Text, run.TopLeft, run.Size, c, run.Bold);
        }
    }
}
