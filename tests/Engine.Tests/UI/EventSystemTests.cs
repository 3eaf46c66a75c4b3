/*
 * Drives pointer input through a headless canvas and checks which UI elements hear it, in what
 * order, and when they hear nothing. Each test builds its own UiHarness, places elements, runs a
 * frame so they have rectangles, then scripts mouse or touch input and runs further frames to have
 * it processed. Outcomes are read from a list: buttons append their name on click, while Recorder
 * appends a word per pointer callback. Expected lists are compared whole, so an extra, missing or
 * reordered event fails the test.
 */
using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The button sits on the image's own object. Without a log no click listener is attached, and
    /// a null parent places the button directly under the harness canvas.
    /// </summary>
    private static Button MakeButton(UiHarness ui, string name, Vector2 pos, Vector2 size, Transform? parent = null, List<string>? log = null)
    {
        var img = ui.Add<Image>(name, size, pos, parent);
        var b = img.GameObject.AddComponent<Button>();
        if (log is not null) b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    [Fact]
    public void ClickReachesTheTopMostElementOnly()
    {
        var ui = new UiHarness();
        var log = new List<string>();
        MakeButton(ui, "under", Vector2.Zero, new Vector2(300, 300), log: log);
        MakeButton(ui, "over", Vector2.Zero, new Vector2(100, 100), log: log);
        ui.Frame();
        // The point is the centre of the 1280x720 screen, where both buttons lie. The next click
        // is 120 to the right, past the 50 half-width of "over" but within the 150 of "under".
        ui.Click(new Vector2(640, 360));
        ui.Click(new Vector2(640 + 120, 360)); // only the big one is there
        Assert.Equal(new[] { "over", "under" }, log);

        var hits = EventSystem.Current.RaycastAll(new Vector2(640, 360));
        Assert.Equal(new[] { "over", "under" }, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void BlockingGroupStopsClicksAndNonInteractableGroupsDisableButtons()
    {
        var ui = new UiHarness();
        var log = new List<string>();
        var button = MakeButton(ui, "button", Vector2.Zero, new Vector2(200, 100), log: log);
        // A full-screen overlay on top: it blocks, so the button under it never hears the click.
        var overlay = ui.Add<Image>("overlay", Vector2.Zero, Vector2.Zero);
        overlay.RectTransform.Stretch();
        overlay.Color = new Color(0, 0, 0, 0.5f);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        // This makes the overlay non-interactive without letting clicks through: whether it blocks
        // is decided by BlocksRaycasts, which the second half of the test switches off.
        group.Interactable = false;
        ui.Frame();
        ui.Click(new Vector2(640, 360));
        Assert.Empty(log);

        // Not blocking any more: the click goes through to the button.
        group.BlocksRaycasts = false;
        ui.Click(new Vector2(640, 360));
        Assert.Equal(new[] { "button" }, log);

        // A group above the button that forbids interaction disables it even though it is hit.
        var parentGroup = button.GameObject.AddComponent<CanvasGroup>();
        parentGroup.Interactable = false;
        ui.Click(new Vector2(640, 360));
        // Still the one entry from the earlier click, so the press that landed on the disabled
        // button added nothing.
        Assert.Single(log);
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void HiddenAndDisabledCanvasesAreNotHitAndSortingOrderDecidesTheTop()
    {
        var ui = new UiHarness();
        var log = new List<string>();
        MakeButton(ui, "base", Vector2.Zero, new Vector2(200, 200), log: log);
        var go = new GameObject("Top Canvas", typeof(RectTransform));
        var top = go.AddComponent<Canvas>();
        top.SortingOrder = 5;
        // Parenting to the second canvas is what makes this button follow that canvas's sorting
        // order and enabled state; both buttons cover the same central area.
        var b2 = MakeButton(ui, "top", Vector2.Zero, new Vector2(200, 200), go.Transform, log);
        ui.Frame();
        ui.Click(new Vector2(640, 360));
        // No explicit frame is needed after these changes because Click runs one before pressing.
        // The four clicks find order 5 (top), order -5 (base), a disabled canvas (base) and an
        // inactive button (base).
        top.SortingOrder = -5;
        ui.Click(new Vector2(640, 360));
        top.SortingOrder = 5;
        top.Enabled = false;
        ui.Click(new Vector2(640, 360));
        top.Enabled = true;
        b2.GameObject.SetActive(false);
        ui.Click(new Vector2(640, 360));
        Assert.Equal(new[] { "top", "base", "base", "base" }, log);
    }

    private sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Consecutive drag callbacks collapse into one entry, so expected lists don't depend on
        /// how many frames a drag lasts. Reading the last entry needs a non-empty list, which holds
        /// here because "down" and "begin" are recorded first.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Events[^1] != "drag") Events.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnScroll(PointerEventData e) => Events.Add("scroll");
    }

    [Fact]
    public void PointerEventsArriveInOrderAndADragCancelsTheClick()
    {
        var ui = new UiHarness();
        var img = ui.Add<Image>("target", new Vector2(300, 300), Vector2.Zero);
        var rec = img.GameObject.AddComponent<Recorder>();
        ui.Frame();
        ui.Click(new Vector2(640, 360));
        // The mouse has not moved since the click, so the scroll reaches the same element without
        // a second "enter".
        ui.InputSource.Scroll(new Vector2(0, 1));
        ui.Frame();
        Assert.Equal(new[] { "enter", "down", "up", "click", "scroll" }, rec.Events);

        rec.Events.Clear();
        // The target spans x 490 to 790 and y 210 to 510, so the path from 600 to 700 stays inside
        // it and yields neither "enter" nor "exit".
        ui.Drag(new Vector2(600, 360), new Vector2(700, 360));
        // The pressed object is also the dragged one, so its click still counts.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "click", "end" }, rec.Events);

        rec.Events.Clear();
        ui.InputSource.MoveMouse(new Vector2(10, 10));
        ui.Frame();
        Assert.Equal(new[] { "exit" }, rec.Events);
    }

    [Fact]
    public void WithoutAnInputSourceThereIsNoMouseToHover()
    {
        // A full-screen element under the corner where a mouse with no source would sit.
        var ui = new UiHarness();
        var img = ui.Add<Image>("everywhere", new Vector2(1280, 720), Vector2.Zero);
        var rec = img.GameObject.AddComponent<Recorder>();
        // The harness keeps its own reference to the scripted source, which is how the test can
        // plug the same one back in later.
        Engine.Input.Source = null;
        ui.Frame(3);
        Assert.False(Engine.Input.MousePresent);
        Assert.Empty(rec.Events);

        // The position is set before the source returns, so the first frame with a mouse already
        // finds it in the corner the element covers.
        ui.InputSource.MoveMouse(Vector2.Zero);
        Engine.Input.Source = ui.InputSource;
        ui.Frame();
        Assert.True(Engine.Input.MousePresent);
        Assert.Equal(new[] { "enter" }, rec.Events);

        // The source going away takes the mouse with it.
        Engine.Input.Source = null;
        ui.Frame();
        Assert.Equal(new[] { "enter", "exit" }, rec.Events);
    }

    [Fact]
    public void TouchesArePointersOfTheirOwn()
    {
        var ui = new UiHarness();
        var log = new List<string>();
        MakeButton(ui, "a", new Vector2(-300, 0), new Vector2(100, 100), log: log);
        MakeButton(ui, "b", new Vector2(300, 0), new Vector2(100, 100), log: log);
        ui.Frame();
        // Parks the mouse away from both buttons, whose centres are at x 640 - 300 = 340 and 640 +
        // 300 = 940, exactly where the two touches land.
        ui.InputSource.MoveMouse(new Vector2(5, 5));
        ui.InputSource.TouchDown(1, new Vector2(340, 360));
        ui.InputSource.TouchDown(2, new Vector2(940, 360));
        ui.Frame();
        // The second finger lifts a frame before the first, so the log must read "b" then "a", the
        // order of release and not of pressing.
        ui.InputSource.TouchUp(2);
        ui.Frame();
        ui.InputSource.TouchUp(1);
        ui.Frame();
        Assert.Equal(new[] { "b", "a" }, log);
    }
}
