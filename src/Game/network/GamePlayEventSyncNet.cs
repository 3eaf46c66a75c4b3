using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>The award counters' network half: each change is one remote call to every client, the sender included.</summary>
public class GamePlayEventSyncNet : NetBehaviour, IGamePlayEventSyncParticipant, IPlayerParticipant
{
    public const string ReceiveEventMethod = "ReceiveGameEventCount";

    public string receiveEventMethod = ReceiveEventMethod;

    public GamePlayEventSyncMediator? Mediator { get; set; }
    public bool IsAI { get; set; }

    public bool IsLocalPlayer() => IsMine;

    public void SendGameEventCount(string eventName, int count)
    {
        if (!IsMine && !IsAI) return;
        netView.Alive()?.Rpc(receiveEventMethod, RpcTarget.All, eventName, count);
    }

    /// <summary>Runs on every client; the owner (or the bot's runner) already holds the value.</summary>
    [NetRpc]
    public void ReceiveGameEventCount(string eventName, int count, NetMessageInfo info)
    {
        if (IsMine || IsAI || !FromOwner(info, receiveEventMethod)) return;
        if (count < 0) { Log.Warning($"award count {count} for {GameObject.Name} refused"); return; }
        Mediator?.ReceiveGameEventCount(eventName, count);
    }

    void IGamePlayEventSyncParticipant.ReceiveGameEventCount(string eventName, int count)
    {
        if (!IsMine && !IsAI) Mediator?.ReceiveGameEventCount(eventName, count);
    }
}
