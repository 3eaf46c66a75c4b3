using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Network;

/// <summary>
/// A player of the real online templates held by two room clients on a real loopback server: the owner's object
/// and the copy on the other client, in a loaded test map.
/// </summary>
public class PlayerSyncTests
{
    private sealed class TwoClients : LoopbackRoom
    {
        public readonly MatchFixture F;
        public readonly RoomClient Owner, Other;
        public readonly PrefabManager Templates;

        public TwoClients()
        {
            F = new MatchFixture("DeathMatch");
            Clock = F.Host.Clock;
            F.LoadMap();
            F.Host.RunFrames(2);
            Owner = Join("owner", create: true);
            Other = Join("other");
            Templates = new GameObject("Templates").AddComponent<PrefabManager>();
        }

        public PlayerManager Spawn(RoomClient client, int k, Vector3 at)
        {
            var hub = EngineObject.Instantiate(Templates.GetOnlinePlayerPrefab(3)!, at, Quaternion.Identity);
            var view = hub.GetComponent<NetView>()!;
            view.viewId = Owner.LocalPlayer.ActorNumber * 1000 + k;
            Assert.True(view.Register(client));
            return hub;
        }

        public override void Dispose()
        {
            base.Dispose();
            F.Dispose();
        }
    }

    /// <summary>A parked car without a network half or a seat point, so nothing but the copy's own sync could move
    /// its driver.</summary>
    private static GameCar ParkedCar()
    {
        var go = new GameObject("Car");
        go.Transform.Position = new Vector3(-20, 1, 5);
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<Dalmoran.Services.Vehicles.RaycastCar>().body = body;
        go.AddComponent<FuelTimer>();
        return go.AddComponent<GameCar>();
    }

    [Theory]
    [InlineData("on foot it follows the stream", false)]
    [InlineData("at the wheel it keeps its pose", true)]
    public void A_copy_moves_toward_its_owners_pose_only_while_it_is_not_driving(string _, bool driving)
    {
        using var t = new TwoClients();
        var start = new Vector3(10, 3, 10);
        var mine = t.Spawn(t.Owner, 1, start);
        var copy = t.Spawn(t.Other, 1, start);
        t.F.Host.RunFrames(3);
        var copySync = copy.GetComponent<TransformSync>()!;
        Assert.False(copySync.IsLocalPlayer());
        if (driving) copy.carInteractionHandler.HuCarmaBesuChu(ParkedCar());
        var seated = copy.Transform.Position;

        var target = new Vector3(30, 3, -30);
        mine.Transform.Position = target;
        mine.GetComponent<TransformSync>()!.SendSyncData(0f);
        t.PumpUntil(() => copySync.targetPosition == target);
        for (int i = 0; i < 20; i++) t.F.Host.RunFrame();

        if (driving) Assert.True(Vector3.Distance(seated, copy.Transform.Position) < 0.01f, $"copy at {copy.Transform.Position}, seated at {seated}");
        else Assert.True(Vector3.Distance(target, copy.Transform.Position) < Vector3.Distance(target, start) * 0.9f, $"copy at {copy.Transform.Position}");
    }

    /// <summary>Records every update of a view as the copy's client reads it.</summary>
    private sealed class StreamSpy : IStreamObserver
    {
        public readonly List<object?[]> Updates = new();

        public void OnSerializeView(NetStream stream, NetMessageInfo info)
        {
            if (stream.IsReading) Updates.Add(stream.Values.ToArray());
        }
    }

    [Fact]
    public void A_pose_that_stands_still_goes_out_once_a_second_and_a_move_at_the_next_tick_for_the_copy_to_glide_to()
    {
        using var t = new TwoClients();
        var start = new Vector3(10, 3, 10);
        var mine = t.Spawn(t.Owner, 4, start);
        var copy = t.Spawn(t.Other, 4, start);
        t.F.Host.RunFrames(3);
        var spy = new StreamSpy();
        copy.GetComponent<NetView>()!.View!.ObservedComponents.Add(spy);
        t.PumpUntil(() => spy.Updates.Count > 0);

        // No frame runs from here: the owner's pose stands still. 2.5 s of ticks (virtual time, moved on by each
        // pump) carry two or three keep-alives.
        int before = spy.Updates.Count;
        double quietFrom = Time.RealtimeSinceStartupAsDouble;
        double Seconds() => Time.RealtimeSinceStartupAsDouble - quietFrom;
        t.PumpUntil(() => Seconds() >= 2.5 && spy.Updates.Count - before >= 2, 20000);
        var quiet = spy.Updates.Skip(before).ToList();
        Assert.True(quiet.Count <= Seconds() * 1.5 + 2, $"{quiet.Count} updates in {Seconds():0.0} s");
        Assert.All(quiet, u => Assert.Equal([mine.Transform.Position, u[1], u[2]], u));

        // The update that carries a change comes next, or after the one keep-alive that may already have been on its way.
        object?[] Next(int after, Func<object?[], bool> carries)
        {
            t.PumpUntil(() => spy.Updates.Skip(after).Any(carries));
            int at = spy.Updates.FindIndex(after, u => carries(u));
            Assert.InRange(at - after, 0, 1);
            return spy.Updates[at];
        }

        // Something else to send takes the standing pose along at once.
        int last = spy.Updates.Count;
        mine.GetComponent<PlayerHealthNet>()!.SendPlayerHealthData(60f);
        var health = Next(last, u => u.Length > 3);
        Assert.Equal([mine.Transform.Position, NetStreamTags.Health, 60f], health.Take(1).Concat(health.Skip(3)));

        // A move goes out at the next tick; the copy glides there from where it stands, a share of the way a frame.
        var copySync = copy.GetComponent<TransformSync>()!;
        var target = mine.Transform.Position + new Vector3(8f, 0f, -6f);
        last = spy.Updates.Count;
        mine.Transform.Position = target;
        Next(last, u => (Vector3)u[0]! == target);
        Assert.Equal(target, copySync.targetPosition);
        float distance = Vector3.Distance(copy.Transform.Position, target);
        for (int i = 0; i < 10; i++)
        {
            t.F.Host.RunFrame();
            float now = Vector3.Distance(copy.Transform.Position, target);
            float share = Math.Clamp(copySync.smoothTime * UpdateManager.deltaTime, 0f, 1f);
            Assert.True(MathF.Abs(now - distance * (1f - share)) < 0.05f, $"frame {i}: {now} from the target after {distance}");
            distance = now;
        }
    }

    [Fact]
    public void The_earned_awards_are_named_in_the_tables_order_and_the_copy_names_what_reached_it()
    {
        using var t = new TwoClients();
        var mine = t.Spawn(t.Owner, 2, new Vector3(5, 3, 5)).gamePlayEventSync!;
        var copy = t.Spawn(t.Other, 2, new Vector3(5, 3, 5)).gamePlayEventSync!;
        Assert.Empty(mine.PameliSiddhio());

        mine.NoOfUnstoppable = 1;
        mine.NoOfRevenge = 2;
        mine.EventKillSet(2);
        mine.noOfHeadShots = 4;
        mine.NoOfGrenadeKill = 1;
        mine.NoOfSoundWaveKill = 3;
        mine.NoOfLongShot = 0;
        Assert.Equal(["Grenade Kill", "Double Kill", "Head Shot", "SoundWave Kill", "Revenge", "Unstoppable"], mine.PameliSiddhio());

        // Head shots are not sent; the rest reach the copy in order.
        t.PumpUntil(() => copy.NoOfSoundWaveKill == 3);
        Assert.Equal(["Grenade Kill", "Double Kill", "SoundWave Kill", "Revenge", "Unstoppable"], copy.PameliSiddhio());

        mine.ResetEventData();
        Assert.Empty(mine.PameliSiddhio());
    }

    [Fact]
    public void Every_award_counted_once_is_named_and_the_names_keep_their_fixed_order()
    {
        using var t = new TwoClients();
        var s = t.Spawn(t.Owner, 3, new Vector3(5, 3, 5)).gamePlayEventSync!;
        s.noOfHeadShots = 1;
        s.NoOfGrenadeKill = 1; s.NoOfSoundWaveKill = 1; s.NoOfLongShot = 1; s.NoOfRevenge = 1; s.NoOfSurvivor = 1; s.NoOfMeleeKill = 1;
        for (int streak = 2; streak <= 11; streak++) s.EventKillSet(streak);
        Assert.Equal(
            ["Grenade Kill", "Blood Thirsty", "Dominating", "Double Kill", "GodLike", "Head Shot", "Killing Spree", "LongShot", "Melee Kill",
             "Multi Kill", "Rampage", "SoundWave Kill", "Revenge", "Survivor", "Triple Kill", "Ultra Kill", "Unstoppable"],
            s.PameliSiddhio());
    }
}
