using Dalmoran.Engine;
using vel.dalmoran2;
using Meta = vel.dalmoran2.DataManager;

namespace korvane.Dalmoran2;

/// <summary>
/// Turns the equipped character's item functions into effects on one player. Runs once per player object, on the
/// copy that simulates it; bots run here get the local player's character too. Keeps no list: the damage effects
/// live in the intake's chains and the hub's kill event, the one-shot effects act in their set-up.
/// </summary>
public class PlayerItemsEffectManager
{
    private readonly PlayerConfig? _playerConfig;

    public PlayerItemsEffectManager(PlayerConfig? playerConfiguration)
    {
        if (playerConfiguration.IsAlive()) _playerConfig = playerConfiguration;
    }

    public void ConfigureItemsFunctions()
    {
        var data = Meta.Instance;
        if (!data.IsAlive()) return;
        int id = data.GetEquippedPlayerId();
        ConfigureItemFunctions(PlayerCombinationsHolder.Instance.GetPlayer(id));
    }

    public void ConfigureItemFunctions(Players itemData)
    {
        if (!_playerConfig.IsAlive() || itemData.functions is null) return;
        var hub = _playerConfig.player;
        if (!hub.IsAlive()) return;
        foreach (var f in itemData.functions)
        {
            var effect = Create(f.functions, _playerConfig.IsLocalPlayer);
            effect?.Initialize(hub, f.value, f.time);
        }
    }

    /// <summary>The effect for one code; consumable extras only for the local human player; none for the unused
    /// code and unknown codes.</summary>
    public static IPlayerItemEffect? Create(ItemFunction code, bool isLocalHumanPlayer) => code switch
    {
        ItemFunction.PpDamMinus => new PulsePistolDamageEffect(),
        ItemFunction.HeadDamMinus => new HeadshotDamageEffect(),
        ItemFunction.ExtraMediPack => isLocalHumanPlayer ? new ExtraMedkitEffect() : null,
        ItemFunction.ExtraGrenades => isLocalHumanPlayer ? new ExtraGrenadesEffect() : null,
        ItemFunction.ExtraSoundwave => isLocalHumanPlayer ? new ExtraSoundwaveEffect() : null,
        ItemFunction.ExtraSmoke => isLocalHumanPlayer ? new ExtraSmokeEffect() : null,
        ItemFunction.ExtraFlash => isLocalHumanPlayer ? new ExtraFlashEffect() : null,
        ItemFunction.HealthPlus => new HealthIncreaseEffect(),
        ItemFunction.ArmourHealthPlus => new ArmourLifeIncreaseEffect(),
        ItemFunction.DamageMinus => new DamageReductionEffect(),
        ItemFunction.SpeedPlus => new SpeedIncreaseEffect(),
        ItemFunction.HeadDamMinusAfterKill => new HeadShotDamageEffectAfterKill(),
        ItemFunction.HealthAddPerKill => new HealthIncreaseEffectAfterKill(),
        ItemFunction.DamageMinusAfterKill => new DamageReductionEffectAfterKill(),
        _ => null,
    };
}
