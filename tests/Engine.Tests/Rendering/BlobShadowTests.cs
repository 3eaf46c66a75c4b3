/*
 * Runs a blob shadow in a headless engine and reads the disc placed for its owner, first with the
 * owner at ground height and then two units up, always after a frame has run.
 */
using System.Numerics;

namespace Dalmoran.Engine.Tests.Rendering;

public class BlobShadowTests
{
    [Fact]
    public void The_shadow_lies_on_the_ground_under_its_owner_and_shrinks_as_it_rises()
    {
        var host = HeadlessHost.Start();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -5);
        cam.Transform.LookAt(Vector3.Zero);
        var owner = new GameObject("owner");
        owner.Transform.Position = new Vector3(1, 0, 2);
        var blob = BlobShadow.Attach(owner, 0.5f);
        host.RunFrame();
        var disc = owner.Transform.Find("Blob shadow")!;
        Assert.Equal(new Vector3(1, 0.015f, 2), disc.Position);
        // The quad faces up.
        Assert.True(Vector3.Dot(disc.TransformDirection(Vec3.Back), Vec3.Up) > 0.999f);
        var r = disc.GetComponent<MeshRenderer>()!;
        host.RunFrame();
        Assert.True(r.IsVisible);
        float low = disc.LossyScale.X;
        owner.Transform.Position = new Vector3(1, 2, 2);
        host.RunFrame();
        // The disc hangs under the owner's transform, so left alone it would rise to 2.015;
        // staying at 0.015 shows the frame put it back.
        Assert.Equal(0.015f, disc.Position.Y, 3);
        Assert.True(disc.LossyScale.X < low);
        Assert.NotNull(blob);
    }
}
