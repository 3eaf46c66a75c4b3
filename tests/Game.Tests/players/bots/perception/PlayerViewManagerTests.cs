/*
 * Covers the parts around a player's body: the switch between the first-person and the full
 * character, the ragdoll push, the aim IK and the bone colliders. Each test opens a DataFixture
 * first, builds only the components it needs on plain objects, and moves time forward through the
 * fixture's Host, because several effects come frames or seconds after their cause.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Data;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Perception;

/// <summary>One body active at a time, and the events and hiding around a switch.</summary>
public class PlayerViewManagerTests
{
    /// <summary>
    /// Builds a player with the fps body active and the third-person body off. The event list is
    /// attached after SetBodies, so it records only later switches; true stands for the
    /// first-person body and false for the full one.
    /// </summary>
    private static (PlayerViewManager view, GameObject fps, GameObject third, List<bool> events) View()
    {
        var go = new GameObject("player");
        var fps = new GameObject("fps");
        fps.Transform.SetParent(go.Transform);
        var third = new GameObject("third");
        third.Transform.SetParent(go.Transform);
        third.SetActive(false);
        var view = go.AddComponent<PlayerViewManager>();
        view.SetBodies(fps, third);
        var events = new List<bool>();
        view.playerViewChanged += events.Add;
        return (view, fps, third, events);
    }

    [Fact]
    public void A_switch_raises_one_event_and_a_second_switch_to_the_same_body_raises_none()
    {
        using var d = new DataFixture();
        var (view, fps, third, events) = View();
        view.SwitchToThirdPersonCharacter();
        view.SwitchToThirdPersonCharacter();
        Assert.Equal([false], events);
        Assert.False(fps.ActiveSelf);
        Assert.True(third.ActiveSelf);
        view.SwitchToFPSCharacter();
        Assert.Equal([false, true], events);
        Assert.Same(fps, view.currentActiveCharacter);
    }

    [Fact]
    public void A_copy_keeps_only_the_full_character()
    {
        using var d = new DataFixture();
        var (view, fps, third, events) = View();
        view.NotLocalPlayer();
        d.Host.RunFrames(1);
        // The fps body is destroyed, not just hidden, and the frame before this lets the removal
        // take effect. The change to the full character still raises its one event.
        Assert.False(fps.IsAlive());
        Assert.Same(third, view.currentActiveCharacter);
        Assert.True(third.ActiveSelf);
        Assert.Equal([false], events);
        view.HidePlayer();
        Assert.False(third.ActiveSelf);
        view.ShowPlayer();
        Assert.True(third.ActiveSelf);
    }

    [Fact]
    public void Ragdoll_force_goes_to_the_first_body_and_nothing_happens_without_one()
    {
        using var d = new DataFixture();
        var rag = new GameObject("rag").AddComponent<RagdollController>();
        // With no bodies in the list the call must simply return.
        rag.ApplyForceToRagdoll(new Vector3(0, 0, 5), 10f);
        var bodyGo = new GameObject("bone");
        bodyGo.AddComponent<SphereCollider>();
        var rb = bodyGo.AddComponent<Rigidbody>();
        rag.bodies.Add(rb);
        d.Host.RunFrames(1);
        rag.ApplyForceToRagdoll(new Vector3(0, 0, 5), 10f);
        d.Host.RunFrames(1);
        Assert.True(rb.Velocity.Z > 0f);
        // A direction too short to normalise pushes nothing.
        rb.Velocity = Vector3.Zero;
        // With gravity off and the velocity at zero, any movement left could only come from the
        // push.
        rb.UseGravity = false;
        rag.ApplyForceToRagdoll(new Vector3(0, 0, 1e-6f), 10f);
        d.Host.RunFrames(1);
        Assert.Equal(0f, rb.Velocity.Z, 4);
    }

    [Fact]
    public void The_aim_ik_goes_off_two_frames_after_the_visibility_component_starts()
    {
        using var d = new DataFixture();
        var go = new GameObject("player");
        var ik = go.AddComponent<AimIK>();
        var vis = go.AddComponent<RendererVisibilityManager>();
        vis.aimik = ik;
        d.Host.RunFrames(2);
        // The IK is still on after two frames and off by the fourth, so the switch-off is delayed
        // and not part of the start.
        Assert.True(ik.Enabled);
        d.Host.RunFrames(2);
        Assert.False(ik.Enabled);
    }

    [Fact]
    public void A_respawn_and_a_restart_within_a_second_each_ask_for_the_bone_colliders_a_second_later()
    {
        using var d = new DataFixture();
        var bones = new GameObject("player").AddComponent<PlayerBoneColliderManager>();
        d.Host.RunSeconds(2.1f);     // the restart event is taken two seconds after start
        bones.OnPlayerRespawned();
        d.Host.RunSeconds(0.5f);
        GameManager.OnGameRestart();
        // The respawn comes at 2.1 s and the restart at 2.6 s, so the requests fall due at 3.1 s
        // and 3.6 s. The checks at 3.2 s and 3.7 s see one and then two: the later event neither
        // cancels nor merges with the earlier.
        d.Host.RunSeconds(0.6f);
        Assert.Equal(1, bones.enableCollidersCalls);
        d.Host.RunSeconds(0.5f);
        Assert.Equal(2, bones.enableCollidersCalls);
    }
}
