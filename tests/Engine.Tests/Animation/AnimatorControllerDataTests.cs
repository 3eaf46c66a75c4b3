/*
 * Loads an animator controller from JSON and follows it through to play: Parse reads the text,
 * Build turns the data into a controller with clips found through a lookup, and an Animator on a
 * headless host runs the result, while the log shows what Build could not resolve.
 */
namespace Dalmoran.Engine.Tests.Animation;

public class AnimatorControllerDataTests
{
    private const string Json = """
        {
          "name": "Gun",
          "parameters": [ { "name": "Fire", "type": "Trigger" }, { "name": "speed", "type": "Float", "default": 0 } ],
          "layers": [ {
            "name": "Base",
            "states": [
              { "name": "Move", "tag": "move", "blendParameter": "speed", "blend": [ { "clip": "idle", "threshold": 0 }, { "clip": "walk", "threshold": 2 } ] },
              { "name": "Fire", "clip": "fire", "tag": "fire" }
            ],
            "transitions": [
              { "from": "Any", "to": "Fire", "duration": 0, "conditions": [ { "parameter": "Fire", "mode": "If" } ] },
              { "from": "Fire", "to": "Exit", "exitTime": 1, "duration": 0 },
              { "from": "Fire", "to": "Nowhere" }
            ]
          } ]
        }
        """;

    [Fact]
    public void A_controller_from_data_runs_and_reports_its_mistakes()
    {
        var host = HeadlessHost.Start();
        var clips = new Dictionary<string, AnimationClip>
        {
            ["idle"] = new AnimationClip("idle") { Loop = true }.Rotate("Arm", x: AnimationCurve.Constant(0, 1, 0)),
            ["walk"] = new AnimationClip("walk") { Loop = true }.Rotate("Arm", x: AnimationCurve.Constant(0, 1, 40)),
            ["fire"] = new AnimationClip("fire").Rotate("Arm", x: AnimationCurve.Constant(0, 0.5f, 90)),
        };
        // Capture has to start before Build, because the unknown target state "Nowhere" is logged
        // while building. The controller is still returned, and its other transitions work.
        using var cap = Log.Capture();
        var data = AnimatorControllerData.Parse(Json)!;
        var controller = data.Build(n => clips.GetValueOrDefault(n));
        Assert.True(cap.Contains(LogLevel.Error, "Nowhere"));

        var go = new GameObject("gun");
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(go.Transform, false);
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = controller;
        a.SetFloat("speed", 1f);
        host.RunFrames(2);
        // Speed 1 lies halfway between the thresholds 0 (idle, 0 degrees) and 2 (walk, 40
        // degrees), so the blend gives 20.
        Assert.InRange(Quat.ToEuler(arm.Transform.LocalRotation).X, 19.5f, 20.5f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsTag("move"));
        a.SetTrigger("Fire");
        host.RunFrame();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Fire"));
        // The fire clip lasts 0.5 s and its transition has exit time 1, so 0.6 s is enough. "Exit"
        // leads back to Move, the first state listed.
        host.RunSeconds(0.6f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Move"));

        Assert.Null(AnimatorControllerData.Parse("{ not json"));
    }
}
