using System.Numerics;
using Dalmoran.Engine.Storage;
using Dalmoran.Game.Tests.Network;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.World;

/// <summary>
/// Crates and drops over a real room server: this process's game client in the real WarehouseMaze and scripted
/// peers holding the map's crate and drop views, recording what arrives and sending what another game would.
/// </summary>
[Collection("engine")]
public class CrateOnlineTests
{
    private static readonly (string name, Type[] types)[] CrateCalls =
    [
        ("ReceiveUsedCrates", [typeof(string)]), ("ReceiveUsedCrate", [typeof(int)]),
        ("RequestUsedCrate", [typeof(int)]), ("ReceiveCrateClaim", [typeof(int)]),
    ];
    private static readonly (string name, Type[] types)[] DropCalls =
        [("ReceiveDroppedItem", [typeof(string)]), ("ReceiveDroppedItemPicked", [typeof(string)])];

    /// <summary>A peer's copies of the map's crate and drop views.</summary>
    private sealed class PeerMap
    {
        public readonly NetworkView Crates, Drops;
        public readonly List<(string Method, object?[] Args, int Sender)> Calls = new();

        public PeerMap(RoomClient net)
        {
            Crates = View(net, CrateManagerNet.ViewId, CrateCalls);
            Drops = View(net, DroppedItemManagerNet.ViewId, DropCalls);
        }

        private NetworkView View(RoomClient net, int id, (string name, Type[] types)[] calls)
        {
            var v = new NetworkView(net, id) { Synchronization = ViewSynchronization.Off };
            foreach (var (name, types) in calls) v.AddRpcHandler(name, types, (args, info) => Calls.Add((name, args, info.SenderActor)));
            Assert.True(net.RegisterView(v));
            return v;
        }

        public IEnumerable<object?[]> Of(string method) => Calls.Where(c => c.Method == method).Select(c => c.Args);
    }

    private sealed class Online(bool gameIsMaster)
        : MapRoom<PeerMap>(MapNames.WarehouseMaze, "DeathMatch", 5, gameIsMaster, p => new PeerMap(p.Net))
    {
        public CrateManager Crates => CrateManager.Instance!;
        public DroppedItemManager Drops => DroppedItemManager.Instance!;
    }

    [Fact]
    public void The_master_closes_a_claimed_crate_on_every_client_and_confirms_only_the_first_claim()
    {
        using var o = new Online(gameIsMaster: true);
        var crate = o.Crates.crateItems[1];
        Assert.True(o.MapA.Crates.Rpc("RequestUsedCrate", RpcTarget.MasterClient, crate.id));
        o.Until(() => o.MapB.Of("ReceiveUsedCrate").Any(), "the closing reaches b");
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.Equal([crate.id], o.MapB.Of("ReceiveUsedCrate").Select(a => (int)a[0]!));

        // b asks for the same crate a moment later: nothing more is confirmed or closed.
        Assert.True(o.MapB.Crates.Rpc("RequestUsedCrate", RpcTarget.MasterClient, crate.id));
        // b's marker shows the master has judged the claim; the master's own marker then shows its answers are in.
        o.Rig.PumpUntilMarker(o.B.Net);
        o.Rig.PumpUntilMarker(OnlineRig.Game);
        Assert.Equal([crate.id], o.MapA.Of("ReceiveCrateClaim").Select(a => (int)a[0]!));
        Assert.Empty(o.MapB.Of("ReceiveCrateClaim"));

        // A late joiner's list names it.
        o.Crates.KhuliCrateNaIdMokalo();
        o.Until(() => o.MapB.Of("ReceiveUsedCrates").Any(), "the opened-crates list");
        Assert.Equal(crate.id.ToString(), (string)o.MapB.Of("ReceiveUsedCrates").Last()[0]!);
    }

    [Fact]
    public void A_crate_claimed_by_another_player_closes_here_and_only_the_master_may_close_it()
    {
        using var o = new Online(gameIsMaster: false);
        var crate = o.Crates.crateItems[1];
        var other = o.Crates.crateItems[2];
        // b is not the master: its closing is ignored.
        Assert.True(o.MapB.Crates.Rpc("ReceiveUsedCrate", RpcTarget.Others, other.id));
        Assert.True(o.MapA.Crates.Rpc("ReceiveUsedCrate", RpcTarget.Others, crate.id));
        o.Until(() => !crate.GameObject.ActiveSelf, "a's closing");
        Assert.True(other.GameObject.ActiveSelf);
        Assert.Equal([crate], o.Crates.usedCrate);
    }

    [Fact]
    public void This_clients_claim_gives_the_crate_only_once_the_master_confirms_it()
    {
        using var o = new Online(gameIsMaster: false);
        PlayerPrefs.SetInt(CrateItem.AutoPickupKey, 1);
        var me = o.F.AddPlayer("me", 5, local: true, position: new Vector3(0, -50, 0));
        o.Until(() => GameManager.Instance?.LocalPlayer == me, "the own player");
        var crate = o.Crates.crateItems[1];
        int stock = o.F.MetaData.Gamedata.ammoCount[29];

        o.Crates.ClaimCrate(crate, CrateGiftItem.Grenade);
        o.Until(() => o.MapA.Of("RequestUsedCrate").Any(), "the claim reaches the master");
        Assert.Equal(stock, o.F.MetaData.Gamedata.ammoCount[29]);
        Assert.True(crate.GameObject.ActiveSelf);

        // The master (a) closes it for everyone and confirms to this client.
        Assert.True(o.MapA.Crates.Rpc("ReceiveUsedCrate", RpcTarget.Others, crate.id));
        Assert.True(o.MapA.Crates.Rpc("ReceiveCrateClaim", OnlineRig.Game.LocalPlayer, crate.id));
        o.Until(() => o.F.MetaData.Gamedata.ammoCount[29] == stock + 2, "the confirmed gift");
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.Equal([2], me.pickedCrates);
    }

    [Fact]
    public void A_drop_made_by_a_death_here_reaches_the_others_and_goes_when_one_of_them_empties_it()
    {
        using var o = new Online(gameIsMaster: true);
        var bot = o.F.AddPlayer("bot1", 3, ai: true, position: new Vector3(4, 3, 30));
        o.Until(() => bot.IsPlayerAlive, "the bot");
        o.F.Host.RunSeconds(1.5f);
        bot.MakePlayerDead(false);
        o.Until(() => o.MapB.Of("ReceiveDroppedItem").Any(), "the death drop reaches b");
        var record = DroppedItemData.DeSerialize((string)o.MapB.Of("ReceiveDroppedItem").First()[0]!)!;
        Assert.StartsWith("3_", record.itemId);
        Assert.True(o.Drops.droppedItems.ContainsKey(record.itemId));

        // b takes one crate of it: the shrunk record replaces this client's copy where it lies.
        var at = o.Drops.droppedItems[record.itemId].Transform.Position;
        var first = record.pickedCrates.Keys.First();
        record.pickedCrates.Remove(first);
        Assert.True(o.MapB.Drops.Rpc("ReceiveDroppedItem", RpcTarget.All, record.Serialize()));
        o.Until(() => !o.Drops.droppedItems[record.itemId].droppedItemData.pickedCrates.ContainsKey(first), "the shrunk record");
        Assert.Equal(at, o.Drops.droppedItems[record.itemId].Transform.Position);

        // Then it takes the rest: the drop goes here too.
        Assert.True(o.MapB.Drops.Rpc("ReceiveDroppedItemPicked", RpcTarget.All, record.itemId));
        o.Until(() => !o.Drops.droppedItems.ContainsKey(record.itemId), "the drop is gone");
        Assert.True(o.Drops.WasPicked(record.itemId));
    }
}
