using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// When an enemy's map icon shows: for 2 s after it becomes active (fires), counted from the first shot of a burst,
/// unless something keeps it shown (team-mates, the enemy detector).
/// </summary>
public partial class MinimapsItemsController : MonobehaviorBase
{
    public const float ShowSeconds = 2f;

    /// <summary>The icon may be revealed while the player is active (shooting).</summary>
    public bool activeThayTyareDekhadvu;
    public bool _playerActiveThayo;
    public float _t;
    public PlayerManager? playerManager;

    /// <summary>The icon shows because the player was active.</summary>
    public bool revealed => _playerActiveThayo;

    private PlayerManager? Player => playerManager.IsAlive() ? playerManager : playerManager = GetComponentInParent<PlayerManager>();
    private kt_MiniMapItem? Item => Player.Alive()?.miniMapItem is { } i && i.IsAlive() ? i : GetComponent<kt_MiniMapItem>();

    public void StopShowItemsOnMinimap()
    {
        _playerActiveThayo = false;
        HideMinimapItem();
    }

    public void HideMinimapItem() => Item.Alive()?.HideItem();

    public void PlayerActiveThayo()
    {
        if (!activeThayTyareDekhadvu || _playerActiveThayo || Player is { IsLocalPlayer: true }) return;
        _playerActiveThayo = true;
        _t = 0f;
        Item.Alive()?.ShowItem();
    }

    public void EnableMinimapItemController() => Enabled = true;

    public void DisableMinimapItemController()
    {
        HideMinimapItem();
        Enabled = false;
    }

    public override void OnUpdate()
    {
        if (!_playerActiveThayo) return;
        _t += UpdateManager.deltaTime;
        if (_t <= ShowSeconds) return;
        _playerActiveThayo = false;
        if (Player is { minimapMaBatavvuJoie: true }) return;
        HideMinimapItem();
    }

    public void OnPlayerDied() { }
    public void OnPlayerRespawn() { }
}
