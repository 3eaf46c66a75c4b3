using Dalmoran.Engine;
using vel.dalmoran2;

namespace korvane.Dalmoran2;

/// <summary>
/// Layer 1 of the third-person body, "ChestLayer": the arms' states that the third-person weapon scripts read to
/// gate their shots, swings, reloads and guard. A gun rests in "trooperAim"; "Fire" and "hit1" play "trooperFire",
/// "hit2" plays "trooperFire2", "Reload" plays "trooperReload"; the grenade throw's "GT" plays "Throw"; "Shield" and "Unshield" raise and lower the shield
/// ("shieldGuard"); a knife rests in "KnifeSwitchA" or "KnifeSwitchB" as the bool "SwitchA" says.
/// </summary>
public static class ChestLayerStates
{
    public const string LayerName = "ChestLayer";
    public const string Aim = "trooperAim", Fire = "trooperFire", Fire2 = "trooperFire2", Reload = "trooperReload";
    public const string KnifeA = "KnifeSwitchA", KnifeB = "KnifeSwitchB", ShieldGuard = "shieldGuard";
    public const string SwitchABool = "SwitchA";

    public static string PathOf(string state) => LayerName + "." + state;

    /// <summary>Replaces the controller's layer 1 by the chest layer and adds the parameters it reads.</summary>
    public static void Install(AnimatorController c, Dictionary<string, AnimationClip> clips)
    {
        foreach (var t in new[] { "Fire", "Reload", "hit1", "hit2", "Shield", "Unshield", "SwitchB", "Melee", Constants.GrenadeThrowTrigger, "weaponChange" })
            c.AddParameter(t, AnimatorControllerParameterType.Trigger);
        c.AddParameter(SwitchABool, AnimatorControllerParameterType.Bool).DefaultBool = true;
        c.AddParameter("wId", AnimatorControllerParameterType.Int);
        c.AddParameter("fireAnimationSpeed", AnimatorControllerParameterType.Float).DefaultFloat = 1f;
        c.AddParameter("reloadAnimationSpeed", AnimatorControllerParameterType.Float).DefaultFloat = 1f;
        if (c.Layers.Count > 1) c.Layers.RemoveAt(1);
        var layer = c.AddLayer(LayerName, 1f);
        if (c.Layers.Count > 2)
        {
            c.Layers.Remove(layer);
            c.Layers.Insert(1, layer);
        }
        var m = layer.StateMachine;
        var aim = m.AddState(Aim, clips["aim"], "aim");
        m.DefaultState = aim;
        var fire = m.AddState(Fire, clips["fire"], "fire");
        fire.SpeedParameter = "fireAnimationSpeed";
        var fire2 = m.AddState(Fire2, clips["melee_2"], "fire");
        fire2.SpeedParameter = "fireAnimationSpeed";
        var reload = m.AddState(Reload, clips["reload"], "reload");
        reload.SpeedParameter = "reloadAnimationSpeed";
        var knifeA = m.AddState(KnifeA, clips["aim"], "knife");
        var knifeB = m.AddState(KnifeB, clips["aim"], "knife");
        var guard = m.AddState(ShieldGuard, clips["aim"], "shield");
        var melee = m.AddState("Melee", clips["melee_1"], "melee");
        var thr = m.AddState("Throw", clips["throw"], "throw");

        // A knife's bring-up rests in its first grip, every other weapon in the aim.
        foreach (int knifeId in KnifeIds())
            m.AddAnyStateTransition(knifeA).WhenTrigger("weaponChange").When(AnimatorConditionMode.Equals, "wId", knifeId).Over(0.1f);
        m.AddAnyStateTransition(aim).WhenTrigger("weaponChange").Over(0.1f);
        m.AddAnyStateTransition(fire).WhenTrigger("Fire").Over(0.03f).CanTransitionToSelf = true;
        m.AddAnyStateTransition(fire).WhenTrigger("hit1").Over(0.05f);
        m.AddAnyStateTransition(fire2).WhenTrigger("hit2").Over(0.05f);
        m.AddAnyStateTransition(reload).WhenTrigger("Reload").Over(0.15f);
        m.AddAnyStateTransition(melee).WhenTrigger("Melee").Over(0.05f);
        m.AddAnyStateTransition(thr).WhenTrigger(Constants.GrenadeThrowTrigger).Over(0.05f);
        aim.AddTransition(guard).WhenTrigger("Shield").Over(0.15f);
        guard.AddTransition(aim).WhenTrigger("Unshield").Over(0.15f);
        knifeA.AddTransition(knifeB).When(AnimatorConditionMode.IfNot, SwitchABool).Over(0.1f);
        knifeB.AddTransition(knifeA).When(AnimatorConditionMode.If, SwitchABool).Over(0.1f);
        foreach (var done in new[] { fire, fire2 })
        {
            // After a swing the knife goes back to the grip it holds.
            foreach (int knifeId in KnifeIds())
            {
                done.AddTransition(knifeA).AfterExitTime(1f).When(AnimatorConditionMode.Equals, "wId", knifeId).When(AnimatorConditionMode.If, SwitchABool).Over(0.05f);
                done.AddTransition(knifeB).AfterExitTime(1f).When(AnimatorConditionMode.Equals, "wId", knifeId).When(AnimatorConditionMode.IfNot, SwitchABool).Over(0.05f);
            }
            done.AddTransition(aim).AfterExitTime(1f).Over(0.05f);
        }
        foreach (var done in new[] { reload, melee, thr }) done.AddTransition(aim).AfterExitTime(1f).Over(0.15f);
    }

    private static IEnumerable<int> KnifeIds()
    {
        foreach (var w in WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList)
            if (GunModels.FamilyOf(w) == GunModels.Family.Knife) yield return w.weaponId;
    }
}
