using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Finds players in the match manager's two tables. Until a match manager has been seen every call looks for one
/// again (and finds nothing without it); afterwards calls go to the current one directly.
/// </summary>
public class PlayerObjectProviderFromGameManager : IPlayerObjectProvider
{
    public bool gameManagerAvailable;

    private GameManager? Manager()
    {
        var gm = GameManager.Instance;
        if (!gameManagerAvailable && gm.IsAlive()) gameManagerAvailable = true;
        return gm;
    }

    public PlayerManager? GetPlayer(string uniqueId) => uniqueId is null ? null : Manager().Alive()?.GetPlayerOfId(uniqueId);
    public GameObject? GetPlayerObject(string uniqueId) => uniqueId is null ? null : Manager().Alive()?.GetPlayerObjectOfId(uniqueId);
    public PlayerManager? GetPlayer(int id) => Manager().Alive()?.GetPlayerOfId(id);
    public GameObject? GetPlayerObject(int id) => Manager().Alive()?.GetPlayerObjectOfId(id);
}
