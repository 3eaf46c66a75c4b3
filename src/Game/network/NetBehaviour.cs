using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Base of the network halves: a component with access to the object's network view.</summary>
public abstract class NetBehaviour : ScriptBehaviour
{
    private NetView? _netView;

    public NetView? netView
    {
        get
        {
            if (!_netView.IsAlive()) _netView = GetComponent<NetView>();
            return _netView;
        }
    }

    /// <summary>This client owns the object's view (asked at each call: ownership may move).</summary>
    public bool IsMine => netView is { IsMine: true };

    /// <summary>This client is the room's master client.</summary>
    public bool IsMasterClient => NetworkService.IsMasterClient;
}
