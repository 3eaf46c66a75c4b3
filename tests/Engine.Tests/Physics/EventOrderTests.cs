/*
 * Builds one physics scene in a headless host, runs it for 140 frames and compares the text of its
 * trigger and collision callbacks with a recorded string. The colliders get a Log script, and
 * these scripts append to one shared Recorder, so list order is the order in which the engine made
 * the calls. Mover scripts push the moving objects by a fixed distance per physics step, which
 * makes the step of a crossing predictable from the sizes and start positions. Run sets up the
 * scene, toggles and destroys objects at set frames, and returns the folded record. One test
 * checks that text against Expected, the other checks that two runs in the same process agree.
 */
using System.Numerics;
using System.Text;

namespace Dalmoran.Engine.Tests.Physics;

/// <summary>
/// The full stream of trigger and collision events of a busy scene, step by step and in order: static ground and
/// boxes, triggers of every size (one larger than the whole grid, one in the large list, small ones side by side),
/// bodies and a controller crossing them, a moving trigger, an ignored pair and layer, a disabled and a destroyed
/// collider. Any change to how pairs are found must leave this stream exactly as it is.
/// </summary>
public class EventOrderTests
{
    /// <summary>
    /// Holds the events of one Run. The callbacks write to it while the host runs a frame, and
    /// Folded reads it once the last frame is done.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<(int frame, string text)> Events = new();
        /// <summary>
        /// The frame number is read at the moment of the callback. Both tests need the count to
        /// begin again with each Run: the expected text starts at 1, and two runs in a row must
        /// give equal strings.
        /// </summary>
        public void Add(string text) => Events.Add((Time.FrameCount, text));

        /// <summary>Frames with identical event lists in a row are folded into one line.</summary>
        public string Folded()
        {
            var sb = new StringBuilder();
            // GroupBy keeps the order of first appearance and the order inside a group, so frames
            // stay ascending and events stay in callback order. A frame without events forms no
            // group and leaves a gap in the keys.
            var frames = Events.GroupBy(e => e.frame).Select(g => (g.Key, string.Join(" | ", g.Select(e => e.text)))).ToList();
            for (int i = 0; i < frames.Count;)
            {
                // A run grows only while the text is equal and the frame numbers are consecutive.
                // Frames 2 to 6 with equal text become "2-6", but equal text at frames 5 and 7
                // with nothing at 6 would stay on two lines, so a silent frame is not hidden by
                // the folding.
                int j = i;
                while (j + 1 < frames.Count && frames[j + 1].Item2 == frames[i].Item2 && frames[j + 1].Key == frames[j].Key + 1) j++;
                // The line break is a plain '\n' on any platform. Expected is a raw string that
                // takes its breaks from this source file, so the file has to keep LF line endings
                // for the two to match.
                sb.Append(i == j ? $"{frames[i].Key}" : $"{frames[i].Key}-{frames[j].Key}").Append(": ").Append(frames[i].Item2).Append('\n');
                // The loop header has no increment; this jump past the run is what moves it on.
                // Since j is at least i, it advances by one or more.
                i = j + 1;
            }
            // The raw string has no line break after its last line, so the trailing one is dropped
            // here. With no events at all the result is an empty string.
            return sb.ToString().TrimEnd('\n');
        }
    }

    /// <summary>
    /// Writes "receiver&lt;event other", with the object that got the callback on the left. Both
    /// partners of a trigger pair carry a Log, so one contact normally gives two entries, such as
    /// "sea&lt;enter kin1 | kin1&lt;enter sea", and the order of those two is part of what is
    /// compared.
    /// </summary>
    private sealed class Log : ScriptBehaviour
    {
        /// <summary>
        /// Null until Add assigns it straight after creating the component, which is before the
        /// first frame runs and so before a callback can need it.
        /// </summary>
        public Recorder Rec = null!;
        /// <summary>
        /// The initialiser belongs to Stays alone; Collisions starts out false. Collision events
        /// are therefore recorded just for objects that ask for them, while trigger stays are
        /// recorded unless switched off.
        /// </summary>
        public bool Collisions, Stays = true;
        protected override void OnTriggerEnter(Collider other) => Rec.Add($"{Name}<enter {other.Name}");
        /// <summary>
        /// Both sides must allow stays, so clearing the flag on "sea" also silences "kin1&lt;stay
        /// sea", which kin1 would otherwise write. The lookup on the other object assumes that it
        /// has a Log: a collider put into this scene without one would fail here with a null
        /// reference. Enter and exit ignore the flag.
        /// </summary>
        protected override void OnTriggerStay(Collider other) { if (Stays && other.GetComponent<Log>()!.Stays) Rec.Add($"{Name}<stay {other.Name}"); }
        /// <summary>
        /// The other object's name is still needed after its destruction: step 95 records
        /// "sea&lt;exit kin2" for an object destroyed just before that frame.
        /// </summary>
        protected override void OnTriggerExit(Collider other) => Rec.Add($"{Name}<exit {other.Name}");
        /// <summary>
        /// Only the receiver's own flag counts here, unlike for stays. That is why the record has
        /// "perch&lt;hit post5" with no matching entry from post5.
        /// </summary>
        protected override void OnCollisionEnter(Collision c) { if (Collisions) Rec.Add($"{Name}<hit {c.Collider.Name}"); }
        /// <summary>
        /// The expected text holds no "&lt;part", because drop and perch keep their contact once
        /// they have landed. A contact lost and found again while they rest would show up as extra
        /// entries.
        /// </summary>
        protected override void OnCollisionExit(Collision c) { if (Collisions) Rec.Add($"{Name}<part {c.Collider.Name}"); }
    }

    /// <summary>
    /// Moves its object by Step in each physics step. Step is a distance, not a speed, and is not
    /// scaled by time, so positions follow from counting: kin1 starts at x = -30 with radius 0.5
    /// and moves 0.5 a step, so its front is at -29.5 + 35 * 0.5 = -12 at step 35, where gateA
    /// begins and where its enter is recorded.
    /// </summary>
    private sealed class Mover : ScriptBehaviour
    {
        public Vector3 Step;
        public Rigidbody? Body;
        public CharacterController? Controller;
        protected override void FixedUpdate()
        {
            // The three branches are three ways for a collider to change place: a controller's own
            // Move, a rigidbody's MovePosition, and a direct write to the transform. A controller
            // wins if both are set, and the transform is used when neither is.
            if (Controller is not null) Controller.Move(Step);
            else if (Body is not null) Body.MovePosition(Body.Position + Step);
            else Transform.Position += Step;
        }
    }

    /// <summary>
    /// Creates a named object with a collider of type T and a Log wired to the recorder. Size or
    /// radius is left to the caller, who must set it before the first frame. Going through here is
    /// what gives a collider the Log that OnTriggerStay looks up on its partner.
    /// </summary>
    private static T Add<T>(Recorder rec, string name, Vector3 at, int layer = 0, bool trigger = false, bool logCollisions = false) where T : Collider
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var c = go.AddComponent<T>();
        c.IsTrigger = trigger;
        var log = go.AddComponent<Log>();
        log.Rec = rec;
        log.Collisions = logCollisions;
        return c;
    }

    /// <summary>
    /// Size is the full edge length and the position is the middle of the box: gateA at x = -10
    /// with size 4 covers -12 to -8. The floor at y = -0.5 with height 1 has its top at 0 in the
    /// same way.
    /// </summary>
    private static BoxCollider Box(Recorder rec, string name, Vector3 at, Vector3 size, int layer = 0, bool trigger = false, bool logCollisions = false)
    {
        var b = Add<BoxCollider>(rec, name, at, layer, trigger, logCollisions);
        b.Size = size;
        return b;
    }

    /// <summary>
    /// The way of moving is picked by what is passed in: a CharacterController is recognised by the
    /// cast, a body is used if given, and otherwise the transform is moved. An object may own a
    /// Rigidbody and still be moved by its transform, if the body is not handed over here.
    /// </summary>
    private static Mover Move(Component c, Vector3 step, Rigidbody? body = null)
    {
        var m = c.GameObject.AddComponent<Mover>();
        m.Step = step;
        m.Body = body;
        m.Controller = c as CharacterController;
        return m;
    }

    /// <summary>
    /// The positions, the order of creation and the frame numbers below all belong to the recorded
    /// scene. Changing any of them can shift or reorder events, and then Expected has to be
    /// recorded again.
    /// </summary>
    private static string Run()
    {
        var host = HeadlessHost.Start();
        var rec = new Recorder();
        // kin2 is on layer 8 and the ring on layer 9. kin2 travels through the ring's range, x
        // from 25 down to 15, and the stream must show no event between them.
        Engine.Physics.IgnoreLayerCollision(8, 9);

        // Static world: the floor spans enough cells to sit in the grid's large list; small boxes stand in a row.
        Box(rec, "floor", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // The posts stand at x = -32, -24 and so on up to 32, and cover z from 0 to 1 and y from 0
        // to 1. post5 is at x = 8, right below perch. The bodies that travel along x keep outside
        // that strip of z, so they pass beside the row.
        for (int i = 0; i < 9; i++) Box(rec, $"post{i}", new Vector3(-32 + i * 8, 0.5f, 0.5f), Vector3.One);

        // Static triggers.
        // The two widest triggers report their stays too, but the record leaves those out to stay readable.
        Box(rec, "sea", new Vector3(0, 1, 0), new Vector3(600, 2, 600), trigger: true).GetComponent<Log>()!.Stays = false;
        Box(rec, "field", new Vector3(-20, 2, 0), new Vector3(120, 4, 120), trigger: true).GetComponent<Log>()!.Stays = false;
        Box(rec, "gateA", new Vector3(-10, 1, 0), new Vector3(4, 2, 4), trigger: true);
        // The gates share the range x = -10 to -8, so an object can be in both. The walker at x =
        // -9 enters both at step 29, while kin3 enters gateA at step 7 and gateB at step 15, which
        // tests the order between neighbouring triggers in both cases.
        Box(rec, "gateB", new Vector3(-8, 1, 0), new Vector3(4, 2, 4), trigger: true);
        // Covers x from 5 to 15 and z from -3 to 7, and so also holds post5. No event is recorded
        // for that pair, as neither of the two has a body or moves.
        Box(rec, "zone", new Vector3(10, 1, 2), new Vector3(10, 2, 10), trigger: true);
        var ring = Add<SphereCollider>(rec, "ring", new Vector3(20, 1, 0), layer: 9, trigger: true);
        ring.Radius = 5;

        // Movers: kinematic bodies along the row, one on a layer the ring ignores, and one ignored by gateB.
        var k1 = Add<SphereCollider>(rec, "kin1", new Vector3(-30, 1, -1));
        k1.Radius = 0.5f;
        var k1b = k1.GameObject.AddComponent<Rigidbody>();
        k1b.IsKinematic = true;
        Move(k1, new Vector3(0.5f, 0, 0), k1b);
        // Covers z from 1.2 to 2.0, which clears the posts (z up to 1) and drop (z from 2.5) but
        // still lies inside both gates, whose z ends at 2. It travels towards negative x, against
        // kin1 and kin3, and so meets gateB before gateA.
        var k2 = Box(rec, "kin2", new Vector3(30, 1, 1.6f), new Vector3(0.8f, 0.8f, 0.8f), layer: 8);
        var k2b = k2.GameObject.AddComponent<Rigidbody>();
        k2b.IsKinematic = true;
        Move(k2, new Vector3(-0.5f, 0, 0), k2b);
        var k3 = Add<SphereCollider>(rec, "kin3", new Vector3(-14, 1, -2));
        k3.Radius = 0.4f;
        k3.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        // No body is passed although kin3 has one, so this kinematic object is moved by its
        // transform. Its triggers have to be found all the same, for example gateA at step 7.
        Move(k3, new Vector3(0.25f, 0, 0));
        // The ignored pair is kin3 and the ring; the gates and the zone still report kin3. By step
        // 116 it is at x = 15 and close enough to overlap the ring, so without this call ring
        // events would appear near the end of the stream.
        Engine.Physics.IgnoreCollision(k3, ring.GetComponent<SphereCollider>()!);

        // Dynamic boxes dropping into the zone, onto the floor and onto a post; nothing knocks them about, so they settle the same way every run.
        var drop = Box(rec, "drop", new Vector3(10, 4, 3), Vector3.One, logCollisions: true);
        drop.GameObject.AddComponent<Rigidbody>();
        // At 0.6 wide and centred over post5, it comes to rest wholly on the post's top at y = 1.
        // kin2 passes at z = 1.2 or more and perch ends at z = 0.8, so it is not touched.
        var perch = Box(rec, "perch", new Vector3(8, 3, 0.5f), new Vector3(0.6f, 0.6f, 0.6f), logCollisions: true);
        perch.GameObject.AddComponent<Rigidbody>();

        // A controller walking across the gates, and a trigger carried by a kinematic body over the zone.
        var walker = Add<CharacterController>(rec, "walker", new Vector3(-9, 0.05f, -8));
        walker.Radius = 0.4f;
        walker.Height = 1.8f;
        // With a height of 1.8, a centre at 0.9 puts the feet at the object's own position. That
        // position starts 0.05 above the floor, and the downward part of its step keeps it pressed
        // to the ground as it walks. At x = -9 with radius 0.4 it clears post3, whose side is at
        // -8.5, by 0.1.
        walker.Center = new Vector3(0, 0.9f, 0);
        Move(walker, new Vector3(0, -0.05f, 0.2f));
        // Its underside is at y = 0, exactly on the floor's top, and that touch counts: the pair
        // enters at step 1 and stays to the end. Since this trigger has a body, it also reports
        // the zone, which is itself a trigger.
        var carried = Box(rec, "carried", new Vector3(10, 1, -10), new Vector3(2, 2, 2), trigger: true);
        var cb = carried.GameObject.AddComponent<Rigidbody>();
        cb.IsKinematic = true;
        Move(carried, new Vector3(0, 0, 0.3f), cb);

        // A barge wide enough for the grid's large list, sailing into a dock off the floor's edge with a boat already in it.
        var barge = Box(rec, "barge", new Vector3(160, 1, -40), new Vector3(100, 2, 100));
        var bargeBody = barge.GameObject.AddComponent<Rigidbody>();
        bargeBody.IsKinematic = true;
        Move(barge, new Vector3(0, 0, 0.5f), bargeBody);
        Box(rec, "dock", new Vector3(160, 1, 60), new Vector3(40, 2, 40), trigger: true);
        // Lies in the dock from the start and does not move. Its kinematic body is what sets it
        // apart from the posts: dock and boat report an enter at step 1 and stays in all later
        // steps.
        var boat = Box(rec, "boat", new Vector3(160, 1, 45), new Vector3(2, 1, 4));
        boat.GameObject.AddComponent<Rigidbody>().IsKinematic = true;

        // Counting from 1 makes f equal to the step number in the record. The changes are made
        // before the frame runs, so they take effect in the step of the same number. One frame of
        // 0.02 s gives one physics step, on which the positions worked out above depend.
        for (int f = 1; f <= 140; f++)
        {
            // By now the walker has left the gates (step 53), so disabling it gives exits for sea
            // and field alone, seen from both sides. Enabling it again must give fresh enters at
            // step 70 rather than stays.
            if (f == 60) walker.Enabled = false;
            if (f == 70) walker.Enabled = true;
            // Only the surviving side reports the end of a destroyed object's contacts: step 95
            // has "sea<exit kin2" and "field<exit kin2" but nothing from kin2 itself. At x = -17.5
            // it is out of the gates, so no other trigger is involved.
            if (f == 95) EngineObject.Destroy(k2.GameObject);
            host.RunFrame(0.02f);
        }
        return rec.Folded();
    }

    /// <summary>
    /// Compares the whole text, so a changed order inside one step fails just as a missing event
    /// does. The step number at the start of the first differing line tells where to look.
    /// </summary>
    [Fact]
    public void TheEventStreamOfABusySceneIsExactlyAsRecorded()
    {
        var log = Run();
        Assert.Equal(Expected, log);
    }

    /// <summary>
    /// Finds state that outlives a host, such as a frame count, ignored layers or leftover
    /// colliders, as well as any order that varies between runs. It does not say whether the stream
    /// is the right one; that is left to the comparison with Expected.
    /// </summary>
    [Fact]
    public void TheEventStreamIsTheSameOnEveryRun()
    {
        Assert.Equal(Run(), Run());
    }

    // Recorded from the engine as it was when this test was written; each line is a step (or a run of identical ones).
    private const string Expected = """
1: sea<enter barge | barge<enter sea | sea<enter kin1 | kin1<enter sea | sea<enter kin2 | kin2<enter sea | sea<enter kin3 | kin3<enter sea | sea<enter walker | walker<enter sea | sea<enter carried | carried<enter sea | sea<enter boat | boat<enter sea | field<enter kin1 | kin1<enter field | field<enter kin2 | kin2<enter field | field<enter kin3 | kin3<enter field | field<enter drop | drop<enter field | field<enter perch | perch<enter field | field<enter walker | walker<enter field | field<enter carried | carried<enter field | carried<enter floor | floor<enter carried | dock<enter boat | boat<enter dock
2-6: carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
7: gateA<enter kin3 | kin3<enter gateA | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
8-14: gateA<stay kin3 | kin3<stay gateA | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
15: gateA<stay kin3 | kin3<stay gateA | gateB<enter kin3 | kin3<enter gateB | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
16-19: gateA<stay kin3 | kin3<stay gateA | gateB<stay kin3 | kin3<stay gateB | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
20: sea<enter perch | perch<enter sea | gateA<stay kin3 | kin3<stay gateA | gateB<stay kin3 | kin3<stay gateB | zone<enter perch | perch<enter zone | zone<enter carried | carried<enter zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
21-25: gateA<stay kin3 | kin3<stay gateA | gateB<stay kin3 | kin3<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
26: gateB<stay kin3 | kin3<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock | gateA<exit kin3 | kin3<exit gateA
27-28: gateB<stay kin3 | kin3<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
29: sea<enter drop | drop<enter sea | gateA<enter walker | walker<enter gateA | gateB<enter walker | walker<enter gateB | gateB<stay kin3 | kin3<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | zone<enter drop | drop<enter zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
30: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | gateB<stay kin3 | kin3<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | zone<stay drop | drop<stay zone | zone<enter kin2 | kin2<enter zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
31: perch<hit post5 | gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | gateB<stay kin3 | kin3<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
32-33: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | gateB<stay kin3 | kin3<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
34: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock | gateB<exit kin3 | kin3<exit gateB
35: gateA<stay walker | walker<stay gateA | gateA<enter kin1 | kin1<enter gateA | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
36: gateA<stay walker | walker<stay gateA | gateA<stay kin1 | kin1<stay gateA | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay carried | carried<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
37: gateA<stay walker | walker<stay gateA | gateA<stay kin1 | kin1<stay gateA | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
38: gateA<stay walker | walker<stay gateA | gateA<stay kin1 | kin1<stay gateA | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | carried<enter kin2 | kin2<enter carried | dock<stay boat | boat<stay dock
39: gateA<stay kin1 | kin1<stay gateA | gateA<stay walker | walker<stay gateA | gateB<enter kin1 | kin1<enter gateB | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | carried<enter drop | drop<enter carried | carried<stay kin2 | kin2<stay carried | dock<stay boat | boat<stay dock
40-42: gateA<stay kin1 | kin1<stay gateA | gateA<stay walker | walker<stay gateA | gateB<stay kin1 | kin1<stay gateB | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | carried<stay drop | drop<stay carried | carried<stay kin2 | kin2<stay carried | dock<stay boat | boat<stay dock
43: gateA<stay kin1 | kin1<stay gateA | gateA<stay walker | walker<stay gateA | gateB<stay kin1 | kin1<stay gateB | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay carried | carried<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | carried<stay drop | drop<stay carried | dock<stay boat | boat<stay dock | carried<exit kin2 | kin2<exit carried
44: drop<hit floor | gateA<stay kin1 | kin1<stay gateA | gateA<stay walker | walker<stay gateA | gateB<stay kin1 | kin1<stay gateB | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | carried<stay drop | drop<stay carried | dock<stay boat | boat<stay dock
45: gateA<stay walker | walker<stay gateA | gateA<stay kin1 | kin1<stay gateA | gateB<stay walker | walker<stay gateB | gateB<stay kin1 | kin1<stay gateB | zone<stay perch | perch<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | carried<stay drop | drop<stay carried | dock<stay boat | boat<stay dock
46: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | gateB<stay kin1 | kin1<stay gateB | zone<stay perch | perch<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | carried<stay drop | drop<stay carried | dock<stay boat | boat<stay dock | gateA<exit kin1 | kin1<exit gateA
47-48: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | gateB<stay kin1 | kin1<stay gateB | zone<stay perch | perch<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | carried<stay drop | drop<stay carried | dock<stay boat | boat<stay dock
49: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | gateB<stay kin1 | kin1<stay gateB | zone<stay perch | perch<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock | carried<exit drop | drop<exit carried
50: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay kin2 | kin2<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock | gateB<exit kin1 | kin1<exit gateB
51: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock | zone<exit kin2 | kin2<exit zone
52: gateA<stay walker | walker<stay gateA | gateB<stay walker | walker<stay gateB | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
53: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock | gateA<exit walker | walker<exit gateA | gateB<exit walker | walker<exit gateB
54-59: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay carried | carried<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock
60: sea<exit walker | walker<exit sea | field<exit walker | walker<exit field | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay boat | boat<stay dock | zone<exit carried | carried<exit zone
61: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<enter barge | barge<enter dock | dock<stay boat | boat<stay dock
62-68: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
69: zone<enter kin1 | kin1<enter zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
70: sea<enter walker | walker<enter sea | field<enter walker | walker<enter field | zone<stay kin1 | kin1<stay zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
71: zone<stay kin1 | kin1<stay zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
72: gateB<enter kin2 | kin2<enter gateB | zone<stay kin1 | kin1<stay zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
73-74: gateB<stay kin2 | kin2<stay gateB | zone<stay kin1 | kin1<stay zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
75: gateB<stay kin2 | kin2<stay gateB | zone<enter kin3 | kin3<enter zone | zone<stay kin1 | kin1<stay zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
76: gateA<enter kin2 | kin2<enter gateA | gateB<stay kin2 | kin2<stay gateB | zone<stay kin3 | kin3<stay zone | zone<stay kin1 | kin1<stay zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
77-80: gateA<stay kin2 | kin2<stay gateA | gateB<stay kin2 | kin2<stay gateB | zone<stay kin3 | kin3<stay zone | zone<stay perch | perch<stay zone | zone<stay kin1 | kin1<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
81: gateA<stay kin2 | kin2<stay gateA | zone<stay kin3 | kin3<stay zone | zone<stay perch | perch<stay zone | zone<stay kin1 | kin1<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock | gateB<exit kin2 | kin2<exit gateB
82-84: gateA<stay kin2 | kin2<stay gateA | zone<stay kin3 | kin3<stay zone | zone<stay perch | perch<stay zone | zone<stay kin1 | kin1<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
85: zone<stay kin3 | kin3<stay zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin1 | kin1<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock | gateA<exit kin2 | kin2<exit gateA
86-89: zone<stay kin3 | kin3<stay zone | zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin1 | kin1<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
90: zone<stay perch | perch<stay zone | zone<stay kin3 | kin3<stay zone | zone<stay drop | drop<stay zone | zone<stay kin1 | kin1<stay zone | ring<enter kin1 | kin1<enter ring | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
91: zone<stay perch | perch<stay zone | zone<stay kin3 | kin3<stay zone | zone<stay drop | drop<stay zone | zone<stay kin1 | kin1<stay zone | ring<stay kin1 | kin1<stay ring | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
92: zone<stay perch | perch<stay zone | zone<stay kin3 | kin3<stay zone | zone<stay drop | drop<stay zone | ring<stay kin1 | kin1<stay ring | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock | zone<exit kin1 | kin1<exit zone
93-94: zone<stay perch | perch<stay zone | zone<stay kin3 | kin3<stay zone | zone<stay drop | drop<stay zone | ring<stay kin1 | kin1<stay ring | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
95: sea<exit kin2 | field<exit kin2 | zone<stay perch | perch<stay zone | zone<stay kin3 | kin3<stay zone | zone<stay drop | drop<stay zone | ring<stay kin1 | kin1<stay ring | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
96-105: zone<stay perch | perch<stay zone | zone<stay kin3 | kin3<stay zone | zone<stay drop | drop<stay zone | ring<stay kin1 | kin1<stay ring | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
106-110: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin3 | kin3<stay zone | ring<stay kin1 | kin1<stay ring | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
111: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin3 | kin3<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock | ring<exit kin1 | kin1<exit ring
112-117: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | zone<stay kin3 | kin3<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
118: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock | zone<exit kin3 | kin3<exit zone
119-140: zone<stay perch | perch<stay zone | zone<stay drop | drop<stay zone | carried<stay floor | floor<stay carried | dock<stay barge | barge<stay dock | dock<stay boat | boat<stay dock
""";
}
