namespace korvane.Dalmoran2;

/// <summary>What every participant of a player or bot object answers about this client's role towards it.</summary>
public interface IPlayerParticipant
{
    /// <summary>True on every participant of a bot that this client runs; the bot's copies elsewhere say false.</summary>
    bool IsAI { get; set; }

    /// <summary>This client acts for the object: it owns the object's view (true offline), and it is no bot.</summary>
    bool IsLocalPlayer();
}
