/*
 * PlayerConfig creates this in Awake. Sends go out through the network half, and received values
 * come back through the Receive methods to PlayerConfig, provided it is still alive.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Passes configuration messages between <see cref="PlayerConfig"/> and its network half; offline sends are dropped.</summary>
public class PlayerConfigMediator
{
    private readonly PlayerConfig _playerConfig;
    private IPlayerConfigParticipant? _playerConfigNetworked;

    private PlayerConfigMediator(PlayerConfig logic) => _playerConfig = logic;

    /// <summary>Anything but a <see cref="PlayerConfig"/> is refused with <see cref="InvalidCastException"/>.</summary>
    public static PlayerConfigMediator CreateInstance(IPlayerConfigParticipant playerConfig)
    {
        var logic = (PlayerConfig)playerConfig;
        var m = new PlayerConfigMediator(logic);
        // The callback gives the bound participants this mediator, which the network half needs to
        // deliver what it receives.
        m._playerConfigNetworked = InterfaceHelper.BindParticipants<IPlayerConfigParticipant>(logic, p => p.Mediator = m);
        return m;
    }

    /// <summary>
    /// Checked at each use, so a half that has since been destroyed counts as offline.
    /// </summary>
    private IPlayerConfigParticipant? Half =>
        InterfaceHelper.Live(_playerConfigNetworked);

    public IPlayerConfigParticipant? Networked => Half;

    public bool IsLocalPlayer
    {
        get
        {
            // The bot test comes first: an offline bot has no network half either and would
            // otherwise be reported as the local player.
            if (_playerConfig.IsAI) return false;
            if (Half is not { } half) return true;
            return half is IPlayerParticipant p && p.IsLocalPlayer();
        }
    }

    public void SendPlayerAvatarId(byte playerId) => Half?.SendPlayerAvatarId(playerId);
    public void SendEquippedItems(string pItems) => Half?.SendEquippedItems(pItems);

    public void ReceivePlayerAvatarId(byte playerId)
    {
        if (_playerConfig.IsAlive()) _playerConfig.ReceivePlayerAvatarId(playerId);
    }

    public void ReceiveEquippedItems(string pItems)
    {
        if (_playerConfig.IsAlive()) _playerConfig.ReceiveEquippedItems(pItems);
    }
}
