using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The disconnect question of the match screen: DISCONNECT runs the menu's stored back action (the match's road
/// back to the menu) at once and forgets it; CONTINUE only closes the question.
/// </summary>
public class DisconnectPanel : ScriptBehaviour
{
    public Transform? _myTransform;

    public bool IsShown => GameObject.ActiveSelf;

    protected override void Awake() => _myTransform = Transform;

    public void EnableUI() => GameObject.SetActive(true);
    public void DisableUI() => GameObject.SetActive(false);

    public void OnDisconnectButtonClicked()
    {
        MainMenuManager.Instance.Alive()?.BackButtonPressed(false, true);
        DisableUI();
    }

    public void OnContinueButtonClicked() => DisableUI();

    /// <summary>The question over the match screen, hidden.</summary>
    public static DisconnectPanel Build(RectTransform parent)
    {
        var shell = PopupShell(parent, "DisconnectPanel", new Vector2(520, 300), "DISCONNECT?", out var root);
        var panel = root.AddComponent<DisconnectPanel>();
        var text = Label(shell, "Text", "Leave this match and go back to the menu?", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
        Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(440, 80), new Vector2(0, 30));
        Button(shell, "ContinueButton", "CONTINUE", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(-115, 52), panel.OnContinueButtonClicked, MenuStyle.SmallSize + 3);
        Button(shell, "DisconnectButton", "DISCONNECT", null, MenuStyle.Danger, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(115, 52), panel.OnDisconnectButtonClicked, MenuStyle.SmallSize + 3);
        root.SetActive(false);
        return panel;
    }
}
