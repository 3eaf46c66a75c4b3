using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>
/// The room's text chat in a match: a line to everybody or to chosen players. Lines travel on the room service's
/// own chat message, which the server caps (256 characters, 5 lines in 5 seconds) and stamps with the real sender;
/// received lines are raised as static events for the chat panel. The sender hears its own broadcast too.
/// </summary>
public class NetChatPeer : ScriptBehaviour
{
    public const string ReceiveMessageMethod = "ReceiveMessageRpc";
    public const string ReceiveBroadcastMessageMethod = "ReceiveBroadcastMessageRpc";

    public string receiveMessageMethod = ReceiveMessageMethod;
    public string receiveBroadcastMessageMethod = ReceiveBroadcastMessageMethod;

    public static event Action<NetPlayer, string>? messageReceived;
    public static event Action<NetPlayer, string>? broadcastMessageReceived;

    private static NetChatPeer? _instance;

    static NetChatPeer() => EngineRuntime.Resetting += () =>
    {
        _instance = null;
        messageReceived = null;
        broadcastMessageReceived = null;
    };

    private Callbacks? _callbacks;

    public static NetChatPeer? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = EngineObject.FindObjectOfType<NetChatPeer>();
            return _instance;
        }
    }

    public static NetChatPeer AddTo(Transform parent)
    {
        var go = new GameObject("NetChatPeer");
        go.Transform.SetParent(parent, false);
        return go.AddComponent<NetChatPeer>();
    }

    protected override void Awake()
    {
        if (!NetworkService.IsInRoom)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        if (!_instance.IsAlive()) _instance = this;
        NetworkService.Client.AddCallbackTarget(_callbacks = new Callbacks());
    }

    protected override void OnDestroy()
    {
        if (_callbacks is not null) NetworkService.Client.RemoveCallbackTarget(_callbacks);
        _callbacks = null;
    }

    /// <summary>Longest line sent; the server refuses longer ones.</summary>
    public const int MaxMessageLength = Dalmoran.Net.Protocol.NetLimits.MaxChatChars;

    private static string Prepare(string? message) => NetText.Clean(message, MaxMessageLength);

    public static void BroadcastMessageInRoom(string message)
    {
        if (!Instance.IsAlive()) return;
        var text = Prepare(message);
        if (text.Length > 0) NetworkService.Client.SendChat(text);
    }

    public static void SendMessage(NetPlayer? targetPlayer, string message)
    {
        if (targetPlayer is null || !Instance.IsAlive()) return;
        var text = Prepare(message);
        if (text.Length > 0) NetworkService.Client.SendChat(text, targetPlayer);
    }

    public static void SendMessage(IReadOnlyList<NetPlayer?>? targets, string message)
    {
        if (targets is null) return;
        foreach (var t in targets) SendMessage(t, message);
    }

    public static void EnableChatPeer(bool enable)
    {
        if (Instance is { } peer) peer.GameObject.SetActive(enable);
    }

    /// <summary>What the server relays, with the sender it stamped; texts are cleaned before anyone shows them.</summary>
    private sealed class Callbacks : IRoomCallbacks
    {
        void IRoomCallbacks.OnChatMessage(NetPlayer? sender, string text, bool isPrivate)
        {
            if (sender is null) return;
            var clean = NetText.Clean(text, MaxMessageLength);
            if (clean.Length == 0) return;
            Raise(isPrivate ? messageReceived : broadcastMessageReceived, sender, clean);
        }

        void IRoomCallbacks.OnChatRefused(string message) => Log.Info("chat line refused: " + message);
    }

    public static void ReceiveMessageRpc(NetPlayer sender, string message) => Raise(messageReceived, sender, Prepare(message));
    public static void ReceiveBroadcastMessageRpc(NetPlayer sender, string message) => Raise(broadcastMessageReceived, sender, Prepare(message));

    private static void Raise(Action<NetPlayer, string>? handlers, NetPlayer sender, string message) =>
        Events.Raise(handlers, sender, message, "chat");
}
