/*
 * Checks the animator's states, parameters, layers, events and clip overrides by running small
 * controllers on a headless host. A typical test takes a bone named "Arm" from Rig, builds states
 * from Pose clips, assigns the controller, sets parameters and then steps frames, since
 * transitions are decided while a frame runs. Pose holds the bone at one angle, so ArmAngle shows
 * which clip plays or how far a blend has gone. Receiver and EnterExit record calls, so their
 * order and count can be compared.
 */
namespace Dalmoran.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Its methods cover three shapes an event handler can have: one taking the event's string, one
    /// taking the whole AnimationEvent and one taking nothing. They are private, so the lookup by
    /// name has to reach non-public methods.
    /// </summary>
    private sealed class Receiver : ScriptBehaviour
    {
        public readonly List<string> Calls = new();
#pragma warning disable IDE0051 // animation events call these by name
        private void Step(string foot) => Calls.Add("Step:" + foot);
        private void Hit(AnimationEvent e) => Calls.Add($"Hit:{e.FloatParameter}");
        private void Done() => Calls.Add("Done");
#pragma warning restore IDE0051
    }

    private sealed class EnterExit : StateMachineBehaviour
    {
        public readonly List<string> Log = new();
        public override void OnStateEnter(Animator a, AnimatorStateInfo s, int layer) => Log.Add("enter");
        public override void OnStateExit(Animator a, AnimatorStateInfo s, int layer) => Log.Add("exit");
    }

    /// <summary>A clip that turns the "Arm" bone to a fixed angle about X.</summary>
    private static AnimationClip Pose(string name, float degrees, float length = 1f, bool loop = true)
    {
        var c = new AnimationClip(name) { Loop = loop };
        // The curve's span sets the clip's length: keys at 0 and length with the same value give a
        // clip that lasts that long without moving.
        c.Rotate("Arm", x: AnimationCurve.Constant(0, length, degrees));
        return c;
    }

    /// <summary>
    /// The child must be called "Arm", because the tracks made by Pose look for their bone under
    /// that name below the animated object.
    /// </summary>
    private static (HeadlessHost host, GameObject go, Transform arm) Rig()
    {
        var host = HeadlessHost.Start();
        var go = new GameObject("rig");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(go.Transform, false);
        return (host, go, arm.Transform);
    }

    /// <summary>
    /// Brings an angle above 180 into the negative range, so 359.97 becomes -0.03. Without this, a
    /// check for "close to 0" could fail on a tiny negative turn.
    /// </summary>
    private static float ArmAngle(Transform arm) => Quat.ToEuler(arm.LocalRotation).X is var x && x > 180 ? x - 360 : Quat.ToEuler(arm.LocalRotation).X;

    /// <summary>
    /// The hash is a signed int, so a CRC with its top bit set is expected as a negative number:
    /// -138463492 is 4156503804 read as unsigned. The last row adds letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("speed", 254213878)]
    [InlineData("Dead", 1293411866)]
    [InlineData("Base.Fire", 684467165)]
    [InlineData("", 0)]
    [InlineData("\u00dcn\u00efcode", -138463492)]
    public void A_name_hashes_to_the_crc_of_its_text_however_the_string_was_made(string literal, int crc)
    {
        // The literal, a copy made at run time (as a name read from the network is), and each again.
        var copy = new string(literal.AsSpan());
        // Copies and literals are hashed in turn, so a result that depended on which string object
        // came first, or on having seen the text before, would show up here.
        Assert.Equal(crc, Animator.StringToHash(copy));
        Assert.Equal(crc, Animator.StringToHash(literal));
        Assert.Equal(crc, Animator.StringToHash(literal));
        Assert.Equal(crc, Animator.StringToHash(copy));
        Assert.Equal(crc, Animator.StringToHash(new string(literal.AsSpan())));
    }

    [Fact]
    public void A_trigger_starts_a_blend_and_is_used_up()
    {
        var (host, go, arm) = Rig();
        var c = new AnimatorController();
        c.AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("Idle", Pose("idle", 0));
        var fire = sm.AddState("Fire", Pose("fire", 60), "attack");
        // The blend takes 0.2 s, long enough for the test to look at the state before, during and
        // after it.
        idle.AddTransition(fire).WhenTrigger("Fire").Over(0.2f);
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        host.RunFrames(5);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetTrigger("Fire");
        host.RunFrame();
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Base.Fire"));
        // The trigger is used up when the transition starts, not when the blend ends: the animator
        // is still between the two states here.
        Assert.False(a.IsTriggerSet("Fire"));
        host.RunSeconds(0.1f);
        float mid = ArmAngle(arm);
        // About half of the 0.2 s blend has passed, so the angle should be near 30, halfway from 0
        // to 60. The range is wide because time moves in whole frames.
        Assert.InRange(mid, 10f, 50f);

        host.RunSeconds(0.2f);
        Assert.False(a.IsInTransition(0));
        var info = a.GetCurrentAnimatorStateInfo(0);
        // IsName takes the state's bare name as well as the path with the layer in front, as used
        // above. FullPathHash is the hash of the long form, "Base.Fire".
        Assert.True(info.IsName("Fire"));
        Assert.True(info.IsTag("attack"));
        Assert.Equal(Animator.StringToHash("Base.Fire"), info.FullPathHash);
        Assert.InRange(ArmAngle(arm), 60f - 0.06f, 60f + 0.06f);
    }

    [Fact]
    public void A_condition_changed_after_it_was_tested_tests_its_new_parameter()
    {
        var (host, go, _) = Rig();
        var c = new AnimatorController();
        c.AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Reload", AnimatorControllerParameterType.Trigger);
        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("Idle", Pose("idle", 0));
        var act = sm.AddState("Act", Pose("act", 30));
        var t = idle.AddTransition(act).WhenTrigger("Fire").Over(0);
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        // These frames let the animator test the "Fire" condition before it is replaced. Without
        // them the test would not show that nothing from the old condition is kept.
        host.RunFrames(3);
        t.Conditions[0] = new AnimatorCondition(AnimatorConditionMode.If, "Reload", 0);
        a.SetTrigger("Fire");
        host.RunFrames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // No transition asks for "Fire" any more, so the trigger stays set. A trigger is cleared
        // by the transition that uses it, not by the passing of a frame.
        Assert.True(a.IsTriggerSet("Fire"));
        a.SetTrigger("Reload");
        host.RunFrame();
        // A transition with a duration of 0 is complete within the frame that starts it, so the
        // new state is already the current one.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Act"));
        Assert.False(a.IsTriggerSet("Reload"));
    }

    /// <summary>
    /// Each row gives the parameter type, the mode, the threshold, the value set and whether the
    /// state changes. Greater is strict: 0.5 against a threshold of 0.5 does not move.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 1f, true)]
    public void Conditions_decide_transitions(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var (host, go, _) = Rig();
        var c = new AnimatorController();
        c.AddParameter("p", type);
        var sm = c.AddLayer("Base").StateMachine;
        var a1 = sm.AddState("A", Pose("a", 0));
        var b1 = sm.AddState("B", Pose("b", 30));
        a1.AddTransition(b1).When(mode, "p", threshold).Over(0);
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        // The value comes in as a float for all types: a bool counts as true above 0, and an int
        // is cast. The int case also goes through the setter that takes a name's hash instead of
        // the name.
        switch (type)
        {
            case AnimatorControllerParameterType.Bool: a.SetBool("p", value > 0); break;
            case AnimatorControllerParameterType.Float: a.SetFloat("p", value); break;
            default: a.SetInteger(Animator.StringToHash("p"), (int)value); break;
        }
        host.RunFrames(2);
        // Both sides are reduced to a letter, so a failure prints the expected and the actual
        // state instead of true and false.
        Assert.Equal(moves ? "B" : "A", a.GetCurrentAnimatorStateInfo(0).IsName("B") ? "B" : "A");
    }

    /// <summary>Each getter reads only its own kind of parameter (bools and triggers alike); the others read as zero or false.</summary>
    [Fact]
    public void Each_getter_reads_its_own_kind_of_parameter_only()
    {
        // The host is not needed, because no frame is run: a value must be readable as soon as it
        // has been set.
        var (_, go, _) = Rig();
        var c = new AnimatorController();
        c.AddParameter("f", AnimatorControllerParameterType.Float);
        c.AddParameter("i", AnimatorControllerParameterType.Int);
        c.AddParameter("b", AnimatorControllerParameterType.Bool);
        c.AddParameter("t", AnimatorControllerParameterType.Trigger);
        c.AddLayer("Base").StateMachine.AddState("A", Pose("a", 0));
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        a.SetFloat("f", 2.5f);
        a.SetInteger("i", 3);
        a.SetBool("b", true);
        a.SetTrigger("t");
        // "none" was not added to the controller. Reading it gives 0 and false, just like reading
        // a parameter of another kind.
        var read = new[] { "f", "i", "b", "t", "none" }.Select(n => (a.GetFloat(n), a.GetInteger(n), a.GetBool(n))).ToArray();
        Assert.Equal(new[] { (2.5f, 0, false), (0f, 3, false), (0f, 0, true), (0f, 0, true), (0f, 0, false) }, read);
        a.ResetTrigger("t");
        // ResetTrigger on a bool must leave it alone, although GetBool reads bools and triggers
        // alike.
        a.ResetTrigger("b");
        Assert.False(a.IsTriggerSet("t"));
        Assert.True(a.GetBool("b"));
    }

    [Fact]
    public void Exit_time_waits_for_the_normalised_time_and_counts_loops()
    {
        var (host, go, _) = Rig();
        var c = new AnimatorController();
        var sm = c.AddLayer("Base").StateMachine;
        var a1 = sm.AddState("Reload", Pose("reload", 10, 1f, loop: false));
        var b1 = sm.AddState("Aim", Pose("aim", 20, 2f));
        // The exit point is 0.75 of a 1 s clip. It has not been reached at 0.5 s, and it has been
        // passed at 0.8 s.
        a1.AddTransition(b1).AfterExitTime(0.75f).Over(0);
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        host.RunSeconds(0.5f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Reload"));
        Assert.InRange(info.NormalizedTime, 0.5f - 0.06f, 0.5f + 0.06f);
        Assert.Equal(1f, info.Length, 3);
        host.RunSeconds(0.3f);
        info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Aim"));
        // Loops keep counting up in normalised time.
        host.RunSeconds(5f);
        info = a.GetCurrentAnimatorStateInfo(0);
        // Aim starts at about 0.75 s, and the clock now stands at 5.8 s. That is 5.05 s of a 2 s
        // clip, or about 2.5 passes; the count does not wrap back to 0.
        Assert.True(info.NormalizedTime > 2.4f && info.NormalizedTime < 2.6f, $"normalised {info.NormalizedTime}");
        Assert.True(info.Loop);
    }

    [Fact]
    public void Exit_time_below_one_fires_once_a_loop_and_not_after_the_point_has_passed()
    {
        var (host, go, _) = Rig();
        var c = new AnimatorController();
        c.AddParameter("go", AnimatorControllerParameterType.Bool);
        var sm = c.AddLayer("Base").StateMachine;
        var walk = sm.AddState("Walk", Pose("walk", 0, 1f));
        var stop = sm.AddState("Stop", Pose("stop", 5));
        // The exit point at 0.5 and the bool must both hold: the bool is tested when the clip
        // passes that point, once in each loop.
        walk.AddTransition(stop).AfterExitTime(0.5f).When(AnimatorConditionMode.If, "go").Over(0);
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        host.RunSeconds(0.6f);
        // The bool turns true at 0.6 s, just after the exit point at 0.5 s. At 0.9 s the state is
        // therefore still Walk, and the next chance comes at 1.5 s, before the last check at 1.6
        // s.
        a.SetBool("go", true);
        host.RunSeconds(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        host.RunSeconds(0.7f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Stop"));
    }

    [Fact]
    public void Any_state_transitions_and_state_behaviours()
    {
        var (host, go, _) = Rig();
        var c = new AnimatorController();
        c.AddParameter("Dead", AnimatorControllerParameterType.Trigger);
        var sm = c.AddLayer("Base").StateMachine;
        var idle = sm.AddState("Idle", Pose("idle", 0));
        var dead = sm.AddState("Dead", Pose("dead", 90, 1f, false), "dead");
        var watch = new EnterExit();
        // The animator calls this very instance and not a copy, which is why the test can read its
        // Log afterwards.
        idle.Behaviours.Add(watch);
        sm.AddAnyStateTransition(dead).WhenTrigger("Dead").Over(0.1f);
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        host.RunFrames(2);
        a.SetTrigger("Dead");
        host.RunSeconds(0.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("dead"));
        // Idle is the first state and is entered without a transition, yet it still gets its enter
        // call. The exit call comes once, although the blend out of it spans several frames.
        Assert.Equal(new[] { "enter", "exit" }, watch.Log);
        // No transition into itself unless asked.
        a.SetTrigger("Dead");
        host.RunFrames(2);
        Assert.False(a.IsInTransition(0));
    }

    [Fact]
    public void Override_clips_replace_by_base_name_per_copy()
    {
        var (host, go, arm) = Rig();
        var go2 = new GameObject("rig2");
        var arm2 = new GameObject("Arm");
        arm2.Transform.SetParent(go2.Transform, false);
        var c = new AnimatorController();
        c.AddLayer("Base").StateMachine.AddState("Hold", Pose("hold_rifle", 10));
        // Both clones start from the same override controller with nothing replaced, so both rigs
        // play the base clip at 10 degrees.
        var baseOverride = new AnimatorOverrideController(c);
        var o1 = baseOverride.Clone();
        var o2 = baseOverride.Clone();
        var a1 = go.AddComponent<Animator>();
        a1.RuntimeAnimatorController = o1;
        var a2 = go2.AddComponent<Animator>();
        a2.RuntimeAnimatorController = o2;
        host.RunFrames(2);
        Assert.InRange(ArmAngle(arm), 10f - 0.06f, 10f + 0.06f);

        // The key is the name of the base clip, not of the state "Hold". The change is made while
        // the clip plays and is picked up without assigning the controller again; the second clone
        // must stay at 10.
        o1["hold_rifle"] = Pose("hold_pistol", 40);
        host.RunFrames(2);
        Assert.InRange(ArmAngle(arm), 40f - 0.06f, 40f + 0.06f);
        Assert.InRange(ArmAngle(arm2.Transform), 10f - 0.06f, 10f + 0.06f);
        Assert.Single(o1.GetOverrides());
        Assert.Equal("hold_pistol", o1.GetOverrides()[0].Value!.Name);

        // Setting null takes the replacement away, and the base clip plays again.
        o1["hold_rifle"] = null;
        host.RunFrames(2);
        Assert.InRange(ArmAngle(arm), 10f - 0.06f, 10f + 0.06f);
    }

    [Fact]
    public void Events_call_methods_by_name_once_per_pass_with_their_argument()
    {
        var (host, go, _) = Rig();
        var walk = Pose("walk", 0, 1f);
        walk.AddEvent(new AnimationEvent(0.25f, "Step") { StringParameter = "left" });
        walk.AddEvent(new AnimationEvent(0.75f, "Step") { StringParameter = "right" });
        var once = Pose("swing", 0, 0.5f, false);
        once.AddEvent(new AnimationEvent(0.2f, "Hit") { FloatParameter = 2.5f });
        once.AddEvent(new AnimationEvent(0.5f, "Done"));
        var c = new AnimatorController();
        c.AddParameter("Swing", AnimatorControllerParameterType.Trigger);
        var sm = c.AddLayer("Base").StateMachine;
        var w = sm.AddState("Walk", walk);
        var s = sm.AddState("Swing", once);
        w.AddTransition(s).WhenTrigger("Swing").Over(0);
        // The receiver sits on the same object as the Animator, which is where the events find
        // their methods.
        var r = go.AddComponent<Receiver>();
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        host.RunSeconds(2.1f);
        // In 2.1 s the 1 s loop passes 0.25, 0.75, 1.25 and 1.75. The next step would come at
        // 2.25, so there are exactly four calls.
        Assert.Equal(new[] { "Step:left", "Step:right", "Step:left", "Step:right" }, r.Calls);
        r.Calls.Clear();
        a.SetTrigger("Swing");
        host.RunSeconds(1f);
        // "Done" lies exactly on the end of the 0.5 s clip and must still be called. The state
        // then stays past its end for another half second without calling either event again.
        Assert.Equal(new[] { "Hit:2.5", "Done" }, r.Calls);
    }

    [Fact]
    public void Layers_blend_by_weight_and_float_curves_drive_parameters()
    {
        var (host, go, arm) = Rig();
        var c = new AnimatorController();
        c.AddParameter("fl", AnimatorControllerParameterType.Float);
        var baseClip = Pose("base", 0);
        // The curve and the parameter share the name "fl", which is how the clip's value reaches
        // the parameter. It rises from 0 to 1 in 1 s, so it reads about 0.5 after half a second.
        baseClip.FloatCurves["fl"] = AnimationCurve.Linear(0, 0, 1, 1);
        c.AddLayer("Base").StateMachine.AddState("Idle", baseClip);
        c.AddLayer("Arms", 1f).StateMachine.AddState("Aim", Pose("aim", 80));
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        host.RunSeconds(0.5f);
        Assert.InRange(ArmAngle(arm), 80f - 0.06f, 80f + 0.06f);
        Assert.InRange(a.GetFloat("fl"), 0.45f, 0.55f);
        // The base layer holds the arm at 0 and the upper layer at 80, so the angle is 80 times
        // the weight: 40 at 0.5 and 0 at 0.
        a.SetLayerWeight(1, 0.5f);
        host.RunFrame();
        Assert.InRange(ArmAngle(arm), 40f - 0.06f, 40f + 0.06f);
        a.SetLayerWeight(1, 0f);
        host.RunFrame();
        Assert.InRange(ArmAngle(arm), 0f - 0.06f, 0f + 0.06f);
        Assert.Equal(1, a.GetLayerIndex("Arms"));
    }

    [Fact]
    public void Speed_rebind_and_unknown_names()
    {
        var (host, go, _) = Rig();
        var c = new AnimatorController();
        c.AddParameter("x", AnimatorControllerParameterType.Float);
        var sm = c.AddLayer("Base").StateMachine;
        sm.AddState("A", Pose("a", 0, 2f));
        sm.AddState("B", Pose("b", 0, 2f));
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = c;
        a.Speed = 2f;
        host.RunSeconds(0.5f);
        // Half a second at speed 2 plays 1 s of the 2 s clip, which is a normalised time of 0.5.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.5f - 0.06f, 0.5f + 0.06f);
        a.Play("B");
        // Play changes the current state at once; no frame runs between the call and this check.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("B"));
        using var cap = Log.Capture();
        a.SetFloat("missing", 1f);
        a.Play("Nowhere");
        // Unknown names are reported, not thrown: one warning for the parameter and one for the
        // state.
        Assert.Equal(2, cap.Entries.Count(e => e.Level == LogLevel.Warning));
        a.SetFloat("x", 3f);
        // Rebind puts parameters back to their defaults and returns to the first state, undoing
        // both SetFloat and Play.
        a.Rebind();
        Assert.Equal(0f, a.GetFloat("x"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void The_humanoid_set_runs_on_a_built_character()
    {
        var host = HeadlessHost.Start();
        var h = HumanoidBuilder.Build();
        var a = h.AddComponent<Animator>();
        a.RuntimeAnimatorController = HumanoidClips.CreateController();
        Assert.Equal(HumanoidClips.Names.Length, HumanoidClips.CreateSet().Count);
        var thigh = a.GetBoneTransform(HumanBodyBones.LeftUpperLeg)!;
        a.SetFloat("speed", 1.5f);
        // Angles are rounded to whole degrees before they are collected, so more than ten
        // different values mean a real swing and not rounding noise.
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++) { host.RunFrame(); seen.Add((int)MathF.Round(Quat.ToEuler(thigh.LocalRotation).X)); }
        Assert.True(seen.Count > 10, "the walk should swing the leg");
        // The id counts from 0 and the state names from 1, so 2 selects "Death3". It has to be in
        // place before the frame that handles the trigger.
        a.SetInteger("deathId", 2);
        a.SetTrigger("Dead");
        host.RunSeconds(1.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Death3"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("dead"));
        var hips = a.GetBoneTransform(HumanBodyBones.Hips)!;
        // The state's name alone would not prove that the clip moves the body; the hips must
        // really have come down.
        Assert.True(hips.Position.Y < 0.3f, $"hips at {hips.Position.Y}");
    }
}
