using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// The identity's network half. Every value goes to all clients, the sender included, buffered by the room so a
/// client that joins later is told too. The colour stays on each client.
/// </summary>
public class PlayerIdNet : NetBehaviour, IPlayerIdParticipant, IPlayerParticipant
{
    public Transform? myTransform;
    public string setPlayerAvatarNameMethodName = "SetReceivedPlayerAvatarName";
    public string setPlayerTeamIdMethodName = "RpcSetReceivedPlayerTeamId";
    public string setPlayerSocialIdMethodName = "SetReceivedPlayerSocialId";
    public string setPlayerIdMethodName = "SetReceivedPlayerId";
    public string setPlayerNameMethodName = "SetReceivedPlayerName";
    private bool _isLocalPlayer;
    private bool _started;

    public PlayerIdMediator? Mediator { get; set; }
    public bool IsAI { get; set; }

    public int Id => netView?.viewId ?? 0;

    public bool IsServer => netView is { IsMasterClient: true };

    protected override void Awake() => myTransform = Transform;

    protected override void Start()
    {
        _isLocalPlayer = IsMine;
        _started = true;
    }

    /// <summary>Ownership as taken at start; asked live before then (a name can be sent in the first frame).</summary>
    public bool IsLocalPlayer() => _started ? _isLocalPlayer : IsMine;

    private bool OwnerOrBot => IsLocalPlayer() || IsAI;

    private bool Receiving => !IsLocalPlayer() && !IsAI;

    public void SendPlayerNameClientMethod(string playerName)
    {
        if (!OwnerOrBot && !IsServer) return;
        netView?.Rpc(setPlayerNameMethodName, RpcTarget.AllBuffered, playerName);
    }

    public void SendPlayerIdClientMethod(int playerId)
    {
        if (!OwnerOrBot) return;
        netView?.Rpc(setPlayerIdMethodName, RpcTarget.AllBuffered, playerId);
    }

    public void SendPlayerColorClientMethod(Color playerColor) { }

    public void SendPlayerAvatarNameClientMethod(string playerAvatarName)
    {
        if (!OwnerOrBot) return;
        netView?.Rpc(setPlayerAvatarNameMethodName, RpcTarget.AllBuffered, playerAvatarName);
    }

    public void SendPlayerSocialId(string socialId)
    {
        if (!OwnerOrBot) return;
        netView?.Rpc(setPlayerSocialIdMethodName, RpcTarget.AllBuffered, socialId);
    }

    public void SendPlayerTeamId(int teamId)
    {
        if (!OwnerOrBot && !IsServer) return;
        netView?.Rpc(setPlayerTeamIdMethodName, RpcTarget.AllBuffered, teamId);
    }

    [NetRpc]
    public void SetReceivedPlayerName(string playerName) => Mediator?.SetReceivedPlayerName(playerName ?? "");

    [NetRpc]
    public void SetReceivedPlayerId(int playerId)
    {
        if (Receiving) Mediator?.SetReceivedPlayerId(playerId);
    }

    [NetRpc]
    public void RpcSetReceivedPlayerTeamId(int teamId) => Mediator?.SetReceivedPlayerTeamId(teamId);

    public void SetReceivedPlayerColor(Color playerColor) { }

    [NetRpc]
    public void SetReceivedPlayerAvatarName(string playerAvatarName)
    {
        if (Receiving) Mediator?.SetReceivedPlayerAvatarName(playerAvatarName ?? "");
    }

    [NetRpc]
    public void SetReceivedPlayerSocialId(string socialId)
    {
        if (Receiving) Mediator?.SetReceivedPlayerSocialId(socialId ?? "");
    }
}
