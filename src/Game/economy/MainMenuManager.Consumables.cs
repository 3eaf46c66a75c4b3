/*
 * Gives the match and the respawn panel one place to ask about medipacks and throwables, and
 * passes each question on to a ConsumableUsage component. Limits and counts are read from it at
 * every access, so no copy here can go stale. Changes go the same way, through the reset, increase
 * and purchase methods, and event subscriptions land on the component too. The one field is the
 * reference to it, obtained through Consumables.
 */
using Dalmoran.Engine.UI;

namespace korvane.Dalmoran2;

/// <summary>
/// The consumables' members under the names the match and the respawn panel use; the limits, uses and purchases
/// themselves are <see cref="ConsumableUsage"/>'s, a component of the same object.
/// </summary>
public partial class MainMenuManager
{
    private ConsumableUsage? _consumables;
    /// <summary>
    /// Passing the field by reference lets OwnPart store the component there, so go through this
    /// property; _consumables is null at first.
    /// </summary>
    public ConsumableUsage Consumables => OwnPart(ref _consumables);

    /// <summary>
    /// These five have no setter here: a caller can work with the limits object it gets but can't
    /// put another in its place through the menu.
    /// </summary>
    public ConsumableLimits mediPackLimits => Consumables.mediPackLimits;
    public ConsumableLimits fragGrenadeLimits => Consumables.fragGrenadeLimits;
    public ConsumableLimits smokeBombLimits => Consumables.smokeBombLimits;
    public ConsumableLimits flashBombLimits => Consumables.flashBombLimits;
    public ConsumableLimits soundWaveLimits => Consumables.soundWaveLimits;

    /// <summary>
    /// Custom accessors put the handler on the component's event, so the menu holds no delegate
    /// list of its own and can't raise the event under this name. To unsubscribe, pass the same
    /// delegate to either side.
    /// </summary>
    public event Action<int>? nonLauncherWeaponFired
    {
        add => Consumables.nonLauncherWeaponFired += value;
        remove => Consumables.nonLauncherWeaponFired -= value;
    }

    /// <summary>
    /// Forwarded like the event above; a handler added here stays on the component until it is
    /// removed.
    /// </summary>
    public event WeaponAmmoPurchased? weaponAmmoPurchased
    {
        add => Consumables.weaponAmmoPurchased += value;
        remove => Consumables.weaponAmmoPurchased -= value;
    }

    /// <summary>
    /// The usage figures are read-only from here on down: to change one, call a reset or increase
    /// method below, then read the property again.
    /// </summary>
    public int mediPackUsageLimit => Consumables.mediPackUsageLimit;
    public int mediPackUsageCount => Consumables.mediPackUsageCount;
    public int mediPackApplicableUsageLimit => Consumables.mediPackApplicableUsageLimit;
    public int fragGrenadeUsageLimits => Consumables.fragGrenadeUsageLimits;
    public int fragGrenadeUsageCount => Consumables.fragGrenadeUsageCount;
    public int fragGrenadeApplicableUsageLimits => Consumables.fragGrenadeApplicableUsageLimits;
    public int sbUsageLimits => Consumables.sbUsageLimits;
    public int sbUsageCount => Consumables.sbUsageCount;
    public int sbApplicableUsageLimits => Consumables.sbApplicableUsageLimits;
    public int fbUsageLimits => Consumables.fbUsageLimits;
    public int fbUsageCount => Consumables.fbUsageCount;
    public int fbApplicableUsageLimits => Consumables.fbApplicableUsageLimits;
    public int swUsageLimits => Consumables.swUsageLimits;
    public int swUsageCount => Consumables.swUsageCount;
    public int swApplicableUsageLimits => Consumables.swApplicableUsageLimits;

    /// <summary>
    /// The result may be null, so check it before reading a limit from it.
    /// </summary>
    public ConsumableLimits? LimitsOf(int weaponId) => Consumables.LimitsOf(weaponId);
    public int SlotOf(int weaponId) => Consumables.SlotOf(weaponId);
    /// <summary>
    /// Takes a slot, whereas the lookups around it take a weapon id; both are plain ints, so the
    /// compiler won't catch a mix-up.
    /// </summary>
    public int ThrowableInSlot(int slot) => Consumables.ThrowableInSlot(slot);
    public int StockOf(int weaponId) => Consumables.StockOf(weaponId);

    public void ResetMediPackApplicableUsageLimit() => Consumables.ResetMediPackApplicableUsageLimit();
    public void ResetFragGrenadeApplicableUsageLimit() => Consumables.ResetFragGrenadeApplicableUsageLimit();
    public void ResetSmokeBombApplicableUsageLimit() => Consumables.ResetSmokeBombApplicableUsageLimit();
    public void ResetFlashBombApplicableUsageLimit() => Consumables.ResetFlashBombApplicableUsageLimit();
    public void ResetSoundWaveApplicableUsageLimit() => Consumables.ResetSoundWaveApplicableUsageLimit();
    public void ResetApplicableUsageLimits() => Consumables.ResetApplicableUsageLimits();

    /// <summary>
    /// The value is passed on exactly as given, with no range check on this side.
    /// </summary>
    public void IncreaseFragGrenadeUsageLimitBy(int value) => Consumables.IncreaseFragGrenadeUsageLimitBy(value);
    public void IncreaseSoundwaveUsageLimitBy(int value) => Consumables.IncreaseSoundwaveUsageLimitBy(value);
    public void IncreaseSmokeUsageLimitBy(int value) => Consumables.IncreaseSmokeUsageLimitBy(value);
    public void IncreaseFlashUsageLimitBy(int value) => Consumables.IncreaseFlashUsageLimitBy(value);
    public void IncreaseMediPackUsageLimitBy(int value) => Consumables.IncreaseMediPackUsageLimitBy(value);

    public void OnNonLauncherWeaponFired(int weaponId) => Consumables.OnNonLauncherWeaponFired(weaponId);
    public void OnNonLauncherWeaponUsedEvent(int weaponId) => Consumables.OnNonLauncherWeaponUsedEvent(weaponId);
    public void CheckExplosiveUiInGameplay() => Consumables.CheckExplosiveUiInGameplay();
    public void DecreaseExtraExplosives() => Consumables.DecreaseExtraExplosives();
    public void ResetUsageLimits() => Consumables.ResetUsageLimits();
    public void OnWeaponAmmoPurchased(int weaponId, int count) => Consumables.OnWeaponAmmoPurchased(weaponId, count);

    /// <summary>
    /// The label may be null in these five purchase methods; it is handed on unchecked.
    /// </summary>
    public void OnGrenadePurchase(Text? text) => Consumables.OnGrenadePurchase(text);
    public void OnSmokeBombPurchase(Text? text) => Consumables.OnSmokeBombPurchase(text);
    public void OnFlashBombPurchase(Text? text) => Consumables.OnFlashBombPurchase(text);
    public void OnSoundWavePurchase(Text? text) => Consumables.OnSoundWavePurchase(text);
    public void OnMediPackPurchase(Text? text) => Consumables.OnMediPackPurchase(text);
}
