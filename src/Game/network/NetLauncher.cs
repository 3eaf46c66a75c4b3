using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>Opens the connection to the room service in the region the player chose.</summary>
public class NetLauncher : ScriptBehaviour
{
    private static NetLauncher? _instance;
    public static NetLauncher? Instance => _instance.IsAlive() ? _instance : null;

    static NetLauncher() => EngineRuntime.Resetting += () => _instance = null;

    /// <summary>Clients of different versions never meet.</summary>
    public string gameVersion = "1";

    protected override void Awake()
    {
        if (!Instance.IsAlive()) _instance = this;
    }

    /// <summary>Already connected: a random room without the mode filter; otherwise connects to the region.</summary>
    public void Connect(CloudRegionCode regionCode)
    {
        if (NetworkService.IsConnectedAndReady)
        {
            NetworkManager.Instance.Alive()?.JoinRandomRoomWithoutFilter();
            return;
        }
        AuthenticateUser(regionCode);
    }

    public void Connect(int regionCode) => Connect((CloudRegionCode)regionCode);

    /// <summary>Code 4 (none) stands for the saved region.</summary>
    public static CloudRegionCode ResolveRegion(CloudRegionCode regionCode)
    {
        if (regionCode != CloudRegionCode.none) return regionCode;
        return Meta.Instance.IsAlive() ? Meta.Instance.Gamedata.gameSettings.regionCode : CloudRegionCode.eu;
    }

    public void AuthenticateUser(CloudRegionCode regionCode)
    {
        var region = ResolveRegion(regionCode);
        if (NetworkService.Client.State != Dalmoran.Net.ClientState.Disconnected)
        {
            Log.Info("still connecting or leaving; the new connection waits for the next try");
            return;
        }
        NetworkService.Settings.GameVersion = gameVersion;
        // The signed-in user id goes to the server only (for friends' lookups), never into the room's tables.
        NetworkService.Settings.UserId = NetText.Clean(UserProfileInfo.Uid, Dalmoran.Net.Protocol.NetLimits.MaxUserIdLength);
        Log.Info($"connecting to the room service in region {region}");
        if (!NetworkService.Connect(region.ToString()))
            Log.Warning($"no connection to region {region}");
    }
}
