using System.Numerics;
using Dalmoran.Engine.Tests.Physics;

namespace Dalmoran.Engine.Tests.Navigation;

/// <summary>The bake on many workers, with open ground merged, and from the disk cache, gives the same surface.</summary>
public class NavBakeTests
{
    /// <summary>
    /// 120 × 90 m of open floor in two slabs meeting at a seam, with turned walls, a ramp, a deck with a room under
    /// it, a low ceiling, round obstacles, a triangle mesh and a room with a narrow door.
    /// </summary>
    private static void MixedMap()
    {
        PhysicsScene.Box(new Vector3(-30, -0.5f, 0), new Vector3(60, 1, 90), name: "floor-w");
        PhysicsScene.Box(new Vector3(30, -0.5f, 0), new Vector3(60, 1, 90), name: "floor-e");
        var rng = new Random(5);
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(rng.Next(-55, 55), 1f, rng.Next(-40, 40));
            if (at.X > 28 && at.Z > 5) at.X -= 40; // the ramp's corner stays open
            var wall = PhysicsScene.Box(at, new Vector3(1 + rng.Next(5), 2, 0.4f), name: "wall" + i);
            wall.Transform.Rotation = Quat.Euler(0, rng.Next(0, 180), 0);
        }
        var ramp = PhysicsScene.Ramp(12f, 30f);
        ramp.Transform.Position += new Vector3(40, 0, 25);
        // A deck 3 m up over a room, and a 1.2 m ceiling nobody fits under.
        PhysicsScene.Box(new Vector3(-40, 3.1f, 25), new Vector3(12, 0.2f, 12), name: "deck");
        PhysicsScene.Box(new Vector3(-40, 1.5f, 19.2f), new Vector3(12, 3, 0.4f), name: "deck-wall");
        PhysicsScene.Box(new Vector3(10, 1.3f, 30), new Vector3(8, 0.2f, 8), name: "ceiling");
        for (int i = 0; i < 8; i++) PhysicsScene.Sphere(new Vector3(-20 + i * 6, 0.5f, -30), 0.9f, "ball" + i);
        var pillar = new GameObject("pillar");
        pillar.Transform.Position = new Vector3(20, 1.5f, -10);
        pillar.AddComponent<CapsuleCollider>();
        var mesh = new GameObject("heap").AddComponent<MeshCollider>();
        mesh.SetTriangles([new(-8, 0, -20), new(-2, 1.2f, -20), new(-8, 0, -14), new(-2, 1.2f, -14)], [0, 1, 2, 2, 1, 3]);
        Room(new Vector3(-10, 0, 10));
    }

    /// <summary>A closed 8 × 6 m room whose only way in is a 1.6 m door in its south wall.</summary>
    private static void Room(Vector3 c)
    {
        PhysicsScene.Box(c + new Vector3(0, 1.5f, 3), new Vector3(8.4f, 3, 0.4f), name: "room-n");
        PhysicsScene.Box(c + new Vector3(-4, 1.5f, 0), new Vector3(0.4f, 3, 6), name: "room-w");
        PhysicsScene.Box(c + new Vector3(4, 1.5f, 0), new Vector3(0.4f, 3, 6), name: "room-e");
        PhysicsScene.Box(c + new Vector3(-2.5f, 1.5f, -3), new Vector3(3.4f, 3, 0.4f), name: "room-sw");
        PhysicsScene.Box(c + new Vector3(2.5f, 1.5f, -3), new Vector3(3.4f, 3, 0.4f), name: "room-se");
    }

    private static NavMeshBuildSettings Settings(bool merge = true) => new() { CellSize = 0.5f, AgentRadius = 0.4f, AgentHeight = 1.8f, MergeOpenGround = merge };

    private static string TempFolder()
    {
        var dir = Path.Combine(NavCacheFolder.Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static byte[] BakeInto(string folder, int threads, NavMeshBuildSettings settings)
    {
        NavMesh.ClearBakeCache();
        NavMesh.CacheFolder = folder;
        NavMesh.BakeThreads = threads;
        try
        {
            Assert.True(NavMesh.Bake(null, settings) > 1000);
            Assert.Equal(NavMeshBakeSource.Baked, NavMesh.LastBakeSource);
            return File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "*.nav")));
        }
        finally
        {
            NavMesh.BakeThreads = 0;
            NavMesh.CacheFolder = NavCacheFolder.Root;
        }
    }

    [Fact]
    public void ABakeOnEveryCoreIsTheSameAsOneOnASingleThread()
    {
        HeadlessHost.Start();
        MixedMap();
        var serial = BakeInto(TempFolder(), 1, Settings());
        var serialCells = NavMesh.GetVertices();
        var parallel = BakeInto(TempFolder(), 0, Settings());
        Assert.Equal(serialCells, NavMesh.GetVertices());
        Assert.Equal(serial, parallel);
    }

    [Fact]
    public void MergedOpenGroundIsWalkableExactlyWhereTheFullDetailBakeIs()
    {
        HeadlessHost.Start();
        MixedMap();
        NavMesh.ClearBakeCache();
        NavMesh.Bake(null, Settings(merge: false));
        var full = NavMesh.GetVertices();
        var fullColumns = full.GroupBy(v => (MathF.Round(v.X, 2), MathF.Round(v.Z, 2))).ToDictionary(g => g.Key, g => g.Select(v => v.Y).ToList());
        var path = new NavMeshPath();
        var pairs = new[] { (new Vector3(-50, 0, -40), new Vector3(50, 0, 40)), (new Vector3(-50, 0, 40), new Vector3(-10, 0, 11)), (new Vector3(0, 0, 0), new Vector3(-40, 3.2f, 25)) };
        var fullStatus = pairs.Select(p => { NavMesh.CalculatePath(p.Item1, p.Item2, NavMesh.AllAreas, path); return path.Status; }).ToList();

        Assert.Equal(full.Length, NavMesh.Bake(null, Settings(merge: true)));
        int merged = NavMesh.GetVertices().Length;
        Assert.True(merged < full.Length / 4, $"{merged} nodes for {full.Length} cells");
        // Merged cells are the ones centred on a cell corner; their heights are the levels open ground lies at.
        var levels = NavMesh.GetVertices().Where(v => MathF.Abs(v.X * 2 - MathF.Round(v.X * 2)) < 1e-3f).Select(v => v.Y).Distinct().ToList();
        Assert.NotEmpty(levels);
        // Every cell centre, at its own heights and at every level: walkable in one bake exactly when in the other.
        int checkedCells = 0;
        for (float x = -59.75f; x < 60; x += 0.5f)
            for (float z = -44.75f; z < 45; z += 0.5f)
            {
                var column = fullColumns.GetValueOrDefault((MathF.Round(x, 2), MathF.Round(z, 2))) ?? [];
                foreach (var y in column.Concat(levels))
                {
                    bool inFull = column.Exists(h => MathF.Abs(h - y) < 1e-4f);
                    bool inMerged = NavMesh.SamplePosition(new Vector3(x, y, z), out var hit, 1e-3f)
                        && MathF.Abs(hit.Position.X - x) < 1e-3f && MathF.Abs(hit.Position.Z - z) < 1e-3f;
                    Assert.True(inFull == inMerged, $"cell ({x}, {y}, {z}): full detail {inFull}, merged {inMerged}");
                    checkedCells++;
                }
            }
        Assert.True(checkedCells > full.Length, $"{checkedCells} checks");
        var mergedStatus = pairs.Select(p => { NavMesh.CalculatePath(p.Item1, p.Item2, NavMesh.AllAreas, path); return path.Status; }).ToList();
        Assert.Equal(fullStatus, mergedStatus);
        Assert.Equal(NavMeshPathStatus.PathComplete, mergedStatus[1]);
    }

    [Fact]
    public void APathThroughANarrowDoorIsCompleteAndStaysInTheDoorway()
    {
        HeadlessHost.Start();
        MixedMap();
        NavMesh.ClearBakeCache();
        NavMesh.Bake(null, Settings());
        var path = new NavMeshPath();
        var inside = new Vector3(-10, 0, 12);
        Assert.True(NavMesh.CalculatePath(new Vector3(-10, 0, 2), inside, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.True(Vector3.Distance(path.Corners[^1], inside) < 0.5f);
        // The path crosses the south wall's line inside the 1.6 m opening.
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            var (a, b) = (corners[i - 1], corners[i]);
            if ((a.Z - 7) * (b.Z - 7) > 0) continue;
            float x = a.X + (b.X - a.X) * (7 - a.Z) / (b.Z - a.Z);
            Assert.InRange(x, -10.8f, -9.2f);
        }
    }

    [Fact]
    public void TheDiskCacheIsUsedWhenSoundAndIgnoredAndRebuiltWhenDamagedOrForeign()
    {
        HeadlessHost.Start();
        MixedMap();
        var folder = TempFolder();
        NavMesh.CacheFolder = folder;
        try
        {
            NavMesh.ClearBakeCache();
            int cells = NavMesh.Bake(null, Settings());
            Assert.Equal(NavMeshBakeSource.Baked, NavMesh.LastBakeSource);
            var file = Assert.Single(Directory.GetFiles(folder, "*.nav"));
            var good = File.ReadAllBytes(file);
            var vertices = NavMesh.GetVertices();

            NavMesh.Bake(null, Settings());
            Assert.Equal(NavMeshBakeSource.Memory, NavMesh.LastBakeSource);
            NavMesh.ClearBakeCache();
            Assert.Equal(cells, NavMesh.Bake(null, Settings()));
            Assert.Equal(NavMeshBakeSource.Disk, NavMesh.LastBakeSource);
            Assert.Equal(vertices, NavMesh.GetVertices());

            // One flipped bit in the heights, a cut-off file, and a file of other content under this key's name.
            var flipped = (byte[])good.Clone();
            flipped[good.Length - 100] ^= 0x10;
            var foreign = BakeOther(folder);
            foreach (var (bad, why) in new[] { (flipped, "checksum"), (good[..(good.Length / 2)], "checksum"), (foreign, "other content"), ([1, 2, 3], "too short") })
            {
                File.WriteAllBytes(file, bad);
                NavMesh.ClearBakeCache();
                using var log = Log.Capture();
                Assert.Equal(cells, NavMesh.Bake(null, Settings()));
                Assert.Equal(NavMeshBakeSource.Baked, NavMesh.LastBakeSource);
                Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("ignored") && e.Message.Contains(why));
                Assert.Equal(vertices, NavMesh.GetVertices());
                Assert.Equal(good, File.ReadAllBytes(file)); // rebuilt in place
            }
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));

            // Other settings are other content: a bake of their own beside the first.
            NavMesh.ClearBakeCache();
            NavMesh.Bake(null, new NavMeshBuildSettings { CellSize = 0.5f, AgentRadius = 0.3f, AgentHeight = 1.8f });
            Assert.Equal(NavMeshBakeSource.Baked, NavMesh.LastBakeSource);
            Assert.Equal(3, Directory.GetFiles(folder, "*.nav").Length);
        }
        finally { NavMesh.CacheFolder = NavCacheFolder.Root; }
    }

    [Theory]
    [InlineData("kept")]
    [InlineData("missing")]
    [InlineData("nonsense")]
    [InlineData("another key")]
    public void AFirstBakeReadsTheFileItsSceneUsedLastTimeAheadAndANoteOfAnyKindGivesTheSameSurface(string note)
    {
        HeadlessHost.Start();
        MixedMap();
        var folder = TempFolder();
        NavMesh.CacheFolder = folder;
        try
        {
            NavMesh.ClearBakeCache();
            int cells = NavMesh.Bake(null, Settings());
            var vertices = NavMesh.GetVertices();
            var notePath = Assert.Single(Directory.GetFiles(folder, "*.lastkey"));
            string kept = File.ReadAllText(notePath);
            switch (note)
            {
                case "missing": File.Delete(notePath); break;
                case "nonsense": File.WriteAllText(notePath, "not a key"); break;
                case "another key": File.WriteAllText(notePath, new string('0', 64)); break;
            }

            NavMesh.ClearBakeCache();
            Assert.Equal(cells, NavMesh.Bake(null, Settings()));
            Assert.Equal(NavMeshBakeSource.Disk, NavMesh.LastBakeSource);
            Assert.Equal(vertices, NavMesh.GetVertices());
            Assert.Equal(kept, File.ReadAllText(notePath));

            // Read ahead before the settings are known (with those stored in the file): the note written by the bake
            // above names the file, which is taken for its key.
            if (note != "kept") File.WriteAllText(notePath, kept);
            NavMesh.ClearBakeCache();
            NavMesh.PreloadWithStoredSettings(SceneManager.GetActiveScene().Name, null);
            Assert.Equal(cells, NavMesh.Bake(null, Settings()));
            Assert.True(NavMesh.LastBakePreloaded);
            Assert.Equal(NavMeshBakeSource.Disk, NavMesh.LastBakeSource);
            Assert.Equal(vertices, NavMesh.GetVertices());
        }
        finally { NavMesh.CacheFolder = NavCacheFolder.Root; }
    }

    [Theory]
    [InlineData("sound", null)]
    [InlineData("a flipped bit", "damaged packing|checksum mismatch")]
    [InlineData("cut short", "damaged packing")]
    [InlineData("not packed", "not a packed bake")]
    [InlineData("other content", null)]
    [InlineData("other settings", null)]
    public void ABakeShippedWithTheSceneIsTakenWithAnEmptyDiskCacheOnlyWhenSoundAndItsOwn(string kind, string? warning)
    {
        HeadlessHost.Start();
        MixedMap();
        var shipped = Path.Combine(TempFolder(), "mixed.nav.br");
        NavMesh.CacheFolder = TempFolder();
        try
        {
            NavMesh.ClearBakeCache();
            int cells = NavMesh.Bake(null, Settings());
            var vertices = NavMesh.GetVertices();
            Assert.True(NavMesh.SaveShipped(SceneManager.GetActiveScene(), shipped));
            var good = File.ReadAllBytes(shipped);
            Assert.True(good.Length < File.ReadAllBytes(Assert.Single(Directory.GetFiles(NavMesh.CacheFolder, "*.nav"))).Length / 4);
            switch (kind)
            {
                case "a flipped bit": good[good.Length / 2] ^= 0x10; break;
                case "cut short": good = good[..(good.Length - 20)]; break;
                case "not packed": good = File.ReadAllBytes(Assert.Single(Directory.GetFiles(NavMesh.CacheFolder, "*.nav"))); break;
                case "other content":
                    var extra = PhysicsScene.Box(new Vector3(50, 0.5f, -40), new Vector3(2, 1, 2), name: "extra");
                    NavMesh.ClearBakeCache();
                    NavMesh.Bake(null, Settings());
                    Assert.True(NavMesh.SaveShipped(SceneManager.GetActiveScene(), shipped));
                    good = File.ReadAllBytes(shipped);
                    EngineObject.DestroyImmediate(extra.GameObject);
                    break;
                case "other settings":
                    // Read with the settings stored in it, this one would be a surface for a taller climb.
                    var climber = Settings();
                    climber.AgentClimb = 0.6f;
                    NavMesh.ClearBakeCache();
                    NavMesh.Bake(null, climber);
                    Assert.True(NavMesh.SaveShipped(SceneManager.GetActiveScene(), shipped));
                    good = File.ReadAllBytes(shipped);
                    break;
            }
            File.WriteAllBytes(shipped, good);

            // Three times with nothing of this content in the disk cache: with no note (the shipped file read ahead),
            // with a note naming another cache file (that one read ahead, the shipped file once the key is known), and
            // with the shipped file read ahead before the settings were known (with those stored in it).
            string other = new('0', 64);
            for (int run = 0; run < 3; run++)
            {
                NavMesh.CacheFolder = TempFolder();
                if (run == 1)
                {
                    File.WriteAllText(Path.Combine(NavMesh.CacheFolder, SceneManager.GetActiveScene().Name + ".lastkey"), other);
                    File.WriteAllBytes(Path.Combine(NavMesh.CacheFolder, other + ".nav"), [1, 2, 3]);
                }
                NavMesh.ClearBakeCache();
                using var log = Log.Capture();
                if (run == 2) NavMesh.PreloadWithStoredSettings(SceneManager.GetActiveScene().Name, shipped);
                Assert.Equal(cells, NavMesh.Bake(null, Settings(), shipped));
                Assert.Equal(vertices, NavMesh.GetVertices());
                bool taken = kind == "sound";
                Assert.Equal(taken ? NavMeshBakeSource.Shipped : NavMeshBakeSource.Baked, NavMesh.LastBakeSource);
                if (run == 2) Assert.Equal(taken, NavMesh.LastBakePreloaded);
                // A bake made here goes to the disk cache as ever; a shipped one is not copied there.
                Assert.Equal(taken ? 0 : 1, Directory.GetFiles(NavMesh.CacheFolder, "*.nav").Count(f => !f.EndsWith(other + ".nav")));
                // A flipped bit may break the packing or unpack to other bytes that the checksum then refuses.
                if (warning is not null) Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && warning.Split('|').Any(e.Message.Contains));
                else Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
                if (kind is "other content" or "other settings") Assert.Contains(log.Entries, e => e.Message.Contains("made from other content"));
            }
        }
        finally { NavMesh.CacheFolder = NavCacheFolder.Root; }
    }

    /// <summary>The cache file of a different scene (one more box), left beside the others.</summary>
    private static byte[] BakeOther(string folder)
    {
        var extra = PhysicsScene.Box(new Vector3(50, 0.5f, -40), new Vector3(2, 1, 2), name: "extra");
        NavMesh.ClearBakeCache();
        var before = Directory.GetFiles(folder, "*.nav").ToHashSet();
        NavMesh.Bake(null, Settings());
        var file = Assert.Single(Directory.GetFiles(folder, "*.nav"), f => !before.Contains(f));
        EngineObject.DestroyImmediate(extra.GameObject);
        return File.ReadAllBytes(file);
    }

    [Fact]
    public void ABakeReadAheadFindsItsFirstPathWithoutMakingTheSearchArraysThen()
    {
        HeadlessHost.Start();
        // 200 x 200 m of open floor in full detail: 160,000 nodes, 2.5 MB of search arrays.
        PhysicsScene.Box(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), name: "floor");
        var folder = TempFolder();
        NavMesh.CacheFolder = folder;
        try
        {
            NavMesh.ClearBakeCache();
            NavMesh.Bake(null, Settings(merge: false));
            NavMesh.ClearBakeCache();
            NavMesh.PreloadWithStoredSettings(SceneManager.GetActiveScene().Name, null);
            NavMesh.Bake(null, Settings(merge: false));
            Assert.True(NavMesh.LastBakePreloaded);
            var path = new NavMeshPath();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(NavMesh.CalculatePath(new Vector3(-90, 0, -90), new Vector3(90, 0, 90), NavMesh.AllAreas, path));
            long first = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            Assert.InRange(first, 0, 256 * 1024);
        }
        finally { NavMesh.CacheFolder = NavCacheFolder.Root; }
    }
}
