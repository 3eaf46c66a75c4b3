using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Passes identity values between <see cref="PlayerId"/> and its network half. Offline the name loops straight
/// back (naming is what starts a player); every other send is dropped, the value is already set locally.
/// </summary>
public class PlayerIdMediator
{
    private readonly PlayerId _playerId;
    private IPlayerIdParticipant? _playerIdNetworked;
    public bool networkObjectNull = true;
    private int _id;

    private PlayerIdMediator(PlayerId logic) => _playerId = logic;

    /// <summary>Anything but a <see cref="PlayerId"/> is refused with <see cref="InvalidCastException"/>.</summary>
    public static PlayerIdMediator CreateInstance(IPlayerIdParticipant playerId)
    {
        var logic = (PlayerId)playerId;
        var m = new PlayerIdMediator(logic);
        m._playerIdNetworked = InterfaceHelper.BindParticipants<IPlayerIdParticipant>(logic, p => p.Mediator = m);
        m.networkObjectNull = m._playerIdNetworked is null;
        return m;
    }

    public IPlayerIdParticipant? Networked => Half;

    private IPlayerIdParticipant? Half =>
        networkObjectNull ? null : InterfaceHelper.Live(_playerIdNetworked);

    /// <summary>The network view's id online; offline the id the set-up or spawner wrote.</summary>
    public int Id
    {
        get => Half?.Id ?? _id;
        set => _id = value;
    }

    public bool IsLocalPlayer
    {
        get
        {
            if (_playerId.IsAI) return false;
            if (Half is not { } half) return true;
            return half is IPlayerParticipant p && p.IsLocalPlayer();
        }
    }

    public void SendPlayerNameClientMethod(string name)
    {
        if (Half is { } half) half.SendPlayerNameClientMethod(name);
        else SetReceivedPlayerName(name);
    }

    public void SendPlayerIdClientMethod(int id) => Half?.SendPlayerIdClientMethod(id);
    public void SendPlayerColorClientMethod(Color color) => Half?.SendPlayerColorClientMethod(color);
    public void SendPlayerAvatarNameClientMethod(string avatarName) => Half?.SendPlayerAvatarNameClientMethod(avatarName);
    public void SendPlayerSocialId(string socialId) => Half?.SendPlayerSocialId(socialId);
    public void SendPlayerTeamId(int teamId) => Half?.SendPlayerTeamId(teamId);

    public void SetReceivedPlayerTeamId(int teamId)
    {
        if (_playerId.IsAlive()) _playerId.RpcSetReceivedPlayerTeamId(teamId);
    }

    public void SetReceivedPlayerSocialId(string socialId)
    {
        if (_playerId.IsAlive()) _playerId.SetReceivedPlayerSocialId(socialId);
    }

    public void SetReceivedPlayerName(string name)
    {
        if (_playerId.IsAlive()) _playerId.SetReceivedPlayerName(name);
    }

    public void SetReceivedPlayerColor(Color color)
    {
        if (_playerId.IsAlive()) _playerId.SetReceivedPlayerColor(color);
    }

    public void SetReceivedPlayerAvatarName(string avatarName)
    {
        if (_playerId.IsAlive()) _playerId.SetReceivedPlayerAvatarName(avatarName);
    }

    public void SetReceivedPlayerId(int id)
    {
        if (_playerId.IsAlive()) _playerId.SetReceivedPlayerId(id);
    }
}
