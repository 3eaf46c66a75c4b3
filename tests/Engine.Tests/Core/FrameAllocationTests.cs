/*
 * Warms up a host with no objects added, then checks that 600 more frames average zero allocated
 * bytes on this thread, by whole-number division.
 */
namespace Dalmoran.Engine.Tests.Core;

public class FrameAllocationTests
{
    [Fact]
    public void Frames_of_an_empty_scene_allocate_nothing()
    {
        var host = HeadlessHost.Start();
        host.RunFrames(120); // first calls, static set-up
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
