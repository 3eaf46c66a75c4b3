/*
 * Plays the menu with a scripted mouse and keyboard, so that hover, press and release go through
 * the real input path. ClickAt moves the pointer to a control's centre, clicks, and waits for
 * animations to settle; the tests then read button scale, popup visibility and drop-down state.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>The real menu under the mouse: quick clicks, the buttons' pop, and the exit popup's drop-downs.</summary>
[Collection("engine")]
public class PointerFeelTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    private static Vector2 Centre(Component c) => ((RectTransform)c.Transform).WorldRect.Center;

    private void ClickAt(ScriptedInputSource input, Vector2 at)
    {
        input.MoveMouse(at);
        // The pointer needs a frame over the control before the click, so that hovering is
        // registered first.
        _f.Host.RunFrame();
        input.Click(); // pressed and released between two frames
        _f.Host.RunSeconds(0.5f);
    }

    [Fact]
    public void A_quick_click_opens_the_exit_popup_and_the_clicked_button_shrinks_back_once_the_pointer_leaves()
    {
        var menu = _f.StartGame();
        var input = ScriptedInputSource.Install();
        // Lets the loading screen fade out before the mouse is used.
        _f.Host.RunSeconds(0.8f);
        var exit = menu.Transform.Root.FindDeep("ExitButton")!.GameObject.GetComponent<UIButton>()!;
        ClickAt(input, Centre(exit));
        Assert.True(menu.exitPanelPopup!.GameObject.ActiveSelf);
        // The popup now lies over the button: the pointer has left it.
        Assert.Equal(1f, exit.Transform.LocalScale.X, 3);

        menu.exitPanelPopup.ClickOnNoButton();
        _f.Host.RunSeconds(0.5f);
        input.MoveMouse(Centre(exit));
        _f.Host.RunFrame();
        input.Click();
        menu.exitPanelPopup.GameObject.SetActive(false); // clicked with nothing opening over it
        _f.Host.RunSeconds(0.5f);
        // Here the pointer leaves by moving to a corner, where above it left because the popup
        // covered the button. The scale must return to 1 either way.
        input.MoveMouse(new Vector2(5, 5));
        _f.Host.RunSeconds(0.5f);
        Assert.Equal(1f, exit.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Escape_with_a_drop_down_open_closes_only_the_list_and_keeps_the_choice()
    {
        var menu = _f.StartGame();
        var input = ScriptedInputSource.Install();
        _f.Host.RunSeconds(0.8f);
        menu.OnExitButtonPressed();
        _f.Host.RunSeconds(0.5f);
        var popup = menu.exitPanelPopup!;
        var day = popup.dayDropDown!;
        ClickAt(input, Centre(day));
        Assert.True(day.IsExpanded);
        // Entry 0 of the day list is today, so choosing it must set the value to 0.
        var today = day.ItemButtons()[0];
        ClickAt(input, Centre(today));
        Assert.Equal(0, day.Value);

        ClickAt(input, Centre(popup.hourDropDown!));
        Assert.True(popup.hourDropDown!.IsExpanded);
        // The first Escape is used up by the open list and leaves the popup alone. Only the next
        // one, with no list open, closes the popup.
        input.Tap(KeyCode.Escape);
        _f.Host.RunSeconds(0.3f);
        Assert.False(popup.hourDropDown.IsExpanded);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(0, day.Value);

        input.Tap(KeyCode.Escape);
        _f.Host.RunSeconds(0.3f);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}
