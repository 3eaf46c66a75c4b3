using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// The crate manager's network half on the map's scene view. A claim goes to the master, which closes the crate for
/// everyone and confirms the claim to its first claimer only, so two players touching one crate cannot both take it.
/// Closings and the late joiner's list are taken from the master only.
/// </summary>
public class CrateManagerNet : NetBehaviour, ICrateManagerParticipant
{
    /// <summary>The scene view of the map's crate manager; the same on every client.</summary>
    public const int ViewId = 11;
    /// <summary>Longest opened-crates list accepted.</summary>
    public const int MaxListLength = 4096;

    public string receivedCrates = "ReceiveUsedCrates";
    public string receivedCrateId = "ReceiveUsedCrate";
    public string requestCrateId = "RequestUsedCrate";
    public string confirmedCrateId = "ReceiveCrateClaim";

    public CrateManagerMediator? Mediator { get; set; }

    public bool InRoom => RoomView.IsAlive();
    public new bool IsMasterClient => MasterView.IsAlive();
    private NetView? RoomView => netView is { View.Client.InRoom: true } v ? v : null;
    private NetView? MasterView => netView is { View.Client.IsMasterClient: true } v ? v : null;

    private bool FromMaster(NetMessageInfo info)
    {
        var client = netView.Alive()?.View?.Client;
        bool ok = client?.CurrentRoom is { } room && info.SenderActor == room.MasterClientId;
        if (!ok) Log.Warning($"crate call from actor {info.SenderActor}, who is not the master, ignored");
        return ok;
    }

    public void SendUsedCrates(string usedCrateIds)
    {
        if (MasterView is not { } view) return;
        view.Rpc(receivedCrates, RpcTarget.Others, usedCrateIds);
    }

    /// <summary>A claim of this client's own player: the master decides at once, anyone else asks it.</summary>
    public void SendUsedCrate(int usedCrateId)
    {
        if (RoomView is not { } view) return;
        if (IsMasterClient)
        {
            if (Mediator?.TryCloseForClaim(usedCrateId) != true) return;
            view.Rpc(receivedCrateId, RpcTarget.Others, usedCrateId);
            Mediator.CrateClaimConfirmed(usedCrateId);
            return;
        }
        view.Rpc(requestCrateId, RpcTarget.MasterClient, usedCrateId);
    }

    /// <summary>On the master: a player claims a crate; the first claim of an open crate wins.</summary>
    [NetRpc]
    public void RequestUsedCrate(int usedCrateId, NetMessageInfo info)
    {
        if (MasterView is not { } view || info.Sender is null) return;
        if (Mediator?.TryCloseForClaim(usedCrateId) != true) return;
        view.Rpc(receivedCrateId, RpcTarget.Others, usedCrateId);
        view.View?.Rpc(confirmedCrateId, info.Sender, usedCrateId);
    }

    [NetRpc]
    public void ReceiveCrateClaim(int usedCrateId, NetMessageInfo info)
    {
        if (FromMaster(info)) Mediator?.CrateClaimConfirmed(usedCrateId);
    }

    [NetRpc]
    public void ReceiveUsedCrates(string usedCrateIds, NetMessageInfo info)
    {
        if (usedCrateIds is null || usedCrateIds.Length > MaxListLength || !FromMaster(info)) return;
        Mediator?.ReceiveUsedCrates(usedCrateIds);
    }

    [NetRpc]
    public void ReceiveUsedCrate(int usedCrateId, NetMessageInfo info)
    {
        if (FromMaster(info)) Mediator?.ReceiveUsedCrate(usedCrateId);
    }

    void ICrateManagerParticipant.ReceiveUsedCrates(string usedCrateIds) => Mediator?.ReceiveUsedCrates(usedCrateIds);
    void ICrateManagerParticipant.ReceiveUsedCrate(int usedCrateId) => Mediator?.ReceiveUsedCrate(usedCrateId);
}
