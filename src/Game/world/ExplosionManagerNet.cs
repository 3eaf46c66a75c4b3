using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>The explosive props' network half: healths go from the hitting client to every client; the master tells
/// a late joiner which props are already gone.</summary>
public class ExplosionManagerNet : NetBehaviour, IExplosionManagerParticipant
{
    public const string receivedExplo = "ReceiveUsedExplosions";
    public const string receivedHealth = "ReceiveExplosionHealth";
    /// <summary>The longest list of ids accepted: a map has far fewer props.</summary>
    public const int MaxIdsText = 4000;

    public ExplosionManagerMediator? Mediator { get; set; }

    public void SendUsedExplosions(string usedExplosionIds)
    {
        if (IsMasterClient) netView.Alive()?.Rpc(receivedExplo, RpcTarget.All, usedExplosionIds);
    }

    public void SendExplosionHealth(int usedExplosionId, int health, int shooterId) =>
        netView.Alive()?.Rpc(receivedHealth, RpcTarget.All, usedExplosionId, health, shooterId);

    /// <summary>Only the master tells which props are gone.</summary>
    [NetRpc]
    public void ReceiveUsedExplosions(string usedExplosionIds, NetMessageInfo info)
    {
        if (usedExplosionIds is null || usedExplosionIds.Length > MaxIdsText || !this.FromMaster(info, receivedExplo)) return;
        Mediator?.ReceiveUsedExplosions(usedExplosionIds);
    }

    void IExplosionManagerParticipant.ReceiveUsedExplosions(string usedExplosionIds) => Mediator?.ReceiveUsedExplosions(usedExplosionIds);

    [NetRpc]
    public void ReceiveExplosionHealth(int usedExplosionId, int health, int shooterId) => Mediator?.ReceiveExplosionHealth(usedExplosionId, health, shooterId);
}
