namespace korvane.Dalmoran2;

/// <summary>The weapon sets of the match; discarded for each new match.</summary>
public partial class WeaponSetManager
{
    private static WeaponSetManager? _instance;
    public static WeaponSetManager Instance => _instance ??= new WeaponSetManager();

    static WeaponSetManager() => Dalmoran.Engine.EngineRuntime.Resetting += () => _instance = null;

    public static void Destroy() => _instance = null;
}
