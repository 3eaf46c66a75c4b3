using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

/// <summary>
/// Opaque parts are put in the order that lets the depth test reject hidden pixels before they are shaded: the
/// material's queue first, then the parts small for their distance near first, then the wide ones near first.
/// </summary>
public class OpaqueOrderTests
{
    /// <summary>A part: its name, box centre and size, and its material's queue.</summary>
    public sealed record Part(string Name, Vector3 Centre, Vector3 Size, int Queue = RenderQueue.Geometry);

    private static readonly Vector3 Eye = new(0f, 1.7f, 0f);
    private static Part Field(string name = "field") => new(name, new Vector3(0f, -1f, 0f), new Vector3(200f, 2f, 200f));
    private static Part Standing(string name, float x, float z) => new(name, new Vector3(x, 1f, z), new Vector3(0.6f, 2f, 0.6f));

    public static TheoryData<string, Part[], string[], int> Scenes() => new()
    {
        // A road lies on the field: drawn first, it covers the field's pixels before the field is shaded there.
        { "road on the field under the camera", new[] { Field(), new Part("road", new Vector3(0f, 0.1f, 0f), new Vector3(12f, 0.2f, 400f)) }, new[] { "road", "field" }, 0 },
        // The field's nearest point is at the camera's feet, yet the characters stand in front of the field behind them.
        { "characters before the field they stand on", new[] { Field(), Standing("far", 2f, 12f), Standing("near", 0f, 8f) }, new[] { "near", "far", "field" }, 2 },
        { "small parts near first", new[] { Standing("50 m", 0f, 50f), Standing("5 m", 0f, 5f), Standing("20 m", 3f, 20f) }, new[] { "5 m", "20 m", "50 m" }, 3 },
        // A house far away is small for its distance: it comes before the field although it lies farther.
        { "a house far off counts as small", new[] { Field(), new Part("house", new Vector3(0f, 5f, 150f), new Vector3(20f, 10f, 20f)) }, new[] { "house", "field" }, 1 },
        // The camera inside a big box: nothing is nearer, so it leads the wide ones.
        { "the hall round the camera before the field", new[] { Field(), new Part("hall", new Vector3(0f, 3f, 0f), new Vector3(30f, 6f, 30f)), Standing("guard", 0f, 6f) }, new[] { "guard", "hall", "field" }, 1 },
        // The queue decides before anything else: a near part of a later queue comes after a far one of the usual.
        { "queue first", new[] { new Part("near, later queue", new Vector3(0f, 1f, 4f), Vector3.One, RenderQueue.AlphaTest), Standing("far", 0f, 40f), Field() }, new[] { "far", "field", "near, later queue" }, 3 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void OpaquePartsAreOrderedSoTheDepthTestRejectsHiddenPixels(string scene, Part[] parts, string[] expected, int smallCount)
    {
        HeadlessHost.Start();
        var renderers = parts.Select(p =>
        {
            var material = Material.Lit(Color.Gray);
            material.RenderQueue = p.Queue;
            // A unit box scaled to the part's size, as the map's pieces are.
            var go = MeshRenderer.CreateObject(p.Name, Mesh.Box(), material, p.Centre, p.Size);
            return go.GetComponent<MeshRenderer>()!;
        }).ToList();

        int small = OpaqueOrder.Sort(renderers, Eye);

        Assert.True(expected.SequenceEqual(renderers.Select(r => r.Name)), $"{scene}: {string.Join(", ", renderers.Select(r => r.Name))}");
        Assert.Equal(smallCount, small);
    }
}
