using Dalmoran.Net.Protocol;

namespace Dalmoran.Net;

/// <summary>A networked object's identity in the room: its id, its owner, the components it streams and the
/// objects that receive its remote calls. Ids are <c>actor × 1000 + k</c> for objects a player creates; ids below
/// 1000 are scene views, owned by the room, for which the master client acts.</summary>
public sealed class NetworkView
{
    private readonly Dictionary<string, (Type[] ArgTypes, Action<object?[], NetMessageInfo> Handler)> _handlers = new(StringComparer.Ordinal);

    public NetworkView(RoomClient client, int viewId)
    {
        if (viewId <= 0) throw new ArgumentOutOfRangeException(nameof(viewId), "View ids start at 1.");
        Client = client;
        ViewId = viewId;
    }

    public RoomClient Client { get; }
    public int ViewId { get; }
    public ViewSynchronization Synchronization { get; set; } = ViewSynchronization.Unreliable;

    /// <summary>Stream writes per second on the owner.</summary>
    public float SendRate { get; set; } = 20f;

    /// <summary>Components asked to write or read the stream, in this order.</summary>
    public List<IStreamObserver> ObservedComponents { get; } = [];

    /// <summary>Objects whose <see cref="NetRpcAttribute"/> methods receive this view's remote calls.</summary>
    public List<object> RpcReceivers { get; } = [];

    public bool IsSceneView => ViewId < NetProtocol.ViewIdsPerActor;
    public int CreatorActorNr => ViewId / NetProtocol.ViewIdsPerActor;
    public int OwnerActorNr => Client.OwnerOf(ViewId);
    public NetPlayer? Owner => Client.CurrentRoom?.GetPlayer(OwnerActorNr);

    /// <summary>Whether this client owns the view (for scene views: whether it is the master client).</summary>
    public bool IsMine => Client.InRoom && OwnerActorNr == Client.LocalPlayer.ActorNumber;

    internal double NextSendTime { get; set; }
    internal int Sequence { get; set; }
    /// <summary>Order number of the last stream update taken for this view, once one was.</summary>
    internal ushort ReceivedSequence { get; set; }
    internal bool HasReceived { get; set; }

    /// <summary>Declares a remote call handled by a delegate, with its exact argument types.</summary>
    public void AddRpcHandler(string method, Type[] argTypes, Action<object?[], NetMessageInfo> handler) =>
        _handlers[method] = (argTypes, handler);

    internal bool TryGetHandler(string method, out Type[] argTypes, out Action<object?[], NetMessageInfo> handler)
    {
        if (_handlers.TryGetValue(method, out var h)) { argTypes = h.ArgTypes; handler = h.Handler; return true; }
        argTypes = []; handler = null!;
        return false;
    }

    /// <summary>Calls <paramref name="method"/> on this view on the target clients. With All the caller's own copy
    /// runs at once; the others get it through the server. False when the call cannot be sent (logged).</summary>
    public bool Rpc(string method, RpcTarget target, params object?[] args) => Client.SendRpc(this, method, target, 0, args);

    /// <summary>Calls <paramref name="method"/> on this view on one player only.</summary>
    public bool Rpc(string method, NetPlayer target, params object?[] args) =>
        Client.SendRpc(this, method, RpcTarget.Player, target.ActorNumber, args);

    public void RequestOwnership() => Client.RequestOwnership(this);
    public void TransferOwnership(NetPlayer newOwner) => Client.TransferOwnership(this, newOwner.ActorNumber);

    public override string ToString() => $"view {ViewId} (owner {OwnerActorNr})";
}
