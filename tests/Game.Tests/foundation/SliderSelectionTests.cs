/*
 * Checks Utility.ToggleSliderSelection, which moves a highlight from one item to another and keeps
 * the selected one in a variable passed by reference. One test records the animation calls and
 * callbacks in a shared list to check their order. The other runs the real animation and looks at
 * the final scales.
 */
using Dalmoran.Engine;
using Dalmoran.Services.Tweening;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class SliderSelectionTests
{
    /// <summary>
    /// Writes down the calls instead of animating. The callbacks add to the same list, so their
    /// order relative to the animation can be compared.
    /// </summary>
    private sealed class Recorder : IButtonAnimation
    {
        public readonly List<string> Calls = new();
        public void ScaleUp(GameObject target, Ease ease, float time) => Calls.Add($"up {target.Name} {ease} {time}");
        public void ScaleDown(GameObject target, Ease ease, float time) => Calls.Add($"down {target.Name} {ease} {time}");
    }

    [Fact]
    public void The_highlight_moves_between_items_in_order_and_reselecting_only_scales_up()
    {
        HeadlessHost.Start();
        var rec = new Recorder();
        var a = new GameObject("a");
        var b = new GameObject("b");
        GameObject? current = null;

        Utility.ToggleSliderSelection(a, ref current, rec, () => rec.Calls.Add("before"), () => rec.Calls.Add("after"));
        Assert.Same(a, current);
        Utility.ToggleSliderSelection(b, ref current, rec, () => rec.Calls.Add("before"), () => rec.Calls.Add("after"));
        Assert.Same(b, current);
        Utility.ToggleSliderSelection(b, ref current, rec, () => rec.Calls.Add("before"), () => rec.Calls.Add("after"));
        // A null item leaves the selection as it is and adds nothing to the list, not even the
        // callbacks.
        Utility.ToggleSliderSelection(null, ref current, rec, () => rec.Calls.Add("before"), () => rec.Calls.Add("after"));
        Assert.Same(b, current);

        // One row for each effective call: the first has nothing to scale down, the second shrinks
        // the old item before the callbacks, and reselecting b skips the shrinking.
        Assert.Equal(new[]
        {
            "before", "after", "up a OutQuad 0.3",
            "down a OutQuad 0.3", "before", "after", "up b OutQuad 0.3",
            "before", "after", "up b OutQuad 0.3",
        }, rec.Calls);
    }

    [Fact]
    public void With_the_menus_animation_the_selected_item_grows_and_the_old_one_returns()
    {
        var host = HeadlessHost.Start();
        var a = new GameObject("a");
        var b = new GameObject("b");
        GameObject? current = null;
        var anim = new ButtonUpDownAnimation();
        Utility.ToggleSliderSelection(a, ref current, anim);
        // Half a second outlasts the 0.3 s tween, so each scale has settled before the next step.
        host.RunSeconds(0.5f);
        Utility.ToggleSliderSelection(b, ref current, anim);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, a.Transform.LocalScale.X, 3);
        Assert.True(b.Transform.LocalScale.X > 1.05f);
    }
}
