/*
 * The simulating copy sends by RPC, and the other copies pass the values through the mediator to
 * their PlayerConfig. Receiving separates the two roles.
 */
using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>The configuration's network half: avatar id and equipped items, unbuffered, to every client.</summary>
public class PlayerConfigNet : NetBehaviour, IPlayerConfigParticipant, IPlayerParticipant
{
    /// <summary>
    /// These strings must match the names of the RPC methods below, since the call finds its target
    /// by name.
    /// </summary>
    public string _receivePlayerAvatarIdMethodName = "ReceivePlayerAvatarId";
    public string _receiveEquippedItemsMethodName = "ReceiveEquippedItems";
    private bool _isLocalPlayer;
    private bool _started;

    public PlayerConfigMediator? Mediator { get; set; }
    public bool IsAI { get; set; }

    protected override void Start()
    {
        _isLocalPlayer = IsMine;
        _started = true;
    }

    /// <summary>
    /// Before Start has stored the ownership, the view is asked directly.
    /// </summary>
    public bool IsLocalPlayer() => _started ? _isLocalPlayer : IsMine;

    /// <summary>
    /// RpcTarget.All includes the sender, whose own message is ignored because this is false there.
    /// </summary>
    private bool Receiving => !IsLocalPlayer() && !IsAI;

    public void SendPlayerAvatarId(byte playerId)
    {
        if (Receiving) return;
        netView.Alive()?.Rpc(_receivePlayerAvatarIdMethodName, RpcTarget.All, playerId);
    }

    public void SendEquippedItems(string pItems)
    {
        if (Receiving) return;
        netView.Alive()?.Rpc(_receiveEquippedItemsMethodName, RpcTarget.All, pItems ?? "");
    }

    [NetRpc]
    public void ReceivePlayerAvatarId(byte playerId)
    {
        if (Receiving) Mediator?.ReceivePlayerAvatarId(playerId);
    }

    [NetRpc]
    public void ReceiveEquippedItems(string pItems)
    {
        if (Receiving) Mediator?.ReceiveEquippedItems(pItems ?? "");
    }
}
