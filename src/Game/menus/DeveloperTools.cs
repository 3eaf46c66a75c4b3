namespace korvane.Dalmoran2;

/// <summary>
/// The developer switch for the heading's diagnostic buttons (free currency, experience and levels). Off unless the
/// developer setting turns it on, so no player build can mint currency.
/// </summary>
public static class DeveloperTools
{
    public const string EnvironmentSetting = "DALMORAN_DEVELOPER_TOOLS";

    public static bool Enabled { get; set; } = Environment.GetEnvironmentVariable(EnvironmentSetting) == "1";
}
