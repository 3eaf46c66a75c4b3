/*
 * Runs one character through walking, crouching, jumping and death on the controller that its
 * template supplies, where the other body tests use a simplified one. Player builds and
 * initializes the body, and In reads the state playing on layer 0 after the host has run frames.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Anim;

/// <summary>The body as the character templates build it, with their own animator controller.</summary>
public class TemplateBodyAnimationTests
{
    private static (PlayerManager hub, ThirdPersonAnimationController body) Player(HeadlessHost host)
    {
        var root = CharacterTemplates.Build(4, false);
        root.Transform.Position = new Vector3(0, 0, 1);
        var hub = root.GetComponent<PlayerManager>()!;
        var body = AnimRig.Body(hub);
        body.player = hub;
        body.Initialize();
        // One frame runs before the walk so that the body has a starting position to measure
        // movement from.
        host.RunFrame();
        return (hub, body);
    }

    private static bool In(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void A_walking_copy_moves_its_legs_jumps_lands_and_falls_dead_on_the_template_controller()
    {
        var host = HeadlessHost.Start();
        var (hub, body) = Player(host);
        var a = body.animator!;
        for (int i = 0; i < 30; i++)
        {
            // Only the transform is moved; the body works out its blend values from the change in
            // position.
            hub.Transform.Position += 0.1f * hub.Transform.Forward;
            host.RunFrame();
        }
        Assert.True(a.GetFloat("ver") > 0.3f, $"ver {a.GetFloat("ver")}");
        Assert.True(In(a, "Locomotion"));

        body.Crouching(true);
        host.RunSeconds(0.5f);
        Assert.True(In(a, "Crouch"));
        body.Jump(); // also stands up, then takes off
        Assert.True(host.RunUntil(() => In(a, "Jump"), 1f));
        // The longer limit leaves time for take-off and landing before the body is back in its
        // locomotion state.
        Assert.True(host.RunUntil(() => In(a, "Locomotion"), 4f));
        Assert.False(a.GetBool("jump"));

        body.Death(5);
        host.RunSeconds(0.5f);
        // An id of 5 is outside the known range and is played as 1, which this controller shows as
        // the state Death2.
        Assert.True(In(a, "Death2"));
    }
}
