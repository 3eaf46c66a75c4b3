/*
 * Covers two kinds of things that blow up: props with health, kept by an ExplosionManager, and
 * destructible objects of a map that break into shards. Props builds the manager and its props by
 * hand, and the tests run a frame before using them. Health falls through TakeDamage or
 * ReceiveExplosionHealth; a prop shot down to nothing hides itself, sets off one blast and joins
 * usedExplosion, whose ids a late joiner receives as one text. A restart brings the props back.
 * RecordingExplosionHalf takes the network's place where the sent text is checked.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Players.Health;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>Explosive props and destructibles in an offline match scene.</summary>
[Collection("engine")]
public class ExplosiveTests
{
    /// <summary>
    /// The place in explosionItems is the id that the tests send and receive, so props are added in
    /// the order of the positions.
    /// </summary>
    private static (ExplosionManager manager, ExplosionHealth[] props) Props(params Vector3[] at)
    {
        var go = new GameObject("ExplosionManager");
        var manager = go.AddComponent<ExplosionManager>();
        var props = new ExplosionHealth[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var p = new GameObject($"Explosive_{i}") { Tag = Constants.explosionTag };
            p.Transform.Position = at[i];
            var h = p.AddComponent<ExplosionHealth>();
            h.myRenderer = MeshRenderer.Attach(p, Mesh.Box(Vector3.One), Material.Lit(Color.Red));
            h.boxCollider = p.AddComponent<BoxCollider>();
            manager.explosionItems.Add(h);
            props[i] = h;
        }
        return (manager, props);
    }

    private static List<explosionForce> Blasts() =>
        EngineObject.FindObjectsOfType<explosionForce>().Where(b => b.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_prop_hit_for_150_then_60_explodes_once_with_5000_owned_by_the_second_shooter_and_a_restart_restores_it()
    {
        using var rig = new HealthRig();
        var first = rig.Add("first", 1, ai: true);
        var second = rig.Add("second", 2, ai: true);
        rig.Ready(first, second);
        var (manager, props) = Props(new Vector3(300, 0, 300));
        rig.F.Host.RunFrame();
        var prop = props[0];

        prop.TakeDamage(new ExplosionDamage(150, first.playerId.Id));
        // StartHealth less 150 leaves 50, which the next hit of 60 more than uses up; the blast
        // then belongs to whoever gave that last hit.
        Assert.Equal(50, prop._health);
        Assert.Empty(Blasts());
        prop.TakeDamage(new ExplosionDamage(60, second.playerId.Id));
        // Offline the health loops back at once: gone on the same frame.
        Assert.True(prop._huFutiGayeloChu);
        Assert.False(prop.myRenderer!.Enabled);
        Assert.False(prop.boxCollider!.Enabled);
        var blast = Assert.Single(Blasts());
        Assert.Equal(5000f, blast.damage);
        Assert.Equal(second.GameObject, blast.owner);
        Assert.Equal(rig.F.MetaData.explosionId, blast.sourceWeaponId);
        // Further hits change nothing.
        prop.TakeDamage(new ExplosionDamage(60, first.playerId.Id));
        Assert.Single(Blasts());
        // One entry, although the prop was hit three times: the ids sent to late joiners come from
        // this list, so a double would be sent on.
        Assert.Equal(new[] { prop }, manager.usedExplosion);

        manager.OnGameRestart();
        Assert.Equal(ExplosionHealth.StartHealth, prop._health);
        Assert.True(prop.myRenderer.Enabled && prop.boxCollider.Enabled && !prop._huFutiGayeloChu);
        Assert.Empty(manager.usedExplosion);
    }

    /// <summary>
    /// Each row holds a name, the reports in order and the health left. For 120, 40, 80, 60 the
    /// health falls to 120, then 40, and the two higher reports are passed over. No report is zero,
    /// so no prop goes off.
    /// </summary>
    public static TheoryData<string, int[], int> ReceivedHealths => new()
    {
        { "falling reports apply", [150, 90], 90 },
        { "a stale report after a lower one changes nothing", [50, 120], 50 },
        { "a report above the start changes nothing", [250], ExplosionHealth.StartHealth },
        { "the lowest of crossing reports stays", [120, 40, 80, 60], 40 },
    };

    [Theory]
    [MemberData(nameof(ReceivedHealths))]
    public void A_received_health_can_only_lower_a_props_health(string _, int[] reports, int health)
    {
        using var rig = new HealthRig();
        var (manager, props) = Props(new Vector3(300, 0, 300));
        rig.F.Host.RunFrame();
        foreach (int h in reports) manager.ReceiveExplosionHealth(0, h, 7);
        Assert.Equal(health, props[0]._health);
        Assert.False(props[0]._huFutiGayeloChu);
    }

    [Fact]
    public void A_prop_in_reach_of_another_props_explosion_goes_off_in_turn()
    {
        using var rig = new HealthRig();
        var shooter = rig.Add("shooter", 1, ai: true);
        rig.Ready(shooter);
        // The props lie 1.5 units apart, so the first blast reaches the second, which nobody
        // shoots.
        var (_, props) = Props(new Vector3(300, 0, 300), new Vector3(301.5f, 0, 300));
        rig.F.Host.RunFrame();
        props[0].TakeDamage(new ExplosionDamage(500, shooter.playerId.Id));
        rig.F.Host.RunSeconds(0.3f);
        Assert.True(props[1]._huFutiGayeloChu);
    }

    /// <summary>
    /// The flags follow the props' ids. In the last row x is no number and 99 and -3 name no prop,
    /// so just prop 1 is hidden.
    /// </summary>
    [Theory]
    [InlineData("0,2", new[] { true, false, true })]
    [InlineData("", new[] { false, false, false })]
    [InlineData("1,x,99,-3", new[] { false, true, false })]
    public void A_late_joiner_sees_the_props_already_gone_hidden_without_explosions(string ids, bool[] gone)
    {
        using var rig = new HealthRig();
        var (manager, props) = Props(new Vector3(300, 0, 300), new Vector3(320, 0, 300), new Vector3(340, 0, 300));
        rig.F.Host.RunFrame();
        manager.ReceiveUsedExplosions(ids);
        Assert.Equal(gone, props.Select(p => p._huFutiGayeloChu).ToArray());
        Assert.Empty(Blasts());
    }

    [Fact]
    public void The_master_sends_the_ids_of_the_props_gone_joined_by_commas()
    {
        using var rig = new HealthRig();
        var (manager, props) = Props(new Vector3(300, 0, 300), new Vector3(320, 0, 300), new Vector3(340, 0, 300));
        rig.F.Host.RunFrame();
        // Prop 2 goes before prop 0, so the sent text shows that ids keep the order of going
        // instead of being sorted.
        props[2].HuFutiGayeloChu();
        props[0].HuFutiGayeloChu();
        var sent = new List<string>();
        // The recorder joins the manager's object before the mediator is made from it, so that the
        // send ends in the list.
        var half = manager.GameObject.AddComponent<RecordingExplosionHalf>();
        half.sent = sent;
        manager.Mediator = ExplosionManagerMediator.CreateInstance(manager);
        manager.FutiGayelaIdMokalo();
        Assert.Equal(new[] { "2,0" }, sent);
    }

    [Fact]
    public void A_destructible_shatters_fades_out_in_its_last_half_second_and_is_gone_10_5_s_after_the_blow()
    {
        var (host, _) = WorldFixture.LoadMap(MapNames.TamberlinMap, 20f);
        var d = EngineObject.FindObjectsOfType<DestructibleObject>()[0];
        var go = d.GameObject;
        d.Explode();
        Assert.Equal(12, d.pieces.Length);
        // GetComponent may still return a collider already marked destroyed, so the pattern counts
        // such a one as none.
        Assert.Null(go.GetComponent<Collider>() is { IsDestroyed: false } c ? c : null);
        // Each shard is solid in its own shape: the triangle, its back face pushed in, and the three sides.
        Assert.All(d.pieces, p => Assert.Equal(8, p.GetComponent<MeshCollider>()!.TriangleCount));
        host.RunFrame();
        var shard = d.pieces[0];
        var shape = shard.GetComponent<MeshCollider>()!;
        // The first three vertices are the shard's front face; their middle, moved into world
        // space, must touch the solid shard.
        var centre = (shape.Vertices[0] + shape.Vertices[1] + shape.Vertices[2]) / 3f;
        Assert.Contains(Physics.OverlapSphere(Vector3.Transform(centre, shard.Transform.LocalToWorldMatrix), 0.2f), hit => hit.GameObject == shard);
        d.Explode();
        Assert.Equal(12, d.pieces.Length);
        // 10.2 s falls inside the fade from 10 to 10.5 s, so the shard must be partly see-through;
        // 0.4 s more passes the end.
        host.RunSeconds(10.2f);
        Assert.True(go.IsAlive());
        var piece = d.pieces[0].GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.InRange(piece.Color.A, 0.05f, 0.9f);
        host.RunSeconds(0.4f);
        Assert.False(go.IsAlive());
        // The other destructibles keep their shape: the mesh they share is untouched.
        var other = EngineObject.FindObjectsOfType<DestructibleObject>()[0];
        Assert.True(other.GetComponentInChildren<MeshFilter>()!.SharedMesh!.TriangleCount > 0);
    }
}

/// <summary>A network half that only records what the master would send.</summary>
public sealed class RecordingExplosionHalf : ScriptBehaviour, IExplosionManagerParticipant
{
    public List<string> sent = new();
    public ExplosionManagerMediator? Mediator { get; set; }
    public void SendUsedExplosions(string usedExplosionIds) => sent.Add(usedExplosionIds);
    public void ReceiveUsedExplosions(string usedExplosionIds) { }
    public void SendExplosionHealth(int usedExplosionId, int health, int shooterId) { }
    public void ReceiveExplosionHealth(int usedExplosionId, int health, int shooterId) { }
}
