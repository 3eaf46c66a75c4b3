/*
 * Compares the bounds a renderer reports with bounds worked out from its mesh and matrix by Fresh.
 * Changes supplies named actions, and the theory applies each to a box under a displaced parent,
 * reading the bounds before and after. No frame runs in between, so a change has to show at the
 * very next read.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

/// <summary>A mesh renderer's world bounds follow every change that moves or reshapes what it draws.</summary>
public class RendererBoundsTests
{
    /// <summary>
    /// The expected value: the mesh's local bounds put through the current world matrix. The
    /// renderer must have a filter with a mesh.
    /// </summary>
    private static Bounds Fresh(MeshRenderer r) => r.Filter!.SharedMesh!.Bounds.Transformed(r.Transform.LocalToWorldMatrix);

    /// <summary>
    /// Each action gets the renderer and its parent's transform; the name tells which case failed.
    /// </summary>
    public static IEnumerable<object[]> Changes() => new[]
    {
        new object[] { "moved", (Action<MeshRenderer, Transform>)((r, p) => r.Transform.Position += new Vector3(3, 0, -2)) },
        new object[] { "turned", (Action<MeshRenderer, Transform>)((r, p) => r.Transform.Rotation = Quat.Euler(0, 40, 10)) },
        new object[] { "scaled", (Action<MeshRenderer, Transform>)((r, p) => r.Transform.LocalScale = new Vector3(2, 0.5f, 1)) },
        new object[] { "parent moved", (Action<MeshRenderer, Transform>)((r, p) => p.Position += new Vector3(0, 5, 0)) },
        new object[] { "parent turned", (Action<MeshRenderer, Transform>)((r, p) => p.Rotation = Quat.Euler(0, 90, 0)) },
        new object[] { "reparented", (Action<MeshRenderer, Transform>)((r, p) => r.Transform.SetParent(null, false)) },
        new object[] { "mesh swapped", (Action<MeshRenderer, Transform>)((r, p) => r.Filter!.SharedMesh = Mesh.Box(new Vector3(4, 1, 1))) },
        new object[] { "mesh bounds set", (Action<MeshRenderer, Transform>)((r, p) => r.Filter!.SharedMesh!.Bounds = new Bounds(new Vector3(1, 2, 3), new Vector3(6, 6, 6))) },
        new object[] { "vertices replaced", (Action<MeshRenderer, Transform>)((r, p) =>
        {
            var m = r.Filter!.SharedMesh!;
            // Triples the box and shifts it by 1 along X, so both its size and its centre change.
            m.Vertices = m.Vertices.Select(v => v * 3f + Vector3.UnitX).ToArray();
            m.RecalculateBounds();
        }) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void BoundsAfterAChangeAreWorkedOutAfresh(string change, Action<MeshRenderer, Transform> apply)
    {
        HeadlessHost.Start();
        var parent = new GameObject("parent").Transform;
        // Off the origin, so that leaving the parent while keeping the local position moves the
        // box in the world.
        parent.Position = new Vector3(10, 0, 0);
        var go = MeshRenderer.CreateObject("box", Mesh.Box(), Material.Lit(Color.Red), new Vector3(1, 1, 1), parent: parent);
        var r = go.GetComponent<MeshRenderer>()!;
        // This read has to come before the change: a result kept from here and wrongly reused
        // would show up below.
        Assert.True(r.TryGetWorldBounds(out var before));
        Assert.Equal(Fresh(r), before);

        apply(r, parent);

        Assert.True(r.TryGetWorldBounds(out var after), change);
        Assert.Equal(Fresh(r), after);
        // Guards the test itself: an action that changed nothing would otherwise pass.
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void ACopyPlacedElsewhereHasItsOwnBoundsAndAnEmptyMeshHasNone()
    {
        HeadlessHost.Start();
        var go = MeshRenderer.CreateObject("box", Mesh.Box(), Material.Lit(Color.Red), Vector3.Zero);
        var r = go.GetComponent<MeshRenderer>()!;
        Assert.True(r.TryGetWorldBounds(out var original));
        var copy = EngineObject.Instantiate(go, new Vector3(50, 0, 0), Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.True(copy.TryGetWorldBounds(out var moved));
        Assert.Equal(new Vector3(50, 0, 0), moved.Center);
        // Placing the copy must leave the source's bounds as they were.
        Assert.Equal(original, r.Bounds);

        // With no vertices there is nothing to bound, so the Try method answers false.
        r.Filter!.SharedMesh = new Mesh();
        Assert.False(r.TryGetWorldBounds(out _));
    }
}
