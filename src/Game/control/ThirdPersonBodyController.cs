using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>
/// The third-person body's animator controller: the humanoid set's "Base" layer (legs and whole-body poses) and
/// <see cref="ChestLayerStates"/> as layer 1, driven by the parameters <see cref="ThirdPersonAnimationController"/> and the bot animation
/// set: locomotion by "ver", crouch by "prone", the jump by the "jump" bool that leaving "Land" clears.
/// </summary>
public static class ThirdPersonBodyController
{
    private static readonly (string name, AnimatorControllerParameterType type)[] BodyParameters =
    [
        ("prone", AnimatorControllerParameterType.Bool), ("jump", AnimatorControllerParameterType.Bool),
        ("climbladder", AnimatorControllerParameterType.Bool), ("damaging", AnimatorControllerParameterType.Bool),
        ("driving", AnimatorControllerParameterType.Bool), ("flying", AnimatorControllerParameterType.Bool),
        ("parachute", AnimatorControllerParameterType.Bool),
        ("damageTrigger", AnimatorControllerParameterType.Trigger), ("weaponChange", AnimatorControllerParameterType.Trigger),
        ("drivingTrigger", AnimatorControllerParameterType.Trigger), ("flyingTrigger", AnimatorControllerParameterType.Trigger),
        ("damageDirection", AnimatorControllerParameterType.Int), ("wId", AnimatorControllerParameterType.Int),
        ("fl", AnimatorControllerParameterType.Float), ("hor", AnimatorControllerParameterType.Float),
        ("ver", AnimatorControllerParameterType.Float), ("fireAnimationSpeed", AnimatorControllerParameterType.Float),
        ("reloadAnimationSpeed", AnimatorControllerParameterType.Float),
        // The round-by-round reloads (revolver, shotgun) step the body through each round and the close.
        ("ReloadOnce", AnimatorControllerParameterType.Trigger), ("ReloadEnd", AnimatorControllerParameterType.Trigger),
        ("reloadOnceAnimationSpeed", AnimatorControllerParameterType.Float), ("reloadEndAnimationSpeed", AnimatorControllerParameterType.Float),
    ];

    public static AnimatorController Create(Dictionary<string, AnimationClip>? clips = null)
    {
        clips ??= HumanoidClips.CreateSet();
        var c = HumanoidClips.CreateController(clips);
        c.Name = "ThirdPersonBody";
        foreach (var (name, type) in BodyParameters) c.AddParameter(name, type);
        ChestLayerStates.Install(c, clips);
        var legs = c.Layers[0].StateMachine;
        // Backing up plays the walk too, so the legs never slide.
        if (legs.Find("Locomotion") is { } move)
            move.Motion = new BlendTree("Locomotion", "ver")
                .Add(clips["walk"], -0.6f).Add(clips["idle"], 0f).Add(clips["walk"], 0.3f).Add(clips["run"], 0.8f);
        if (legs.Find("Crouch") is { } crouch)
            crouch.Motion = new BlendTree("Crouch", "ver").Add(clips["crouch_walk"], -30f).Add(clips["crouch"], 0f).Add(clips["crouch_walk"], 30f);
        legs.Find("Land")?.Behaviours.Add(new LandStateBehaviour());
        // At the wheel: seated, so the body sits in the car instead of standing through its roof.
        if (legs.Find("Locomotion") is { } walk)
        {
            var seated = legs.AddState("Drive", clips.TryGetValue("drive", out var drive) ? drive : Seated());
            legs.AddAnyStateTransition(seated).When(AnimatorConditionMode.If, "driving").Over(0.2f);
            seated.AddTransition(walk).When(AnimatorConditionMode.IfNot, "driving").Over(0.2f);
        }
        foreach (var state in legs.States)
            foreach (var t in state.Transitions)
                for (int i = 0; i < t.Conditions.Count; i++)
                    t.Conditions[i] = t.Conditions[i].Parameter switch
                    {
                        "crouch" => t.Conditions[i] with { Parameter = "prone" },
                        "Jump" => t.Conditions[i] with { Parameter = "jump" },
                        _ => t.Conditions[i],
                    };
        return c;
    }

    /// <summary>Thighs level, shins down, hips lowered by the shin's length, hands forward on a wheel.</summary>
    private static AnimationClip Seated()
    {
        static AnimationCurve Hold(float v) => AnimationCurve.FromValues(1f, v, v);
        return new AnimationClip("drive") { Loop = true }
            .Move("Hips", y: Hold(-0.42f))
            .Rotate("LeftUpperLeg", x: Hold(-90f)).Rotate("RightUpperLeg", x: Hold(-90f))
            .Rotate("LeftLowerLeg", x: Hold(90f)).Rotate("RightLowerLeg", x: Hold(90f))
            .Rotate("LeftUpperArm", x: Hold(-55f)).Rotate("RightUpperArm", x: Hold(-55f))
            .Rotate("LeftLowerArm", x: Hold(-35f)).Rotate("RightLowerArm", x: Hold(-35f));
    }
}
