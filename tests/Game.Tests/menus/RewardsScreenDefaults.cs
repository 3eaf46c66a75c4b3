using System.Runtime.CompilerServices;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Menus;

/// <summary>A new record can take its first gift at once, which opens the rewards screen over the menu. Tests of
/// other screens expect the plain menu after start-up; the gift tests turn the opening back on.</summary>
internal static class RewardsScreenDefaults
{
    [ModuleInitializer]
    internal static void Install() => DailyGiftController.OpenRewardsWhenClaimable = false;
}
