/*
 * Relays match-settings text from the network manager's event to whichever data holder is alive
 * when it arrives, subscribed only between enable and disable.
 */
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Hands the room's match settings, raised by the network manager on joining, to the match data holder.</summary>
public class NetworkManagerEventRegister : ScriptBehaviour
{
    private bool _registered;
    /// <summary>
    /// Kept so that OnDisable unsubscribes from the same manager even if Instance has changed
    /// since.
    /// </summary>
    private NetworkManager? _manager;

    protected override void OnEnable()
    {
        var nm = NetworkManager.Instance;
        // Without a live manager nothing is subscribed, and only the next enable tries again.
        if (!nm.IsAlive()) return;
        _manager = nm;
        nm.gameStartDataReceived += OnGameStartDataReceived;
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (_registered && _manager.IsAlive()) _manager.gameStartDataReceived -= OnGameStartDataReceived;
        _registered = false;
        _manager = null;
    }

    private static void OnGameStartDataReceived(string text)
    {
        var data = DataManager.Instance;
        if (data.IsAlive()) data.OnGameStartDataReceived(text);
        else Log.Warning("room match settings arrived with no match data holder to take them");
    }
}
