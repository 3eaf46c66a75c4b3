using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// Completes a player object when it starts: the weapons' camera-mode resolver, the hub's rule object for the
/// current mode, the own player's camera commands (run by the hub once its events are wired), the weapon pick-up
/// response, and, two seconds in, the hit masks of the weapons' hit-scan fire.
/// </summary>
public class PlayerInjector : ScriptBehaviour
{
    public Transform? myTransform;
    public raycastfire?[]? raycastfirer;
    public PlayerManager? player;
    public PlayerCollisionResponse? playerCollisionResponse;

    protected override void Awake()
    {
        myTransform = Transform;
        if (!player.IsAlive()) player = GetComponent<PlayerManager>();
    }

    protected override void Start()
    {
        if (!player.IsAlive()) return;
        var hub = player!;
        if (hub.weaponManager.IsAlive()) hub.weaponManager.cameraModeResolverCommand = new CameraModeResolverCommand();

        var mode = GameModeManager.Instance.Alive()?.gameMode ?? GameMode.None;
        hub.playerAbilityParameters = mode == GameMode.None ? new SimplePlayerAbilityParameters() : new GameModePlayerAbilityParameters();

        hub.actionToPerformFromInjector = () => SetCameraCommands(hub);

        if (playerCollisionResponse.IsAlive())
        {
            var response = new WeaponPickUpCollisionResponse();
            if (hub.weaponManager.IsAlive()) hub.weaponManager.onYouPickedUpWeaponOf += response.OnWeaponPickedUpOf;
            playerCollisionResponse.collisionResponse = response;
            playerCollisionResponse = null;
        }

        this.InvokeActionCancelOnDestroy(SetMaskOfShooterScript, 2f);
    }

    /// <summary>Own-player fire masks the own body out; a bot's or copy's does not.</summary>
    public void SetMaskOfShooterScript()
    {
        if (raycastfirer is null) return;
        bool isOwn = player.IsAlive() && player.playerId.IsAlive() && player.playerId.Mediator is { IsLocalPlayer: true };
        foreach (var fire in raycastfirer)
            if (fire.IsAlive()) fire.SetMask(isOwn);
        raycastfirer = null;
    }

    /// <summary>The own player's dead-camera and aim-camera commands; runs once, when its events are wired.</summary>
    private static void SetCameraCommands(PlayerManager hub)
    {
        var dead = new DeadEffectCameraModeCommand();
        hub.playerRespawned += dead.OnPlayerRespawn;
        hub.setDeadEffectCameraCommand = dead;

        if (!hub.inputTrigger.IsAlive()) return;
        var trigger = hub.inputTrigger!;
        var aim = new AimWeaponCameraModeCommand();
        hub.playerRespawned += aim.OnPlayerRespawn;
        trigger.aimerStoppedEvent += aim.OnPlayerRespawn;
        trigger.aimWeaponCameraCommand = aim;
    }
}
