using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>The power pack's network half: the owning client tells the room of each state change; the other
/// clients show it on their copy.</summary>
public class PropackEffectorNet : NetBehaviour, IPropackEffectParticipant, IPlayerParticipant
{
    public const string ReceivePropackStatusMethod = "ReceivePropackStatus";

    public string receivePropackStatusMethodName = ReceivePropackStatusMethod;
    private bool _isLocalPlayer;
    private bool _started;

    public PropackEffectorMediator? Mediator { get; set; }
    public bool IsAI { get; set; }

    protected override void Start()
    {
        _isLocalPlayer = IsMine;
        _started = true;
    }

    public bool IsLocalPlayer() => _started ? _isLocalPlayer : IsMine;

    /// <summary>Sent whenever this client owns the view, which on the client running bots includes theirs.</summary>
    public void SendPropackStatus(bool enabled)
    {
        if (IsLocalPlayer()) netView.Alive()?.Rpc(receivePropackStatusMethodName, RpcTarget.All, enabled);
    }

    /// <summary>The call to all clients comes back to its sender, which already holds the state.</summary>
    [NetRpc]
    public void ReceivePropackStatus(bool enabledPropack, NetMessageInfo info)
    {
        if (IsLocalPlayer() || !FromOwner(info, receivePropackStatusMethodName)) return;
        Mediator?.ReceivePropackStatus(enabledPropack);
    }

    void IPropackEffectParticipant.ReceivePropackStatus(bool enabledPropack)
    {
        if (!IsLocalPlayer()) Mediator?.ReceivePropackStatus(enabledPropack);
    }
}
