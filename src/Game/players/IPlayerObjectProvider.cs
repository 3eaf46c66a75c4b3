namespace korvane.Dalmoran2;

/// <summary>Finds a player's hub by its unique id.</summary>
public interface IPlayerObjectProvider
{
    PlayerManager? GetPlayer(string uniqueId);
}
