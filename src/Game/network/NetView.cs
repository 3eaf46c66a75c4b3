using Dalmoran.Engine;
using Dalmoran.Net;
using Dalmoran.Net.Protocol;

namespace korvane.Dalmoran2;

/// <summary>
/// The object's network view as a component: its id in the room, the components that stream (in the observed order)
/// and the components that receive its remote calls (every component of the object; only methods marked
/// <see cref="NetRpcAttribute"/> can be called). Ids come from the spawner (a player's) or the scene (below 1000).
/// </summary>
public class NetView : ScriptBehaviour
{
    public int viewId;
    public ViewSynchronization synchronization = ViewSynchronization.Unreliable;
    public float sendRate = 20f;

    /// <summary>Stream writers and readers in order; empty means every <see cref="IStreamObserver"/> of the object
    /// in component order.</summary>
    public readonly List<Component> observed = new();

    public NetworkView? View { get; private set; }

    public bool IsRegistered => View is not null;

    /// <summary>Whether this client owns the view; false while not registered in a room.</summary>
    public bool IsMine => View is { } v && v.IsMine;

    public bool IsMasterClient => View is { } v && v.Client.IsMasterClient;

    protected override void Start()
    {
        if (View is null && viewId > 0 && NetworkService.IsInRoom) Register(NetworkService.Client);
    }

    /// <summary>Makes the view known to <paramref name="client"/>; calls held for its id are delivered now.</summary>
    public bool Register(RoomClient client)
    {
        if (View is not null) return View.Client == client;
        if (viewId <= 0)
        {
            Log.Warning($"{GameObject.Name}: network view without an id not registered");
            return false;
        }
        var view = new NetworkView(client, viewId) { Synchronization = synchronization, SendRate = sendRate };
        if (observed.Count > 0)
        {
            foreach (var c in observed)
                if (c is IStreamObserver o) view.ObservedComponents.Add(o);
        }
        else
        {
            view.ObservedComponents.AddRange(GetComponents<IStreamObserver>());
        }
        // After every writer: a player's update that holds only a pose standing still is not resent each tick.
        foreach (var o in view.ObservedComponents)
            if (o is TransformSyncNet pose) { view.ObservedComponents.Add(pose.UnchangedPoseFilter); break; }
        view.RpcReceivers.AddRange(GetComponents<Component>());
        View = view;
        if (client.RegisterView(view)) return true;
        View = null;
        return false;
    }

    public void Unregister()
    {
        if (View is null) return;
        View.Client.UnregisterView(View);
        View = null;
    }

    /// <summary>A remote call by method name; false (logged) when not registered or the call cannot be sent.</summary>
    public bool Rpc(string method, RpcTarget target, params object?[] args)
    {
        if (View is null)
        {
            Log.Warning($"'{method}' of {GameObject.Name} not sent: its network view is not registered");
            return false;
        }
        return View.Rpc(method, target, args);
    }

    protected override void OnDestroy() => Unregister();
}
