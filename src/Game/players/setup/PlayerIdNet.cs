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

    public int Id => netView.Alive()?.viewId ?? 0;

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
        netView.Alive()?.Rpc(setPlayerNameMethodName, RpcTarget.AllBuffered, playerName);
    }

    public void SendPlayerIdClientMethod(int playerId)
    {
        if (!OwnerOrBot) return;
        netView.Alive()?.Rpc(setPlayerIdMethodName, RpcTarget.AllBuffered, playerId);
    }

    public void SendPlayerColorClientMethod(Color playerColor) { }

    public void SendPlayerAvatarNameClientMethod(string playerAvatarName)
    {
        if (!OwnerOrBot) return;
        netView.Alive()?.Rpc(setPlayerAvatarNameMethodName, RpcTarget.AllBuffered, playerAvatarName);
    }

    public void SendPlayerSocialId(string socialId)
    {
        if (!OwnerOrBot) return;
        netView.Alive()?.Rpc(setPlayerSocialIdMethodName, RpcTarget.AllBuffered, socialId);
    }

    public void SendPlayerTeamId(int teamId)
    {
        if (!OwnerOrBot && !IsServer) return;
        netView.Alive()?.Rpc(setPlayerTeamIdMethodName, RpcTarget.AllBuffered, teamId);
    }

    // Receivers: only the view's owner sends these (the master also the name and the team, which it keeps up to
    // date for late joiners); texts are cleaned and length-limited, teams are 0, 1 or 2.

    [NetRpc]
    public void SetReceivedPlayerName(string playerName, NetMessageInfo info)
    {
        if (FromOwnerOrMaster(info, setPlayerNameMethodName)) Mediator?.SetReceivedPlayerName(PlayerId.CleanName(playerName));
    }

    [NetRpc]
    public void SetReceivedPlayerId(int playerId, NetMessageInfo info)
    {
        if (Receiving && FromOwner(info, setPlayerIdMethodName)) Mediator?.SetReceivedPlayerId(playerId);
    }

    [NetRpc]
    public void RpcSetReceivedPlayerTeamId(int teamId, NetMessageInfo info)
    {
        if (!FromOwnerOrMaster(info, setPlayerTeamIdMethodName)) return;
        if (teamId is < 0 or > 2) { Log.Warning($"team {teamId} for {GameObject.Name} refused"); return; }
        Mediator?.SetReceivedPlayerTeamId(teamId);
    }

    public void SetReceivedPlayerColor(Color playerColor) { }

    [NetRpc]
    public void SetReceivedPlayerAvatarName(string playerAvatarName, NetMessageInfo info)
    {
        if (Receiving && FromOwner(info, setPlayerAvatarNameMethodName)) Mediator?.SetReceivedPlayerAvatarName(NetText.Clean(playerAvatarName, 40));
    }

    [NetRpc]
    public void SetReceivedPlayerSocialId(string socialId, NetMessageInfo info)
    {
        if (Receiving && FromOwner(info, setPlayerSocialIdMethodName)) Mediator?.SetReceivedPlayerSocialId(NetText.Clean(socialId, 64));
    }

    // The participant's receives, for callers in this process.
    void IPlayerIdParticipant.SetReceivedPlayerName(string playerName) => Mediator?.SetReceivedPlayerName(PlayerId.CleanName(playerName));
    void IPlayerIdParticipant.SetReceivedPlayerId(int playerId) { if (Receiving) Mediator?.SetReceivedPlayerId(playerId); }
    void IPlayerIdParticipant.RpcSetReceivedPlayerTeamId(int teamId) { if (teamId is >= 0 and <= 2) Mediator?.SetReceivedPlayerTeamId(teamId); }
    void IPlayerIdParticipant.SetReceivedPlayerAvatarName(string playerAvatarName) { if (Receiving) Mediator?.SetReceivedPlayerAvatarName(NetText.Clean(playerAvatarName, 40)); }
    void IPlayerIdParticipant.SetReceivedPlayerSocialId(string socialId) { if (Receiving) Mediator?.SetReceivedPlayerSocialId(NetText.Clean(socialId, 64)); }
}
