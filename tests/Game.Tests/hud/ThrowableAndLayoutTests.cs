/*
 * Checks which throwable the match screen selects and whether a control dragged in the layout
 * editor keeps its place, by driving the running game through MenuFixture. xUnit makes a new
 * instance of the class, and so a new fixture, for each test case and disposes it afterwards. The
 * selector tests go through Selector, which writes ammunition counts into the shared DataManager
 * before it enables the selector. The layout test scripts the mouse frame by frame and then
 * compares the element, the stored values and the match screen's control.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Menus;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Hud;

/// <summary>The match screen's throwable selector and the HUD layout editor, on the real menu canvas.</summary>
[Collection("engine")]
public class ThrowableAndLayoutTests : IDisposable
{
    private readonly MenuFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The counts must be in place before OnEnableInUi runs, as the tests read the selection
    /// straight after it. The arguments go to ids 29, 36, 34 and 35, in the order the selector
    /// tries them, which is not numeric order.
    /// </summary>
    private (MainMenuManager menu, ExplosionPickupUI ui) Selector(int grenades, int waves, int smokes, int flashes)
    {
        var menu = _f.StartGame();
        _f.Host.RunSeconds(0.8f);
        var d = vel.dalmoran2.DataManager.Instance!.Gamedata;
        d.ammoCount.AddOrUpdate(29, grenades);
        d.ammoCount.AddOrUpdate(36, waves);
        d.ammoCount.AddOrUpdate(34, smokes);
        d.ammoCount.AddOrUpdate(35, flashes);
        var ui = menu.inGamePlayui!.explosionPickupUi!;
        ui.OnEnableInUi();
        return (menu, ui);
    }

    [Theory]
    [InlineData(3, 2, 2, 2, 29)]  // grenade first
    [InlineData(0, 2, 2, 2, 36)]  // no grenades: the sound wave
    [InlineData(0, 0, 2, 2, 34)]  // then the smoke bomb
    [InlineData(0, 0, 0, 2, 35)]  // then the flash bomb
    public void The_selector_opens_on_the_first_usable_throwable_in_its_order(int g, int w, int s, int f, int expected)
    {
        var (_, ui) = Selector(g, w, s, f);
        Assert.Equal(expected, ui.selectedExplosiveId);
    }

    [Fact]
    public void The_store_offers_the_others_and_picking_the_chosen_one_keeps_it_open()
    {
        // With no smokes, only slots 1 and 3 of the store may show: slot 0 is the grenade already
        // selected and slot 2 has nothing left.
        var (_, ui) = Selector(3, 2, 0, 2);
        ui.OnOpenScrollExplosiveStore();
        Assert.True(ui.explosiveStore!.ActiveSelf);
        Assert.Equal([false, true, false, true], ui.explosiveButtons.Select(b => b.ActiveSelf));
        ui.HighlightExplosive(0);
        Assert.True(ui.explosiveStore.ActiveSelf);
        ui.HighlightExplosive(3);
        // Id and slot index must change together: slot 3 stands for id 35.
        Assert.Equal((35, 3), (ui.selectedExplosiveId, ui.selectExploItem));
        Assert.False(ui.explosiveStore.ActiveSelf);
        Assert.Equal([false, false, false, true], ui.explosiveItemCount.Select(t => t.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_control_moved_in_the_layout_editor_stays_moved_on_the_match_screen_and_after_a_restart()
    {
        var menu = _f.StartGame();
        _f.Host.RunSeconds(0.8f);
        var input = ScriptedInputSource.Install();
        menu.settingsPanel!.OnUiCustumizationClicked();
        var panel = menu.customHudPanel!;
        Assert.True(panel.GameObject.ActiveSelf);
        var element = panel.GetComponentsInChildren<CustomHUDObjectController>().Single(c => c.elementName == CustomHUDPanel.ThrowableButton);
        var start = ((RectTransform)element.Transform).WorldRect.Center;
        // The move and the press each get a frame of their own, so the pointer is over the element
        // before the button goes down.
        input.MoveMouse(start);
        _f.Host.RunFrame();
        input.SetMouseButton(0, true);
        _f.Host.RunFrame();
        Assert.True(element.scaleSlider!.GameObject.ActiveSelf);
        // Ten steps end at an offset of (-300, 200), about 360 long, which leaves room above the
        // 200 asked for below.
        for (int i = 1; i <= 10; i++)
        {
            input.MoveMouse(start + new Vector2(-30 * i, 20 * i));
            _f.Host.RunFrame();
        }
        input.SetMouseButton(0, false);
        _f.Host.RunFrame();
        element.scaleSlider.Value = 1.3f;
        // Read after the last change and before the editor closes, so this is the position that
        // closing has to store.
        var moved = element.Transform.Position;
        Assert.True(Vector3.Distance(moved, new Vector3(start, 0)) > 200f, $"the element stayed at {moved}");
        panel.OnFinishCustumization();
        _f.Host.RunSeconds(0.6f);

        var meta = vel.dalmoran2.DataManager.Instance!;
        Assert.Equal(moved, meta.LoadData<Vector3>("ThrowableButtonPosition", false));
        Assert.Equal(1.3f, meta.LoadData<float>("ThrowableButtonScale", false), 3);

        // The match screen shows the control where it was put.
        var hud = menu.inGamePlayui!;
        hud.GameObject.SetActive(true);
        _f.Host.RunFrames(2);
        var control = hud.explosionPickupUi!.Transform;
        Assert.True(Vector3.Distance(moved, control.Position) < 0.5f, $"control at {control.Position}, element at {moved}");
        Assert.Equal(1.3f, control.LocalScale.X, 3);
        hud.GameObject.SetActive(false);

        // And after the game starts again from its first scene.
        var again = _f.StartGame();
        // Taken from the menu that the second start returned; the HUD of the first start would
        // prove nothing about a restart.
        var hud2 = again.inGamePlayui!;
        hud2.GameObject.SetActive(true);
        _f.Host.RunFrames(2);
        Assert.True(Vector3.Distance(moved, hud2.explosionPickupUi!.Transform.Position) < 0.5f);
    }
}
