/*
 * Checks that work done ahead of a map's load (reading the map, fetching its navigation, combining
 * its meshes) gives the same result as doing it at the load, and that a bad map is still reported.
 * The tests do the work both ways and compare the outcomes. Parsed maps, the bake cache and
 * NavMesh.CacheFolder are state shared across tests, so each scenario resets what it depends on
 * first, and the common xUnit collection keeps these tests from running in parallel with others in
 * it.
 */
using Dalmoran.Engine;
using korvane.Dalmoran2;

namespace Dalmoran.Game.Tests.maps;

/// <summary>A map read ahead on a worker (a match from the command line) loads exactly as a map read at its load.</summary>
[Collection("engine")]
public class MapPreloadTests
{
    /// <summary>
    /// The two loads give separate objects, so they are compared through the JSON written from
    /// each.
    /// </summary>
    [Fact]
    public void A_map_read_ahead_loads_as_the_same_map_a_plain_load_reads()
    {
        HeadlessHost.Start();
        var plain = MapLoader.Load(MapNames.WarehouseMaze, out var plainError);
        Assert.Null(plainError);

        HeadlessHost.Start(); // a new run: nothing parsed yet
        MapLoader.Preload(MapNames.WarehouseMaze);
        var loaded = MapLoader.Load(MapNames.WarehouseMaze, out var error);

        Assert.Null(error);
        // Proves that the second run really parsed the map again; otherwise the comparison below
        // would set an object against itself.
        Assert.NotSame(plain, loaded);
        Assert.Equal(MapJson.Write(plain!), MapJson.Write(loaded!));
        // Within one run a further load hands back the map already parsed.
        Assert.Same(loaded, MapLoader.Load(MapNames.WarehouseMaze, out _));
    }

    [Fact]
    public void A_map_has_its_shipped_navigation_made_before_its_scene_starts_read_ahead_or_not_and_the_same_surface()
    {
        // A newly named folder holds no bake from an earlier run, so the source reported below
        // cannot come from a leftover file.
        NavMesh.CacheFolder = Path.Combine(NavCacheFolder.Root, Guid.NewGuid().ToString("N"));
        try
        {
            // Without this a bake held by an earlier test could answer, and the source would be
            // Memory instead of Shipped.
            NavMesh.ClearBakeCache();
            // Built without the map read ahead (a match begun from the menu): read while the scene is built.
            MapSceneFixture.Load(MapNames.WarehouseMaze);
            Assert.True(NavMesh.LastBakePreloaded);
            Assert.Equal(NavMeshBakeSource.Shipped, NavMesh.LastBakeSource);
            var plain = NavMesh.GetVertices();

            // Built again in the same run: the bake held in memory, nothing read.
            HeadlessHost.Start();
            MapSceneFixture.Load(MapNames.WarehouseMaze);
            Assert.False(NavMesh.LastBakePreloaded);
            Assert.Equal(NavMeshBakeSource.Memory, NavMesh.LastBakeSource);

            // Repeats the first case read ahead. Memory is cleared and the folder changed again so
            // that neither of the two builds above can supply the bake, and Preload comes after
            // Start because a new run forgets parsed maps.
            HeadlessHost.Start();
            NavMesh.ClearBakeCache();
            NavMesh.CacheFolder = Path.Combine(NavCacheFolder.Root, Guid.NewGuid().ToString("N"));
            MapLoader.Preload(MapNames.WarehouseMaze);
            MapSceneFixture.Load(MapNames.WarehouseMaze);
            Assert.True(NavMesh.LastBakePreloaded);
            Assert.Equal(NavMeshBakeSource.Shipped, NavMesh.LastBakeSource);
            // The same source is not enough: the surface must also match vertex by vertex, in the
            // same order.
            Assert.Equal(plain, NavMesh.GetVertices());
        }
        finally { NavMesh.CacheFolder = NavCacheFolder.Root; }
    }

    /// <summary>What a renderer build made: each object's name and place, its mesh to the bit and its material, and the details each chunk's LOD group holds.</summary>
    private static List<string> Describe(Transform parent)
    {
        // Walks two levels, the chunks under the parent and the pieces under each chunk, in child
        // order, so a changed order shows up as a difference too.
        var lines = new List<string>();
        foreach (var chunk in parent.EnumerateChildren())
        {
            var lod = chunk.GameObject.GetComponent<LODGroup>();
            lines.Add($"{chunk.Name}: {(lod is null ? "no LOD" : string.Join(",", lod.GetLODs().SelectMany(l => l.Renderers).Select(r => r.GameObject.Name)))}");
            foreach (var piece in chunk.EnumerateChildren())
            {
                var mr = piece.GameObject.GetComponent<MeshRenderer>()!;
                var m = mr.Mesh!;
                // HashCode is seeded per process, so these values can be compared within one test
                // run but must not be stored as expected results.
                var bits = new HashCode();
                foreach (var v in m.Vertices) bits.Add(v);
                foreach (var v in m.Normals) bits.Add(v);
                foreach (var v in m.Uvs) bits.Add(v);
                foreach (var c in m.Colors) bits.Add(c);
                foreach (var i in m.Indices) bits.Add(i);
                lines.Add($"  {piece.Name} {m.Name} {m.VertexCount} {m.Indices.Length} {bits.ToHashCode()} {m.Bounds} {mr.SharedMaterial!.Name}");
            }
        }
        return lines;
    }

    [Theory]
    [InlineData("WarehouseMaze")]
    [InlineData("TamberlinMap")]
    public void A_maps_meshes_combined_ahead_build_the_renderers_combined_at_the_build_and_are_taken_once(string name)
    {
        HeadlessHost.Start();
        var map = MapLoader.Load(name, out var error)!;
        Assert.Null(error);
        var materials = new Dictionary<string, Material>();
        // Hands out one Material per name to all three builds, so the material names in the
        // descriptions can be compared.
        Material Material(string mat) => materials.TryGetValue(mat, out var m) ? m : materials[mat] = new Material(mat);

        var plain = new GameObject("plain").Transform;
        // The reference build gets just the list of solids and runs before PrepareRenderers, so it
        // cannot use meshes prepared for the map.
        int count = MapGeometry.BuildRenderers(map.solids, plain, Material);
        MapGeometry.PrepareRenderers(map);
        var ahead = new GameObject("ahead").Transform;
        Assert.Equal(count, MapGeometry.BuildRenderers(map, ahead, Material));
        // Taken: the next build combines its own.
        var again = new GameObject("again").Transform;
        Assert.Equal(count, MapGeometry.BuildRenderers(map, again, Material));

        var expected = Describe(plain);
        // Two empty descriptions would be equal, so this makes sure there is something to compare,
        // with chunk lines on top of the pieces.
        Assert.True(count > 10 && expected.Count > count);
        Assert.Equal(expected, Describe(ahead));
        Assert.Equal(expected, Describe(again));
        // Equal content does not show who made a mesh. That the two builds share no mesh object
        // shows that the prepared ones were handed out once.
        var meshes = new HashSet<Mesh>(ahead.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh!));
        Assert.DoesNotContain(again.GetComponentsInChildren<MeshRenderer>(), r => meshes.Contains(r.Mesh!));
    }

    /// <summary>
    /// The first text is valid JSON, but its position has two numbers instead of three, so reading
    /// fails. The second can be read, but its solid names a material that the text does not define.
    /// </summary>
    public static TheoryData<string, string, string> BadMaps => new()
    {
        { "PreloadNotJson", "{ \"solids\": [ { \"at\": [1, 2] } ] }", "could not be read" },
        { "PreloadDamaged", "{ \"boundsMin\": [-10, -10, -10], \"boundsMax\": [10, 10, 10], \"solids\": [ { \"at\": [0, 0, 0], \"size\": [1, 1, 1], \"mat\": \"nowhere\" } ] }", "is damaged" },
    };

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void A_bad_map_read_ahead_is_still_reported_when_it_loads(string name, string text, string message)
    {
        HeadlessHost.Start();
        // Registered under the loader's own folder, and before Preload, so that both the read
        // ahead and the load find the text by its name.
        Resources.Register(MapLoader.Folder + name, () => new TextAsset(name, text));
        MapLoader.Preload(name);

        // Preload itself must not throw; the failure has to come out here, as a null map with its
        // message.
        Assert.Null(MapLoader.Load(name, out var error));
        Assert.Contains(message, error);
    }
}
