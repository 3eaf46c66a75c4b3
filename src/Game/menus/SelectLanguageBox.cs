/*
 * Builds and runs the welcome box entirely from code. Build creates the window, adds the component
 * to it, wires each button to a handler and leaves the box inactive until EnableInUi shows it. The
 * handlers recolour the buttons, and the quality handler also writes the preference.
 * OnOkButtonClicked sets the shown-once key and hides the box.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.Storage;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Localization;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The first-start box: the language buttons and the graphics quality, shown once (the rewards panel opens it while
/// "LanguageBox" is 0); OK stores 1 there so it never shows again. The quality is only stored: the menu and the
/// match read it when they start.
/// </summary>
public class SelectLanguageBox : ScriptBehaviour, IMenuScreen
{
    public const string Key = RewardsPanel.LanguageBoxKey;

    public readonly List<Button> languageBtn = new();
    public readonly List<Image> qualityButtons = new();
    public GameObject? content, askGraphicsQualityPopup;

    private static vel.dalmoran2.DataManager? Dm => vel.dalmoran2.DataManager.Instance.IsAlive() ? vel.dalmoran2.DataManager.Instance : null;
    /// <summary>
    /// A colour whose alpha is 0 counts as not configured, so the menu style's colour is used in
    /// its place.
    /// </summary>
    private static Color Highlighted => Dm is { } d && d.highlightedColor.A > 0 ? d.highlightedColor : MenuStyle.Accent;
    private static Color Normal => Dm is { } d && d.normalColor.A > 0 ? d.normalColor : MenuStyle.PanelLight;

    public bool IsShown => GameObject.ActiveSelf;

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        // Goes through the click handler so that the highlight matches the stored value; on a
        // first start this also writes the default, 1.
        OnGraphicsQualityButtonClicked(PlayerPrefs.GetInt(Constants.GraphicsQuality, 1));
    }

    public void DisableInUi() => GameObject.SetActive(false);

    public void LanguageButtonClick(Button selectedButton)
    {
        // Buttons are matched by object name, which Build sets to the language's own entry, so
        // those names have to stay distinct.
        foreach (var b in languageBtn)
            if (b.IsAlive() && b.GetComponent<Image>() is { } g) g.Color = b.GameObject.Name == selectedButton.GameObject.Name ? Highlighted : Color.Black;
    }

    public void OnGraphicsQualityButtonClicked(int qualityId)
    {
        PlayerPrefs.SetInt(Constants.GraphicsQuality, qualityId != 0 ? 1 : 0);
        for (int i = 0; i < qualityButtons.Count; i++) qualityButtons[i].Color = i == qualityId ? Highlighted : Normal;
    }

    public void OnOkButtonClicked()
    {
        PlayerPrefs.SetInt(Key, 1);
        DisableInUi();
    }

    public static SelectLanguageBox Build(RectTransform popups)
    {
        var win = PopupShell(popups, "SelectLanguageBox", new Vector2(620, 420), "WELCOME", out var go);
        var box = go.AddComponent<SelectLanguageBox>();
        box.content = win.GameObject;
        var caption = Label(win, "LanguageCaption", MenuServices.Tr("LANGUAGE"), MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(caption.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 30), new Vector2(0, -80));
        // With no languages listed the fallback alone gets a button; beyond four, the rest are
        // left out to fit the row.
        var languages = LocalizationManager.Languages.DefaultIfEmpty(LocalizationManager.Fallback).Take(4).ToList();
        for (int i = 0; i < languages.Count; i++)
        {
            // Centres the row on the window with 140 units between buttons: four languages give x
            // = -210, -70, 70 and 210, and a single one gives 0.
            float x = (i - (languages.Count - 1) / 2f) * 140f;
            // Declared before the assignment because the click lambda captures the variable; by
            // the time of a click it holds the finished button.
            Button? b = null;
            b = Button(win, languages[i], languages[i].ToUpperInvariant(), null, Color.Black, new Vector2(0.5f, 1), new Vector2(130, 48), new Vector2(x, -130),
                () => box.LanguageButtonClick(b!), MenuStyle.SmallSize + 2);
            box.languageBtn.Add(b);
        }
        var quality = Label(win, "QualityCaption", MenuServices.Tr("GRAPHICS"), MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMuted, true);
        Place(quality.RectTransform, new Vector2(0.5f, 1), new Vector2(500, 30), new Vector2(0, -190));
        string[] levels = ["LOW", "HIGH"];
        for (int q = 0; q < levels.Length; q++)
        {
            // Each lambda needs its own copy. A for loop's variable is shared by its closures, so
            // capturing q would pass 2 from both buttons after the loop ended.
            int level = q;
            var b = Button(win, "Quality" + levels[q], levels[q], null, MenuStyle.PanelLight, new Vector2(0.5f, 1), new Vector2(150, 48), new Vector2(q == 0 ? -85 : 85, -240),
                () => box.OnGraphicsQualityButtonClicked(level), MenuStyle.SmallSize + 2);
            if (b.GetComponent<Image>() is { } img) box.qualityButtons.Add(img);
        }
        Button(win, "OkButton", "OK", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(200, 56), new Vector2(0, 50), box.OnOkButtonClicked, MenuStyle.BodySize);
        if (box.languageBtn.Count > 0) box.LanguageButtonClick(box.languageBtn[0]);
        go.SetActive(false);
        return box;
    }
}
