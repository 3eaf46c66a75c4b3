/*
 * Each method adds its argument to a plain counter, so calls accumulate (2 and then 3 raise a
 * limit by 5) and a negative value lowers it.
 */
namespace korvane.Dalmoran2;

public partial class MainMenuManager
{
    // Per-match usage limits of the consumables, raised by the local player's character items.
    public int mediPackApplicableUsageLimits;
    public int fragGrenadeApplicableUsageLimits;
    /// <summary>
    /// Raised by the smoke method; fb belongs to flash and sw to soundwave.
    /// </summary>
    public int sbApplicableUsageLimits;
    public int fbApplicableUsageLimits;
    public int swApplicableUsageLimits;

    public void IncreaseMediPackUsageLimitBy(int value) => mediPackApplicableUsageLimits += value;
    public void IncreaseFragGrenadeUsageLimitBy(int value) => fragGrenadeApplicableUsageLimits += value;
    public void IncreaseSoundwaveUsageLimitBy(int value) => swApplicableUsageLimits += value;
    public void IncreaseSmokeUsageLimitBy(int value) => sbApplicableUsageLimits += value;
    public void IncreaseFlashUsageLimitBy(int value) => fbApplicableUsageLimits += value;
}
