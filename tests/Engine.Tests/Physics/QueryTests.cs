/*
 * Checks the physics queries (rays, sphere and capsule casts, overlaps, closest points and batched
 * rays) against hand-worked distances or a second way of getting the same answer. A test starts a
 * headless host, builds colliders through PhysicsScene and then asks the queries, mostly without
 * running a frame, so the queries themselves must pick up what was made, moved, resized or
 * destroyed. The larger scenes come from a seeded Random, which makes a failure repeatable. The
 * two tests that compare long lists of ray results also demand a minimum number of hits, so they
 * can't pass on misses alone.
 */
using System.Numerics;
using P = Dalmoran.Engine.Physics;

namespace Dalmoran.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void RayHitsTheNearerBoxAndTheFarOneWhenTheMaskSkipsTheNearLayer()
    {
        HeadlessHost.Start();
        var near = PhysicsScene.Box(new Vector3(0, 0, 5), Vector3.One, layer: 8, name: "near");
        var far = PhysicsScene.Box(new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 9, name: "far");
        near.GameObject.Tag = "Wall";

        // The near box is 1 deep and centred at z = 5, so its front face, and the expected hit, is
        // at 4.5.
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out var hit, 100f));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vec3.Forward, hit.Normal);
        Assert.Equal("Wall", hit.Collider!.Tag);
        Assert.Same(near.Transform, hit.Transform);

        // The mask has every bit but 8 set, so the ray passes through the near box and meets the
        // far one at 10 - 1 = 9.
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out hit, 100f, ~(1 << 8)));
        Assert.Same(far, hit.Collider);
        Assert.Equal(9f, hit.Distance, 4);

        // A length of 4 ends half a unit short of the near face at 4.5; the second Linecast below
        // ends at the same place.
        Assert.False(P.Raycast(Vector3.Zero, Vec3.Forward, out _, 4f));
        var all = P.RaycastAll(Vector3.Zero, Vec3.Forward, 100f);
        // The comparison is ordered: RaycastAll has to give the nearer box first.
        Assert.Equal(new[] { near, far }, all.Select(h => h.Collider).ToArray());
        Assert.True(P.Linecast(Vector3.Zero, new Vector3(0, 0, 20)));
        Assert.False(P.Linecast(Vector3.Zero, new Vector3(0, 0, 4)));
    }

    [Fact]
    public void QueriesSeeCollidersMovedSinceTheLastStepAndBeforeAnyStep()
    {
        HeadlessHost.Start();
        var box = PhysicsScene.Box(new Vector3(0, 0, 5), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out _, 100f));
        // No frame runs between the move and the next query, so the query has to notice the new
        // position itself.
        box.Transform.Position = new Vector3(10, 0, 5);
        Assert.False(P.Raycast(Vector3.Zero, Vec3.Forward, out _, 100f));
        Assert.True(P.Raycast(new Vector3(10, 0, 0), Vec3.Forward, out var hit, 100f));
        Assert.Same(box, hit.Collider);
    }

    /// <summary>
    /// Each case is a label and a function that takes the box from x = 0 to x = 10 at the same
    /// depth. The function returns the collider to look for afterwards, which in the last case is a
    /// new one because the first was destroyed.
    /// </summary>
    public static IEnumerable<object[]> Moves() => new[]
    {
        new object[] { "itself", (Func<BoxCollider, Transform, BoxCollider>)((box, parent) => { box.Transform.Position = new Vector3(10, 0, 5); return box; }) },
        new object[] { "its parent", (Func<BoxCollider, Transform, BoxCollider>)((box, parent) => { parent.Position += new Vector3(10, 0, 0); return box; }) },
        new object[] { "while disabled", (Func<BoxCollider, Transform, BoxCollider>)((box, parent) =>
        {
            box.Enabled = false;
            box.Transform.Position = new Vector3(10, 0, 5);
            box.Enabled = true;
            return box;
        }) },
        new object[] { "a new one in its place", (Func<BoxCollider, Transform, BoxCollider>)((box, parent) =>
        {
            EngineObject.DestroyImmediate(box.GameObject);
            return PhysicsScene.Box(new Vector3(10, 0, 5), Vector3.One);
        }) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void QueriesAndStepsFollowAColliderMovedEveryWay(string how, Func<BoxCollider, Transform, BoxCollider> move)
    {
        var host = HeadlessHost.Start();
        var parent = new GameObject("parent").Transform;
        var box = PhysicsScene.Box(new Vector3(0, 0, 5), Vector3.One);
        box.Transform.SetParent(parent, true);
        // Twenty more boxes at y = 30, from x = -20 to 18, fill the scene without lying on the
        // path of a ray used here.
        for (int i = 0; i < 20; i++) PhysicsScene.Box(new Vector3(i * 2 - 20, 30, 0), Vector3.One, name: $"other{i}");
        host.RunFrames(3);
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out _, 100f));
        var moved = move(box, parent);
        host.RunFrames(2);
        // The old place must be empty as well as the new one filled; a stale entry left behind
        // would still be hit here.
        Assert.False(P.Raycast(Vector3.Zero, Vec3.Forward, out _, 100f), how);
        Assert.True(P.Raycast(new Vector3(10, 0, 0), Vec3.Forward, out var hit, 100f), how);
        Assert.Same(moved, hit.Collider);
        // A second move, this time with no frame after it. The centre goes from z = 5 to 25, so
        // the front face is at 24.5.
        moved.Transform.Position += new Vector3(0, 0, 20);
        Assert.True(P.Raycast(new Vector3(10, 0, 0), Vec3.Forward, out hit, 100f), how);
        Assert.Equal(24.5f, hit.Distance, 3);
    }

    [Fact]
    public void RayFromInsideAColliderDoesNotHitIt()
    {
        HeadlessHost.Start();
        PhysicsScene.Box(Vector3.Zero, new Vector3(2, 2, 2));
        var other = PhysicsScene.Sphere(new Vector3(0, 0, 6), 1);
        // The ray starts at the centre of the box, which must not count as a hit; the sphere's
        // surface is at 6 - 1 = 5.
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out var hit, 100f));
        Assert.Same(other, hit.Collider);
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void TriggersAreHitOrSkippedAsAsked()
    {
        HeadlessHost.Start();
        var trigger = PhysicsScene.Box(new Vector3(0, 0, 3), Vector3.One);
        trigger.IsTrigger = true;
        var wall = PhysicsScene.Box(new Vector3(0, 0, 6), Vector3.One);
        // The trigger stands in front of the wall, so the same ray gives the trigger or the wall
        // depending only on the last argument.
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out var hit, 100f, LayerMask.Everything, QueryTriggerInteraction.Collide));
        Assert.Same(trigger, hit.Collider);
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out hit, 100f, LayerMask.Everything, QueryTriggerInteraction.Ignore));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void OverlapSphereFindsExactlyTheCollidersWithinItsRadius()
    {
        HeadlessHost.Start();
        var inside = PhysicsScene.Sphere(new Vector3(1, 0, 0), 0.5f, "inside");
        var touching = PhysicsScene.Box(new Vector3(0, 0, 2.4f), Vector3.One, name: "touching"); // near face at 1.9
        // The box ends up at y = 2.61 with its lower face at 2.11, just beyond the radius of 2. It
        // is made elsewhere and then moved, so the query must also use the later position.
        PhysicsScene.Box(new Vector3(0, 0, 2.6f), Vector3.One, name: "outside-by-0.1").Transform.Position = new Vector3(0, 2.61f, 0);
        // The nearest point of this sphere is 2.55 - 0.5 = 2.05 away, so it is just out of reach.
        PhysicsScene.Sphere(new Vector3(-2.55f, 0, 0), 0.5f, "outside");
        var big = PhysicsScene.Box(new Vector3(0, -50.5f, 0), new Vector3(100, 100, 100), name: "containing-floor");
        big.Transform.Position = new Vector3(0, -53f, 0); // top face 3 m below

        // Sorting by name keeps the test independent of the order in which the overlap lists its
        // colliders.
        var found = P.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "inside", "touching" }, found);
        Assert.True(P.CheckSphere(Vector3.Zero, 2f));
        Assert.False(P.CheckSphere(new Vector3(50, 50, 50), 2f));
        // The mask clears bit 0 and sets it again, so it covers all layers; the filter then keeps
        // only the one collider being checked.
        Assert.Equal(new[] { "inside" }, P.OverlapSphere(Vector3.Zero, 2f, ~(1 << 0) | 1).Where(c => c == inside).Select(c => c.Name).ToArray());
        _ = touching;
    }

    [Fact]
    public void SphereAndCapsuleCastsReportTheFirstSurfaceWithItsNormal()
    {
        HeadlessHost.Start();
        var wall = PhysicsScene.Box(new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vec3.Forward, out var hit, 50f));
        Assert.Same(wall, hit.Collider);
        // The wall's front face is at 9.5. The distance is how far the sphere's centre travels,
        // 9.5 - 0.5 = 9, while the hit point lies on the face itself.
        Assert.Equal(9f, hit.Distance, 2);
        Assert.True(Vector3.Dot(hit.Normal, -Vec3.Forward) > 0.99f);
        Assert.Equal(9.5f, hit.Point.Z, 2);

        // The capsule stands upright and moves sideways to its axis, so only its radius shortens
        // the way: 9.5 - 0.3 = 9.2.
        Assert.True(P.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.3f, Vec3.Forward, out hit, 50f));
        Assert.Equal(9.2f, hit.Distance, 2);
        // A sphere that misses the wall sideways.
        Assert.False(P.SphereCast(new Vector3(3, 0, 0), 0.5f, Vec3.Forward, out _, 50f));
    }

    [Fact]
    public void MeshCollidersAreHitByRaysAndCasts()
    {
        HeadlessHost.Start();
        var go = new GameObject("mesh");
        var mesh = go.AddComponent<MeshCollider>();
        // Two triangles make a flat 10 by 10 square whose winding has to give an upward normal.
        // They share the diagonal from (-5, -5) to (5, 5).
        mesh.SetTriangles(new[] { new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5) }, new[] { 0, 1, 2, 0, 2, 3 });
        go.Transform.Position = new Vector3(0, -1, 0);
        // The point x = z = 1 lies right on the shared diagonal, so the ray must not slip between
        // the triangles. The square was lowered to y = -1 after its triangles were set, hence 3 +
        // 1 = 4.
        Assert.True(P.Raycast(new Vector3(1, 3, 1), Vec3.Down, out var hit, 10f));
        Assert.Same(mesh, hit.Collider);
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(Vec3.Up, hit.Normal);
        Assert.True(P.SphereCast(new Vector3(1, 3, 1), 0.5f, Vec3.Down, out hit, 10f));
        Assert.Equal(3.5f, hit.Distance, 2);
        Assert.Equal(new Vector3(2, -1, 2), mesh.ClosestPoint(new Vector3(2, 4, 2)));
    }

    /// <summary>
    /// 48 lumpy patches of triangles under turned, scaled parents; with shapeEach, each is shaped on its own as it is
    /// made (the way one collider at a time is), otherwise all in the first sync, where a level's many mesh colliders
    /// get their world trees on all workers.
    /// </summary>
    private static List<MeshCollider> Patches(bool shapeEach)
    {
        // The fixed seed gives the same patches on each call, without which the two ways of
        // shaping them could not be compared.
        var rng = new Random(11);
        var made = new List<MeshCollider>();
        for (int p = 0; p < 48; p++)
        {
            var parent = new GameObject("parent" + p);
            // Eight patches to a row and six rows, 12 apart: x runs from -42 to 42 and z from -30
            // to 30.
            parent.Transform.Position = new Vector3(p % 8 * 12 - 42, rng.Next(-2, 3), p / 8 * 12 - 30);
            parent.Transform.Rotation = Quat.Euler(rng.Next(-20, 20), rng.Next(0, 360), rng.Next(-20, 20));
            parent.Transform.LocalScale = new Vector3(1 + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble(), 1 + (float)rng.NextDouble());
            var go = new GameObject("patch" + p);
            go.Transform.SetParent(parent.Transform, false);
            go.Transform.LocalPosition = new Vector3((float)rng.NextDouble(), 0, (float)rng.NextDouble());
            var vertices = new Vector3[36];
            // A 6 by 6 grid of points one unit apart, centred on the object, with random heights
            // from 0 up to 1.5.
            for (int i = 0; i < 36; i++) vertices[i] = new Vector3(i % 6 - 2.5f, (float)rng.NextDouble() * 1.5f, i / 6 - 2.5f);
            var indices = new List<int>();
            for (int z = 0; z < 5; z++)
                for (int x = 0; x < 5; x++)
                {
                    // a is one corner of a grid cell and a + 6 the point in the next row. For z =
                    // 1, x = 2, a is 8 and the cell becomes triangles 8, 14, 9 and 9, 14, 15.
                    int a = z * 6 + x;
                    indices.AddRange([a, a + 6, a + 1, a + 1, a + 6, a + 7]);
                }
            var mesh = go.AddComponent<MeshCollider>();
            mesh.SetTriangles(vertices, indices.ToArray());
            made.Add(mesh);
            if (shapeEach) P.SyncTransforms();
        }
        return made;
    }

    [Fact]
    public void ManyMeshCollidersShapedInOneSyncAreHitToTheBitAsWhenShapedOneAtATime()
    {
        // Builds the whole scene anew and writes each result as text. The distance goes in as its
        // raw bits, so a difference in the last bit fails the comparison.
        List<string> Hits(bool shapeEach)
        {
            HeadlessHost.Start();
            var patches = Patches(shapeEach);
            var hits = new List<string>();
            for (float x = -48; x <= 48; x += 1.7f)
                for (float z = -36; z <= 54; z += 1.3f)
                    hits.Add(P.Raycast(new Vector3(x, 20, z), Vec3.Down, out var hit, 40f)
                        ? $"{hit.Collider!.Name} {BitConverter.SingleToInt32Bits(hit.Distance)} {hit.Point} {hit.Normal}"
                        : "-");
            foreach (var m in patches) hits.Add($"{m.Name} {m.ClosestPoint(new Vector3(0, 10, 0))}");
            return hits;
        }

        var oneByOne = Hits(shapeEach: true);
        // The 48 closest-point lines are counted too, so at least 453 of the rays must have hit a
        // patch.
        Assert.True(oneByOne.Count(h => h != "-") > 500);
        Assert.Equal(oneByOne, Hits(shapeEach: false));
    }

    /// <summary>
    /// The last value says whether a warning is expected. A zero direction is finite, so it misses
    /// without one; NaN or infinity in the origin, direction or distance must be logged.
    /// </summary>
    public static IEnumerable<object[]> BadRays() => new[]
    {
        new object[] { new Vector3(float.NaN, 0, 0), Vec3.Forward, 10f, true },
        new object[] { Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0), 10f, true },
        new object[] { Vector3.Zero, Vec3.Forward, float.NaN, true },
        new object[] { Vector3.Zero, Vector3.Zero, 10f, false },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void BadRaysHitNothingAndNonFiniteOnesAreLogged(Vector3 origin, Vector3 dir, float distance, bool warns)
    {
        HeadlessHost.Start();
        // The box stands in the way of a forward ray from the origin, so a miss comes from the bad
        // input and not from an empty scene.
        PhysicsScene.Box(new Vector3(0, 0, 2), Vector3.One);
        // Capturing has to begin before the queries, or their warnings would not be in the log
        // that is checked at the end.
        using var log = Log.Capture();
        Assert.False(P.Raycast(origin, dir, out var hit, distance));
        Assert.Null(hit.Collider);
        Assert.False(P.SphereCast(origin, 0.2f, dir, out _, distance));
        Assert.Equal(warns, log.Contains(LogLevel.Warning, "non-finite"));
    }

    [Fact]
    public void BatchedRaycastsGiveTheSameResultsAsSingleOnes()
    {
        HeadlessHost.Start();
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
            PhysicsScene.Box(new Vector3(rng.Next(-30, 30), rng.Next(0, 5), rng.Next(-30, 30)), new Vector3(1 + rng.Next(3), 1 + rng.Next(3), 1 + rng.Next(3)), layer: i % 3);
        var commands = new RaycastCommand[300];
        for (int i = 0; i < commands.Length; i++)
        {
            var dir = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() * 0.2f - 0.1f, (float)rng.NextDouble() - 0.5f);
            // Even commands see all layers and odd ones skip layer 1, so a mask applied to the
            // wrong command shows up as a difference.
            commands[i] = new RaycastCommand(new Vector3(0, 2, 0), dir, 80f, i % 2 == 0 ? LayerMask.Everything : ~(1 << 1));
        }
        // One command gets a zero direction; it must come back as a miss without disturbing its
        // neighbours.
        commands[5].Direction = Vector3.Zero;
        var results = new RaycastHit[commands.Length];
        // Results may only be read once Complete has returned, since the batch is scheduled work.
        RaycastCommand.ScheduleBatch(commands, results, 8).Complete();
        int hits = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            // The single ray gets the same unnormalised direction as the command, and the results
            // are compared exactly, with no tolerance.
            bool single = P.Raycast(commands[i].From, commands[i].Direction, out var h, commands[i].Distance, commands[i].LayerMask);
            Assert.Equal(single, results[i].Collider is not null);
            Assert.Same(h.Collider, results[i].Collider);
            Assert.Equal(h.Distance, results[i].Distance);
            Assert.Equal(h.Point, results[i].Point);
            if (single) hits++;
        }
        Assert.True(hits > 50);
        Assert.Null(results[5].Collider);
    }

    /// <summary>
    /// What happens to a box that is picked in a round of the churn test below.
    /// </summary>
    public enum Churn { Moved, Resized, Remade }

    /// <summary>
    /// The values are a label, the kind of change, the width of the square the boxes are scattered
    /// over, and how far out some are sent (0 for none).
    /// </summary>
    public static IEnumerable<object[]> Churns() => new[]
    {
        // Boxes scattered over many cells, half of them moved each round.
        new object[] { "moved over the level", Churn.Moved, 160f, 0f },
        // Most boxes in a few cells: long cell lists emptied and filled.
        new object[] { "moved within a few cells", Churn.Moved, 12f, 0f },
        // Boxes leaving for far places and coming back.
        new object[] { "moved far out and back", Churn.Moved, 40f, 3000f },
        // Boxes growing and shrinking where they stand: their shapes are built again.
        new object[] { "grown and shrunk", Churn.Resized, 40f, 0f },
        // Boxes destroyed and others made elsewhere, taking the places they left.
        new object[] { "destroyed and made again", Churn.Remade, 40f, 0f },
    };

    [Theory]
    [MemberData(nameof(Churns))]
    public void QueriesFindChangedCollidersWhereTheyAreAndNowhereElse(string _, Churn churn, float spread, float far)
    {
        HeadlessHost.Start();
        var rng = new Random(11);
        // With far set, about one call in three gives a place at x = far or -far and z between 0
        // and far. Otherwise x and z lie within half of spread on either side of zero, so 160
        // gives -80 to 80.
        Vector3 Somewhere() => far > 0 && rng.Next(3) == 0
            ? new Vector3(far * (rng.Next(2) * 2 - 1), rng.Next(0, 4), far * (float)rng.NextDouble())
            : new Vector3(spread * ((float)rng.NextDouble() - 0.5f), (float)rng.NextDouble() * 6f, spread * ((float)rng.NextDouble() - 0.5f));
        // The single number fills all three axes, which makes cubes with edges from 0.5 up to 3.5.
        Vector3 AnySize() => new(0.5f + (float)rng.NextDouble() * 3f);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 300; i++) boxes.Add(PhysicsScene.Box(Somewhere(), AnySize()));
        for (int round = 0; round < 12; round++)
        {
            for (int i = 0; i < boxes.Count; i++)
            {
                // About half the boxes are left alone each round, so changed and unchanged ones
                // are searched together.
                if (rng.Next(2) == 0) continue;
                if (churn == Churn.Moved) boxes[i].Transform.Position = Somewhere();
                else if (churn == Churn.Resized) boxes[i].Size = AnySize();
                else
                {
                    // DestroyImmediate is needed because no frame runs in this test; the queries
                    // that follow must already miss the old box.
                    EngineObject.DestroyImmediate(boxes[i].GameObject);
                    boxes[i] = PhysicsScene.Box(Somewhere(), AnySize());
                }
            }
            for (int q = 0; q < 40; q++)
            {
                // Every fourth query is centred on an existing box, so it has at least that one to
                // find even when the boxes are widely scattered.
                var centre = q % 4 == 0 ? boxes[rng.Next(boxes.Count)].Transform.Position : Somewhere();
                float radius = 0.5f + (float)rng.NextDouble() * 6f;
                var found = P.OverlapSphere(centre, radius).ToHashSet();
                // The expected set comes from testing every box in turn. The boxes are never
                // rotated, so their bounds are their exact shapes and distance to the bounds is
                // enough.
                var expected = boxes.Where(b => b.Bounds.SqrDistance(centre) <= radius * radius).ToHashSet<Collider>();
                Assert.True(expected.SetEquals(found), $"round {round}, query {q}: {expected.Count} boxes there, {found.Count} found");
                // The ray starts spread before the centre and is twice that long, so it ends just
                // as far behind it.
                var from = centre + new Vector3(0, 0, -spread);
                // Starts inside a box are skipped, which leaves the check below with only front
                // faces ahead of the ray to weigh.
                if (boxes.Any(b => b.Bounds.Contains(from))) continue;
                bool hit = P.Raycast(from, Vec3.Forward, out var h, spread * 2f);
                // Works out the first hit by hand: among boxes whose x and y ranges contain the
                // ray, the smallest distance to a front face within its length. NaN stands for no
                // such box.
                float nearest = boxes.Select(b => b.Bounds)
                    .Where(b => b.Min.X <= from.X && from.X <= b.Max.X && b.Min.Y <= from.Y && from.Y <= b.Max.Y && b.Min.Z >= from.Z)
                    .Select(b => b.Min.Z - from.Z).Where(d => d <= spread * 2f).DefaultIfEmpty(float.NaN).Min();
                Assert.Equal(!float.IsNaN(nearest), hit);
                // The tolerance leaves room for rounding: at 3000 units out, neighbouring floats
                // are already about 0.00024 apart.
                if (hit) Assert.InRange(h.Distance, nearest - 1e-3f, nearest + 1e-3f);
            }
        }
    }
}
