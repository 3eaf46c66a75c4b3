using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Finds a player's hub or scene object by its unique id (the object's name) or its numeric id.</summary>
public interface IPlayerObjectProvider
{
    PlayerManager? GetPlayer(string uniqueId);
    GameObject? GetPlayerObject(string uniqueId);
    PlayerManager? GetPlayer(int id);
    GameObject? GetPlayerObject(int id);
}
