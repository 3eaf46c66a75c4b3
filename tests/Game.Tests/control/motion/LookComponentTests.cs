/*
 * Checks the smaller look components on the character template: which of them start switched on,
 * and how pad, mouse, target turning and recoil change their angles. Most tests run in a
 * MotionArena and first enable a component or give it control. PlayerRotation is switched off
 * where PlayerRotator has to turn the body, so that a turn can be credited to one of them. Mouse
 * tests install a scripted input source after the arena is built and feed it pixel movement frame
 * by frame. The revolver test uses a bot from GunFamilyRig instead.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Weapons;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Motion;

/// <summary>The small look components: where the character template carries them and how they turn.</summary>
public class LookComponentTests
{
    private static camerarotate CameraRotate(MotionArena a)
    {
        var c = a.Me.fpsCamera!.GetComponent<camerarotate>();
        Assert.NotNull(c);
        return c!;
    }

    [Fact]
    public void The_template_carries_the_parts_and_the_second_yaw_only_computes()
    {
        using var a = new MotionArena();
        var root = a.Me.GameObject;
        Assert.NotNull(root.GetComponent<PlayerRotateCustom>());
        Assert.Equal(2f, root.GetComponent<pushbodies>()!.pushPower);
        // The pitch that the revolver kicks rides on the first-person camera, off beside the look pivot's own pitch.
        Assert.False(CameraRotate(a).Enabled);
        Assert.False(root.GetComponent<playerrotate>()!.Enabled);
        var rotator = root.GetComponent<PlayerRotator>()!;
        Assert.False(rotator._applyRotationFromHere);

        var before = a.Me.Transform.Rotation;
        // The rotator must start in step with the body; otherwise the equal turns compared below
        // would not mean equal headings.
        Assert.True(Quat.Angle(before, rotator._currentLocalRotation) < 0.01f);
        a.Look(1f, 0f);
        a.Host.RunSeconds(0.5f);
        a.Look(0f, 0f);
        // The second without input lets both turns finish easing before they are compared to one
        // decimal.
        a.Host.RunSeconds(1f);
        // Both yaw controllers followed the pad; only PlayerRotation turned the body.
        float turned = Quat.Angle(before, a.Me.Transform.Rotation);
        Assert.True(turned > 1f, $"the body turned {turned} degrees");
        Assert.Equal(turned, Quat.Angle(before, rotator._currentLocalRotation), 1);

        // Given control (and the other yaw off), the rotator turns the body itself.
        a.Me.playerRotation!.Enabled = false;
        rotator.GiveRotationControl(true);
        var start = a.Me.Transform.Rotation;
        a.Look(1f, 0f);
        a.Host.RunSeconds(0.5f);
        a.Look(0f, 0f);
        Assert.True(Quat.Angle(start, a.Me.Transform.Rotation) > 1f);
        // Exact equality, since the body's local rotation now comes straight from the rotator's
        // computed one.
        Assert.Equal(rotator._currentLocalRotation, a.Me.Transform.LocalRotation);
    }

    [Fact]
    public void Turning_towards_a_target_pauses_the_pad_until_facing_it()
    {
        using var a = new MotionArena();
        var rotator = a.Me.GetComponent<PlayerRotator>()!;
        a.Me.playerRotation!.Enabled = false;
        rotator.GiveRotationControl(true);
        rotator.smoothRotation = true;
        rotator.rotateTowardsPlayer = true;
        var target = new GameObject("Target");
        // Straight to the right and 3 units higher. Aiming at the real height would tilt the body
        // by about 17 degrees, which the check on forward.Y would catch.
        target.Transform.Position = a.Me.Transform.Position + new Vector3(10f, 3f, 0f);

        rotator.RotateTowardsTarget(target.Transform);
        // The first call already shuts out the pad by clearing this flag, and it comes back once
        // the player faces the target.
        Assert.False(rotator._allowUpdateFromLateUpdate);
        Assert.True(rotator.rotationReversed);
        // The turn advances through repeated calls, one after each frame. The cap of 200 keeps a
        // turn that does not finish from looping on; the assertion below then fails.
        for (int i = 0; i < 200 && !rotator._allowUpdateFromLateUpdate; i++)
        {
            a.Host.RunFrames(1);
            rotator.RotateTowardsTarget(target.Transform);
        }
        Assert.True(rotator._allowUpdateFromLateUpdate);
        // Faced at its own height: +x is a yaw of 90 degrees, with no pitch.
        var forward = Vector3.Transform(Vector3.UnitZ, a.Me.Transform.Rotation);
        Assert.InRange(forward.X, 0.99f, 1.01f);
        Assert.InRange(MathF.Abs(forward.Y), 0f, 0.01f);
    }

    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 2f)]
    public void Mouse_look_parts_turn_at_the_normal_or_the_aim_sensitivity(bool aiming, float sensitivity)
    {
        using var a = new MotionArena();
        Input.Bindings = null!; // the default bindings: "Aim" on the right mouse button
        var input = ScriptedInputSource.Install();
        var pitch = CameraRotate(a);
        pitch.Enabled = true;
        // On an object of its own, the yaw starts from a plain rotation and does not compete with
        // the body's controllers.
        var yawGo = new GameObject("MouseYaw");
        var yaw = yawGo.AddComponent<playerrotate>();
        if (aiming) input.Press(KeyCode.Mouse1);
        // This frame lets both parts take up the aim state before the starting angles are read.
        a.Host.RunFrames(1);
        float y0 = pitch.rotationY, yaw0 = yawGo.Transform.LocalEulerAngles.Y;

        // One frame of mouse movement: 10 px right and up, a mouse axis value of 1 each at 60 frames a second.
        float dt = 1f / a.Host.FrameRate;
        input.Look(new Vector2(10f * 60f * dt, 10f * 60f * dt));
        a.Host.RunFrames(1);
        // At 60 frames a second this is 6 * 0.5 / 60 = 0.05 degrees, or about 0.017 while aiming.
        float step = 1f * sensitivity * 0.5f * dt;
        Assert.Equal(sensitivity, pitch.sensitivityY);
        Assert.Equal(sensitivity, yaw.sensitivityX);
        Assert.Equal(y0 + step, pitch.rotationY, 3);
        Assert.Equal(yaw0 + step, yawGo.Transform.LocalEulerAngles.Y, 3);
        // A positive rotationY looks up, which is a negative X rotation. Euler angles come back
        // from 0 to 360, so values above 180 are shifted down by 360 first.
        Assert.Equal(-pitch.rotationY, Quat.ToEuler(pitch.Transform.LocalRotation).X is var x && x > 180f ? x - 360f : x, 2);
    }

    [Fact]
    public void The_mouse_pitch_stays_within_70_degrees_with_recoil()
    {
        using var a = new MotionArena();
        var input = ScriptedInputSource.Install();
        var pitch = CameraRotate(a);
        pitch.Enabled = true;
        for (int i = 0; i < 200; i++)
        {
            pitch.dorecoil(10f);
            a.Host.RunFrames(1);
        }
        Assert.Equal(70f, pitch.rotationY);
        // Looking up 70 degrees is an X rotation of -70, read back as 290.
        Assert.InRange(Quat.ToEuler(pitch.Transform.LocalRotation).X, 289.9f, 290.1f);
        for (int i = 0; i < 30; i++)
        {
            input.Look(new Vector2(0f, -5000f));
            a.Host.RunFrames(1);
        }
        Assert.Equal(-70f, pitch.rotationY);
        // Recoil kicks upwards, so it must lift the pitch off its lower stop, and it does so
        // without waiting for a frame.
        pitch.dorecoil(10f);
        Assert.True(pitch.rotationY > -70f);
    }

    [Fact]
    public void A_third_person_revolver_shot_kicks_the_mouse_pitch_of_its_aiming_camera()
    {
        using var m = GunFamilyRig.Start();
        var (bot, r) = GunFamilyRig.BotHolding<revolverThirdPerson>(m, 22);
        GunFamilyRig.Load(r, 6, 20, 6);
        var pitch = bot.fpsCamera!.GetComponent<camerarotate>()!;
        // The shot reaches the pitch through recoilCamera, so that has to be the transform
        // carrying this component.
        Assert.Same(r.recoilCamera, pitch.Transform);
        float before = pitch.rotationY;
        r.fire();
        Assert.Equal(5, r.CurrentAmmo);
        Assert.Same(pitch, r.cameracontroller);
        // No frame runs between the shot and this line, so DeltaTime still has the value the kick
        // was computed with.
        Assert.Equal(before + Time.DeltaTime * r.recoil * 20f, pitch.rotationY, 3);
    }
}
