using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// The usage bookkeeping of one throwable's weapon object: its per-match limit from the economy, its throw script's
/// limit, the uses kept equal between the first- and third-person throw scripts, the own player's throws counted
/// by the economy, and the uses reset at the round limit.
/// </summary>
public class GrenadeEventRegister : ScriptBehaviour
{
    /// <summary>Limit of a throwable the economy keeps no count of.</summary>
    public const int DefaultUsageLimit = 5;

    public bool isFps;
    public throwgrenade? throwgrenade, throwgrenadeThirdPerson;
    public PlayerManager? player;
    public int _weaponId;
    public bool _isInitialized;

    private throwgrenade? _subscribedScript;
    private GameManager? _subscribedManager;
    private PlayerManager? _subscribedPlayer;

    protected override void Awake() => Initialize();

    /// <summary>The weapon's limit by its id: frag, smoke, flash and sound wave from the economy, 5 for any other.</summary>
    public static int UsageLimitOf(int weaponId)
    {
        var menu = MainMenuManager.Instance;
        if (!menu.IsAlive() || weaponId < 0) return DefaultUsageLimit;
        var ids = ItemIds.Instance;
        if (weaponId == ids.grenade) return menu.fragGrenadeApplicableUsageLimits;
        if (weaponId == ids.smokeBomb) return menu.sbApplicableUsageLimits;
        if (weaponId == ids.flashBomb) return menu.fbApplicableUsageLimits;
        if (weaponId == ids.soundWave) return menu.swApplicableUsageLimits;
        return DefaultUsageLimit;
    }

    /// <summary>Once: the limit on the weapon object and, for the own player or a bot, the subscriptions and the script's limit.</summary>
    public void Initialize()
    {
        if (_isInitialized) return;
        var weapon = GetComponent<WeaponCommonProperties>();
        if (!weapon.IsAlive()) return;
        _isInitialized = true;
        _weaponId = weapon.weaponId;
        isFps = weapon.IsFirstPerson;
        int limit = UsageLimitOf(_weaponId);
        weapon.usageLimit = limit;
        FindScripts();
        if (!player.IsAlive() || !player.weaponManager.IsAlive() || !(player.IsOwnPlayer || player.IsAI)) return;
        _subscribedPlayer = player;
        player.playerDied += OnPlayerDied;
        if (GameManager.Instance is { } gm)
        {
            _subscribedManager = gm;
            gm.roundLimitReached += OnRoundLimitReached;
        }
        var script = ScriptOfThisView;
        if (!script.IsAlive()) return;
        _subscribedScript = script;
        script.grenadeThrown += OnGrenadeThrown;
        // Each throwable takes its own limit.
        script.usageLimit = limit;
    }

    private void FindScripts()
    {
        if (!player.IsAlive()) player = korvane.Dalmoran2.throwgrenade.OwnerOf(this);
        var wm = player.IsAlive() ? player.weaponManager : null;
        if (!wm.IsAlive()) return;
        if (!throwgrenade.IsAlive()) throwgrenade = wm.FirstPersonCopy(_weaponId).Alive()?.GetComponent<throwgrenade>();
        if (!throwgrenadeThirdPerson.IsAlive()) throwgrenadeThirdPerson = wm.ThirdPersonCopy(_weaponId).Alive()?.GetComponent<throwgrenade>();
    }

    private throwgrenade? ScriptOfThisView => isFps && throwgrenade.IsAlive() ? throwgrenade : throwgrenadeThirdPerson.IsAlive() ? throwgrenadeThirdPerson : null;
    private throwgrenade? OtherScript => isFps ? throwgrenadeThirdPerson : throwgrenade;

    public void OnGrenadeThrown()
    {
        if (player.IsAlive() && player.IsOwnPlayer && MainMenuManager.Instance is { } menu) menu.OnNonLauncherWeaponFired(_weaponId);
        FindScripts();
        if (ScriptOfThisView is { } mine && OtherScript is { } other && other.IsAlive()) other.usageCount = mine.usageCount;
    }

    public void OnRoundLimitReached() => OnPlayerRespawned();

    public void OnPlayerRespawned()
    {
        FindScripts();
        if (throwgrenade.IsAlive() && throwgrenadeThirdPerson.IsAlive()) ScriptOfThisView.Alive()?.OnPlayerRespawned();
    }

    public void OnPlayerDied() { }

    protected override void OnDestroy()
    {
        if (_subscribedPlayer.IsAlive()) _subscribedPlayer.playerDied -= OnPlayerDied;
        if (_subscribedManager.IsAlive()) _subscribedManager.roundLimitReached -= OnRoundLimitReached;
        if (_subscribedScript.IsAlive()) _subscribedScript.grenadeThrown -= OnGrenadeThrown;
    }
}
