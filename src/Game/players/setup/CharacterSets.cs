using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The component sets that readying a character template removes and adds, in their fixed orders.</summary>
public static class CharacterSets
{
    /// <summary>Network view first, then the network halves.</summary>
    public static readonly IReadOnlyList<Type> OnlineAttachable =
    [
        typeof(NetView), typeof(PlayerManagerNet), typeof(TransformSyncNet), typeof(PlayerAnimationControllerNet), typeof(PlayerHealthNet), typeof(PlayerIdNet),
        typeof(PropackEffectorNet), typeof(PlayerConfigNet), typeof(GamePlayEventSyncNet), typeof(BasicLauncherShooterNet), typeof(WeaponManagerNet),
    ];

    /// <summary>Every network half (they all derive from <see cref="NetBehaviour"/>), then the view.</summary>
    public static readonly IReadOnlyList<Type> OnlineRemovable = [typeof(NetBehaviour), typeof(NetView)];

    public static readonly IReadOnlyList<Type> Offline = [typeof(PlayerInitializer)];

    /// <summary>The bot's navigation agent and brain, in the order they are added.</summary>
    public static readonly IReadOnlyList<Type> Bot =
    [
        typeof(NavMeshAgent), typeof(BaseScript), typeof(RotateToAimGunScript), typeof(CoverFinderScript), typeof(GunScript),
        typeof(AnimationScript), typeof(SoundScript),
    ];

    public static readonly IReadOnlyList<Type> LanRemovable = [];

    /// <summary>The halves the view serialises, in the order of the players' items in the object stream.</summary>
    public static readonly IReadOnlyList<Type> StreamOrder = [typeof(TransformSyncNet), typeof(BasicLauncherShooterNet), typeof(PlayerHealthNet), typeof(WeaponManagerNet)];

    /// <summary>Connects the bot's brain components with each other, with the hub and with the third-person body.</summary>
    public static void WireBot(PlayerManager hub)
    {
        var root = hub.GameObject;
        var brain = root.GetComponent<BaseScript>();
        var gun = root.GetComponent<GunScript>();
        var sound = root.GetComponent<SoundScript>();
        var look = root.GetComponent<RotateToAimGunScript>();
        var anim = root.GetComponent<AnimationScript>();
        var cover = root.GetComponent<CoverFinderScript>();
        var body = root.GetComponentInChildren<PlayerViewManager>(true).Alive()?.thirdPersonAnimationController.Alive()
                   ?? root.GetComponentInChildren<ThirdPersonAnimationController>(true);
        if (root.GetComponent<TargetScript>() is { } target)
        {
            target.myAIBaseScript = brain;
            target.eyeTransform = hub.eyeTransform;
        }
        if (brain.IsAlive())
        {
            brain.gunScript = gun;
            brain.audioScript = sound;
            brain.headLookScript = look;
            brain.animationScript = anim;
            brain.coverFinderScript = cover;
            brain.playerManager = hub;
        }
        if (look.IsAlive())
        {
            look.spineBone = body.Alive()?.aimTargets;
            look.myBaseScript = brain;
        }
        if (gun.IsAlive())
        {
            gun.myAIBaseScript = brain;
            gun.animationScript = anim;
            gun.soundScript = sound;
        }
        if (anim.IsAlive())
        {
            anim.myBaseScript = brain;
            anim.rotateGunScript = look;
            anim.myAIBodyTransform = hub.Transform;
            anim.gunScript = gun;
            anim.animator = body.Alive()?.animator;
        }
    }
}
