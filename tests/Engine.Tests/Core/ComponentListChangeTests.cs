/*
 * Runs trigger events and sent messages against objects whose components change between one event
 * and the next. ZoneWithBall builds the common scene, and small script types write what they hear
 * into lists that the tests compare. The theory first runs frames with the starting components,
 * then makes the change named by its label, lets it settle, and counts what arrives afterwards.
 * The other tests cover a copied zone and SendMessage.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Core;

/// <summary>
/// Events handed to an object's components (physics callbacks, messages) go to the components it has when the event
/// comes, however its list changed since the last event: what is worked out from the list is kept only until it changes.
/// </summary>
public class ComponentListChangeTests
{
    /// <summary>
    /// Hears both enter and stay, and answers the Ping message, so one type serves the trigger
    /// tests and the message test.
    /// </summary>
    private sealed class Listener : ScriptBehaviour
    {
        public readonly List<string> Heard = new();
        protected override void OnTriggerEnter(Collider other) => Heard.Add("enter " + other.Name);
        protected override void OnTriggerStay(Collider other) => Heard.Add("stay " + other.Name);
#pragma warning disable IDE0051 // called by name through SendMessage
        private void Ping() => Heard.Add("ping");
#pragma warning restore IDE0051
    }

    /// <summary>Hears stays only, so the object's callbacks change with it.</summary>
    private sealed class StayListener : ScriptBehaviour
    {
        public readonly List<string> Heard = new();
        protected override void OnTriggerStay(Collider other) => Heard.Add("stay " + other.Name);
    }

    /// <summary>
    /// Overrides no callback, so adding or removing it changes the component list but not who
    /// should hear.
    /// </summary>
    private sealed class Quiet : ScriptBehaviour { }

    /// <summary>A trigger zone with a kinematic ball resting inside it, so the zone hears a stay every step.</summary>
    private static (HeadlessHost host, GameObject zone) ZoneWithBall()
    {
        var host = HeadlessHost.Start();
        var zone = new GameObject("zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        var ball = new GameObject("ball");
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        // Kinematic, so gravity does not pull it out. Both objects stay at the origin, where a
        // ball of radius 0.3 lies well inside a box reaching 2 units each way.
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        return (host, zone);
    }

    /// <summary>
    /// Each label is also the key for the switch and for the checks below, so its text must stay
    /// the same in all of them.
    /// </summary>
    [Theory]
    [InlineData("a listener added after events nobody heard")]
    [InlineData("a listener of another type added beside one that hears")]
    [InlineData("a second listener of the same type")]
    [InlineData("a listener of another type added after events nobody heard")]
    [InlineData("the listener destroyed, another kept")]
    [InlineData("a quiet component added and removed")]
    public void Trigger_events_reach_the_listeners_the_object_has_at_each_step(string change)
    {
        var (host, zone) = ZoneWithBall();
        // Two of the cases need steps in which no component listens, so they begin without a first
        // listener.
        Listener? first = change.EndsWith("after events nobody heard", StringComparison.Ordinal) ? null : zone.AddComponent<Listener>();
        // Lets the ball enter and several stays pass before the change, so anything kept from the
        // old component list is already in use.
        host.RunFrames(5);
        List<string>? later = null;
        switch (change)
        {
            case "a listener added after events nobody heard":
            case "a second listener of the same type":
                // This is the component's own list, not a snapshot, so it keeps growing as frames
                // run.
                later = zone.AddComponent<Listener>().Heard;
                break;
            case "a listener of another type added beside one that hears":
            case "a listener of another type added after events nobody heard":
                later = zone.AddComponent<StayListener>().Heard;
                break;
            case "the listener destroyed, another kept":
                later = zone.AddComponent<StayListener>().Heard;
                // Both listeners hear a few steps together before the first is destroyed.
                host.RunFrames(2);
                EngineObject.Destroy(first!);
                break;
            case "a quiet component added and removed":
                var quiet = zone.AddComponent<Quiet>();
                host.RunFrames(2);
                EngineObject.Destroy(quiet);
                break;
        }
        // One frame lets a pending Destroy finish and a new component settle before the counts are
        // taken.
        host.RunFrame();
        int firstBefore = first?.Heard.Count ?? 0;
        int laterBefore = later?.Count ?? 0;
        host.RunFrames(10);

        if (later is not null) Assert.True(later.Count > laterBefore, $"{change}: the new listener hears the steps after it came");
        // The ball entered before this listener was added, so it gets stays only; no enter is
        // replayed for it, even when its type handles one.
        if (later is not null) Assert.All(later, h => Assert.Equal("stay ball", h));
        // A destroyed component is still an ordinary object in memory, so its list can be read,
        // and it must not have grown.
        if (change == "the listener destroyed, another kept") Assert.Equal(firstBefore, first!.Heard.Count);
        else if (first is not null)
        {
            Assert.True(first.Heard.Count > firstBefore, $"{change}: the first listener still hears");
            // It was there before the first step, so the enter comes ahead of the stays.
            Assert.Equal("enter ball", first.Heard[0]);
        }
    }

    [Fact]
    public void A_copy_of_a_listening_object_hears_its_own_events()
    {
        var (host, zone) = ZoneWithBall();
        var original = zone.AddComponent<Listener>();
        host.RunFrames(3);
        // Copied while the ball is resting in the zone, after the original has already heard
        // events.
        var copy = EngineObject.Instantiate(zone).GetComponent<Listener>()!;
        host.RunFrames(3);
        Assert.NotSame(original, copy);
        Assert.Equal("enter ball", copy.Heard[0]);
        Assert.Contains("stay ball", copy.Heard);
    }

    [Fact]
    public void A_message_reaches_the_scripts_the_object_has_when_it_is_sent()
    {
        HeadlessHost.Start();
        var go = new GameObject("o");
        var a = go.AddComponent<Listener>();
        go.SendMessage("Ping");
        var b = go.AddComponent<Listener>();
        go.SendMessage("Ping");
        // Takes effect at once, so the third message goes to b alone. Each script hears two of the
        // three: a the first and second, b the second and third.
        EngineObject.DestroyImmediate(a);
        go.SendMessage("Ping");
        Assert.Equal(new[] { "ping", "ping" }, a.Heard);
        Assert.Equal(new[] { "ping", "ping" }, b.Heard);
    }
}
