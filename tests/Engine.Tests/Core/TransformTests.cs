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
}
