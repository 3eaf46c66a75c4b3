/*
 * Menu code reads its colours and text sizes from here by name, as MenuTabs does for tab buttons,
 * highlights and captions. The colours are built once, when the type is initialised, and cannot be
 * reassigned afterwards.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The menus' one palette and type sizes, so every screen reads as one game.</summary>
public static class MenuStyle
{
    public static readonly Color BgDeep = Color.Hex("#0B1222");
    public static readonly Color BgMid = Color.Hex("#15233F");
    public static readonly Color Panel = Color.Hex("#16223BEB");
    public static readonly Color PanelLight = Color.Hex("#22345A");
    public static readonly Color PanelEdge = Color.Hex("#3A5286");
    /// <summary>
    /// MenuTabs stretches this over the chosen tab's button and switches the caption there to
    /// BgDeep, so the two must stay readable together.
    /// </summary>
    public static readonly Color Accent = Color.Hex("#FF8A1F");
    public static readonly Color AccentDark = Color.Hex("#E0561A");
    public static readonly Color Teal = Color.Hex("#2EC4E6");
    public static readonly Color TealDark = Color.Hex("#1B8FB8");
    public static readonly Color GoldColor = Color.Hex("#FFC83D");
    public static readonly Color Danger = Color.Hex("#E5484D");
    public static readonly Color Success = Color.Hex("#3DD68C");
    public static readonly Color TextMain = Color.Hex("#F2F5FA");
    public static readonly Color TextMuted = Color.Hex("#9AA8C7");
    public static readonly Color Shade = new(0.02f, 0.04f, 0.09f, 0.72f);

    // Type sizes in canvas units of the 1280 × 720 reference.
    public const int TitleSize = 40;
    /// <summary>
    /// A const is copied into calling code at compile time, so other assemblies need rebuilding
    /// after a change.
    /// </summary>
    public const int HeadingSize = 26;
    public const int ButtonSize = 22;
    public const int BodySize = 18;
    public const int SmallSize = 15;
}
