using System.Numerics;
using Xunit;

namespace Dalmoran.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PositionAndRotationTogetherPlaceAsSettingEachDoesAndChangeTheHierarchyOnce(bool parented)
    {
        HeadlessHost.Start();
        Transform Make()
        {
            var t = new GameObject("moved").Transform;
            if (parented)
            {
                var parent = new GameObject("parent").Transform;
                parent.Position = new Vector3(3, 1, -2);
                parent.Rotation = Quat.Euler(10, 40, -5);
                parent.LocalScale = new Vector3(2, 1, 0.5f);
                t.SetParent(parent, false);
            }
            new GameObject("child").Transform.SetParent(t, false);
            return t;
        }
        var pos = new Vector3(1, 2, 3);
        var rot = Quat.Euler(0, 75, 20);
        var apart = Make();
        apart.Position = pos;
        apart.Rotation = rot;
        var together = Make();
        var child = together.GetChild(0);
        int before = child.Version;
        together.SetPositionAndRotation(pos, rot);

        Assert.True(Vector3.Distance(apart.Position, together.Position) < 1e-5f);
        Assert.True(Quat.Angle(apart.Rotation, together.Rotation) < 0.01f);
        Assert.True(Vector3.Distance(apart.GetChild(0).Position, child.Position) < 1e-5f);
        Assert.Equal(before + 1, child.Version);
    }

    /// <summary>
    /// World positions and rotations down a chain are the product of the chain's values to the bit, whichever is read
    /// first (a matrix, a leaf's rotation, the root's) and after a part of the chain changed between reads; an
    /// object taken out of the chain by its destruction keeps the world pose it had.
    /// </summary>
    [Theory]
    [InlineData("matrix first")]
    [InlineData("leaf rotation first")]
    [InlineData("root first")]
    public void WorldPositionsAndRotationsDownAChainAreTheProductsOfItsValuesWhateverIsReadFirst(string order)
    {
        HeadlessHost.Start();
        var chain = new List<Transform>();
        for (int i = 0; i < 5; i++)
        {
            var t = new GameObject($"t{i}").Transform;
            if (i > 0) t.SetParent(chain[i - 1], false);
            t.LocalPosition = new Vector3(1.5f * i - 2f, 0.75f + i, -0.3f * i);
            t.LocalRotation = Quat.Euler(17f * i + 3f, -29f * i, 41f - 11f * i);
            t.LocalScale = new Vector3(1f + 0.1f * i, 0.9f, 1.3f - 0.05f * i);
            chain.Add(t);
        }
        void Check()
        {
            Quaternion rotation = Quaternion.Identity;
            for (int i = 0; i < chain.Count; i++)
            {
                var t = chain[i];
                rotation = i == 0 ? t.LocalRotation : Quaternion.Normalize(rotation * t.LocalRotation);
                var position = i == 0 ? t.LocalPosition : Vector3.Transform(t.LocalPosition, chain[i - 1].LocalToWorldMatrix);
                Assert.Equal(rotation, t.Rotation);
                Assert.Equal(position, t.Position);
            }
        }
        void Read()
        {
            if (order == "matrix first") _ = chain[^1].LocalToWorldMatrix;
            else if (order == "leaf rotation first") _ = chain[^1].Rotation;
            else _ = chain[0].Position;
        }
        Read();
        Check();
        Read();
        chain[2].LocalRotation = Quat.Euler(-60f, 5f, 33f);
        Read();
        chain[1].LocalScale = new Vector3(2f, 0.5f, 1f);
        _ = chain[3].LocalToWorldMatrix;
        Read();
        Check();
        // Destroyed, the leaf leaves its parent without being marked: it keeps the world pose the chain gave it.
        chain[^1].LocalRotation = Quat.Euler(1f, 2f, 3f);
        _ = chain[^1].LocalToWorldMatrix;
        Quaternion parentRotation = chain[^2].Rotation;
        var worldPosition = Vector3.Transform(chain[^1].LocalPosition, chain[^2].LocalToWorldMatrix);
        var leaf = chain[^1];
        EngineObject.DestroyImmediate(leaf.GameObject);
        Assert.Null(leaf.Parent);
        Assert.Equal(worldPosition, leaf.Position);
        Assert.Equal(Quaternion.Normalize(parentRotation * leaf.LocalRotation), leaf.Rotation);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f)]
    [InlineData(2f, 0.5f, 3f, 10f, 40f, -5f)]
    [InlineData(-1f, 1f, 2f, 90f, 0f, 180f)]
    [InlineData(0.001f, 250f, 1f, -73f, 12.5f, 301f)]
    [InlineData(0f, 1f, 1f, 45f, 45f, 45f)]
    public void WorldMatrixIsTheProductOfScaleRotationAndTranslationDownTheHierarchy(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        HeadlessHost.Start();
        var root = new GameObject("root").Transform;
        root.LocalPosition = new Vector3(12.5f, -3f, 1000f);
        root.LocalRotation = Quat.Euler(ey, ez, ex);
        root.LocalScale = new Vector3(sz, sx, sy);
        var child = new GameObject("child").Transform;
        child.SetParent(root, false);
        child.LocalPosition = new Vector3(-0.25f, 7f, 3.5f);
        child.LocalRotation = Quat.Euler(ex, ey, ez);
        child.LocalScale = new Vector3(sx, sy, sz);
        static Matrix4x4 Local(Transform t) =>
            Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var rootWorld = Local(root);
        var childWorld = Local(child) * rootWorld;
        // Equal to the last bit (a zero's sign aside, which == ignores).
        Assert.True(rootWorld == root.LocalToWorldMatrix, $"{rootWorld} != {root.LocalToWorldMatrix}");
        Assert.True(childWorld == child.LocalToWorldMatrix, $"{childWorld} != {child.LocalToWorldMatrix}");
        Assert.Equal(Vector3.Transform(child.LocalPosition, rootWorld), child.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0f, 15f, -0f)]
    [InlineData(0f, 37.5f, 0f)]
    [InlineData(-12f, 0f, 0f)]
    [InlineData(0.5f, -0f, 90f)]
    [InlineData(10f, 40f, -5f)]
    [InlineData(1e-30f, 0f, -1e-30f)]
    [InlineData(360f, -720f, 0f)]
    public void EulerAnglesGiveTheProductOfTheThreeAxisTurnsToTheBit(float x, float y, float z)
    {
        const float rad = MathF.PI / 180f;
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * rad);
        var expected = Quaternion.Normalize(qy * qx * qz);
        var got = Quat.Euler(x, y, z);
        // Compared bit by bit: a zero's sign must match too.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(got.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(got.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(got.Z));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.W), BitConverter.SingleToInt32Bits(got.W));
    }
}
