/*
 * Builds twenty keyframed clips in code for a segmented humanoid, and wires most of them into a
 * two-layer animator controller. CreateSet makes the clips, writing single ones out inline and
 * using Gait, Crouch, Aim, Swing and Death for those that share a shape and differ in numbers.
 * CreateController takes such a dictionary, or makes one, and looks clips up by name, so the name
 * strings are the contract between the two halves. The class keeps no state besides the name list:
 * each CreateSet call returns new clips.
 */
namespace Dalmoran.Engine;

/// <summary>
/// The humanoid clip set for the segmented character, and a ready controller over it. Rotations are
/// degrees on top of the rest pose: on hanging limbs negative X swings forward; on the spine positive X leans forward.
/// </summary>
public static class HumanoidClips
{
    /// <summary>
    /// Holds the same names, in the same order, as the clips CreateSet adds. The two lists are kept
    /// in step by hand, so a clip added, renamed or dropped there needs the same change here.
    /// </summary>
    public static readonly string[] Names =
    {
        "idle", "walk", "run", "crouch", "crouch_walk", "prone", "jump", "fall", "land", "climb",
        "aim", "fire", "reload", "melee_1", "melee_2", "throw", "death_1", "death_2", "death_3", "win",
    };

    /// <summary>
    /// The first argument is the length in seconds and the rest are the key values, so C(2f, 0, 2,
    /// 0) is three values over two seconds.
    /// </summary>
    private static AnimationCurve C(float duration, params float[] v) => AnimationCurve.FromValues(duration, v);
    private static AnimationClip Clip(string name, bool loop) => new(name) { Loop = loop };

    public static Dictionary<string, AnimationClip> CreateSet()
    {
        var d = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        // Keys each clip by its own name; a second clip with the same name would replace the first
        // without an error.
        void Add(AnimationClip c) => d[c.Name] = c;

        // Every looping clip in the set starts and ends each curve on the same value, so the wrap
        // back to time zero shows no jump. Left and right arms take opposite Z signs, here -6 and
        // 6, to mirror each other.
        Add(Clip("idle", true)
            .Rotate("Chest", x: C(2f, 0, 2, 0))
            .Rotate("LeftUpperArm", x: C(2f, 0, -3, 0), z: C(2f, -6, -7, -6))
            .Rotate("RightUpperArm", x: C(2f, 0, -3, 0), z: C(2f, 6, 7, 6))
            .Rotate("LeftLowerArm", x: C(2f, -10, -12, -10))
            .Rotate("RightLowerArm", x: C(2f, -10, -12, -10))
            .Move("Hips", y: C(2f, 0, -0.01f, 0)));

        Add(Gait("walk", 1.0f, 28, 30, 30, 0.03f, 4));
        Add(Gait("run", 0.66f, 45, 60, 55, 0.06f, 12));
        Add(Crouch("crouch", false));
        Add(Crouch("crouch_walk", true));

        // Pitching the hips by 88 degrees lays the whole body down, and the head's -70 takes most
        // of that back so the face looks ahead. Curves with three equal values simply hold a pose.
        Add(Clip("prone", true)
            .Move("Hips", y: C(2f, -0.78f, -0.79f, -0.78f))
            .Rotate("Hips", x: C(2f, 88, 88, 88))
            .Rotate("Head", x: C(2f, -70, -72, -70))
            .Rotate("LeftUpperArm", x: C(2f, -150, -150, -150), z: C(2f, -20, -20, -20))
            .Rotate("RightUpperArm", x: C(2f, -150, -150, -150), z: C(2f, 20, 20, 20))
            .Rotate("LeftLowerArm", x: C(2f, -40, -40, -40))
            .Rotate("RightLowerArm", x: C(2f, -40, -40, -40)));

        // Ends on bent limbs and not at rest, because Fall normally follows: the left thigh stops
        // at -40 and "fall" picks it up at -30, a gap the cross-fade covers.
        Add(Clip("jump", false)
            .Rotate("LeftUpperLeg", x: C(0.5f, 0, -50, -40))
            .Rotate("LeftLowerLeg", x: C(0.5f, 0, 70, 50))
            .Rotate("RightUpperLeg", x: C(0.5f, 0, -20, -15))
            .Rotate("RightLowerLeg", x: C(0.5f, 0, 40, 30))
            .Rotate("LeftUpperArm", x: C(0.5f, 0, -60, -50), z: C(0.5f, 0, -30, -25))
            .Rotate("RightUpperArm", x: C(0.5f, 0, -60, -50), z: C(0.5f, 0, 30, 25)));

        Add(Clip("fall", true)
            .Rotate("LeftUpperLeg", x: C(0.6f, -30, -35, -30))
            .Rotate("LeftLowerLeg", x: C(0.6f, 40, 45, 40))
            .Rotate("RightUpperLeg", x: C(0.6f, -10, -15, -10))
            .Rotate("RightLowerLeg", x: C(0.6f, 25, 30, 25))
            .Rotate("LeftUpperArm", z: C(0.6f, -60, -70, -60))
            .Rotate("RightUpperArm", z: C(0.6f, 60, 70, 60)));

        // Begins and ends at zero offset, which is the rest pose. The hips drop by 0.25 at the
        // middle key, where the knees bend to 90, so the two have to be tuned together.
        Add(Clip("land", false)
            .Move("Hips", y: C(0.4f, 0, -0.25f, 0))
            .Rotate("Spine", x: C(0.4f, 0, 20, 0))
            .Rotate("LeftUpperLeg", x: C(0.4f, 0, -50, 0))
            .Rotate("LeftLowerLeg", x: C(0.4f, 0, 90, 0))
            .Rotate("RightUpperLeg", x: C(0.4f, 0, -50, 0))
            .Rotate("RightLowerLeg", x: C(0.4f, 0, 90, 0)));

        // The left and right limbs swap the same two values, so one arm reaches to -160 while the
        // other is at -120, and the legs alternate in the same way.
        Add(Clip("climb", true)
            .Rotate("LeftUpperArm", x: C(1f, -160, -120, -160))
            .Rotate("RightUpperArm", x: C(1f, -120, -160, -120))
            .Rotate("LeftUpperLeg", x: C(1f, -10, -60, -10))
            .Rotate("LeftLowerLeg", x: C(1f, 10, 80, 10))
            .Rotate("RightUpperLeg", x: C(1f, -60, -10, -60))
            .Rotate("RightLowerLeg", x: C(1f, 80, 10, 80)));

        Add(Aim(Clip("aim", true), 0));
        var fire = Aim(Clip("fire", false), 1);
        // Aim already writes 0.2 second curves when recoil is above zero. Keep this number equal
        // to the one there, since the Fire state leaves at the end of the clip.
        fire.SetLength(0.2f);
        Add(fire);

        Add(Clip("reload", false)
            .Rotate("RightUpperArm", x: C(1.5f, -70, -40, -40, -70))
            .Rotate("RightLowerArm", x: C(1.5f, -30, -60, -60, -30))
            .Rotate("LeftUpperArm", x: C(1.5f, -50, -20, -60, -50), z: C(1.5f, 10, 0, 10, 10))
            .Rotate("LeftLowerArm", x: C(1.5f, -70, -100, -50, -70))
            .Rotate("Head", x: C(1.5f, 0, 20, 20, 0)));

        Add(Swing("melee_1", -140, 20, -60, 30));
        Add(Swing("melee_2", -90, -90, -30, -60));

        // The chest turns to -25 during the wind-up and through to 25 on the release, while the
        // arm goes from -170 to -40.
        Add(Clip("throw", false)
            .Rotate("RightUpperArm", x: C(0.8f, 0, -170, -40, 0))
            .Rotate("RightLowerArm", x: C(0.8f, 0, -90, -10, 0))
            .Rotate("Chest", y: C(0.8f, 0, -25, 25, 0)));

        Add(Death("death_1", -85, 0));
        Add(Death("death_2", 85, 0));
        Add(Death("death_3", 0, 85));

        Add(Clip("win", true)
            .Rotate("LeftUpperArm", x: C(0.8f, -170, -160, -170), z: C(0.8f, -20, -10, -20))
            .Rotate("RightUpperArm", x: C(0.8f, -160, -170, -160), z: C(0.8f, 10, 20, 10))
            .Move("Hips", y: C(0.8f, 0, 0.12f, 0)));
        return d;
    }

    /// <summary>
    /// Walk and run cycle. The right limbs play the left limbs' values two keys later, half of the
    /// five-key cycle: with leg 28 the left thigh runs -28, 0, 28, 0, -28 and the right 28, 0, -28,
    /// 0, 28. Each arm swings against the leg on its own side. The hips dip by bob twice a cycle,
    /// once for each step.
    /// </summary>
    private static AnimationClip Gait(string name, float period, float leg, float knee, float arm, float bob, float lean)
    {
        float h = period;
        return Clip(name, true)
            .Rotate("LeftUpperLeg", x: C(h, -leg, 0, leg, 0, -leg))
            .Rotate("RightUpperLeg", x: C(h, leg, 0, -leg, 0, leg))
            .Rotate("LeftLowerLeg", x: C(h, 5, knee, 10, 5, 5))
            .Rotate("RightLowerLeg", x: C(h, 10, 5, 5, knee, 10))
            .Rotate("LeftUpperArm", x: C(h, arm, 0, -arm, 0, arm), z: C(h, -6, -6, -6))
            .Rotate("RightUpperArm", x: C(h, -arm, 0, arm, 0, -arm), z: C(h, 6, 6, 6))
            .Rotate("LeftLowerArm", x: C(h, -20, -30, -40, -30, -20))
            .Rotate("RightLowerArm", x: C(h, -40, -30, -20, -30, -40))
            .Rotate("Spine", x: C(h, lean, lean, lean), y: C(h, 5, 0, -5, 0, 5))
            .Move("Hips", y: C(h, 0, -bob, 0, -bob, 0));
    }

    /// <summary>
    /// Both variants share the hip height, spine, knees and arms, so blending between them by speed
    /// changes little but the thighs.
    /// </summary>
    private static AnimationClip Crouch(string name, bool walking)
    {
        float h = walking ? 1.1f : 2f;
        var c = Clip(name, true)
            .Move("Hips", y: C(h, -0.32f, -0.33f, -0.32f))
            .Rotate("Spine", x: C(h, 25, 25, 25))
            .Rotate("LeftLowerLeg", x: C(h, 100, 100, 100))
            .Rotate("RightLowerLeg", x: C(h, 100, 100, 100))
            .Rotate("LeftUpperArm", x: C(h, -20, -20, -20))
            .Rotate("RightUpperArm", x: C(h, -20, -20, -20));
        // The walking thighs alternate between -80 and -50, whose middle is the -65 held when
        // still.
        if (walking)
        {
            c.Rotate("LeftUpperLeg", x: C(h, -80, -50, -80));
            c.Rotate("RightUpperLeg", x: C(h, -50, -80, -50));
        }
        else
        {
            c.Rotate("LeftUpperLeg", x: C(h, -65, -65, -65));
            c.Rotate("RightUpperLeg", x: C(h, -65, -65, -65));
        }
        return c;
    }

    /// <summary>Rifle held at the shoulder; recoil 1 kicks the arms back once.</summary>
    private static AnimationClip Aim(AnimationClip c, float recoil)
    {
        // With recoil 0 the middle key equals the outer ones and the pose is held. With recoil 1
        // the right upper arm goes -80, -68, -80 and the right forearm -15, -40, -15, so a shot
        // starts and ends exactly on the aim pose.
        float h = recoil > 0 ? 0.2f : 2f;
        return c
            .Rotate("RightUpperArm", x: C(h, -80, -80 + 12 * recoil, -80), z: C(h, 5, 5, 5))
            .Rotate("RightLowerArm", x: C(h, -15, -25 * recoil - 15, -15))
            .Rotate("LeftUpperArm", x: C(h, -75, -75 + 10 * recoil, -75), y: C(h, 35, 35, 35), z: C(h, 20, 20, 20))
            .Rotate("LeftLowerArm", x: C(h, -40, -40, -40))
            .Rotate("Chest", y: C(h, -10, -10 - 3 * recoil, -10), x: C(h, 0, -4 * recoil, 0))
            .Rotate("Head", y: C(h, 10, 10, 10));
    }

    /// <summary>
    /// Four keys: rest, wind-up, strike, rest. The yaw and twist change sign between wind-up and
    /// strike, which carries the blow across the body: "melee_1" turns the chest 0, 30, -30, 0.
    /// </summary>
    private static AnimationClip Swing(string name, float raise, float yaw, float strike, float twist) =>
        Clip(name, false)
            .Rotate("RightUpperArm", x: C(0.6f, 0, raise, strike, 0), y: C(0.6f, 0, yaw, -yaw, 0))
            .Rotate("RightLowerArm", x: C(0.6f, 0, -60, -10, 0))
            .Rotate("Chest", y: C(0.6f, 0, twist, -twist, 0));

    /// <summary>
    /// Pitch tips the body about X and roll about Z; 30 percent of the angle is reached at the
    /// second key, so -85 gives 0, -25.5, -85, -85. The last two rotation keys are equal, which
    /// lets the body settle before the clip ends.
    /// </summary>
    private static AnimationClip Death(string name, float pitch, float roll) =>
        Clip(name, false)
            .Move("Hips", y: C(1.0f, 0, -0.3f, -0.78f, -0.8f))
            .Rotate("Hips", x: C(1.0f, 0, pitch * 0.3f, pitch, pitch), z: C(1.0f, 0, roll * 0.3f, roll, roll))
            .Rotate("LeftUpperArm", z: C(1.0f, 0, -40, -70, -70))
            .Rotate("RightUpperArm", z: C(1.0f, 0, 40, 70, 70))
            .Rotate("LeftUpperLeg", x: C(1.0f, 0, -20, -10, -10))
            .Rotate("RightLowerLeg", x: C(1.0f, 0, 30, 20, 20));

    /// <summary>
    /// A controller over the set: layer "Base" (idle, locomotion blended by "speed", crouch, jump and fall,
    /// deaths by "deathId" on the "Dead" trigger) and layer "Arms" (empty, aim, fire, reload, melee, throw by triggers).
    /// </summary>
    public static AnimatorController CreateController(Dictionary<string, AnimationClip>? clips = null)
    {
        // A dictionary passed in must hold each clip name looked up below, or the indexer throws
        // KeyNotFoundException.
        clips ??= CreateSet();
        var c = new AnimatorController("Humanoid");
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddParameter("crouch", AnimatorControllerParameterType.Bool);
        // Starts true so that a character counts as standing until the game reports otherwise.
        c.AddParameter("grounded", AnimatorControllerParameterType.Bool).DefaultBool = true;
        c.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Dead", AnimatorControllerParameterType.Trigger);
        c.AddParameter("deathId", AnimatorControllerParameterType.Int);
        c.AddParameter("aiming", AnimatorControllerParameterType.Bool);
        c.AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Reload", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Melee", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Throw", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Win", AnimatorControllerParameterType.Trigger);

        var b = c.AddLayer("Base").StateMachine;
        // The numbers are the speeds at which each clip plays unmixed: a speed of 3.25 lies
        // halfway between walk at 1.5 and run at 5.
        var move = b.AddState("Locomotion", new BlendTree("Locomotion", "speed").Add(clips["idle"], 0).Add(clips["walk"], 1.5f).Add(clips["run"], 5f), "move");
        var crouch = b.AddState("Crouch", new BlendTree("Crouch", "speed").Add(clips["crouch"], 0).Add(clips["crouch_walk"], 1f), "crouch");
        var jump = b.AddState("Jump", clips["jump"], "air");
        var fall = b.AddState("Fall", clips["fall"], "air");
        var land = b.AddState("Land", clips["land"]);
        var win = b.AddState("Win", clips["win"]);
        move.AddTransition(crouch).When(AnimatorConditionMode.If, "crouch").Over(0.2f);
        crouch.AddTransition(move).When(AnimatorConditionMode.IfNot, "crouch").Over(0.2f);
        // Locomotion is the only state with a jump transition, so the trigger does not lead from
        // Crouch into Jump.
        move.AddTransition(jump).WhenTrigger("Jump").Over(0.1f);
        jump.AddTransition(fall).AfterExitTime(0.95f).Over(0.15f);
        // Fall loops and has no exit time; on the ground check alone it goes on to Land.
        fall.AddTransition(land).When(AnimatorConditionMode.If, "grounded").Over(0.1f);
        jump.AddTransition(land).AfterExitTime(0.95f).When(AnimatorConditionMode.If, "grounded").Over(0.1f);
        land.AddTransition(move).AfterExitTime(0.9f).Over(0.15f);
        // The parameter counts from zero while states and clips count from one: deathId 2 enters
        // "Death3" and plays "death_3". A value outside 0 to 2 matches none of these transitions.
        // No transition starts from a death state, so only an any-state one can leave it.
        for (int i = 0; i < 3; i++)
        {
            var death = b.AddState("Death" + (i + 1), clips["death_" + (i + 1)], "dead");
            b.AddAnyStateTransition(death).WhenTrigger("Dead").When(AnimatorConditionMode.Equals, "deathId", i).Over(0.1f);
        }
        b.AddAnyStateTransition(win).WhenTrigger("Win").Over(0.3f);

        var a = c.AddLayer("Arms", 1f).StateMachine;
        var empty = a.AddState("Empty");
        var aim = a.AddState("Aim", clips["aim"], "aim");
        var fireS = a.AddState("Fire", clips["fire"], "fire");
        var reload = a.AddState("Reload", clips["reload"], "reload");
        var melee = a.AddState("Melee", clips["melee_1"], "melee");
        var thr = a.AddState("Throw", clips["throw"], "throw");
        empty.AddTransition(aim).When(AnimatorConditionMode.If, "aiming").Over(0.2f);
        aim.AddTransition(empty).When(AnimatorConditionMode.IfNot, "aiming").Over(0.2f);
        // Fire may interrupt itself, so a shot that comes before the 0.2 second clip has finished
        // kicks the arms again.
        a.AddAnyStateTransition(fireS).WhenTrigger("Fire").Over(0.03f).CanTransitionToSelf = true;
        // Fire, Reload, Melee and Throw all return to Aim. If "aiming" is false by then, Aim's own
        // transition carries on to Empty, so no action needs two ways out.
        fireS.AddTransition(aim).AfterExitTime(1f).Over(0.05f);
        a.AddAnyStateTransition(reload).WhenTrigger("Reload").Over(0.15f);
        reload.AddTransition(aim).AfterExitTime(1f).Over(0.2f);
        a.AddAnyStateTransition(melee).WhenTrigger("Melee").Over(0.05f);
        melee.AddTransition(aim).AfterExitTime(1f).Over(0.15f);
        a.AddAnyStateTransition(thr).WhenTrigger("Throw").Over(0.05f);
        thr.AddTransition(aim).AfterExitTime(1f).Over(0.15f);
        return c;
    }
}
