/*
 * Sets up a headless engine with one scaled canvas and scripted input, and turns gestures into
 * sequences of frames for the UI tests. Construction installs the input source and runs a first
 * frame. After that, tests add elements under Root, change the input and call Frame so the engine
 * processes both.
 */
using System.Numerics;
using Dalmoran.Engine.UI;

namespace Dalmoran.Engine.Tests.UI;

/// <summary>A headless host with a screen-sized canvas and a scripted mouse.</summary>
internal sealed class UiHarness
{
    public HeadlessHost Host { get; }
    public ScriptedInputSource InputSource { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    public UiHarness(int width = 1280, int height = 720, Vector2? reference = null, float match = 0.5f)
    {
        Host = HeadlessHost.Start();
        // The size is set before the first frame runs, so that frame already scales the canvas for
        // the requested screen.
        Screen.Width = width;
        Screen.Height = height;
        InputSource = ScriptedInputSource.Install();
        var go = new GameObject("Canvas", typeof(RectTransform));
        Canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference ?? new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = match;
        // Lets callers read the scale factor straight after construction.
        Host.RunFrame();
    }

    public RectTransform Child(string name, Transform? parent = null) => UiUtil.CreateChild(name, parent ?? Root);

    public T Add<T>(string name, Vector2 size, Vector2 position, Transform? parent = null) where T : Component
    {
        var rt = Child(name, parent);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt.GameObject.AddComponent<T>();
    }

    public void Frame(int n = 1) => Host.RunFrames(n);

    /// <summary>
    /// Hover, press and release each get their own frame, so the event system sees them as separate
    /// states.
    /// </summary>
    public void Click(Vector2 screen)
    {
        InputSource.MoveMouse(screen);
        Frame();
        InputSource.SetMouseButton(0, true);
        Frame();
        InputSource.SetMouseButton(0, false);
        Frame();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        InputSource.MoveMouse(from);
        Frame();
        InputSource.SetMouseButton(0, true);
        Frame();
        // Starts at 1 because the pointer is already at the start point; the last step, 6/6 by
        // default, lands exactly on the end point before the release.
        for (int i = 1; i <= steps; i++)
        {
            InputSource.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        InputSource.SetMouseButton(0, false);
        Frame();
    }

    /// <summary>Screen centre of an element.</summary>
    public static Vector2 CentreOf(RectTransform rt) => rt.WorldRect.Center;
}
