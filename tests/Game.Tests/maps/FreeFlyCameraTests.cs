using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Maps;

/// <summary>The map scenes' free camera: the mouse looks the way it moves, at a calm rate.</summary>
public class FreeFlyCameraTests
{
    private static (HeadlessHost host, ScriptedInputSource input, Camera camera) Start()
    {
        var host = HeadlessHost.Start();
        var input = ScriptedInputSource.Install();
        var go = new GameObject("Free camera");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<FreeFlyCamera>();
        host.RunFrames(2);
        return (host, input, camera);
    }

    /// <summary>Drags with the right button held, <paramref name="frames"/> frames of <paramref name="perFrame"/> pixels.</summary>
    private static void Drag(HeadlessHost host, ScriptedInputSource input, Vector2 perFrame, int frames)
    {
        input.SetMouseButton(1, true);
        host.RunFrame();
        for (int i = 0; i < frames; i++)
        {
            input.Look(perFrame);
            host.RunFrame();
        }
        input.SetMouseButton(1, false);
        host.RunFrame();
    }

    [Theory]
    [InlineData(1f, 0f)]   // the mouse to the right: what was right of the middle comes to the middle
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]   // the mouse up (engine y points up): the view looks up
    [InlineData(0f, -1f)]
    public void Moving_the_mouse_turns_the_view_towards_where_it_moved(float x, float y)
    {
        var (host, input, camera) = Start();
        var t = camera.Transform;
        // A point a little off the middle of the view on the side the mouse moves to.
        var side = t.Position + t.Forward * 10f + (t.Right * x + t.Up * y) * 1.5f;
        var middle = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        float before = Vector2.Distance(new Vector2(camera.WorldToScreenPoint(side).X, camera.WorldToScreenPoint(side).Y), middle);

        Drag(host, input, new Vector2(x, y) * 10f, 3); // 30 pixels
        var now = camera.WorldToScreenPoint(side);
        Assert.True(now.Z > 0f, "the point went behind the camera");
        float after = Vector2.Distance(new Vector2(now.X, now.Y), middle);
        Assert.True(after < before, $"the point moved from {before} to {after} pixels off the middle");
    }

    [Fact]
    public void A_hand_wide_sweep_of_the_mouse_turns_the_view_a_measured_amount()
    {
        var (host, input, camera) = Start();
        var before = camera.Transform.Forward;
        Drag(host, input, new Vector2(20f, 0f), 20); // 400 pixels, about a third of the window
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, camera.Transform.Forward), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(turned, 15f, 60f);
    }
}
