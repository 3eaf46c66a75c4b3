/*
 * Builds the animated player that the other animation tests work on. Player takes a character
 * template, gives its third-person body the small controller from BodyController, an aim solver
 * and a weapon holder, and initializes the body last. The tests then move the player or call its
 * body and let the rig's host run frames.
 */
using System.Numerics;
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Anim;

/// <summary>A player built from a real character template on a headless host, its third-person body running an
/// animator controller with the body's parameter names and an aim solver.</summary>
public sealed class AnimRig : IDisposable
{
    public readonly HeadlessHost Host = HeadlessHost.Start();

    /// <summary>The body's parameters; layer 1 is the arms layer. "Land" carries the jump-ending behaviour.</summary>
    public static AnimatorController BodyController(AnimationClip? walk = null)
    {
        var c = new AnimatorController("Body");
        foreach (var b in new[] { "prone", "jump", "climbladder", "damaging", "driving", "flying", "parachute" })
            c.AddParameter(b, AnimatorControllerParameterType.Bool);
        foreach (var t in new[] { "damageTrigger", "weaponChange", "Dead", "drivingTrigger", "flyingTrigger" })
            c.AddParameter(t, AnimatorControllerParameterType.Trigger);
        foreach (var i in new[] { "damageDirection", "wId", "deathId" })
            c.AddParameter(i, AnimatorControllerParameterType.Int);
        foreach (var f in new[] { "fl", "hor", "ver", "fireAnimationSpeed", "reloadAnimationSpeed" })
            c.AddParameter(f, AnimatorControllerParameterType.Float);
        var legs = c.AddLayer("Base").StateMachine;
        // The clip names "walk" and "land" are the keys under which the override tests look up
        // replacements, so renaming them breaks those tests.
        var idle = legs.AddState("Idle", walk ?? Clip("walk", 1f));
        var land = legs.AddState("Land", Clip("land", 0.2f));
        land.Behaviours.Add(new LandStateBehaviour());
        // While "jump" is set, any state may go to Land at once; Land returns to Idle when its 0.2
        // second clip has played through.
        legs.AddAnyStateTransition(land).When(AnimatorConditionMode.If, "jump").Over(0f);
        land.AddTransition(idle).AfterExitTime(1f).Over(0f);
        c.AddLayer("Arms", 1f).StateMachine.AddState("Hold");
        return c;
    }

    public static AnimationClip Clip(string name, float seconds)
    {
        var clip = new AnimationClip(name);
        clip.SetLength(seconds);
        return clip;
    }

    public PlayerManager Player(bool bot = false, Vector3? at = null, float? runspeed = null)
    {
        var root = CharacterTemplates.Build(1, bot);
        root.Transform.Position = at ?? Vector3.Zero;
        var hub = root.GetComponent<PlayerManager>()!;
        hub.IsAI = bot;
        var body = Body(hub);
        body.animator!.RuntimeAnimatorController = BodyController();
        AimIK.AddTo(body.GetComponent<HumanoidRig>()!);
        var weapons = new GameObject("RightHandWeapons");
        weapons.Transform.SetParent(body.Transform, false);
        body.rightHandWeapons = weapons.Transform;
        body.player = hub;
        // Without a given speed the template's own value stays; a given one is set before the body
        // is initialized.
        if (runspeed is { } r) hub.fpsController!.runspeed = r;
        // Initialization comes after the controller, solver, weapon holder and hub are assigned,
        // so that the body can find them.
        body.Initialize();
        return hub;
    }

    public static ThirdPersonAnimationController Body(PlayerManager hub) =>
        hub.GetComponentInChildren<ThirdPersonAnimationController>(true)!;

    public void Dispose() { }
}
