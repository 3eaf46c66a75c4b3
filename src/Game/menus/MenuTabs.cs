using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>The tabs of the settings, profile, shop and rewards screens: one builder of a tab and one selection.</summary>
public static class MenuTabs
{
    /// <summary>
    /// Shows tab <paramref name="panelNo"/>: for every tab its panel and highlight show exactly when it is the chosen
    /// one, its button is clickable exactly when it is not, and its label is dark on the highlight, light elsewhere.
    /// </summary>
    public static void SelectTab(this ITabbedScreen screen, int panelNo)
    {
        var panels = screen.panelsList;
        var buttons = screen.panelEnableButtons;
        var highlights = screen.highLightedImages;
        var labels = screen.buttonTexts;
        for (int i = 0; i < panels.Count; i++)
        {
            bool on = i == panelNo;
            if (panels[i].IsAlive()) panels[i].SetActive(on);
            if (i < highlights.Count) highlights[i].GameObject.SetActive(on);
            if (i < buttons.Count) buttons[i].Interactable = !on;
            if (i < labels.Count) labels[i].Color = on ? MenuStyle.BgDeep : MenuStyle.TextMain;
        }
    }

    /// <summary>
    /// Adds the next tab: a button "Tab<i>i</i>" with its highlight and caption under <paramref name="buttonParent"/>,
    /// clicking it runs <paramref name="select"/> with the tab's number, and its panel "Panel<i>i</i>" stretched over
    /// <paramref name="panelParent"/>. Returns the panel.
    /// </summary>
    public static RectTransform AddTab(this ITabbedScreen screen, RectTransform buttonParent, RectTransform panelParent, string caption,
        int captionSize, Vector2 anchor, Vector2 size, Vector2 pos, Action<int> select)
    {
        int tab = screen.panelsList.Count;
        var b = Button(buttonParent, "Tab" + tab, "", null, MenuStyle.PanelLight, anchor, size, pos, () => select(tab));
        var hl = Img(b.RectTransform, "Highlight", "Panel", MenuStyle.Accent, true);
        hl.RectTransform.Stretch();
        var t = Label(b.RectTransform, "Caption", caption, captionSize, TextAnchor.MiddleCenter, MenuStyle.TextMain, true);
        t.RectTransform.Stretch();
        screen.panelEnableButtons.Add(b);
        screen.highLightedImages.Add(hl);
        screen.buttonTexts.Add(t);
        var panel = Child("Panel" + tab, panelParent);
        panel.Stretch();
        screen.panelsList.Add(panel.GameObject);
        return panel;
    }
}
