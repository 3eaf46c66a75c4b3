using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Services.Tweening;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// A panel of instructions that grows into view in 0.2 s and shrinks away again, each followed by an optional
/// action; its border picture is loaded only while it shows.
/// </summary>
public class InstructionPanel : ScriptBehaviour
{
    public const float ScaleTime = 0.2f;
    public const string BorderSprite = "boxstock";

    public Image? borderImage;
    public Text? instructionText;

    public bool IsShown => GameObject.ActiveSelf;

    public void EnableUI() => EnableInUI();

    public void EnableInUI(Action? action = null)
    {
        LoadBorder();
        Utility.EnablePanelInUiByScale(GameObject, null, () => Run(action), ScaleTime, Ease.OutBack);
    }

    public void OkButtonClicked() => DisableFromUI();

    public void DisableFromUI(Action? action = null)
    {
        if (!GameObject.ActiveSelf) { Run(action); return; }
        Utility.DisablePanelFromUIByScale(GameObject, null, () =>
        {
            MainMenuManager.Instance.Alive()?.UnloadResourceImage(borderImage);
            Run(action);
        }, ScaleTime, Ease.OutBack);
    }

    private void LoadBorder()
    {
        // Without the packaged picture the border keeps the panel's own look.
        if (!borderImage.IsAlive() || !Resources.Exists(BorderSprite)) return;
        MainMenuManager.Instance.Alive()?.LoadSprite(borderImage, BorderSprite);
    }

    private static void Run(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, "instruction panel"); }
    }

    /// <summary>The panel over the match screen, hidden, with an OK button.</summary>
    public static InstructionPanel Build(RectTransform parent)
    {
        var shell = PopupShell(parent, "InstructionPanel", new Vector2(560, 320), "HOW TO PLAY", out var root);
        var panel = root.AddComponent<InstructionPanel>();
        panel.borderImage = Img(shell, "Border", null, MenuStyle.PanelEdge.WithAlpha(0.5f), true);
        panel.borderImage.RectTransform.Stretch(-4, -4, -4, -4);
        panel.borderImage.Transform.SetAsFirstSibling();
        panel.instructionText = Label(shell, "Text", "", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
        Place(panel.instructionText.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(480, 130), new Vector2(0, 20));
        Button(shell, "OkButton", "OK", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(0, 52), panel.OkButtonClicked, MenuStyle.SmallSize + 3);
        root.SetActive(false);
        return panel;
    }
}
