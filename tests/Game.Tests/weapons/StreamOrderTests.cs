using Dalmoran.Engine;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>The tagged part of a player object's stream between two room clients on a real server on loopback.</summary>
public class StreamOrderTests
{
    private sealed class Pair : LoopbackRoom
    {
        public readonly RoomClient Owner, Other;
        public readonly GameObject Mine, Copy;

        public Pair()
        {
            Clock = HeadlessHost.Start().Clock;
            Owner = Join("owner", create: true);
            Other = Join("other");
            int id = Owner.LocalPlayer.ActorNumber * 1000 + 5;
            Mine = Build(Owner, "mine", id);
            Copy = Build(Other, "copy", id);
        }

        // The writers in the order both clients observe them, the transform section first.
        private static GameObject Build(RoomClient client, string name, int viewId)
        {
            var go = new GameObject(name);
            var view = go.AddComponent<NetView>();
            view.viewId = viewId;
            view.sendRate = 1000f;
            go.AddComponent<TransformSyncNet>();
            go.AddComponent<LauncherProbe>();
            go.AddComponent<HealthProbe>();
            go.AddComponent<WeaponProbe>();
            go.AddComponent<TransformSync>();
            Assert.True(view.Register(client));
            return go;
        }

        public List<string> Tick(params (int Tag, object? Value)[] items)
        {
            TaggedHalfProbe.ReadLog.Clear();
            // One writer puts every item down, so the order on the wire is exactly the one given.
            Mine.GetComponent<LauncherProbe>()!.Pending.AddRange(items);
            Mine.GetComponent<TransformSync>()!.SendSyncData(0f);
            PumpUntil(() => TaggedHalfProbe.ReadLog.Count > 0);
            PumpUntilStreamMarker(Mine.GetComponent<NetView>()!, Copy.GetComponent<NetView>()!);
            return new List<string>(TaggedHalfProbe.ReadLog);
        }
    }

    [Fact]
    public void A_tick_in_tag_order_reaches_each_reader_and_a_tag_out_of_order_ends_that_ticks_read()
    {
        using var p = new Pair();
        // 0, 3, 6: the launcher, health and weapon readers in turn.
        Assert.Equal(["LauncherProbe 0 11", "HealthProbe 3 75", "WeaponProbe 6 9"],
            p.Tick((NetStreamTags.FireInfo, 11), (NetStreamTags.Health, 75f), (NetStreamTags.WeaponFire, 9)));

        // 3 after 6: the weapon reader takes its item, and the health item behind it is read by nobody.
        Assert.Equal(["LauncherProbe 0 12", "WeaponProbe 6 8"],
            p.Tick((NetStreamTags.FireInfo, 12), (NetStreamTags.WeaponFire, 8), (NetStreamTags.Health, 60f)));

        // 0 after 3: the launcher's second item comes too late for its reader; the read ends there.
        Assert.Equal(["HealthProbe 3 50"],
            p.Tick((NetStreamTags.Health, 50f), (NetStreamTags.FireInfo, 13), (NetStreamTags.WeaponFire, 7)));

        // The next tick in order is read whole again.
        Assert.Equal(["LauncherProbe 2 4", "HealthProbe 4 30", "WeaponProbe 6 6"],
            p.Tick((NetStreamTags.PelletHits, 4), (NetStreamTags.Armour, 30f), (NetStreamTags.WeaponFire, 6)));
    }
}
