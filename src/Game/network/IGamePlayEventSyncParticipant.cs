namespace korvane.Dalmoran2;

/// <summary>The operations shared by <see cref="GamePlayEventSync"/> and its network half.</summary>
public interface IGamePlayEventSyncParticipant
{
    GamePlayEventSyncMediator? Mediator { get; set; }
    void SendGameEventCount(string eventName, int count);
    void ReceiveGameEventCount(string eventName, int count);
}
