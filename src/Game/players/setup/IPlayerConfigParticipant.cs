namespace korvane.Dalmoran2;

/// <summary>The operations shared by <see cref="PlayerConfig"/> and its network half.</summary>
public interface IPlayerConfigParticipant
{
    void SendPlayerAvatarId(byte playerId);
    void ReceivePlayerAvatarId(byte playerId);
    void SendEquippedItems(string pItems);
    void ReceiveEquippedItems(string pItems);
    PlayerConfigMediator? Mediator { get; set; }
}
