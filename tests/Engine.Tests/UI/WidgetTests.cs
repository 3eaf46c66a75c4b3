/*
 * Exercises the UI widgets the way a player would: a test builds a small object tree through a
 * UiHarness, runs frames so layout and input take effect, feeds it pointer or key input, and
 * asserts on values, rectangles and reported events. Parts are wired up before the first frame,
 * and results that depend on layout are read after one. Objects placed at zero sit around the
 * screen point (640, 360), with y growing upwards, and the literal click and drag points below
 * rest on that. The two list tests share MakeList; the others build their own tree.
 */
using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a masked 300 x 200 view over a vertical list of button rows. The content hangs from
    /// the view's top edge and takes its width, with a height of rows * rowHeight: 10 rows of 50
    /// give 500, so 300 lie out of sight.
    /// </summary>
    private static (ScrollRect scroll, RectTransform content) MakeList(UiHarness ui, int rows, float rowHeight = 50)
    {
        var view = ui.Add<Image>("view", new Vector2(300, 200), Vector2.Zero);
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = ui.Child("content", view.Transform);
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
        content.SizeDelta = new Vector2(0, rows * rowHeight);
        for (int i = 0; i < rows; i++)
        {
            // Row i starts i * rowHeight below the content's top, so row 6 covers 300 to 350, well
            // below the 200 that the view shows.
            var row = ui.Add<Image>($"row{i}", new Vector2(0, rowHeight), new Vector2(0, -i * rowHeight), content);
            row.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
            row.GameObject.AddComponent<Button>();
        }
        scroll.Content = content;
        scroll.Horizontal = false;
        // A frame runs before returning, so callers can read the scroll position at once.
        ui.Frame();
        return (scroll, content);
    }

    /// <summary>
    /// Follows one list through bar, code, drag and wheel in turn. The steps build on each other:
    /// the drags need the list already at its lower end, and the wheel part starts from where the
    /// clamped drag left it.
    /// </summary>
    [Fact]
    public void ScrollViewStartsAtTopClampsAndSpringsBack()
    {
        var ui = new UiHarness();
        var (scroll, content) = MakeList(ui, 10);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        var barBg = ui.Add<Image>("bar", new Vector2(10, 200), new Vector2(160, 0));
        var bar = barBg.GameObject.AddComponent<Scrollbar>();
        bar.Direction = Scrollbar.ScrollbarDirection.BottomToTop;
        var handle = ui.Add<Image>("handle", Vector2.Zero, Vector2.Zero, barBg.Transform);
        handle.RectTransform.Stretch();
        bar.HandleRect = handle.RectTransform;
        scroll.VerticalScrollbar = bar;
        ui.Frame();
        Assert.Equal(0.4f, bar.Size, 3); // 200 of 500 visible
        // The handle takes the bar's size as its share of the track: 0.4 * 200 = 80.
        Assert.Equal(80f, handle.RectTransform.WorldRect.Height, 2);
        Assert.Equal(1f, bar.Value, 3);
        bar.Value = 0.5f; // dragging the bar scrolls the list
        // Read without a frame in between: setting the bar moves the list immediately.
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0;
        ui.Frame();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(300f, content.AnchoredPosition.Y, 2); // 500 of content in 200 of view

        // Elastic: dragged past the end it stretches, then springs back once released.
        ui.Drag(new Vector2(640, 360), new Vector2(640, 560));
        // The pointer moves up by 200 with the list already at 300, so anything clearly above 300
        // is stretch. The half unit keeps rounding from passing as one.
        Assert.True(content.AnchoredPosition.Y > 300.5f);
        ui.Host.RunSeconds(1.5f);
        Assert.Equal(300f, content.AnchoredPosition.Y, 0);

        // Clamped: a drag never goes past the end.
        scroll.MovementType = ScrollRect.MovementKind.Clamped;
        // With inertia off, no leftover speed from the drag can move the content before the check
        // below.
        scroll.Inertia = false;
        ui.Drag(new Vector2(640, 360), new Vector2(640, 560));
        Assert.Equal(300f, content.AnchoredPosition.Y, 2);

        // Wheel up goes back towards the top, clamped at it.
        ui.InputSource.MoveMouse(new Vector2(640, 360));
        // Twenty notches, each with its own frame, run from the very bottom; the assert then needs
        // the position to be exactly 1, not beyond it.
        for (int i = 0; i < 20; i++) { ui.InputSource.Scroll(new Vector2(0, 1)); ui.Frame(); }
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Covers two ways a row must not react: its rectangle lies under the pointer but outside the
    /// mask, or the press on it turns into a drag. A plain click at the end shows that the rows do
    /// still answer.
    /// </summary>
    [Fact]
    public void MaskClipsHitsAndDraggingAListDoesNotClickItsRows()
    {
        var ui = new UiHarness();
        var (scroll, content) = MakeList(ui, 10);
        int clicks = 0;
        // One counter serves all rows, so the final count of 1 also rules out a second row
        // reacting to the same click.
        foreach (var b in content.GetComponentsInChildren<Button>()) b.OnClick.AddListener(() => clicks++);
        // Row 6 is laid out below the view: hidden by the mask, it is not hit.
        var row6 = content.GetChild(6) as RectTransform;
        Assert.DoesNotContain(EventSystem.Current.RaycastAll(UiHarness.CentreOf(row6!)), h => h.GameObject.Name == "row6");
        // The press at y 400 is 60 below the view's top edge at 460, on row 1. The list is already
        // at its top, so pulling down stretches it.
        ui.Drag(new Vector2(640, 400), new Vector2(640, 300));
        Assert.Equal(0, clicks);
        ui.Host.RunSeconds(1f); // let the elastic edge settle
        // 30 below the top edge, which is row 0 once the list has settled back.
        ui.Click(new Vector2(640, 430));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Five pages of 400 make 2000 of content in a 400 view, leaving 1600 to scroll. Page n
    /// therefore sits at n * 400 / 1600: page 1 at 0.25, page 3 at 0.75, page 4 at 1.
    /// </summary>
    [Fact]
    public void ScrollSnapStartsOnAPageAndSettlesOnPages()
    {
        var ui = new UiHarness();
        var view = ui.Add<Image>("pages", new Vector2(400, 200), Vector2.Zero);
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = ui.Child("content", view.Transform);
        content.SetAnchors(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f));
        var h = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.ChildControlWidth = h.ChildControlHeight = true;
        h.ChildForceExpandHeight = true;
        // The fitter takes the content's width from the pages' preferred widths, which is where
        // the 2000 asserted below comes from.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 5; i++)
        {
            var page = ui.Add<Image>($"page{i}", new Vector2(400, 200), Vector2.Zero, content);
            var le = page.GameObject.AddComponent<LayoutElement>();
            le.PreferredWidth = 400;
        }
        scroll.Content = content;
        var snap = view.GameObject.AddComponent<ScrollSnap>();
        snap.StartingPage = 3;
        var changes = new List<int>();
        // Added before the first frame, so the move to the starting page is recorded as well and 3
        // heads the list checked at the end.
        snap.OnPageChanged.AddListener(changes.Add);
        ui.Frame(2);
        Assert.Equal(2000f, content.Rect.Width, 2);
        Assert.Equal(3, snap.CurrentPage);
        Assert.Equal(0.75f, scroll.HorizontalNormalizedPosition, 3);

        snap.GoToPage(1);
        ui.Host.RunSeconds(1f);
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);

        // A slow drag of a little more than half a page settles on the next page.
        ui.Drag(new Vector2(800, 360), new Vector2(560, 360), steps: 30);
        ui.Host.RunSeconds(1f);
        // The drag covers 240 of a 400 page, so from page 1 it stops around 1.6 and the nearest
        // page is 2.
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);

        // A short slow drag falls back to the same page; going past the last page stops at it.
        ui.Drag(new Vector2(640, 360), new Vector2(600, 360), steps: 30);
        ui.Host.RunSeconds(1f);
        // Here 40 of 400 is a tenth of a page, and the nearest page is still 2.
        Assert.Equal(2, snap.CurrentPage);
        snap.GoToPage(99);
        ui.Host.RunSeconds(1f);
        Assert.Equal(4, snap.CurrentPage);
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        // The drag that fell back to page 2 adds no entry, and the request for 99 is reported as
        // 4, the page actually reached.
        Assert.Equal(new[] { 3, 1, 2, 4 }, changes);
    }

    /// <summary>
    /// Takes one field through typing, submitting, setting from code, a number filter and pasting.
    /// The limit of 6 stays in force throughout, and each expected text follows from what the step
    /// before left in the field.
    /// </summary>
    [Fact]
    public void InputFieldKeepsItsLimitAndContentType()
    {
        var ui = new UiHarness();
        var bg = ui.Add<Image>("field", new Vector2(300, 50), Vector2.Zero);
        var field = bg.GameObject.AddComponent<InputField>();
        var label = ui.Add<Text>("text", new Vector2(280, 40), Vector2.Zero, bg.Transform);
        field.TextComponent = label;
        field.CharacterLimit = 6;
        var ended = new List<string>();
        var submitted = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.OnSubmit.AddListener(submitted.Add);
        ui.Frame();

        ui.Click(new Vector2(640, 360));
        Assert.True(field.IsFocused);
        Assert.True(DesktopControls.KeyboardCaptured);
        ui.InputSource.Type("Room12345");
        ui.Frame();
        Assert.Equal("Room12", field.Value);
        ui.InputSource.Tap(KeyCode.Backspace);
        ui.Frame();
        ui.InputSource.Type("xy");
        ui.Frame();
        // Backspace leaves "Room1"; x takes the sixth and last place and y is dropped.
        Assert.Equal("Room1x", field.Value);
        ui.InputSource.Tap(KeyCode.Return);
        ui.Frame();
        Assert.False(field.IsFocused);
        // Return reports the text on both events, once each, and also gives up the focus.
        Assert.Equal(new[] { "Room1x" }, submitted);
        Assert.Equal(new[] { "Room1x" }, ended);

        // Text set from code obeys the limit too; a number field drops letters.
        field.Value = "ABCDEFGHIJ";
        Assert.Equal("ABCDEF", field.Value);
        field.ContentType = InputField.ContentKind.IntegerNumber;
        // Emptied first, so that the typed text alone decides the result and has all six places.
        field.Value = "";
        ui.Click(new Vector2(640, 360));
        ui.InputSource.Type("-1a2.3");
        ui.Frame();
        // The a and the point are dropped; the leading minus stays and uses up one of the six
        // places.
        Assert.Equal("-123", field.Value);
        // Pasting goes through the same filter and limit.
        SystemClipboard.Get = () => "45x6789";
        ui.InputSource.Press(KeyCode.LeftControl);
        ui.InputSource.Tap(KeyCode.V);
        ui.Frame();
        ui.InputSource.Release(KeyCode.LeftControl);
        // The clipboard hook is static, so it is cleared before the assert: a failure there cannot
        // leave it set for later tests.
        SystemClipboard.Get = null;
        // "-123" leaves two places. The paste loses its x, 4 and 5 fill them, and 6789 is cut off.
        Assert.Equal("-12345", field.Value);
        // A click elsewhere ends editing.
        ui.Click(new Vector2(20, 20));
        Assert.False(field.IsFocused);
        Assert.False(DesktopControls.KeyboardCaptured);
    }

    /// <summary>
    /// Opens the list by mouse, picks the last option, then checks that closing it from outside
    /// reports nothing.
    /// </summary>
    [Fact]
    public void DropdownOpensChoosesAndReports()
    {
        var ui = new UiHarness();
        var bg = ui.Add<Image>("dropdown", new Vector2(240, 40), new Vector2(0, 100));
        var dd = bg.GameObject.AddComponent<Dropdown>();
        dd.CaptionText = ui.Add<Text>("caption", new Vector2(200, 40), Vector2.Zero, bg.Transform);
        dd.AddOptions(new[] { "ASIA", "EUROPE", "USA" });
        var values = new List<int>();
        dd.OnValueChanged.AddListener(values.Add);
        ui.Frame();
        Assert.Equal("ASIA", dd.CaptionText.Value);

        ui.Click(UiHarness.CentreOf(bg.RectTransform));
        Assert.True(dd.IsExpanded);
        var items = dd.ItemButtons();
        Assert.Equal(3, items.Length);
        ui.Click(UiHarness.CentreOf(items[2].RectTransform));
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("USA", dd.CaptionText.Value);

        // A click outside the open list closes it without a change.
        ui.Click(UiHarness.CentreOf(bg.RectTransform));
        Assert.True(dd.IsExpanded);
        ui.Click(new Vector2(10, 10));
        Assert.False(dd.IsExpanded);
        // Moves off option 2 without a report, so that 7, clamped to 2, is a real change. The two
        // entries are the click on USA and this one.
        dd.SetValueWithoutNotify(0);
        dd.Value = 7; // clamped to the last option
        Assert.Equal(new[] { 2, 2 }, values);
    }

    /// <summary>
    /// Gives the list a half transparent colour and expects full alpha on the open list, then
    /// closes it through the static HideExpanded, whose result tells whether a list was open to
    /// close.
    /// </summary>
    [Fact]
    public void An_open_list_is_opaque_and_the_back_key_s_close_keeps_the_choice()
    {
        var ui = new UiHarness();
        var bg = ui.Add<Image>("dropdown", new Vector2(240, 40), new Vector2(0, 100));
        var dd = bg.GameObject.AddComponent<Dropdown>();
        dd.ListColor = new Color(0.1f, 0.1f, 0.1f, 0.5f);
        dd.AddOptions(new[] { "TODAY", "TOMORROW" });
        ui.Frame();
        ui.Click(UiHarness.CentreOf(bg.RectTransform));
        ui.Click(UiHarness.CentreOf(dd.ItemButtons()[1].RectTransform));
        Assert.Equal(1, dd.Value);

        // Choosing an item has already closed the list, so there is nothing to hide.
        Assert.False(Dropdown.HideExpanded());
        ui.Click(UiHarness.CentreOf(bg.RectTransform));
        Assert.True(dd.IsExpanded);
        // Climbs from an item to the ScrollRect around it; the Image on that same object is the
        // list's background.
        var list = dd.ItemButtons()[0].GetComponentInParent<ScrollRect>()!.GetComponent<Image>()!;
        Assert.Equal(1f, list.Color.A);
        Assert.True(Dropdown.HideExpanded());
        Assert.False(dd.IsExpanded);
        Assert.Equal(1, dd.Value);
        Assert.False(Dropdown.HideExpanded());
    }

    /// <summary>
    /// The track is 400 wide around x 640, so it runs from 440 to 840 and one unit of the 0 to 10
    /// range is 40 wide.
    /// </summary>
    [Fact]
    public void SliderFollowsThePointerAndReportsChanges()
    {
        var ui = new UiHarness();
        var track = ui.Add<Image>("slider", new Vector2(400, 20), Vector2.Zero);
        var slider = track.GameObject.AddComponent<Slider>();
        var fillArea = ui.Child("fill area", track.Transform);
        // The area covers the whole track, so the fill's width is a share of 400: value 5 gives
        // 200.
        fillArea.Stretch();
        var fill = ui.Add<Image>("fill", Vector2.Zero, Vector2.Zero, fillArea);
        slider.FillRect = fill.RectTransform;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Frame();

        ui.Click(new Vector2(440 + 300, 360)); // three quarters along
        Assert.Equal(8f, slider.Value); // 7.5 rounds to a whole number
        // Ends far left of the track's start at 440, so the value has to stop at the minimum.
        ui.Drag(new Vector2(740, 360), new Vector2(100, 360));
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0f, fill.RectTransform.WorldRect.Width, 2);
        slider.Value = 5;
        ui.Frame();
        Assert.Equal(200f, fill.RectTransform.WorldRect.Width, 2);
        slider.SetValueWithoutNotify(9);
        slider.Value = 42; // clamps to the maximum
        Assert.Equal(10f, slider.Value);
        Assert.Equal(8f, values[0]);
        Assert.Equal(10f, values[^1]);
        Assert.DoesNotContain(9f, values); // set without notifying
        // Pairs each reported value with the next. For 8, 0, 5, 10 the three pairs all differ, and
        // 3 + 1 equals the count; a repeated neighbour would make the sum fall short.
        Assert.Equal(values.Count, values.Zip(values.Skip(1)).Count(p => p.First != p.Second) + 1); // only real changes are reported
    }

    /// <summary>
    /// Checks that turning one toggle on turns the others off, and that the last one goes off only
    /// when AllowSwitchOff is set.
    /// </summary>
    [Fact]
    public void TogglesInAGroupKeepOneOn()
    {
        var ui = new UiHarness();
        var group = ui.Child("group").GameObject.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = ui.Add<Image>($"t{i}", new Vector2(50, 50), new Vector2(-100 + i * 100, 0)).GameObject.AddComponent<Toggle>();
            t.Group = group;
            // ToArray runs the Select once. Left lazy, it would build new toggles at each
            // enumeration.
            return t;
        }).ToArray();
        ui.Frame();
        toggles[0].IsOn = true;
        ui.Click(UiHarness.CentreOf(toggles[2].RectTransform));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        ui.Click(UiHarness.CentreOf(toggles[2].RectTransform)); // switching the only one off is refused
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        ui.Click(UiHarness.CentreOf(toggles[2].RectTransform));
        Assert.False(group.AnyTogglesOn());
    }
}
