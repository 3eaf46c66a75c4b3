/*
 * Follows input from a raw source up to the names a game reads: polled keys, mouse and touches,
 * the bindings file, the desktop controls with their cursor capture, and the on-screen stick, pad
 * and buttons. A scripted source takes the changes, which show only once a frame has run, so the
 * tests alternate between feeding it and running frames. The results are read through static
 * members such as Engine.Input, VirtualInput and Screen, so a test that reads them starts its own
 * host or UiHarness first.
 */
using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.Input;

public class InputTests
{
    [Fact]
    public void KeysMouseTouchesAndTextFollowTheSource()
    {
        var host = HeadlessHost.Start();
        var src = ScriptedInputSource.Install();
        src.Press(KeyCode.W);
        src.MoveMouse(new Vector2(100, 50));
        src.Type("ab");
        // The 3 is the touch's id, while GetTouch takes an index, so this one touch is found at 0.
        src.TouchDown(3, new Vector2(10, 10));
        host.RunFrame();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.W));
        Assert.True(Engine.Input.GetKey(KeyCode.W));
        Assert.Equal("ab", Engine.Input.InputString);
        Assert.Equal(TouchPhase.Began, Engine.Input.GetTouch(0).Phase);
        src.TouchMove(3, new Vector2(20, 12));
        src.MoveMouse(new Vector2(110, 40));
        host.RunFrame();
        // Edges and typed text last one frame: W is still down here, but its press and the "ab"
        // belong to the frame before.
        Assert.False(Engine.Input.GetKeyDown(KeyCode.W));
        Assert.Equal("", Engine.Input.InputString);
        Assert.Equal(new Vector2(10, -10), Engine.Input.MouseDelta);
        // Compares the whole value: id, place, the travel since the last frame (20 - 10, 12 - 10),
        // the phase and the frame time at 60 fps.
        Assert.Equal(new Touch(3, new Vector2(20, 12), new Vector2(10, 2), TouchPhase.Moved, 1f / 60f), Engine.Input.GetTouch(0));
        src.Release(KeyCode.W);
        src.TouchUp(3);
        // The tap's press and release both arrive before the next poll. The press shows in the
        // first frame after it and the release in the second.
        src.Tap(KeyCode.Space);
        host.RunFrame();
        Assert.True(Engine.Input.GetKeyUp(KeyCode.W));
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(0).Phase);
        Assert.True(Engine.Input.GetKeyDown(KeyCode.Space));
        host.RunFrame();
        Assert.True(Engine.Input.GetKeyUp(KeyCode.Space));
        // An ended touch is listed for one frame with the phase Ended, and is gone in the next.
        Assert.Equal(0, Engine.Input.TouchCount);
    }

    // Presses (+) and releases (-) reported between two polls, and what each frame after them shows: held ("H") or
    // not ("."), with a press ("v") or release ("^") edge.
    [Theory]
    [InlineData("A+ A-", "Hv .^ .")]                 // a tap shorter than a frame
    [InlineData("A+ A- A+ A-", "Hv .^ Hv .^ .")]     // two taps between two polls: two presses, in order
    [InlineData("A+ A- A+", "Hv .^ Hv H")]           // tapped, then pressed and held
    [InlineData("M0+ M0-", "Hv .^ .")]               // a click shorter than a frame
    [InlineData("M0+ M0- M0+ M0-", "Hv .^ Hv .^ .")] // a double click on one slow frame
    public void Every_press_and_release_between_two_polls_counts_in_order(string changes, string frames)
    {
        var host = HeadlessHost.Start();
        var src = ScriptedInputSource.Install();
        KeyCode key = KeyCode.A;
        // The last character of each token tells a press from a release. The tokens of one case
        // name the same key, so the value left in key after the loop is the one to watch.
        foreach (var c in changes.Split(' '))
        {
            key = c.StartsWith('M') ? KeyCode.Mouse0 : KeyCode.A;
            src.Change(key, c.EndsWith('+'));
        }
        var seen = new List<string>();
        // Runs one frame per expected token. For "A+ A- A+" the three changes take a frame each
        // (Hv, .^, Hv), and the fourth frame shows a plain hold.
        foreach (var _ in frames.Split(' '))
        {
            host.RunFrame();
            string edge = Engine.Input.GetKeyDown(key) ? "v" : Engine.Input.GetKeyUp(key) ? "^" : "";
            seen.Add((Engine.Input.GetKey(key) ? "H" : ".") + edge);
        }
        Assert.Equal(frames, string.Join(' ', seen));
        // The left button can be asked for as a key or as a mouse button, and both must agree.
        if (key == KeyCode.Mouse0) Assert.Equal(Engine.Input.GetKey(KeyCode.Mouse0), Engine.Input.GetMouseButton(0));
    }

    [Fact]
    public void A_held_key_released_and_pressed_again_between_two_polls_gives_a_frame_up()
    {
        var host = HeadlessHost.Start();
        var src = ScriptedInputSource.Install();
        src.Press(KeyCode.W);
        // The second frame uses up the press edge, so the key is plainly held when the next
        // changes come.
        host.RunFrames(2);
        // The key ends as it began, held. Comparing only its state at the two polls would miss the
        // release, so each change has to get its own frame.
        src.Change(KeyCode.W, false);
        src.Change(KeyCode.W, true);
        host.RunFrame();
        Assert.True(Engine.Input.GetKeyUp(KeyCode.W));
        host.RunFrame();
        Assert.True(Engine.Input.GetKeyDown(KeyCode.W));
        host.RunFrame();
        Assert.True(Engine.Input.GetKey(KeyCode.W));
        Assert.False(Engine.Input.GetKeyDown(KeyCode.W));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_presses_a_real_button()
    {
        var ui = new UI.UiHarness();
        var image = ui.Add<Image>("button", new Vector2(200, 60), Vector2.Zero);
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The pointer is brought over the button and given a frame before the click, so the press
        // lands on the button.
        ui.InputSource.MoveMouse(UI.UiHarness.CentreOf(image.RectTransform));
        ui.Frame();
        ui.InputSource.Click();
        ui.Frame(3);
        Assert.Equal(1, clicks);
        ui.InputSource.Click();
        ui.InputSource.Click();
        // Two clicks are four changes and need four frames, one each; the fifth is spare. Clicks
        // merged within a frame would leave the count at 2.
        ui.Frame(5);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void BindingsFileRoundTripsAndSkipsUnknownKeys()
    {
        var b = InputBindings.CreateDefault();
        b.SetButton("Jump", KeyCode.Space, KeyCode.J);
        var axis = AxisBinding.FromMouse(MouseAxis.Y, 0.25f);
        axis.Invert = true;
        b.SetAxis("CnVertical1", axis);
        // Comparing the written text of both covers the whole set of bindings, the default ones
        // included, and not just the two changed here.
        var back = InputBindings.Parse(b.ToJson());
        Assert.Empty(back.Problems);
        Assert.Equal(b.ToJson(), back.ToJson());
        Assert.True(back.TryGetButton("Jump", out var jump));
        Assert.Equal(new[] { KeyCode.Space, KeyCode.J }, jump);

        // Mixes what a hand-edited file may hold: a comment, an unknown key, a key named in
        // another way ("mouseleft", "7"), a single string where a list could stand, and an axis
        // that is a number. The good entries must survive beside the bad ones.
        var text = """
        {
          // players edit this file by hand
          "buttons": { "Jump": ["Space", "Hyperspace", "mouseleft", "7"], "CnFire": "Mouse0" },
          "axes": { "CnHorizontal": { "positive": ["L", "NoKey"], "negative": ["J"] }, "Bad": 3 }
        }
        """;
        // Has to be open before Parse runs, as the warnings are logged during the parsing.
        using var capture = Log.Capture();
        var parsed = InputBindings.Parse(text);
        Assert.True(parsed.TryGetButton("Jump", out var keys));
        Assert.Equal(new[] { KeyCode.Space, KeyCode.Mouse0, KeyCode.Alpha7 }, keys);
        Assert.True(parsed.TryGetButton("CnFire", out var fire));
        Assert.Equal(new[] { KeyCode.Mouse0 }, fire);
        Assert.True(parsed.TryGetButton("CnReload", out var reload)); // names the file lacks keep their defaults
        Assert.Equal(new[] { KeyCode.R }, reload);
        // One problem each for Hyperspace, NoKey and the axis 'Bad'. The other spellings are
        // accepted and must not be counted.
        Assert.Equal(3, parsed.Problems.Count);
        Assert.Contains(parsed.Problems, p => p.Contains("Hyperspace"));
        Assert.Contains(parsed.Problems, p => p.Contains("NoKey"));
        Assert.Contains(parsed.Problems, p => p.Contains("'Bad'"));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Hyperspace"));

        // Text that cannot be read at all gives one problem and the default bindings, not an
        // exception.
        var broken = InputBindings.Parse("{ not json");
        Assert.Single(broken.Problems);
        Assert.True(broken.TryGetButton("Jump", out _));
    }

    [Fact]
    public void BindingsFileSavesAndLoads()
    {
        // The random name keeps runs from sharing a folder. The folder is not created here, so
        // Load must cope with its absence and Save has to make it.
        var dir = Path.Combine(Path.GetTempPath(), "dalmoran-bindings-" + Guid.NewGuid().ToString("N"));
        try
        {
            var path = Path.Combine(dir, InputBindings.FileName);
            Assert.True(InputBindings.Load(path).TryGetButton("Jump", out _)); // missing file: defaults
            var b = InputBindings.CreateDefault();
            b.SetButton("Crouch", KeyCode.LeftControl);
            b.Save(path);
            var loaded = InputBindings.Load(path);
            Assert.True(loaded.TryGetButton("Crouch", out var crouch));
            Assert.Equal(new[] { KeyCode.LeftControl }, crouch);
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_file_from_before_the_look_recalibration_takes_the_new_look_scale_and_keeps_its_own_choices()
    {
        // The text carries no version, so its horizontal 0.1 is taken as the former default and
        // replaced, while 0.3 counts as the player's own choice and stays.
        const string old = """{"axes": {"CnHorizontal1": {"mouse": "X", "scale": 0.1}, "CnVertical1": {"mouse": "Y", "scale": 0.3}}}""";
        var b = InputBindings.Parse(old);
        Assert.True(b.TryGetAxis("CnHorizontal1", out var h));
        Assert.Equal(InputBindings.LookMouseScale, h.Scale);
        Assert.True(b.TryGetAxis("CnVertical1", out var v));
        Assert.Equal(0.3f, v.Scale, 4);
        // Written again, the file says its version: a slow look chosen on purpose then stays.
        h.Scale = 0.1f;
        // The scale was set on the object TryGetAxis handed out, so this also needs that object to
        // be the live binding that ToJson writes.
        Assert.True(InputBindings.Parse(b.ToJson()).TryGetAxis("CnHorizontal1", out var again));
        Assert.Equal(0.1f, again.Scale, 4);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(144f)]
    [InlineData(2f)] // slower than the game clock's cap on one frame: the look uses the capped time too
    public void Mouse_look_times_the_frame_time_gives_the_travel_alone(float fps)
    {
        var host = HeadlessHost.Start(fps);
        var src = ScriptedInputSource.Install();
        DesktopControls.PlayMode = true;
        Screen.CursorLocked = true;
        host.RunFrame();
        src.Look(new Vector2(100, -40));
        host.RunFrame();
        // One pixel is worth LookMouseScale / 60 once the axis is multiplied by the frame time.
        // With a scale of 1.2, 100 pixels at 30 fps give an axis of 60, and 60 x 1/30 is 2; at 144
        // fps it is 288 x 1/144, again 2.
        float scale = InputBindings.LookMouseScale / 60f;
        Assert.Equal(100f * scale, VirtualInput.GetAxis("CnHorizontal1") * Time.DeltaTime, 3);
        Assert.Equal(-40f * scale, VirtualInput.GetAxis("CnVertical1") * Time.DeltaTime, 3);
    }

    [Fact]
    public void A_screen_over_play_frees_the_cursor_and_its_clicks_neither_capture_nor_fire()
    {
        var host = HeadlessHost.Start();
        var src = ScriptedInputSource.Install();
        bool over = false;
        DesktopControls.PlayMode = true;
        // The lambda reads the local variable each time it is called, so flipping over is enough
        // to open or close the screen.
        DesktopControls.PlayAllowed = () => !over;
        src.Click();
        host.RunFrame();
        Assert.True(Screen.CursorLocked);
        src.Look(new Vector2(0, 300)); // the way to the click: no look on the capturing frame, nor after it
        over = true;
        host.RunFrame();
        Assert.False(Screen.CursorLocked);
        Assert.Equal(0f, VirtualInput.GetAxis("CnVertical1"));
        src.SetMouseButton(0, true);
        // Two frames with the button held: neither the press nor the hold after it may capture the
        // cursor or fire while the screen is open.
        host.RunFrame();
        host.RunFrame();
        Assert.False(Screen.CursorLocked);
        Assert.False(VirtualInput.GetButton("CnFire"));
        src.SetMouseButton(0, false);
        host.RunFrame();
        // Back in play the capture the screen took comes back by itself, and the button held from the screen's
        // last click does not fire.
        src.SetMouseButton(0, true);
        over = false;
        host.RunFrame();
        Assert.True(Screen.CursorLocked);
        host.RunFrame();
        Assert.False(VirtualInput.GetButton("CnFire"));
        src.SetMouseButton(0, false);
        host.RunFrame();
        // Given up with the release key, it waits for a click.
        src.Tap(KeyCode.Escape);
        host.RunFrame();
        Assert.False(Screen.CursorLocked);
        // Opens and closes the screen just as before. This time the cursor was already given up,
        // so there is no capture to bring back and the cursor must stay free.
        over = true;
        host.RunFrame();
        over = false;
        host.RunFrames(2);
        Assert.False(Screen.CursorLocked);
        src.Click();
        host.RunFrame();
        Assert.True(Screen.CursorLocked);
    }

    [Fact]
    public void DesktopKeysDriveTheVirtualNamesAndTheMouseOnlyWhileCaptured()
    {
        var host = HeadlessHost.Start();
        var src = ScriptedInputSource.Install();
        src.MoveMouse(new Vector2(640, 360));
        src.Press(KeyCode.W);
        src.Press(KeyCode.A);
        src.Press(KeyCode.Space);
        host.RunFrame();
        // W and A are opposite in sign: W pushes its axis to +1, A pulls its own to -1.
        Assert.Equal(1f, VirtualInput.GetAxis("CnVertical"));
        Assert.Equal(-1f, VirtualInput.GetAxis("CnHorizontal"));
        Assert.True(VirtualInput.GetButtonDown("Jump"));
        src.Release(KeyCode.Space);
        host.RunFrame();
        Assert.False(VirtualInput.GetButton("Jump"));
        Assert.True(VirtualInput.GetButtonUp("Jump"));

        // In menus the left button does not fire; in play the first click captures the cursor and is spent on it.
        src.SetMouseButton(0, true);
        host.RunFrame();
        Assert.False(VirtualInput.GetButton("CnFire"));
        // The release needs a frame of its own before play starts, so that the next press is a new
        // one and not the menu's press held on.
        src.SetMouseButton(0, false);
        host.RunFrame();
        DesktopControls.PlayMode = true;
        src.SetMouseButton(0, true);
        host.RunFrame();
        Assert.True(Screen.CursorLocked);
        Assert.False(VirtualInput.GetButton("CnFire"));
        // Held on, the capturing press still belongs to the capture; the next press fires.
        host.RunFrame();
        Assert.False(VirtualInput.GetButton("CnFire"));
        src.SetMouseButton(0, false);
        host.RunFrame();
        src.SetMouseButton(0, true);
        host.RunFrame();
        Assert.True(VirtualInput.GetButton("CnFire"));
        src.Look(new Vector2(30, 0));
        host.RunFrame();
        Assert.Equal(36f, VirtualInput.GetAxis("CnHorizontal1"), 3); // 30 pixels at 60 fps, scale 1.2
        // The look is the travel of one frame, not a position: with no new movement the axis falls
        // back to zero although the cursor is still captured.
        host.RunFrame();
        Assert.Equal(0f, VirtualInput.GetAxis("CnHorizontal1"));

        // The release key frees the cursor; typing in a field drives nothing.
        src.Tap(KeyCode.Escape);
        host.RunFrame();
        Assert.False(Screen.CursorLocked);
        Assert.False(VirtualInput.GetButton("CnFire"));
        // W has been held since the start of the test, so a zero on its axis can only come from
        // the keyboard being captured.
        DesktopControls.KeyboardCaptured = true;
        host.RunFrame();
        Assert.Equal(0f, VirtualInput.GetAxis("CnVertical"));
    }

    [Fact]
    public void OnScreenControlsWorkWithTheMouse()
    {
        var ui = new UI.UiHarness();
        var stickArea = ui.Add<Image>("stick", new Vector2(200, 200), new Vector2(-400, -150));
        var stick = stickArea.GameObject.AddComponent<Joystick>();
        stick.HorizontalAxisName = "CnHorizontal";
        stick.VerticalAxisName = "CnVertical";
        // Keeps the base where it is, so the offset is measured from the centre of the area and
        // not from where the press landed.
        stick.Dynamic = false;
        stick.MovementRange = 50;
        var knob = ui.Add<Image>("knob", new Vector2(60, 60), Vector2.Zero, stickArea.Transform);
        stick.Knob = knob.RectTransform;
        var fire = ui.Add<Image>("fire", new Vector2(100, 100), new Vector2(400, -150)).GameObject.AddComponent<OnScreenButton>();
        fire.ButtonName = "CnFire";
        var releases = new List<Vector2>();
        stick.Released += e => releases.Add(e.Position);
        ui.Frame();

        var centre = UI.UiHarness.CentreOf(stickArea.RectTransform);
        ui.InputSource.MoveMouse(centre);
        ui.Frame();
        ui.InputSource.SetMouseButton(0, true);
        ui.Frame();
        // The offset (100, 25) is about 103 long against a range of 50. The stick must keep the
        // direction and cut the length to 1, so X comes to about 0.97; clamping each axis by
        // itself would give 1.
        ui.InputSource.MoveMouse(centre + new Vector2(100, 25)); // beyond the range: clamped to the rim
        ui.Frame();
        var v = new Vector2(VirtualInput.GetAxis("CnHorizontal"), VirtualInput.GetAxis("CnVertical"));
        Assert.Equal(1f, v.Length(), 3);
        Assert.Equal(Vector2.Normalize(new Vector2(100, 25)).X, v.X, 3);
        ui.InputSource.SetMouseButton(0, false);
        ui.Frame();
        Assert.Equal(0f, VirtualInput.GetAxis("CnHorizontal"));
        Assert.Equal(Vector2.Zero, knob.RectTransform.AnchoredPosition);
        Assert.Single(releases);

        var fc = UI.UiHarness.CentreOf(fire.GetComponent<Image>()!.RectTransform);
        ui.InputSource.MoveMouse(fc);
        ui.Frame();
        ui.InputSource.SetMouseButton(0, true);
        ui.Frame();
        Assert.True(VirtualInput.GetButtonDown("CnFire"));
        // A second frame with the button held tells the press edge, which lasts one frame, from
        // the held state, which goes on.
        ui.Frame();
        Assert.True(VirtualInput.GetButton("CnFire"));
        Assert.False(VirtualInput.GetButtonDown("CnFire"));
        ui.InputSource.SetMouseButton(0, false);
        ui.Frame();
        Assert.True(VirtualInput.GetButtonUp("CnFire"));
        Assert.False(VirtualInput.GetButton("CnFire"));
    }

    [Fact]
    public void InPlayAClickOnTheLookPadCapturesButAClickOnAButtonDoesNot()
    {
        var ui = new UI.UiHarness();
        // The pad fills the right half of a 1280 by 720 screen and the fire button lies over it.
        // The button, added later, has to take the click from the pad beneath.
        var pad = ui.Add<Image>("pad", new Vector2(640, 720), new Vector2(320, 0));
        pad.GameObject.AddComponent<TouchPad>();
        var fire = ui.Add<Image>("fire", new Vector2(100, 100), new Vector2(400, -200)).GameObject.AddComponent<OnScreenButton>();
        fire.ButtonName = "CnFire";
        DesktopControls.PlayMode = true;
        ui.Frame();
        // The button sits (400, -200) from the centre (640, 360), and Y grows upwards, which gives
        // (1040, 160).
        ui.Click(new Vector2(1040, 160)); // the fire button
        Assert.False(Screen.CursorLocked);
        ui.Click(new Vector2(900, 500)); // the pad
        Assert.True(Screen.CursorLocked);
        // No frame is run before the next check: leaving play has to free the cursor at once.
        DesktopControls.PlayMode = false;
        Assert.False(Screen.CursorLocked);
    }

    [Fact]
    public void DynamicStickMovesItsBaseToTheTouchAndBackOnRelease()
    {
        var ui = new UI.UiHarness();
        var area = ui.Add<Image>("area", new Vector2(300, 300), new Vector2(-400, -150));
        var stick = area.GameObject.AddComponent<Joystick>();
        var ring = ui.Add<Image>("base", new Vector2(160, 160), Vector2.Zero, area.Transform);
        var knob = ui.Add<Image>("knob", new Vector2(60, 60), Vector2.Zero, ring.Transform);
        stick.Base = ring.RectTransform;
        stick.Knob = knob.RectTransform;
        stick.MovementRange = 50;
        ui.Frame();
        var rest = UI.UiHarness.CentreOf(ring.RectTransform);
        // Within the area, whose half width is 150, but off the resting centre. A fixed stick
        // would answer with a tilt, while this one moves its base under the finger and reads 0.
        var touch = rest + new Vector2(60, 40);
        ui.InputSource.TouchDown(4, touch);
        ui.Frame();
        Assert.Equal(touch.X, UI.UiHarness.CentreOf(ring.RectTransform).X, 2);
        Assert.Equal(touch.Y, UI.UiHarness.CentreOf(ring.RectTransform).Y, 2);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        // Dragging 25 down with a range of 50 gives -0.5. It is measured from where the touch
        // began, as the base was moved there.
        ui.InputSource.TouchMove(4, touch + new Vector2(0, -25));
        ui.Frame();
        Assert.Equal(-0.5f, VirtualInput.GetAxis("Vertical"), 3);
        ui.InputSource.TouchUp(4);
        ui.Frame();
        Assert.Equal(rest, UI.UiHarness.CentreOf(ring.RectTransform));
        Assert.Equal(0f, VirtualInput.GetAxis("Vertical"));
    }
}
