namespace korvane.Dalmoran2;

/// <summary>Finds players in the match manager's registry; once a match manager has been seen it keeps to it.</summary>
public class PlayerObjectProviderFromGameManager : IPlayerObjectProvider
{
    private GameManager? _gameManager;

    public PlayerManager? GetPlayer(string uniqueId)
    {
        _gameManager ??= GameManager.Instance;
        return _gameManager?.GetPlayerOfId(uniqueId);
    }
}
