using Dalmoran.Engine;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Players.Health;

/// <summary>Health and the power pack between two game clients in one room of a real server on loopback: the
/// owner's player object and its copy on the other client, stream halves in the observed order.</summary>
public class HealthNetTests
{
    private sealed class Room : LoopbackRoom
    {
        public readonly HeadlessHost Host;
        public readonly RoomClient Owner, Other;

        public Room()
        {
            Host = HeadlessHost.Start();
            Clock = Host.Clock;
            Owner = Join("owner", true);
            Other = Join("other", false);
        }

        public int NextViewId(int k) => Owner.LocalPlayer.ActorNumber * 1000 + k;

        public PlayerManager Build(RoomClient client, string name, int viewId, bool bot = false)
        {
            var go = new GameObject(name);
            var view = go.AddComponent<NetView>();
            view.viewId = viewId;
            view.sendRate = 1000f;
            go.AddComponent<LauncherProbe>();
            go.AddComponent<PlayerHealthNet>();
            go.AddComponent<WeaponProbe>();
            go.AddComponent<PropackEffectorNet>();
            go.AddComponent<PlayerId>();
            go.AddComponent<PlayerHealth>();
            go.AddComponent<PropackEffector>();
            var hub = go.AddComponent<PlayerManager>();
            hub.Health().playerManager = hub;
            hub.Pack().player = hub;
            // Readying a bot template flags every participant.
            if (bot)
                foreach (var p in go.GetComponents<IPlayerParticipant>()) p.IsAI = true;
            Assert.True(view.Register(client));
            return hub;
        }

        /// <summary>Frames with the network pumped once after each, so each frame's changes go out in a
        /// serialisation of their own.</summary>
        public void RunFrames(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                Host.RunFrame();
                Pump();
            }
        }

        /// <summary>Waits for a marker in the owner's next update of <paramref name="mine"/> to reach its copy.</summary>
        public void PumpUntilStreamMarker(PlayerManager mine, PlayerManager copy) =>
            PumpUntilStreamMarker(mine.GetComponent<NetView>()!, copy.GetComponent<NetView>()!);
    }

    private static DamageParameters Body(float s) => new(s, AccessoryInformation.Other, 1, null, DamageParameters.DamageType.bullet);

    [Fact]
    public void The_copy_mirrors_the_last_health_of_each_serialisation_and_neither_side_takes_the_others_role()
    {
        using var room = new Room();
        int id = room.NextViewId(1);
        var mine = room.Build(room.Owner, "mine", id);
        var copy = room.Build(room.Other, "copy", id);
        room.RunFrames(4);
        var owner = mine.Health();
        var mirror = copy.Health();
        Assert.True(owner.Simulates);
        Assert.False(mirror.Simulates);
        var received = new List<float>();
        mirror.healthValueChanged += _ => received.Add(mirror.Health);

        // Two hits before the next serialisation: one item with the health after the second.
        owner.TakeDamage(Body(20f));
        owner.TakeDamage(Body(30f));
        Assert.Equal(75f, owner.Health, 3);
        room.PumpUntil(() => received.Count > 0);
        room.PumpUntilStreamMarker(mine, copy);
        Assert.Equal([75f], received);
        Assert.Equal(owner.Health, mirror.Health, 3);
        Assert.Equal(150f, mirror.RawHealth, 3);

        // The copy takes no damage and sends nothing; the owner ignores what the copy's half would pass on.
        mirror.TakeDamage(Body(50f));
        copy.GetComponent<PlayerHealthNet>()!.SendPlayerHealthData(5f);
        mine.GetComponent<PlayerHealthNet>()!.SetHealth(5f);
        room.PumpUntilStreamMarker(mine, copy);
        Assert.Equal(75f, owner.Health, 3);
        Assert.Equal(75f, mirror.Health, 3);

        // A hit that leaves less than 1 shown health sends nothing and kills nobody.
        owner.TakeDamage(Body(149f));
        Assert.InRange(owner.Health, 0.01f, 0.99f);
        room.PumpUntilStreamMarker(mine, copy);
        Assert.Single(received);
        Assert.True(copy._isAlive);
    }

    [Fact]
    public void Armour_and_health_of_one_hit_arrive_together_between_other_halves_items_and_the_pack_state_follows()
    {
        using var room = new Room();
        int id = room.NextViewId(2);
        var mine = room.Build(room.Owner, "mine", id);
        var copy = room.Build(room.Other, "copy", id);
        room.RunFrames(4);
        var owner = mine.Health();
        var mirror = copy.Health();
        var ownerLandmines = new List<bool>();
        mine.Pack().landmineVisibilityChanged += ownerLandmines.Add;

        mine.Pack().PropackStatusChanged(true);
        room.PumpUntil(() => copy.Pack().IsProPackAvailable);
        room.PumpUntilMarker(room.Owner);
        // The call to all comes back to the owner, which ignores it; the copy shows the pack but keeps its armour.
        Assert.Equal([true], ownerLandmines);
        Assert.Equal(100f, owner.KevlarHealth);

        TaggedHalfProbe.ReadLog.Clear();
        mine.GetComponent<LauncherProbe>()!.Pending.Add((NetStreamTags.FireInfo, 7));
        mine.GetComponent<WeaponProbe>()!.Pending.Add((NetStreamTags.WeaponFire, 9));
        owner.TakeDamage(Body(20f));
        Assert.Equal(80f, owner.KevlarHealth, 3);
        Assert.Equal(96f, owner.Health, 3);
        room.PumpUntil(() => TaggedHalfProbe.ReadLog.Count >= 2);
        room.PumpUntilStreamMarker(mine, copy);

        Assert.Equal(["LauncherProbe 0 7", "WeaponProbe 6 9"], TaggedHalfProbe.ReadLog);
        Assert.Equal(80f, mirror.KevlarHealth, 3);
        Assert.Equal(96f, mirror.Health, 3);

        // A stream with nothing of health in it calls nothing here.
        float before = mirror.RawHealth;
        mine.GetComponent<WeaponProbe>()!.Pending.Add((NetStreamTags.WeaponFire, 3));
        room.PumpUntil(() => TaggedHalfProbe.ReadLog.Count >= 3);
        Assert.Equal(before, mirror.RawHealth);

        mine.Pack().PropackStatusChanged(false);
        room.PumpUntil(() => !copy.Pack().IsProPackAvailable);
        Assert.Equal(0f, owner.KevlarHealth);
    }

    [Fact]
    public void A_death_is_sent_as_zero_health_three_times_and_kills_the_copy()
    {
        using var room = new Room();
        int id = room.NextViewId(3);
        var mine = room.Build(room.Owner, "mine", id);
        var copy = room.Build(room.Other, "copy", id);
        room.RunFrames(4);
        var mirror = copy.Health();
        int zeros = 0;
        mirror.healthValueChanged += _ => { if (mirror.Health == 0f) zeros++; };

        mine.Health().SendZeroHealth();
        room.RunFrames(60); // one second at 60 frames a second
        room.PumpUntilStreamMarker(mine, copy);

        // Sent three times, and each write repeats it; the copy shows it (and dies) once.
        Assert.Equal(1, zeros);
        Assert.False(copy._isAlive);
    }

    [Fact]
    public void A_received_value_keeps_its_share_on_the_copy_and_starts_the_damage_pose_at_sixty_and_twenty_percent()
    {
        using var room = new Room();
        int id = room.NextViewId(4);
        var mine = room.Build(room.Owner, "mine", id);
        var copy = room.Build(room.Other, "copy", id);
        room.RunFrames(4);
        var owner = mine.Health();
        var mirror = copy.Health();

        owner.TakeDamage(Body(20f)); // 90
        room.PumpUntil(() => mirror.Health < 100f);
        Assert.Equal(90f, mirror.Health, 3);
        Assert.False(mirror.damageVisualizationAt40Loss);

        owner.TakeDamage(Body(80f)); // 50
        room.PumpUntil(() => mirror.Health < 90f);
        Assert.True(mirror.damageVisualizationAt40Loss);
        Assert.False(mirror.damageVisualizationAt80Loss);

        owner.TakeDamage(Body(62f)); // 19
        room.PumpUntil(() => mirror.Health < 50f);
        Assert.Equal(19f, mirror.Health, 3);
        Assert.True(mirror.damageVisualizationAt80Loss);

        // A tornado hit is told to the copy, which records it as the cause of a death that may follow.
        owner.SendTornadoDamageReceived();
        room.PumpUntil(() => mirror.GetDamageParameters().damageType == DamageParameters.DamageType.tornado);
        Assert.Same(copy.Transform, mirror.GetDamageParameters().originalSource);
    }

    [Fact]
    public void A_bot_run_by_one_client_sends_its_health_and_the_other_clients_copy_built_as_a_human_reads_the_same()
    {
        using var room = new Room();
        // The bot is spawned by the other client here; the room's owner holds its copy.
        int id = room.Other.LocalPlayer.ActorNumber * 1000 + 5;
        var bot = room.Build(room.Other, "bot", id, bot: true);
        var copy = room.Build(room.Owner, "copy", id);
        room.RunFrames(4);
        Assert.Equal(160f, bot.Health().maxHealth);
        Assert.Equal(200f, copy.Health().maxHealth);
        Assert.True(bot.Health().Simulates);
        Assert.False(copy.Health().Simulates);

        bot.Health().TakeDamage(Body(16f));
        room.PumpUntil(() => copy.Health().Health < 100f);
        Assert.Equal(90f, copy.Health().Health, 3);
        Assert.Equal(180f, copy.Health().RawHealth, 3);
    }

    [Fact]
    public void Offline_there_is_no_network_half_sends_go_nowhere_and_the_shooter_name_loops_back()
    {
        HeadlessHost.Start();
        var go = new GameObject("offline");
        var health = go.AddComponent<PlayerHealth>();
        var pack = go.AddComponent<PropackEffector>();
        Assert.True(health.Mediator!.networkObjectNull);
        Assert.Null(pack.Mediator!.Networked);
        Assert.True(health.IsLocalPlayer());
        Assert.True(pack.IsLocalPlayer());
        health.SendPlayerHealthData(50f);
        health.SendPlayerKevlarHealthData(50f);
        health.SendTornadoDamageReceived();
        health.SendLastShooterName(3);
        pack.SendPropackStatus(true);
        health.IsAI = pack.IsAI = true;
        Assert.False(health.IsLocalPlayer());
        Assert.False(pack.IsLocalPlayer());
        // Any other component implementing the interface is refused as the logic.
        Assert.Throws<InvalidCastException>(() => PlayerHealthMediator.CreateInstance(go.AddComponent<PlayerHealthNet>()));
    }
}
