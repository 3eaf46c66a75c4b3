using Dalmoran.Engine;
using Dalmoran.Net;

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

    /// <summary>The call came from the client that owns this object's view; anything else is logged and dropped.</summary>
    protected bool FromOwner(NetMessageInfo info, string method)
    {
        if (netView.Alive()?.View is { } v && info.SenderActor == v.OwnerActorNr) return true;
        Log.Warning($"'{method}' on {GameObject.Name} from actor {info.SenderActor}, who does not own it, refused");
        return false;
    }

    /// <summary>From the view's owner or the room's master client.</summary>
    protected bool FromOwnerOrMaster(NetMessageInfo info, string method)
    {
        if (netView.Alive()?.View is { } v && (info.SenderActor == v.OwnerActorNr || info.SenderActor == v.Client.CurrentRoom?.MasterClientId)) return true;
        Log.Warning($"'{method}' on {GameObject.Name} from actor {info.SenderActor} refused");
        return false;
    }
}
