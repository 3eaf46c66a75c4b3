using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Engine.UI;
using Dalmoran.Game.Tests.Economy;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>The menu camera on the character's stage: its glides between the menu's views and its orbit.</summary>
[Collection("engine")]
public class MenuCameraTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");

    /// <summary>Holds the primary button over <paramref name="at"/> and moves the pointer by <paramref name="step"/> a frame.</summary>
    private void Drag(Vector2 at, Vector2 step, int frames)
    {
        _r.Input.MoveMouse(at);
        _r.Host.RunFrame();
        _r.Input.SetMouseButton(0, true);
        _r.Host.RunFrame();
        for (int i = 0; i < frames; i++)
        {
            at += step;
            _r.Input.MoveMouse(at);
            _r.Host.RunFrame();
        }
        _r.Input.SetMouseButton(0, false);
        _r.Host.RunFrame();
    }

    [Fact]
    public void The_stage_camera_glides_into_the_customization_view_orbits_there_and_glides_back()
    {
        _r.Start();
        var menu = _r.Menu;
        var c = (PlayerCustomization)menu.playerCustomization!;
        var body = c.playerBodyReference!;
        var cam = menu.uiCameraController;
        // The camera that moves is the one drawing the character's picture.
        Assert.NotNull(cam);
        Assert.Same(body.stageCamera!.GameObject, cam!.GameObject);
        var t = cam.Transform;
        var pivot = t.Parent!;
        var rest = Quat.Euler(PlayerBodyPartManager.CameraRotation);
        Near(PlayerBodyPartManager.DashboardCameraPosition, t.LocalPosition);
        Assert.False(cam.cameraOrbiter!.Enabled);
        Assert.False(cam.cameraTouchPad!.ActiveSelf);
        Assert.Equal(UiCameraController.MenuFieldOfView, body.stageCamera.FieldOfView);

        _r.Click(EconomyRig.ButtonIn(menu, "Customize"));
        _r.Seconds(0.5f);
        float halfway = Vector3.Distance(PlayerBodyPartManager.DashboardCameraPosition, t.LocalPosition);
        Assert.InRange(halfway, 0.05f, 0.45f);
        _r.Seconds(0.7f);
        Near(PlayerBodyPartManager.CustomizationCameraPosition, t.LocalPosition);
        Assert.True(cam.cameraOrbiter.Enabled);
        Assert.True(cam.cameraTouchPad.ActiveSelf);
        // Then it turns aside for the bonus panel and gives the panel's button back.
        Assert.False(c.fullScreenButton!.GameObject.ActiveSelf);
        _r.Seconds(1.2f);
        Assert.InRange(Quat.Angle(rest, t.LocalRotation), 7.9f, 8.1f);
        Assert.True(c.fullScreenButton.GameObject.ActiveSelf);

        // Dragging up on the character tilts the orbit; the pitch keeps inside its limits.
        var padAt = ((RectTransform)cam.cameraTouchPad.Transform).WorldRect.Center;
        Drag(padAt, new Vector2(0, 12), 20);
        _r.Seconds(0.5f);
        float pitch = Quat.ToEuler(pivot.Rotation).X;
        Assert.InRange(pitch, 5f, 80.01f);
        Drag(padAt, new Vector2(0, 40), 40);
        _r.Seconds(2f);
        Assert.InRange(Quat.ToEuler(pivot.Rotation).X, 79.9f, 80.01f);

        // With a mouse, dragging sideways with the button held turns the character itself.
        var turntable = body.playerParenTransform!;
        var before = turntable.Rotation;
        var pivotBefore = pivot.Rotation;
        Drag(padAt, new Vector2(10, 0), 10);
        Assert.True(Quat.Angle(before, turntable.Rotation) > 10f);
        _r.Seconds(0.5f);
        Assert.True(Quat.Angle(pivotBefore, pivot.Rotation) < 0.5f, "the sideways drag also spun the orbit");
        // Moving the mouse without the button held turns nothing.
        before = turntable.Rotation;
        for (int i = 0; i < 10; i++)
        {
            _r.Input.MoveMouse(padAt + new Vector2(10 * i, 0));
            _r.Host.RunFrame();
        }
        Assert.True(Quat.Angle(before, turntable.Rotation) < 0.01f);

        // Closing the bonus panel turns the camera back to the character.
        _r.Click(c.fullScreenButton);
        Assert.False(c.rightSideInformation!.ActiveSelf);
        _r.Seconds(1.2f);
        Assert.InRange(Quat.Angle(rest, t.LocalRotation), 0f, 0.1f);

        menu.BackButtonPressed();
        _r.Seconds(1.2f);
        Near(PlayerBodyPartManager.DashboardCameraPosition, t.LocalPosition);
        Assert.InRange(Quat.Angle(rest, t.LocalRotation), 0f, 0.1f);
        Assert.InRange(Quat.Angle(Quaternion.Identity, pivot.LocalRotation), 0f, 0.1f);
        Assert.False(cam.cameraOrbiter.Enabled);
        Assert.False(cam.cameraTouchPad.ActiveSelf);
        Assert.False(body.mouseTurn!.Enabled);
    }

    [Fact]
    public void The_gun_shop_sends_the_camera_to_the_equipment_view_and_back_returns_it()
    {
        _r.Start();
        var cam = _r.Menu.uiCameraController!;
        _r.Seconds(0.2f);
        _r.OpenShop();
        Assert.True(_r.Until(() => Vector3.Distance(cam.Transform.Position, cam.equipmentSelectionPosition!.Position) < 0.01f, 3f));
        _r.Menu.BackButtonPressed();
        _r.Seconds(1.2f);
        Near(PlayerBodyPartManager.DashboardCameraPosition, cam.Transform.LocalPosition);
    }

    [Fact]
    public void The_stage_camera_keeps_the_character_in_its_picture_after_the_gun_shop_and_in_the_customization_view()
    {
        _r.Start();
        var menu = _r.Menu;
        var body = ((PlayerCustomization)menu.playerCustomization!).playerBodyReference!;
        var cam = body.stageCamera!;
        // Headless runs leave the camera off for want of a picture; what it would draw is still worked out.
        cam.Enabled = true;
        void Seen(string where)
        {
            var parts = body.equippedPlayer!.GetComponentsInChildren<Renderer>();
            Assert.NotEmpty(parts);
            Assert.All(parts, p => Assert.True(p.IsVisibleFrom(cam), $"{where}: {p.GameObject.Name} is not in the stage camera's picture"));
        }
        _r.Seconds(1f);
        Seen("menu");
        // Twice round: the gun shop hides the stage, whose parts settle again while the camera glides back.
        for (int round = 0; round < 2; round++)
        {
            _r.OpenShop();
            _r.Seconds(1f);
            menu.BackButtonPressed();
            _r.Seconds(2.5f);
            Seen("back from the gun shop");
            _r.Click(EconomyRig.ButtonIn(menu, "Customize"));
            _r.Seconds(3f);
            Seen("customize");
            menu.BackButtonPressed();
            _r.Seconds(2f);
            Seen("back from customize");
        }
    }
}
