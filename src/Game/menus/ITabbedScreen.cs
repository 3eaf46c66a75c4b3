using Dalmoran.Engine;
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// A screen with tabs: four parallel lists indexed by tab number, the panels and, for each, its button, the highlight
/// on that button and its label. <see cref="MenuTabs"/> builds and selects them.
/// </summary>
public interface ITabbedScreen
{
    List<GameObject> panelsList { get; }
    List<Button> panelEnableButtons { get; }
    List<Image> highLightedImages { get; }
    List<Text> buttonTexts { get; }
}
