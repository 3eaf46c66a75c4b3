/*
 * Compares the map files and navigation bakes with what the generators and the baker make now, and
 * checks the generated maps for validity, drop points and overlapping ground. The theories run for
 * each name in MapNamesData; the navigation test loads a scene, while the others build their map
 * through GeneratorFor. With DALMORAN_WRITE_MAPS set to 1, two of the tests write into the
 * repository's content folder, which FindRepoContent locates. The map comparison reads the copy
 * beside the tests, so a build has to come between writing a map and comparing it.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>The committed map files are exactly what the generators make (DALMORAN_WRITE_MAPS=1 rewrites them).</summary>
public class MapContentTests
{
    public static TheoryData<string> MapNamesData => new() { MapNames.TamberlinMap, MapNames.WarehouseMaze };

    /// <summary>
    /// Any name but TamberlinMap gets the warehouse maze generator. A new map needs an arm of its
    /// own here, or it would be compared with the maze.
    /// </summary>
    internal static MapGenerator GeneratorFor(string name) => name switch
    {
        MapNames.TamberlinMap => new TamberlinMapGenerator(),
        _ => new WarehouseMazeGenerator(),
    };

    [Theory]
    [MemberData(nameof(MapNamesData))]
    public void CommittedMapMatchesItsGenerator(string name)
    {
        string text = MapJson.Write(GeneratorFor(name).Generate());
        if (System.Environment.GetEnvironmentVariable("DALMORAN_WRITE_MAPS") == "1")
        {
            // This writes to the repository, while the comparison below still reads the copy
            // beside the tests. After a real change the test therefore fails until a build has
            // copied the new file.
            var repo = FindRepoContent();
            File.WriteAllText(Path.Combine(repo, "maps", name + ".json"), text);
        }
        var committed = Path.Combine(AppContext.BaseDirectory, "content", "maps", name + ".json");
        Assert.True(File.Exists(committed), $"{committed} is missing");
        // The whole text is compared, so number formatting and line endings count as well as the
        // values.
        Assert.Equal(text, File.ReadAllText(committed));
    }

    [Theory]
    [MemberData(nameof(MapNamesData))]
    public void GeneratedMapIsValidAndReadsBackTheSame(string name)
    {
        var map = GeneratorFor(name).Generate();
        Assert.Empty(MapLoader.Validate(map));
        string text = MapJson.Write(map);
        var back = MapJson.Read(text, out var error);
        Assert.Null(error);
        // Comparing the texts written before and after reading shows any written value that Read
        // loses or alters.
        Assert.Equal(text, MapJson.Write(back!));
    }

    [Theory]
    [MemberData(nameof(MapNamesData))]
    public void A_jump_from_the_helicopter_starts_over_the_map_anywhere_along_its_paths(string name)
    {
        // The drop point flies with the helicopter: wherever the player jumps, it must be above the map's ground.
        var map = GeneratorFor(name).Generate();
        var h = map.helicopter!;
        // A step of 0.25 is exact in a float, so t reaches 1 and each path is tried at five
        // points, both ends included. The spawn point is added to the helicopter's position as an
        // offset.
        foreach (var path in h.paths)
            for (float t = 0f; t <= 1f; t += 0.25f)
            {
                var drop = System.Numerics.Vector3.Lerp(path.start, path.end, t) + h.spawnPoint;
                Assert.InRange(drop.X, map.boundsMin.X, map.boundsMax.X);
                Assert.InRange(drop.Z, map.boundsMin.Z, map.boundsMax.Z);
                Assert.True(drop.Y > map.spawnCentre.Y, $"{name}: a drop at {drop} is below the ground");
            }
    }

    [Theory]
    [MemberData(nameof(MapNamesData))]
    public void No_two_surfaces_of_the_ground_overlap_in_one_plane(string name)
    {
        // Two tops in one plane flicker against each other (the stripes a player sees where ground layers overlap).
        const float samePlane = 0.005f;
        // Keeps only unrotated boxes whose top lies below 0.5, as the edge arithmetic further down
        // holds only for boxes along the axes. A solid's position is its centre, so its top is
        // at.Y + size.Y / 2.
        var flat = GeneratorFor(name).Generate().solids
            .Where(s => s.shape == "box" && s.yaw == 0f && s.pitch == 0f && s.at.Y + s.size.Y / 2f < 0.5f).ToList();
        var clashes = new List<string>();
        for (int i = 0; i < flat.Count; i++)
            for (int j = i + 1; j < flat.Count; j++)
            {
                var (a, b) = (flat[i], flat[j]);
                // Pairs of one material are passed over. With the 0.005 limit, tops at 0.100 and
                // 0.104 count as one plane, while 0.100 and 0.110 do not.
                if (a.mat == b.mat || MathF.Abs(a.at.Y + a.size.Y / 2f - (b.at.Y + b.size.Y / 2f)) > samePlane) continue;
                // The overlap is the smaller far edge minus the larger near edge: spans 0 to 4 and
                // 3 to 8 give 4 - 3 = 1. Boxes that only touch give 0, and boxes apart give a
                // negative number.
                float overlapX = MathF.Min(a.at.X + a.size.X / 2f, b.at.X + b.size.X / 2f) - MathF.Max(a.at.X - a.size.X / 2f, b.at.X - b.size.X / 2f);
                float overlapZ = MathF.Min(a.at.Z + a.size.Z / 2f, b.at.Z + b.size.Z / 2f) - MathF.Max(a.at.Z - a.size.Z / 2f, b.at.Z - b.size.Z / 2f);
                // Both axes must overlap for the surfaces to meet. The margin of 0.001 lets
                // neighbours that share an edge pass despite rounding.
                if (overlapX > 0.001f && overlapZ > 0.001f) clashes.Add($"{a.mat} at {a.at} / {b.mat} at {b.at}");
            }
        Assert.True(clashes.Count == 0, $"{clashes.Count} overlaps: " + string.Join("; ", clashes.Take(6)));
    }

    [Theory]
    [MemberData(nameof(MapNamesData))]
    public void The_navigation_shipped_with_the_map_is_the_bake_of_the_map_as_it_is(string name)
    {
        // DALMORAN_WRITE_MAPS=1 bakes afresh and packs it beside the committed map (build again first when the map
        // file itself was just rewritten: the scene is built from the copy beside the tests).
        bool write = System.Environment.GetEnvironmentVariable("DALMORAN_WRITE_MAPS") == "1";
        // A new, uniquely named folder and a cleared cache keep an earlier bake from answering in
        // place of the shipped one. When writing, the disk cache is off as well, so that the bake
        // is made afresh.
        NavMesh.CacheFolder = Path.Combine(NavCacheFolder.Root, Guid.NewGuid().ToString("N"));
        NavMesh.DiskCacheEnabled = !write;
        NavMesh.ClearBakeCache();
        try
        {
            var (_, info) = MapSceneFixture.Load(name);
            if (write)
            {
                Assert.True(NavMesh.SaveShipped(SceneManager.GetActiveScene(), Path.Combine(FindRepoContent(), "maps", name + MapNavigation.ShippedExtension)));
                return;
            }
            // The counts alone could not tell a shipped bake from one just made, so the test asks
            // where the navigation came from.
            Assert.True(NavMesh.LastBakeSource == NavMeshBakeSource.Shipped,
                $"content/maps/{name}{MapNavigation.ShippedExtension} is not the bake of the map as it is ({NavMesh.LastBakeSource}); " +
                "`DALMORAN_WRITE_MAPS=1 dotnet test tests/Game.Tests -c Release --filter The_navigation_shipped_with_the_map` writes it again");
            Assert.True(info.navCellCount > 0);
        }
        finally
        {
            // These settings are static and shared with other tests, so they are put back even
            // when an assertion fails or the write branch returns early.
            NavMesh.DiskCacheEnabled = true;
            NavMesh.CacheFolder = NavCacheFolder.Root;
        }
    }

    private static string FindRepoContent()
    {
        // Climbs from the test output folder to the nearest one that holds Dalmoran.slnx. Parent
        // is null at the root of the drive, which ends the loop and leads to the exception.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Dalmoran.slnx"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }
}
