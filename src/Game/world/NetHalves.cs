using Dalmoran.Engine;
using Dalmoran.Net;

namespace korvane.Dalmoran2;

/// <summary>What the map objects share about their network halves.</summary>
internal static class NetHalves
{
    /// <summary>Offline there is no room: the object's network halves and view go before anything looks for them.</summary>
    public static void RemoveOffline(GameObject go)
    {
        foreach (var half in go.GetComponents<NetBehaviour>()) EngineObject.DestroyImmediate(half);
        if (go.GetComponent<NetView>() is { } view) EngineObject.DestroyImmediate(view);
    }

    /// <summary>The call came from the room's master client; anything else is logged and dropped.</summary>
    public static bool FromMaster(this NetBehaviour half, NetMessageInfo info, string method)
    {
        var client = half.netView.Alive()?.View?.Client;
        if (client?.CurrentRoom is { } room && info.SenderActor == room.MasterClientId)
            return true;
        Log.Warning($"'{method}' on {half.GameObject.Name} from actor {info.SenderActor}, who is not the master, refused");
        return false;
    }
}
