using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The menu's network singletons on one object kept across scene loads; a later menu load brings a
/// duplicate that removes itself. The mode and match-settings holders are added when the menu has none.</summary>
public static class NetworkObjects
{
    public const string ObjectName = "NetworkManager";

    public static NetworkManager? Build()
    {
        OnlineRoad.Install();
        if (NetworkManager.Instance is { } existing) return existing;
        var go = new GameObject(ObjectName);
        var nm = go.AddComponent<NetworkManager>();
        if (!go.IsAlive()) return NetworkManager.Instance;
        go.AddComponent<NetLauncher>();
        go.AddComponent<GameManagerForNetwork>();
        if (!GameModeManager.Instance.IsAlive()) go.AddComponent<GameModeManager>();
        if (!DataManager.Instance.IsAlive()) go.AddComponent<DataManager>();
        go.AddComponent<NetworkManagerEventRegister>();
        return nm;
    }
}
