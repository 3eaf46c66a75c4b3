using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The offer the battle button shows while no power pack runs: activate starts the menu's power-pack video and closes
/// the offer without a battle; continue closes it and starts the battle.
/// </summary>
public class ActivePowerPackPopup : ScriptBehaviour, IMenuScreen
{
    public const string PopupName = "ActivePowerPackPopup";

    /// <summary>What continue runs: the menu's battle action.</summary>
    public Action? continueWithBattleAction;
    public Button? activeNowButton, continueButton;

    public bool IsOpen => GameObject.ActiveSelf;

    public void EnableInUi()
    {
        GameObject.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
    }

    public void DisableInUi() => GameObject.SetActive(false);

    public void ActiveNowButtonClicked()
    {
        var timer = MainMenuManager.Instance.Alive()?.powerPackTimer;
        if (timer.IsAlive()) timer.OnPowerPackActivated();
        DisableInUi();
    }

    public void ContinueWithBattleClicked()
    {
        var battle = continueWithBattleAction;
        DisableInUi();
        battle?.Invoke();
    }

    /// <summary>Builds the offer (hidden) in the menu's popup layer, its continue wired to the battle action.</summary>
    public static ActivePowerPackPopup Build(MainMenuManager menu, RectTransform popups)
    {
        var win = PopupShell(popups, PopupName, new Vector2(620, 400), "POWER PACK", out var root);
        var p = root.AddComponent<ActivePowerPackPopup>();
        var icon = Img(win, "Icon", "IconShield", MenuStyle.GoldColor);
        Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(84, 84), new Vector2(0, -130));
        var msg = Label(win, "Message", "Go into battle with full armour and landmines in sight. Watch a video for 10 minutes of power pack.",
            MenuStyle.BodySize, TextAnchor.MiddleCenter);
        Place(msg.RectTransform, new Vector2(0.5f, 1), new Vector2(540, 70), new Vector2(0, -216));
        p.activeNowButton = Button(win, "ActiveNowButton", "ACTIVATE", "Play", MenuStyle.GoldColor, new Vector2(0.5f, 0), new Vector2(250, 60), new Vector2(-136, 54),
            p.ActiveNowButtonClicked);
        p.continueButton = Button(win, "ContinueButton", "CONTINUE", null, MenuStyle.Accent, new Vector2(0.5f, 0), new Vector2(250, 60), new Vector2(136, 54),
            p.ContinueWithBattleClicked);
        p.continueWithBattleAction = menu.BattleButtonAction;
        root.SetActive(false);
        menu.closablePopups.Add(root);
        return p;
    }
}
