/*
 * Checks the synchronised halves of a player object, first offline on the headless host and then
 * between two room clients in one loopback room. The room tests build the same object on both
 * sides with TwoClients.Build, change the owner's side, and pump until the copy shows the result.
 * The probes stand in the stream behind the transform section and log what they read into one
 * shared static list, which shows the order across components. That list outlives a test, so it is
 * cleared before use.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>A tagged writer and reader standing for a later network half, recording what it reads.</summary>
public abstract class TaggedHalfProbe : ScriptBehaviour, IStreamObserver
{
    /// <summary>
    /// A test fills this on the writing side. The next write sends the pairs in list order and
    /// empties the list, so a value goes out once.
    /// </summary>
    public readonly List<(int Tag, object? Value)> Pending = new();
    /// <summary>
    /// Static, so entries of different probe types on one object land in a single list in reading
    /// order.
    /// </summary>
    public static readonly List<string> ReadLog = new();
    protected abstract int[] Tags { get; }

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            // The tag goes first because the reader picks its values by tag and then takes exactly
            // one value for it.
            foreach (var (tag, value) in Pending) { NetStreamTags.WriteTag(stream, tag); stream.SendNext(value); }
            Pending.Clear();
            return;
        }
        // The type name shows which probe took the tag: 75f under tag 3 read by HealthProbe is
        // logged as "HealthProbe 3 75".
        NetStreamTags.ReadOwnTags(stream, Tags, (tag, s) => ReadLog.Add($"{GetType().Name} {tag} {s.ReceiveNext()}"));
    }
}

public sealed class LauncherProbe : TaggedHalfProbe { protected override int[] Tags => [NetStreamTags.FireInfo, NetStreamTags.Projectile, NetStreamTags.PelletHits]; }
public sealed class HealthProbe : TaggedHalfProbe { protected override int[] Tags => [NetStreamTags.Health, NetStreamTags.Armour, NetStreamTags.TornadoHit]; }
public sealed class WeaponProbe : TaggedHalfProbe { protected override int[] Tags => [NetStreamTags.WeaponFire]; }

/// <summary>Implements the interface but is not the logic class.</summary>
public sealed class NotATransformSync : ScriptBehaviour, ITransformSyncParticipant
{
    /// <summary>
    /// The bodies can stay empty because only the type matters: CreateInstance accepts the
    /// interface as argument but throws for a class that is not the logic class.
    /// </summary>
    public void SendSyncData() { }
    public void SendSyncData(float verticalRotation) { }
    public void SetTargetTransformData(Vector3 pos, Quaternion rot) { }
    public void SetTargetTransformData(Vector3 pos, float yRot) { }
    public void SetTargetTransformData(Vector3 pos, float xRot, float yRot) { }
    public TransformSyncMediator? Mediator { get; set; }
    public bool RotationCompressed { get; set; }
}

public class NetworkedPatternTests
{
    [Fact]
    public void Offline_counters_are_kept_and_sent_nowhere_and_roles_follow_the_bot_flag()
    {
        HeadlessHost.Start();
        var go = new GameObject("player");
        var sync = go.AddComponent<GamePlayEventSync>();
        var pose = go.AddComponent<TransformSync>();
        // No network half is on the object, so the changes below stay local.
        Assert.True(sync.Mediator!.networkObjectNull);
        Assert.Null(pose.Mediator!.Networked);
        sync.NoOfRevenge = 3;
        pose.SendSyncData(12f);
        Assert.Equal(3, sync.NoOfRevenge);
        Assert.True(sync.IsLocalPlayer());
        Assert.True(pose.IsLocalPlayer());
        // Without a network the bot flag alone flips the role: the same components answered true
        // just before.
        sync.IsAI = true;
        pose.IsAI = true;
        Assert.False(sync.IsLocalPlayer());
        Assert.False(pose.IsLocalPlayer());
        // The wrong logic type is refused before anything is wired.
        var other = go.AddComponent<NotATransformSync>();
        Assert.Throws<InvalidCastException>(() => TransformSyncMediator.CreateInstance(other, true));
    }

    /// <summary>
    /// 1 and 12 lie just outside the range, 2 and 11 are its ends, and 6 is a value between them.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(12, null)]
    [InlineData(2, nameof(GamePlayEventSync.NoOfDoubleKill))]
    [InlineData(6, nameof(GamePlayEventSync.NoOfKillingSpree))]
    [InlineData(11, nameof(GamePlayEventSync.NoOfGodLike))]
    public void Kill_streaks_of_2_to_11_count_their_award(int streak, string? counter)
    {
        HeadlessHost.Start();
        var sync = new GameObject("p").AddComponent<GamePlayEventSync>();
        sync.EventKillSet(streak);
        // Reflection collects the int properties starting with NoOf, so a streak that raised a
        // second counter would fail too. Streak 2 must leave exactly (NoOfDoubleKill, 1).
        var nonZero = typeof(GamePlayEventSync).GetProperties()
            .Where(p => p.Name.StartsWith("NoOf", StringComparison.Ordinal) && p.PropertyType == typeof(int))
            .Select(p => (p.Name, (int)p.GetValue(sync)!)).Where(x => x.Item2 != 0).ToList();
        if (counter is null) Assert.Empty(nonZero);
        else Assert.Equal([(counter, 1)], nonZero);
        // Head shots are not synchronised: no name reaches them.
        sync.ReceiveGameEventCount("headShot", 5);
        // The case-sensitive NoOf filter above does not match this lower-case name, so it is
        // checked by itself.
        Assert.Equal(0, sync.noOfHeadShots);
    }

    /// <summary>Two room clients in one room on a real server, with one player object each side: the owner's and its copy.</summary>
    private sealed class TwoClients : LoopbackRoom
    {
        public readonly RoomClient Owner, Other;
        public GameObject OwnerObject = null!, CopyObject = null!;

        public TwoClients()
        {
            // The host starts first because the room runs on its clock, which is set before either
            // client joins.
            Clock = HeadlessHost.Start().Clock;
            Owner = Join("owner", create: true);
            Other = Join("other");
        }

        /// <summary>The player object as both sides build it: halves in the observed order, the logic classes after.</summary>
        public GameObject Build(RoomClient client, string name, int viewId, bool compressed = true)
        {
            var go = new GameObject(name);
            var view = go.AddComponent<NetView>();
            view.viewId = viewId;
            // A high rate keeps the wait for the next stream short while a test pumps.
            view.sendRate = 1000f;
            go.AddComponent<TransformSyncNet>();
            go.AddComponent<LauncherProbe>();
            go.AddComponent<HealthProbe>();
            go.AddComponent<WeaponProbe>();
            go.AddComponent<GamePlayEventSyncNet>();
            go.AddComponent<TransformSync>().RotationCompressed = compressed;
            go.AddComponent<GamePlayEventSync>();
            // Registered once all components are on the object, and asserted so that a refusal
            // fails here and not later as a timeout.
            Assert.True(view.Register(client));
            return go;
        }
    }

    [Fact]
    public void The_transform_section_then_tags_3_and_6_are_read_by_the_right_readers_in_turn()
    {
        using var t = new TwoClients();
        // Actor number times 1000 plus a suffix, so actor 1 gives 1001. Both sides use the same id
        // to pair the objects, yet only the owner's side is the local player.
        int id = t.Owner.LocalPlayer.ActorNumber * 1000 + 1;
        var mine = t.Build(t.Owner, "mine", id);
        var copy = t.Build(t.Other, "copy", id);
        Assert.True(mine.GetComponent<TransformSync>()!.IsLocalPlayer());
        Assert.False(copy.GetComponent<TransformSync>()!.IsLocalPlayer());
        Assert.Same(copy.GetComponent<TransformSyncNet>(), copy.GetComponent<TransformSync>()!.Mediator!.Networked);

        TaggedHalfProbe.ReadLog.Clear();
        mine.Transform.Position = new Vector3(4, 5, 6);
        mine.Transform.EulerAngles = new Vector3(0, 90, 0);
        mine.GetComponent<TransformSync>()!.SendSyncData(-20f);
        mine.GetComponent<HealthProbe>()!.Pending.Add((NetStreamTags.Health, 75f));
        mine.GetComponent<WeaponProbe>()!.Pending.Add((NetStreamTags.WeaponFire, 9));
        var pose = copy.GetComponent<TransformSync>()!;
        // The tagged values follow the transform section, so once both are logged the pose has
        // been read as well.
        t.PumpUntil(() => TaggedHalfProbe.ReadLog.Count >= 2);

        Assert.Equal(["HealthProbe 3 75", "WeaponProbe 6 9"], TaggedHalfProbe.ReadLog);
        Assert.Equal(new Vector3(4, 5, 6), pose.targetPosition);
        Assert.Equal(-20f, pose.ReceivedVerticalRotation);
        // The yaw is worked back from a quaternion, so it is compared to three decimals and not
        // exactly.
        Assert.Equal(90f, Quat.ToEuler(pose.targetRotation).Y, 3);
    }

    [Fact]
    public void A_stream_of_the_other_form_is_refused_and_the_pose_stays()
    {
        using var t = new TwoClients();
        int id = t.Owner.LocalPlayer.ActorNumber * 1000 + 2;
        // The two sides disagree on the rotation form, so the copy receives a stream it is not set
        // to read.
        var mine = t.Build(t.Owner, "mine", id, compressed: false);
        var copy = t.Build(t.Other, "copy", id, compressed: true);
        mine.Transform.Position = new Vector3(1, 2, 3);
        int refusedBefore = t.Other.RefusedReceived;
        // Waiting for a new refusal proves that a stream arrived. Without it, an unchanged pose
        // could just mean that nothing had been sent yet.
        t.PumpUntil(() => t.Other.RefusedReceived > refusedBefore);
        Assert.False(copy.GetComponent<TransformSync>()!.HasReceivedTarget);
        Assert.Equal(Vector3.Zero, copy.Transform.Position);
    }

    [Fact]
    public void Award_counts_reach_the_copy_in_order_and_the_sender_applies_its_own_once()
    {
        using var t = new TwoClients();
        int id = t.Owner.LocalPlayer.ActorNumber * 1000 + 3;
        var mine = t.Build(t.Owner, "mine", id).GetComponent<GamePlayEventSync>()!;
        var copy = t.Build(t.Other, "copy", id).GetComponent<GamePlayEventSync>()!;
        mine.NoOfRevenge = 1;
        mine.NoOfRevenge = 2;
        mine.EventKillSet(3);
        // The triple kill is sent last, so its arrival shows both revenge counts were handled
        // before it. A copy left at 1 would mean they were applied out of order.
        t.PumpUntil(() => copy.NoOfTripleKill == 1);
        Assert.Equal(2, copy.NoOfRevenge);
        Assert.Equal(2, mine.NoOfRevenge);
        // A copy neither owned nor a bot sends nothing.
        copy.NoOfLongShot = 5;
        // The marker comes from the client holding the copy, so a count sent by that client would
        // have arrived before it.
        t.PumpUntilMarker(t.Other);
        Assert.Equal(0, mine.NoOfLongShot);
    }
}
