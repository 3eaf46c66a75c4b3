using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes crate closings between <see cref="CrateManager"/> and its network half. Without a half this
/// client is the master: a closing loops straight back and the opened-crates list goes nowhere.</summary>
public class CrateManagerMediator
{
    private readonly CrateManager _crateManager;
    private ICrateManagerParticipant? _crateManagerNetworked;

    private CrateManagerMediator(CrateManager logic) => _crateManager = logic;

    public static CrateManagerMediator CreateInstance(CrateManager logic)
    {
        var m = new CrateManagerMediator(logic);
        m._crateManagerNetworked = InterfaceHelper.BindParticipants<ICrateManagerParticipant>(logic, p => p.Mediator = m);
        return m;
    }

    private CrateManagerNet? Half => InterfaceHelper.Live(_crateManagerNetworked) as CrateManagerNet;

    /// <summary>Claims go through the room's master: a network half registered in a room.</summary>
    public bool IsOnline => Half is { InRoom: true };

    public bool IsMaster => Half is not { InRoom: true } h || h.IsMasterClient;

    public void SendUsedCrates(string usedCrateIds)
    {
        if (Half is { InRoom: true } h) h.SendUsedCrates(usedCrateIds);
    }

    public void SendUsedCrate(int usedCrateId)
    {
        if (Half is { InRoom: true } h) h.SendUsedCrate(usedCrateId);
        else ReceiveUsedCrate(usedCrateId);
    }

    public void ReceiveUsedCrates(string usedCrateIds)
    {
        if (_crateManager.IsAlive()) _crateManager.ReceiveUsedCrates(usedCrateIds);
    }

    public void ReceiveUsedCrate(int usedCrateId)
    {
        if (_crateManager.IsAlive()) _crateManager.ReceiveUsedCrate(usedCrateId);
    }

    /// <summary>The master confirmed this client's claim of a crate.</summary>
    public void CrateClaimConfirmed(int usedCrateId)
    {
        if (_crateManager.IsAlive()) _crateManager.CrateClaimConfirmed(usedCrateId);
    }

    /// <summary>On the master: whether a crate may still be claimed, closing it when it may.</summary>
    public bool TryCloseForClaim(int usedCrateId) => _crateManager.IsAlive() && _crateManager.TryCloseForClaim(usedCrateId);
}
