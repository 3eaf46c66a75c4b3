using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Weapons;

/// <summary>
/// A client that joins a running room late, on a real server on loopback: the player of the real online template on
/// its owner's client, and its copies on a client that was there and on the late one (same view id).
/// </summary>
public class LateJoinerTests
{
    private sealed class Room : LoopbackRoom
    {
        public readonly MatchFixture F;
        private readonly PrefabManager _templates;
        private readonly int _viewId;

        public Room()
        {
            F = new MatchFixture("DeathMatch");
            Clock = F.Host.Clock;
            UpdateManager.EnsureExists();
            F.LoadMap();
            F.Host.RunFrames(2);
            _templates = new GameObject("Templates").AddComponent<PrefabManager>();
            Owner = Join("owner", create: true);
            _viewId = Owner.LocalPlayer.ActorNumber * 1000 + 3;
        }

        public RoomClient Owner { get; }

        public PlayerManager Spawn(RoomClient client)
        {
            var hub = EngineObject.Instantiate(_templates.GetOnlinePlayerPrefab(3)!, new Vector3(0, 3, 0), Quaternion.Identity);
            var view = hub.GetComponent<NetView>()!;
            view.viewId = _viewId;
            view.sendRate = 1000f;
            Assert.True(view.Register(client));
            return hub;
        }

        /// <summary>Runs game frames while the room's traffic flows.</summary>
        public void Run(float seconds)
        {
            for (float t = 0; t < seconds; t += 1f / F.Host.FrameRate)
            {
                F.Host.RunFrame();
                Pump();
            }
        }

        public override void Dispose()
        {
            base.Dispose();
            F.Dispose();
        }
    }

    [Fact]
    public void When_names_are_exchanged_again_a_late_joiner_learns_the_current_weapon_the_counts_and_the_power_pack()
    {
        using var room = new Room();
        var other = room.Join("other");
        var mine = room.Spawn(room.Owner);
        var copy = room.Spawn(other);
        mine.spawnedFromHelicopter = true;
        room.F.MetaData.Gamedata.hasPowerPackActivated = true;
        mine.playerId!.PlayerName = "Ace";
        room.Run(1f);

        // The owner takes out its second weapon and has a few kills behind it.
        room.Run(2.6f);
        int secondary = WeaponSetManager.Instance.SecondaryGun;
        mine.weaponManager!.OnWeaponRequested(secondary);
        room.PumpUntil(() => copy.weaponManager!.currentWeaponId == secondary);
        mine.playerMissionProgress.NoOfKills = 4;
        mine.playerMissionProgress.NoOfDeaths = 2;
        mine.playerMissionProgress.NoOfHeadShots = 1;
        // Its victims' deaths are known on every client, the late one too (each runner tells its own counts): a copy
        // shows no more kills than these bear out.
        room.F.AddPlayer("Victim", 9, ai: true).playerMissionProgress.NoOfDeaths = 4;
        room.Run(5f);

        var late = room.Join("late");
        var lateCopy = room.Spawn(late);
        room.Run(1f);
        Assert.NotEqual(secondary, lateCopy.weaponManager!.currentWeaponId);
        Assert.Equal(0, lateCopy.playerMissionProgress.NoOfKills);

        // The names go round again (as the master does when someone joins): three seconds later the owner tells all.
        mine.playerId.PlayerName = "Ace";
        room.Run(2.5f);
        Assert.Equal(0, lateCopy.playerMissionProgress.NoOfKills);
        room.Run(1.5f);
        room.PumpUntil(() => lateCopy.weaponManager.currentWeaponId == secondary && lateCopy.playerMissionProgress.NoOfKills == 4
                             && lateCopy.propackEffector is { IsProPackAvailable: true });
        Assert.Equal((4, 2, 1), (lateCopy.playerMissionProgress.NoOfKills, lateCopy.playerMissionProgress.NoOfDeaths, lateCopy.playerMissionProgress.NoOfHeadShots));
        var held = lateCopy.weaponManager.currentWeapon!;
        Assert.Equal(CharacterType.ThirdPerson, held.characterType);
        Assert.True(held.GameObject.ActiveInHierarchy);
        // The owner's own copy and the earlier copy keep what they had.
        Assert.Equal(secondary, copy.weaponManager!.currentWeaponId);
        Assert.Equal(secondary, mine.weaponManager.currentWeaponId);
    }
}
