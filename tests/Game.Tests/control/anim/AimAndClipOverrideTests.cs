/*
 * Checks the helpers that sit on top of a character body: the setter that feeds the aim solver,
 * the component that swaps animation clips, and the correction that bends spine and chest after
 * animation. Most tests build a body through AnimRig, call the helper, and then read the result
 * from the solver, bones or controller it writes to. The clip tests share Overrider, which returns
 * the component together with the body's own override controller. The last test uses a match
 * fixture instead and checks how an instantiated online player joins its animation logic to its
 * network half.
 */
using System.Numerics;
using Dalmoran.Engine;
using Dalmoran.Game.Tests.Match;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.Control.Anim;

public class AimAndClipOverrideTests
{
    [Fact]
    public void The_aim_settings_refresh_the_solver_only_when_they_change_and_the_aimed_transform_can_hang_on_the_chest()
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        var weapon = new GameObject("gun");
        var muzzle = new GameObject("muzzle").Transform;
        muzzle.SetParent(weapon.Transform, false);
        muzzle.Position = new Vector3(0.3f, 1.4f, 0.5f);
        var target = new GameObject("target").Transform;
        // The weapon stays inactive until all three references are set, because activation applies
        // them; on an active object the setter could run before it had a solver or a target.
        weapon.SetActive(false);
        var setter = weapon.AddComponent<IKTargetSetter>();
        setter.aimIk = body.aimIk;
        setter.aimTransform = muzzle;
        setter.aimTarget = target;
        weapon.SetActive(true); // enabling applies the settings
        Assert.Same(muzzle, setter.GetCurrentAimTransform());
        Assert.Same(target, setter.GetCurrentAImTarget());
        // This count is the baseline for the next steps: repeating the same values must leave it
        // at 2, and one different transform must raise it to 3.
        Assert.Equal(2, setter.solverUpdates);

        setter.SetAimIKParameters();
        setter.SetAimTransform(muzzle);
        setter.SetAimTarget(target);
        Assert.Equal(2, setter.solverUpdates);
        var bowString = new GameObject("string").Transform;
        setter.SetAimTransform(bowString);
        Assert.Equal(3, setter.solverUpdates);
        // The muzzle becomes the aimed transform again, since the parenting step below is checked
        // on it.
        setter.SetAimTransform(muzzle);

        // The two axis calls add up: (0, 1, 0) followed by (0, 0, 1) leaves (0, 1, 1) on the
        // solver.
        setter.AssignAimAxis(Vector3.UnitY);
        setter.SetAimAxis(new Vector3(0, 0, 1));
        Assert.Equal(new Vector3(0, 1, 1), body.aimIk!.Solver.Axis);

        // The world position is noted before the parent changes, so the check can show that
        // hanging the muzzle on the chest does not move it.
        var world = muzzle.Position;
        setter.SetAimTransformParent();
        var chest = body.animator!.GetBoneTransform(HumanBodyBones.Chest)!;
        Assert.Same(chest, muzzle.Parent);
        Assert.True(Vector3.Distance(world, muzzle.Position) < 1e-3f);
        Assert.Equal(AnimatorCullingMode.CullUpdateTransforms, body.animator.CullingMode);
    }

    /// <summary>
    /// Despite its name, the animatorOverrideController field takes the body's Animator. The
    /// returned controller exists only because the rig has already initialized the body.
    /// </summary>
    private static (AnimationClipsOverrider overrider, AnimatorOverrideController controller) Overrider(AnimRig rig)
    {
        var body = AnimRig.Body(rig.Player());
        var overrider = body.GameObject.AddComponent<AnimationClipsOverrider>();
        overrider.animatorOverrideController = body.animator;
        return (overrider, body.overrideController!);
    }

    /// <summary>
    /// Two pairs are given, so the number replaced is 2 minus skip, held between 0 and 2: a skip of
    /// 1 leaves one, 5 leaves none, and -1 counts as no skip.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(5, 0)]
    [InlineData(-1, 2)]
    public void Clips_given_directly_replace_all_but_the_skipped_last_pairs(int skip, int replaced)
    {
        using var rig = new AnimRig();
        var (overrider, controller) = Overrider(rig);
        var walk = AnimRig.Clip("sneak", 1f);
        var land = AnimRig.Clip("roll", 0.3f);
        overrider.animationOverrideClipsName_ClipPairs = [new("walk", walk), new("land", land)];
        overrider.skipLastElement = skip;
        overrider.LoadAnimationsFromList();
        // A clip without an override reads as null, so counting the non-null entries counts the
        // replacements.
        Assert.Equal(replaced, new[] { controller["walk"], controller["land"] }.Count(c => c is not null));
        if (replaced > 0) Assert.Same(walk, controller["walk"]);
    }

    [Fact]
    public void An_inactive_overrider_changes_nothing()
    {
        using var rig = new AnimRig();
        var (overrider, controller) = Overrider(rig);
        var holder = new GameObject("holder");
        // Only the new parent is switched off, so the overrider is inactive through its hierarchy
        // while its own object keeps its active flag.
        overrider.Transform.SetParent(holder.Transform, true);
        holder.SetActive(false);
        overrider.animationOverrideClipsName_ClipPairs = [new("walk", AnimRig.Clip("sneak", 1f))];
        overrider.LoadAnimationsFromList();
        overrider.LoadAnimationsFromDisk();
        Assert.Null(controller["walk"]);
    }

    [Fact]
    public void Clips_loaded_by_name_replace_theirs_and_a_name_that_is_no_clip_gives_the_controllers_own_clip_back()
    {
        using var rig = new AnimRig();
        UpdateManager.EnsureExists(); // the loading routine runs on the dispatcher
        var (overrider, controller) = Overrider(rig);
        var aim = AnimRig.Clip("trooperaim", 1f);
        Resources.Register("TestAnims/trooperaim", () => aim);
        // A string is registered under this name, so the load finds a resource that is not a clip.
        Resources.Register<object>("TestAnims/notaclip", () => "text");
        // The entry is filled beforehand so that null at the end proves the override was removed,
        // not merely never set.
        controller["land"] = AnimRig.Clip("old", 1f);
        overrider.folderName = "TestAnims";
        overrider.animationOverrideClipsNamePairs = [new("walk", "trooperaim"), new("land", "notaclip")];
        overrider.LoadAnimationsFromDisk();
        Assert.True(rig.Host.RunUntil(() => controller["walk"] is not null, 2f));
        // The wait above ends as soon as the first pair is in place; the extra frames give the
        // second pair time to be handled.
        rig.Host.RunFrames(5);
        Assert.Same(aim, controller["walk"]);
        Assert.Null(controller["land"]);
    }

    [Fact]
    public void The_default_pairs_map_the_smg_clips_onto_the_trooper_set()
    {
        var o = new GameObject("o").AddComponent<AnimationClipsOverrider>();
        Assert.Equal(5, o.animationOverrideClipsNamePairs.Count);
        Assert.Contains(new AnimationClipsNamePair("trooperidleaimcustom", "trooperaim"), o.animationOverrideClipsNamePairs);
        var clip = AnimRig.Clip("a", 1f);
        // Pairs compare by value, but the clip inside counts by identity: two separate clips with
        // the same name and length make unequal pairs.
        Assert.Equal(new AnimationClipsName_ClipPair("x", clip), new AnimationClipsName_ClipPair("x", clip));
        Assert.NotEqual(new AnimationClipsName_ClipPair("x", clip), new AnimationClipsName_ClipPair("x", AnimRig.Clip("a", 1f)));
    }

    [Fact]
    public void The_upper_body_correction_holds_spine_and_chest_after_animation()
    {
        using var rig = new AnimRig();
        var body = AnimRig.Body(rig.Player());
        // The aim solver is switched off so that the angles measured below come from the
        // correction alone.
        body.aimIk!.Enabled = false;
        var fix = body.GameObject.AddComponent<PlayerAimIk>();
        rig.Host.RunFrames(3);
        Assert.Equal(Quaternion.Identity, fix.spine!.LocalRotation);
        var e = Quat.ToEuler(fix.chest!.LocalRotation);
        Assert.InRange(e.X, 29.9f, 30.1f);
        // The angle may come back in the 0 to 360 range, so 340 is turned into -20 before the
        // comparison.
        Assert.InRange(e.Y is > 180 ? e.Y - 360 : e.Y, -20.1f, -19.9f);
    }

    [Fact]
    public void A_readied_online_player_connects_its_animation_logic_to_the_network_half()
    {
        using var f = new MatchFixture();
        f.LoadMap();
        var pm = new GameObject("PrefabManager").AddComponent<PrefabManager>();
        var template = pm.GetOnlinePlayerPrefab(2)!;
        var player = EngineObject.Instantiate(template.GameObject, Vector3.Zero, Quaternion.Identity);
        var anim = player.GetComponent<PlayerAnimationController>()!;
        // The link is checked from both ends: the mediator holds the network half, and that half
        // holds the same mediator.
        Assert.Same(player.GetComponent<PlayerAnimationControllerNet>(), anim.Mediator!.playerAnimationControllerNetworked);
        Assert.Same(anim.Mediator, player.GetComponent<PlayerAnimationControllerNet>()!.Mediator);
    }
}
