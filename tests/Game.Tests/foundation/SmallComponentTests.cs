/*
 * Checks three small helpers: the localisation parameter source, the Rotate component and
 * SetActiveIfAlive. The first depends on objects being switched on and off, the second on frames
 * run by the host, and the third on whether its target still exists.
 */
using Dalmoran.Engine;
using Dalmoran.Services.Localization;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.foundation;

public class SmallComponentTests
{
    [Fact]
    public void Localisation_parameters_join_once_and_answer_by_exact_name()
    {
        HeadlessHost.Start();
        var go = new GameObject("params");
        // Switched off before the component is added, so the defaults are read before it has
        // joined the manager's sources.
        go.SetActive(false);
        var p = go.AddComponent<GlobalLocalizationParam>();
        Assert.Equal("0", p.GetParameterValue("VALUE"));
        Assert.Equal("0", p.GetParameterValue("ROUND"));
        Assert.Equal("", p.GetParameterValue("GUNNAME"));
        Assert.Equal("", p.GetParameterValue("STATIC"));
        // Enabling twice must still leave a single entry in the source list.
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Single(LocalizationManager.ParameterSources, s => ReferenceEquals(s, p));
        var gun = vel.dalmoran2.WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList[0];
        // The weapon is given by id, and GUNNAME answers with the name that the weapon data holds
        // for it.
        p.SetParameters(45, gun.weaponId, 3, "Grenade");
        Assert.Equal("45", p.GetParameterValue("VALUE"));
        Assert.Equal("3", p.GetParameterValue("ROUND"));
        Assert.Equal(gun.name, p.GetParameterValue("GUNNAME"));
        Assert.Equal("Grenade", p.GetParameterValue("STATIC"));
        // Names are case-sensitive, and an unknown one gives an empty string rather than null.
        Assert.Equal("", p.GetParameterValue("value"));
        go.SetActive(false);
        Assert.DoesNotContain(LocalizationManager.ParameterSources, s => ReferenceEquals(s, p));
    }

    [Fact]
    public void Rotate_turns_only_the_first_enabled_axis()
    {
        var host = HeadlessHost.Start(10f);
        UpdateManager.EnsureExists();
        var r = new GameObject("spinner").AddComponent<Rotate>();
        r.yRotation = true;
        r.zRotation = true;
        r.ySpeed = 90f;
        host.RunSeconds(1f);
        var e = r.Transform.EulerAngles;
        // At 90 degrees a second, one second gives about 90. The range leaves room for a turn
        // slightly shorter or longer by the frame steps.
        Assert.InRange(e.Y, 80f, 91f);
        Assert.Equal(0f, e.Z, 3);
    }

    [Fact]
    public void Showing_a_missing_or_destroyed_widget_does_nothing_and_a_component_shows_its_object()
    {
        HeadlessHost.Start();
        ((GameObject?)null).SetActiveIfAlive(true);
        ((Component?)null).SetActiveIfAlive(true);

        var go = new GameObject("widget");
        go.SetActiveIfAlive(false);
        Assert.False(go.ActiveSelf);
        go.SetActiveIfAlive(true);
        Assert.True(go.ActiveSelf);

        var image = new GameObject("icon").AddComponent<Dalmoran.Engine.UI.Image>();
        // Called on a component, it switches the object that carries it.
        image.SetActiveIfAlive(false);
        Assert.False(image.GameObject.ActiveSelf);

        // Queued for destruction at the end of the frame: left as it was.
        EngineObject.Destroy(go);
        go.SetActiveIfAlive(false);
        // Destroy is only queued and no frame has run, so the object is still active; the helper
        // already treats it as gone and does not hide it.
        Assert.True(go.ActiveSelf);
    }
}
