/*
 * Pins down how local positions, rotations and scales combine into world values, and which
 * transforms get a new Version when one above them moves. Expected values are rebuilt with
 * System.Numerics, where vectors are rows, so a local matrix stands to the left of its parent's;
 * several are compared to the bit. The Version tests build a hierarchy, take the versions, make
 * one move and compare. The last test makes two moves with a look between them and follows them
 * into physics. Each test that uses transforms starts a HeadlessHost before it creates them.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PositionAndRotationTogetherPlaceAsSettingEachDoesAndChangeTheHierarchyOnce(bool parented)
    {
        HeadlessHost.Start();
        // Builds the same arrangement for each way of placing, so two twins can be compared. The
        // parent is turned and unevenly scaled, so world values differ from local ones, and the
        // child is there to have its position and Version watched.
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
        // Read after the setup, so only the combined call is counted. A call that told the child
        // once for the position and again for the rotation would end at before + 2.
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
        // Each link gets its own uneven scale and turn, so a swapped order or a skipped link
        // changes the result. For i = 2 the position is (1, 2.75, -0.6) and the angles are (37,
        // -58, 19).
        for (int i = 0; i < 5; i++)
        {
            var t = new GameObject($"t{i}").Transform;
            if (i > 0) t.SetParent(chain[i - 1], false);
            t.LocalPosition = new Vector3(1.5f * i - 2f, 0.75f + i, -0.3f * i);
            t.LocalRotation = Quat.Euler(17f * i + 3f, -29f * i, 41f - 11f * i);
            t.LocalScale = new Vector3(1f + 0.1f * i, 0.9f, 1.3f - 0.05f * i);
            chain.Add(t);
        }
        // Walks from the root down, multiplying the parent's rotation by the local one and
        // normalizing at each link. As the comparison is exact, normalizing only once at the end
        // could already differ in the last bits. Positions go through the parent's matrix and so
        // include its scale.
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
        // Makes one read and drops the value: only where the first read after a change starts
        // matters here, as Check itself goes from the root down.
        void Read()
        {
            if (order == "matrix first") _ = chain[^1].LocalToWorldMatrix;
            else if (order == "leaf rotation first") _ = chain[^1].Rotation;
            else _ = chain[0].Position;
        }
        Read();
        Check();
        Read();
        // The change falls in the middle of the chain after everything was read, so links 2 to 4
        // must drop what they gave before while links 0 and 1 stay valid.
        chain[2].LocalRotation = Quat.Euler(-60f, 5f, 33f);
        Read();
        chain[1].LocalScale = new Vector3(2f, 0.5f, 1f);
        // Reads partway down after the scale change, so the leaf is next read when the links above
        // it have already been read again.
        _ = chain[3].LocalToWorldMatrix;
        Read();
        Check();
        // Destroyed, the leaf leaves its parent without being marked: it keeps the world pose the chain gave it.
        chain[^1].LocalRotation = Quat.Euler(1f, 2f, 3f);
        // Only the leaf's matrix is read after its last turn, not its rotation. The rotation
        // asserted after the destruction is thus first asked for when the parent is gone.
        _ = chain[^1].LocalToWorldMatrix;
        // The expected pose has to be worked out before the destruction, while the parent is still
        // there to multiply with.
        Quaternion parentRotation = chain[^2].Rotation;
        var worldPosition = Vector3.Transform(chain[^1].LocalPosition, chain[^2].LocalToWorldMatrix);
        var leaf = chain[^1];
        EngineObject.DestroyImmediate(leaf.GameObject);
        Assert.Null(leaf.Parent);
        Assert.Equal(worldPosition, leaf.Position);
        // LocalRotation is read after the destruction, so this also needs it to keep the value it
        // had under the parent.
        Assert.Equal(Quaternion.Normalize(parentRotation * leaf.LocalRotation), leaf.Rotation);
    }

    /// <summary>
    /// The cases cover plain, uneven, mirrored, very small and large, and zero scales. A zero scale
    /// makes the matrix impossible to invert, which does no harm here since only local values are
    /// set.
    /// </summary>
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
        // The same six numbers are handed to the root in another order, so one row of data gives
        // two different levels. The second row gives the root angles (40, -5, 10) and scale (3, 2,
        // 0.5).
        root.LocalRotation = Quat.Euler(ey, ez, ex);
        root.LocalScale = new Vector3(sz, sx, sy);
        var child = new GameObject("child").Transform;
        child.SetParent(root, false);
        child.LocalPosition = new Vector3(-0.25f, 7f, 3.5f);
        child.LocalRotation = Quat.Euler(ex, ey, ez);
        child.LocalScale = new Vector3(sx, sy, sz);
        // With row vectors the leftmost factor acts first: scale, then turn, then move. Any other
        // order would scale or turn the translation as well.
        static Matrix4x4 Local(Transform t) =>
            Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var rootWorld = Local(root);
        var childWorld = Local(child) * rootWorld;
        // Equal to the last bit (a zero's sign aside, which == ignores).
        Assert.True(rootWorld == root.LocalToWorldMatrix, $"{rootWorld} != {root.LocalToWorldMatrix}");
        Assert.True(childWorld == child.LocalToWorldMatrix, $"{childWorld} != {child.LocalToWorldMatrix}");
        Assert.Equal(Vector3.Transform(child.LocalPosition, rootWorld), child.Position);
    }

    /// <summary>
    /// The world matrix, to the bit (zeros' signs too): the local rotation's rows each times its axis' scale, the
    /// position as the last row, times the parent's world matrix. Negative and zero scales, negative zeros and a
    /// rotation with zero parts are where a change in the order of the work would show.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(-1f, 2f, 0.5f, 0f, 90f, 0f, -0f)]
    [InlineData(0f, -3f, -0f, 33f, -120f, 7.5f, 1e-20f)]
    [InlineData(-0.25f, -0.25f, -4f, 180f, 0f, 180f, -12345.5f)]
    public void WorldMatrixIsTheScaledRotationRowsAndPositionTimesTheParentsToTheBit(float sx, float sy, float sz, float ex, float ey, float ez, float p)
    {
        HeadlessHost.Start();
        var root = new GameObject("root").Transform;
        root.LocalPosition = new Vector3(p, -0f, 3f);
        root.LocalRotation = Quat.Euler(ez, ex, ey);
        root.LocalScale = new Vector3(sy, sz, sx);
        var child = new GameObject("child").Transform;
        child.SetParent(root, false);
        child.LocalPosition = new Vector3(-0f, p, -2.5f);
        child.LocalRotation = Quat.Euler(ex, ey, ez);
        child.LocalScale = new Vector3(sx, sy, sz);
        var leaf = new GameObject("leaf").Transform;
        leaf.SetParent(child, false);
        leaf.LocalScale = new Vector3(sz, sx, sy);
        // Scales the rotation's rows in place where a product with a scale matrix would also add
        // up terms that are zero. Such sums can turn -0 into +0 (-0 + 0 is +0), which the
        // comparison by bits would report.
        static Matrix4x4 Local(Transform t)
        {
            var m = Matrix4x4.CreateFromQuaternion(t.LocalRotation);
            var s = t.LocalScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = t.LocalPosition.X; m.M42 = t.LocalPosition.Y; m.M43 = t.LocalPosition.Z;
            return m;
        }
        // Writes the sixteen floats as hex, row by row. Here 0 is 00000000 and -0 is 80000000,
        // though == calls them equal, and a failure shows which element differs.
        static string Bits(Matrix4x4 m) => string.Join(" ", Enumerable.Range(0, 16).Select(i => BitConverter.SingleToInt32Bits(m[i / 4, i % 4]).ToString("x8")));
        var rootWorld = Local(root);
        var childWorld = Local(child) * rootWorld;
        // Read leaf first, so the whole chain is worked out from the bottom.
        Assert.Equal(Bits(Local(leaf) * childWorld), Bits(leaf.LocalToWorldMatrix));
        Assert.Equal(Bits(childWorld), Bits(child.LocalToWorldMatrix));
        Assert.Equal(Bits(rootWorld), Bits(root.LocalToWorldMatrix));
    }

    /// <summary>
    /// Zeros of both signs, single-axis turns, tiny angles and whole turns are the inputs where a
    /// shortcut could differ from the full product. At 360 degrees the half angle is pi, so W comes
    /// out near -1 and not 1.
    /// </summary>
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
        // The rightmost factor acts first: the turn about Z, then X, then Y. Quaternion products
        // don't commute, so another order gives another rotation once two angles are nonzero.
        var expected = Quaternion.Normalize(qy * qx * qz);
        var got = Quat.Euler(x, y, z);
        // Compared bit by bit: a zero's sign must match too.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(got.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(got.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(got.Z));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.W), BitConverter.SingleToInt32Bits(got.W));
    }
    /// <summary>
    /// A move of a transform reaches exactly the transforms its child lists hold, after each way those lists change:
    /// every one below it gets one new version, and one taken out of the hierarchy gets none.
    /// </summary>
    [Theory]
    [InlineData("children added")]
    [InlineData("first child put under another parent")]
    [InlineData("middle child made a root")]
    [InlineData("last child moved to the front")]
    [InlineData("first child moved to the back")]
    [InlineData("child given a rect transform")]
    [InlineData("child destroyed")]
    [InlineData("children detached")]
    [InlineData("copied")]
    public void AMoveReachesEveryTransformTheChildListsHoldAfterTheyChange(string change)
    {
        var host = HeadlessHost.Start();
        var root = new GameObject("root").Transform;
        var kids = new List<Transform>();
        // Six kids with one grandkid each put 12 transforms below the root, on two levels, so a
        // change to a kid's place also has to carry what hangs under it.
        for (int i = 0; i < 6; i++)
        {
            var kid = new GameObject($"kid{i}").Transform;
            kid.SetParent(root, false);
            new GameObject($"grandkid{i}").Transform.SetParent(kid, false);
            kids.Add(kid);
        }
        // Holds the transforms whose Version must stay as it was. The move is made on the root,
        // except in the copy case, which moves the copy.
        var outside = new List<Transform>();
        var moved = root;
        switch (change)
        {
            case "children added":
                // The twenty go to the first three kids in turn, 7, 7 and 6 of them, which makes
                // 32 below the root.
                for (int i = 0; i < 20; i++) new GameObject($"late{i}").Transform.SetParent(kids[i % 3], false);
                break;
            case "first child put under another parent":
                // The kid stays below the root but one level deeper, so the count remains 12 and
                // its own grandkid now sits on the third level.
                kids[0].SetParent(kids[5], true);
                break;
            case "middle child made a root":
                // Takes the kid and its grandkid out, leaving 10 below the root, the fewest of
                // these cases.
                kids[2].SetParent(null, true);
                outside.Add(kids[2]);
                outside.Add(kids[2].GetChild(0));
                break;
            case "last child moved to the front":
                kids[5].SetAsFirstSibling();
                break;
            case "first child moved to the back":
                kids[0].SetAsLastSibling();
                kids[1].SetSiblingIndex(3);
                break;
            case "child given a rect transform":
                // Adding the rect transform puts a different Transform object in the kid's place.
                // The old reference is kept to show that it no longer hears of moves, while the
                // new one is found by walking the lists.
                var old = kids[3];
                old.GameObject.AddComponent<Dalmoran.Engine.UI.RectTransform>();
                Assert.NotSame(old, root.GetChild(3));
                outside.Add(old);
                break;
            case "child destroyed":
                outside.Add(kids[1]);
                outside.Add(kids[1].GetChild(0));
                EngineObject.Destroy(kids[1].GameObject);
                // Destroy is not the immediate kind, so a frame is run to let the kid leave the
                // root's list before that list is walked.
                host.RunFrame();
                break;
            case "children detached":
                // Fetched before the detaching, since the kid has no child to ask for afterwards.
                outside.Add(kids[4].GetChild(0));
                kids[4].DetachChildren();
                break;
            case "copied":
                moved = EngineObject.Instantiate(root.GameObject, Vector3.Zero, Quaternion.Identity).Transform;
                outside.Add(root);
                break;
        }
        var below = new List<Transform>();
        // Collects parents before their children from ChildCount and GetChild as they stand after
        // the change. The expected set thus comes from the lists themselves, not from the
        // references kept while building.
        void Walk(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++) { below.Add(t.GetChild(i)); Walk(t.GetChild(i)); }
        }
        Walk(moved);
        // ToDictionary throws on a repeated key, so a transform listed twice, or both below and
        // outside, fails the test here.
        var before = below.Concat(outside).ToDictionary(t => t, t => t.Version);

        moved.Position += new Vector3(1, 0, 0);

        foreach (var t in below) Assert.True(before[t] + 1 == t.Version, $"{t.Name}: {before[t]} -> {t.Version}");
        foreach (var t in outside) Assert.True(before[t] == t.Version, $"{t.Name} (outside): {before[t]} -> {t.Version}");
        // Keeps the loops above from passing on lists that lost their contents.
        Assert.True(below.Count >= 10, $"{below.Count} below");
    }

    /// <summary>
    /// A hierarchy of chains, fans and single leaves, as a character's bones and parts are: after a move anywhere in
    /// it, every transform below reports its parent's matrix times its own local one, with one new version each.
    /// </summary>
    [Theory]
    [InlineData("the root moved", "root")]
    [InlineData("a chain's top turned", "chain0")]
    [InlineData("a fan's hub moved", "hub")]
    [InlineData("a leaf moved", "leaf2")]
    public void EveryTransformBelowAMoveReportsItsNewMatrix(string _, string moved)
    {
        HeadlessHost.Start();
        Transform Make(string name, Transform? parent, float x)
        {
            var t = new GameObject(name).Transform;
            if (parent is not null) t.SetParent(parent, false);
            t.LocalPosition = new Vector3(x, 0.5f, 0.25f);
            t.LocalRotation = Quat.Euler(10 * x, 5, 0);
            return t;
        }
        var all = new List<Transform>();
        var root = Make("root", null, 1);
        all.Add(root);
        var at = root;
        // The variable at steps down, so each chain link hangs under the one before it and carries
        // one leaf. With the root, hub, six spokes and three tips this makes 21 transforms.
        for (int i = 0; i < 5; i++) { at = Make($"chain{i}", at, 0.3f); all.Add(at); all.Add(Make($"leaf{i}", at, 0.1f)); }
        var hub = Make("hub", root, -1);
        all.Add(hub);
        for (int i = 0; i < 6; i++)
        {
            var spoke = Make($"spoke{i}", hub, i * 0.2f);
            all.Add(spoke);
            if (i % 2 == 0) all.Add(Make($"tip{i}", spoke, 0.05f));
        }
        // Reads each matrix before the move, so one that is not worked out again afterwards shows
        // its old value below. M44 stays 1 in a product of scales, turns and moves.
        foreach (var t in all) Assert.Equal(1f, t.LocalToWorldMatrix.M44);
        var target = all.Single(t => t.Name == moved);
        // IsChildOf has to count the target itself: leaf2 has no children, yet the test needs at
        // least one entry, and the moved transform is expected to get its new version too.
        var below = all.Where(t => t.IsChildOf(target)).ToList();
        var before = all.ToDictionary(t => t, t => t.Version);

        // Position and rotation go in one call, so one new version is right. The turn is
        // multiplied on the left and so acts about the world's Y axis.
        target.SetPositionAndRotation(target.Position + new Vector3(2, -1, 3), Quat.Euler(0, 40, 0) * target.Rotation);

        foreach (var t in all)
        {
            Assert.True(before[t] + (below.Contains(t) ? 1 : 0) == t.Version, $"{t.Name}: {before[t]} -> {t.Version}");
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            // Uses the parent's reported matrix, which the same loop checks in its turn. As the
            // root is compared with its local matrix alone, correct links add up to a correct
            // hierarchy.
            var expected = t.Parent is null ? local : local * t.Parent.LocalToWorldMatrix;
            var m = t.LocalToWorldMatrix;
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.True(MathF.Abs(expected[r, c] - m[r, c]) < 1e-4f, $"{t.Name} [{r},{c}]: {m[r, c]} for {expected[r, c]}");
        }
        Assert.True(below.Count >= 1);
    }

    /// <summary>
    /// A second move of a root tells the parts below it again once something looked at them after the first: a part
    /// or bone whose version was read gets a new one, a cleared change flag is set again, a collider whose move physics took
    /// is moved again, and a part whose matrix was read reports the new one. Moves with no look between them may be
    /// told once.
    /// </summary>
    [Theory]
    [InlineData("version read")]
    [InlineData("a bone's version read")]
    [InlineData("change flag cleared")]
    [InlineData("physics synced")]
    [InlineData("matrix read")]
    [InlineData("nothing looked")]
    public void ASecondMoveIsToldToWhatLookedAfterTheFirst(string look)
    {
        HeadlessHost.Start();
        var root = new GameObject("root").Transform;
        var at = root;
        var bones = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            var bone = new GameObject($"bone{i}").Transform;
            bones.Add(bone);
            bone.SetParent(at, false);
            bone.LocalPosition = new Vector3(0, 0.5f, 0);
            new GameObject($"part{i}").Transform.SetParent(bone, false);
            at = bone;
        }
        // After the loop at is the last bone, whose only child is its part. The hand therefore
        // lies under four bones, 4 x 0.5 = 2 above the root.
        var hand = at.GetChild(0);
        var box = hand.GameObject.AddComponent<BoxCollider>();
        box.Size = Vector3.One;
        // Lets physics take the collider at its first place, so both moves that follow have to
        // reach a collider it already knows.
        Engine.Physics.SyncTransforms();
        // Both versions come from the same transform, either a bone in the middle of the chain or
        // the part at its end. Unless the look reads it again, version dates from before the first
        // move.
        var read = look == "a bone's version read" ? bones[1] : hand;
        int version = read.Version;

        root.Position = new Vector3(10, 0, 0);
        // The case "nothing looked" matches no branch. It and the branches that leave version
        // alone only need one change over the two moves; the version cases need another after the
        // first.
        switch (look)
        {
            case "version read" or "a bone's version read": version = read.Version; break;
            case "change flag cleared": hand.HasChanged = false; break;
            case "physics synced": Engine.Physics.SyncTransforms(); break;
            case "matrix read": Assert.Equal(10f, hand.Position.X, 4); break;
        }
        root.Position = new Vector3(20, 0, 0);

        Assert.NotEqual(version, read.Version);
        Assert.True(hand.HasChanged);
        Assert.Equal(20f, hand.Position.X, 4);
        // The box is one unit high around y = 2, and the ray runs from y = 10 to -10, so it must
        // hit. No sync is called after the second move: the query has to see the new place by
        // itself.
        Assert.True(Engine.Physics.Raycast(new Vector3(20, 10, 0), Vec3.Down, out var hit, 20f));
        Assert.Same(box, hit.Collider);
        // A ray through the place after the first move must find nothing, which shows the collider
        // was moved along and not left there.
        Assert.False(Engine.Physics.Raycast(new Vector3(10, 10, 0), Vec3.Down, out _, 20f));
    }
}
