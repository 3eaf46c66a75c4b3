/*
 * Measures the gun models on the stage shared by the shop and the premium gallery. Frames are run
 * and a model's heading is read before and after, so speed, direction and the angle handed on
 * between guns are checked as numbers. The stage must hold one model while a gun screen is open
 * and none once the shop is closed. A last test builds the model of each listed weapon without
 * opening the shop and checks its parts and size.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;
using vel.dalmoran2;

namespace Dalmoran.Game.Tests.Economy;

/// <summary>The shop's turning gun models: which model is on the stage, how it turns, and what the stage costs when idle.</summary>
[Collection("engine")]
public class GunStageTests : IDisposable
{
    private readonly EconomyRig _r = new();
    public void Dispose() => _r.Dispose();

    /// <summary>The model's heading about the upright axis, in degrees.</summary>
    private static float Yaw(GameObject model)
    {
        // Zero degrees faces along Z and 90 along X. The result jumps between 180 and -180, so
        // differences have to go through Wrap.
        var f = model.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180. For 350: 350 + 540 =
    /// 890, the remainder by 360 is 170, and less 180 that is -10, the short way round.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    private static GameObject[] OnStage(GunStage stage) =>
        stage.gunHolder!.EnumerateChildren().Select(t => t.GameObject).Where(g => g.IsAlive() && g.ActiveSelf).ToArray();

    public static TheoryData<string, KeyCode?, float> Sticks => new()
    {
        { "no stick: turns by itself", null, 0f },
        { "stick right: the same way, a little faster", KeyCode.D, 1f },
        { "stick left: the other way", KeyCode.A, -1f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_gun_on_show_turns_thirty_degrees_a_second_and_the_stick_steers_it(string row, KeyCode? key, float h)
    {
        _r.Start();
        var shop = _r.OpenShop();
        var model = shop._currentGun!;
        var turn = model.GetComponent<RotationGun>()!;
        if (key is { } k) _r.Input.Press(k);
        // One frame runs before measuring, so the pressed key is already in effect in the first
        // measured frame.
        _r.Host.RunFrame();
        float turned = 0, seconds = 0;
        for (int i = 0; i < 40; i++)
        {
            float before = Yaw(model);
            _r.Host.RunFrame();
            // Adding up small wrapped steps gives the whole turn even where the heading jumps from
            // -180 to 180.
            turned += Wrap(Yaw(model) - before);
            seconds += UpdateManager.deltaTime;
        }
        if (key is { } held) _r.Input.Release(held);
        // Turning by itself is the negative direction. With a ratio of 1.778 the stick adds about
        // 2.13 degrees a second: right gives -(RSpeed + 2.13), left gives RSpeed + 2.13.
        float perSecond = (h >= 0 ? -turn.RSpeed : turn.RSpeed) - 1.2f * h * turn._ratio;
        Assert.True(seconds > 0.3f, row);
        Assert.Equal(1280f / 720f, turn._ratio, 3);
        Assert.InRange(turned / seconds, perSecond - 0.5f, perSecond + 0.5f);
    }

    [Fact]
    public void The_stage_shows_the_chosen_guns_model_keeps_its_angle_from_gun_to_gun_and_stops_when_the_shop_closes()
    {
        _r.Start();
        var shop = _r.OpenShop();
        var stage = shop.gunStage!;
        Assert.True(stage.IsFilming);
        Assert.Same(stage.Texture, shop.gunView!.Texture);
        var first = shop._currentGun!;
        Assert.Equal("Gun_0(Clone)", first.Name);
        Assert.Equal([first], OnStage(stage));

        _r.Seconds(0.6f);
        float yaw = Yaw(first);
        Assert.InRange(yaw, -90f, -10f);
        _r.Select(3);
        var second = shop._currentGun!;
        Assert.Equal("Gun_3(Clone)", second.Name);
        Assert.Equal([second], OnStage(stage));
        // The new model takes over the old one's heading, and the small range leaves room for the
        // frames the selection took.
        Assert.InRange(Wrap(Yaw(second) - yaw), -3f, 0f);
        // Gun 3's materials are collected before a cover is used, to show later that a seen gun
        // was not wearing it.
        var seen = second.GetComponentsInChildren<Renderer>().SelectMany(r => r.SharedMaterials).ToArray();

        // An unseen gun: the model is covered by the one cover material drawn, in every slot of every renderer.
        shop.RandomMaterial = () => 17;
        _r.Select(4);
        var cover = Resources.Load<Material>(GunStage.MaterialPath(17))!;
        var covered = shop._currentGun!.GetComponentsInChildren<Renderer>(true);
        Assert.NotEmpty(covered);
        Assert.All(covered, r => Assert.All(r.SharedMaterials, m => Assert.Same(cover, m)));
        Assert.DoesNotContain(cover, seen);

        // The premium gallery opens over the shop with its own model; only one gun stands on the stage.
        _r.Click(EconomyRig.ButtonIn(shop, "PremiumTab"));
        var panel = _r.Menu.paidGunsPanel!;
        Assert.Null(shop._currentGun);
        Assert.Equal("Gun_40(Clone)", panel._currentGun!.Name);
        Assert.Equal([panel._currentGun], OnStage(stage));
        Assert.Same(stage.Texture, panel.gunView!.Texture);

        // Back to the shop, back to the menu: no gun, no stage, no camera.
        MenuBackKey.Press();
        Assert.True(_r.Until(() => shop.IsShown && !panel.IsShown, 2f));
        Assert.Null(panel._currentGun);
        // The reference is taken while the shop still has a model, since the stage is empty once
        // it closes. Its heading is read afterwards to compare with the reopened shop.
        var last = shop._currentGun!;
        Assert.True(_r.Until(() => !ScreenFader.Instance!.IsFading, 2f));
        MenuBackKey.Press();
        Assert.True(_r.Until(() => _r.Menu.IsShown && !shop.IsShown, 2f));
        Assert.False(stage.IsFilming);
        Assert.False(stage.stageCamera!.Enabled);
        Assert.Empty(OnStage(stage));

        // Opened again, the gun comes back at the angle it was left at (and turns on from there while the fade ends).
        float left = Yaw(last);
        Assert.InRange(left, -150f, -30f);
        Assert.True(_r.Until(() => !ScreenFader.Instance!.IsFading, 2f));
        _r.OpenShop();
        Assert.True(stage.IsFilming);
        Assert.InRange(Wrap(Yaw(shop._currentGun!) - left), -20f, 0f);
    }

    [Fact]
    public void Every_shop_model_is_only_meshes_centred_and_sized_to_turn_inside_the_view()
    {
        _r.Start();
        foreach (var w in WeaponUpgradeDataHolder.Instance.weaponUpgradeDataList)
        {
            var model = GunStage.BuildShopModel(w);
            // Inactive children are searched too. One script in the whole model, together with the
            // check on the root below, means that RotationGun is the only one.
            Assert.Single(model.GetComponentsInChildren<ScriptBehaviour>(true));
            Assert.NotNull(model.GetComponent<RotationGun>());
            Assert.Empty(model.GetComponentsInChildren<Collider>(true));
            Assert.Empty(model.GetComponentsInChildren<Camera>(true));
            Assert.Empty(model.GetComponentsInChildren<Animation>(true));
            // Starting from null lets the first mesh set the box. An empty box at the origin would
            // pull the origin into the result and could hide a model standing off centre.
            Bounds? all = null;
            foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
                if (r.TryGetWorldBounds(out var b))
                {
                    // Bounds is a value type, so the copy is enlarged and then stored back;
                    // growing all.Value directly would change a temporary.
                    var u = all ?? b;
                    u.Encapsulate(b);
                    all = u;
                }
            Assert.True(all.HasValue, w.name);
            var e = all.Value.Extents;
            Assert.True(all.Value.Center.Length() < 0.01f, $"{w.name} is off the turning axis by {all.Value.Center}");
            // While turning about the upright axis, the farthest reach is the half diagonal of the
            // footprint. Half sizes of 3 and 4 reach 5, more than either side alone.
            Assert.True(MathF.Sqrt(e.X * e.X + e.Z * e.Z) <= GunStage.TurnRadius + 0.01f, $"{w.name} reaches out of the view");
            Assert.True(e.Y <= GunStage.HalfHeight + 0.01f, $"{w.name} is too tall for the view");
            EngineObject.DestroyImmediate(model);
        }
    }
}
