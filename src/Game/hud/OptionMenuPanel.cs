/*
 * Builds the options menu and its exit warning as two hidden pop-ups, and holds the handlers of
 * their buttons. EnableInUi shows the menu and so switches the desktop controls off; each way of
 * hiding it ends in OnDisable, which switches them on again and closes the warning. The exit
 * either opens the warning or goes straight to Leave, which ends the match through the match
 * screen or, without one, through the menu manager.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using static korvane.Dalmoran2.MenuWidgets;

namespace korvane.Dalmoran2;

/// <summary>
/// The match's options menu: continue, settings, and the exit, which asks first while the match is being played
/// and leaves at once once the scoreboard is up.
/// </summary>
public class OptionMenuPanel : ScriptBehaviour
{
    public GameObject? warningPopup;

    public bool IsShown => GameObject.ActiveSelf;
    public bool WarningShown => warningPopup.IsAlive() && warningPopup.ActiveSelf;

    public static OptionMenuPanel Build(RectTransform parent)
    {
        var shell = PopupShell(parent, "OptionMenuPanel", new Vector2(460, 360), "OPTIONS", out var root);
        var panel = root.AddComponent<OptionMenuPanel>();
        Button(shell, "ContinueButton", "CONTINUE", "Play", MenuStyle.Accent, new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(0, 60), panel.OnContinueButtonClicked, MenuStyle.SmallSize + 4);
        Button(shell, "SettingsButton", "SETTINGS", "Gear", MenuStyle.TealDark, new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(0, -10), panel.OnSettingsButtonClicked, MenuStyle.SmallSize + 4);
        Button(shell, "ExitButton", "EXIT MATCH", "Power", MenuStyle.Danger, new Vector2(0.5f, 0.5f), new Vector2(300, 60), new Vector2(0, -80), panel.OnExitButtonClicked, MenuStyle.SmallSize + 4);

        // A sibling of the menu, not a child, so hiding the menu does not hide it by itself;
        // OnDisable has to.
        var warnShell = PopupShell(parent, "ExitWarningPopup", new Vector2(520, 300), "LEAVE THE MATCH?", out var warnRoot);
        var text = Label(warnShell, "Text", "You will lose this match's rewards.", MenuStyle.BodySize, TextAnchor.MiddleCenter, MenuStyle.TextMain);
        Place(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(440, 80), new Vector2(0, 30));
        Button(warnShell, "StayButton", "STAY", null, MenuStyle.PanelLight, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(-115, 52), panel.HideWarning, MenuStyle.SmallSize + 3);
        Button(warnShell, "LeaveButton", "LEAVE", null, MenuStyle.Danger, new Vector2(0.5f, 0), new Vector2(200, 58), new Vector2(115, 52), panel.OnWarningExitButtonClicked, MenuStyle.SmallSize + 3);
        panel.warningPopup = warnRoot;
        warnRoot.SetActive(false);
        root.SetActive(false);
        return panel;
    }

    public void EnableInUi() => GameObject.SetActive(true);

    // While the menu is open the keys and the mouse drive the menu only, not the player behind it.
    protected override void OnEnable() => DesktopControls.Enabled = false;

    protected override void OnDisable()
    {
        DesktopControls.Enabled = true;
        if (warningPopup.IsAlive()) warningPopup.SetActive(false);
    }

    public void OnContinueButtonClicked() => GameObject.SetActive(false);

    // The menu belongs to its match: however the match ended, it does not stay over the main menu.
    protected override void Update()
    {
        if (!GameManager.Instance.IsAlive() || (MainMenuManager.Instance is { } menu && menu.IsShown)) GameObject.SetActive(false);
    }

    public void OnSettingsButtonClicked()
    {
        // Run logs an exception and does not pass it on, so the menu closes even when the settings
        // fail to open.
        Run(() => MainMenuManager.Instance.Alive()?.OnSettingButtonPressed(), "settings");
        GameObject.SetActive(false);
    }

    public void OnExitButtonClicked()
    {
        var menu = MainMenuManager.Instance;
        // The respawn panel counts as playing because the match screen hides while the player is
        // dead: a dead player still gets the question.
        bool playing = menu.IsAlive() && (Active(MatchScreen.Hud) || Active(menu.respawningUiPanel));
        bool board = menu.Alive()?.scoreboardScreen is { } b && b.IsAlive() && b.IsShown;
        if (playing && !board)
        {
            if (warningPopup.IsAlive()) warningPopup.SetActive(true);
            return;
        }
        Leave();
    }

    public void OnWarningExitButtonClicked()
    {
        var hud = MatchScreen.Hud;
        // Set before Leave, so the screen has it when OnDisconnectButton runs. An exit without the
        // warning leaves it untouched.
        if (hud.IsAlive()) hud.exitFromDidNotClaim = true;
        Leave();
    }

    public void HideWarning()
    {
        if (warningPopup.IsAlive()) warningPopup.SetActive(false);
    }

    private void Leave()
    {
        // Both pop-ups close first, which gives the controls back even if leaving fails.
        HideWarning();
        GameObject.SetActive(false);
        var hud = MatchScreen.Hud;
        if (hud.IsAlive()) Run(hud.OnDisconnectButton, "leaving the match");
        else Run(() => MainMenuManager.Instance.Alive()?.OfflineMathiBahar(), "leaving the match");
    }

    /// <summary>
    /// Asks for the whole parent chain, so a panel under a hidden parent does not count as shown.
    /// </summary>
    private static bool Active(Component? c) => c.IsAlive() && c.GameObject.ActiveInHierarchy;

    private static void Run(Action a, string what)
    {
        try { a(); } catch (Exception e) { Log.Exception(e, what); }
    }
}
