using System.Numerics;

namespace Dalmoran.Engine.Tests.Physics;

public class PhysicsAllocationTests
{
    /// <summary>Moves a box back and forth every frame, so it keeps leaving grid cells and entering new ones.</summary>
    private sealed class Shuttle : ScriptBehaviour
    {
        protected override void Update()
        {
            float x = 12f * MathF.Sin(Time.GameTime * 2f);
            Transform.Position = new Vector3(x, 0.5f, 6f);
        }
    }

    [Fact]
    public void FramesOfWalkingIntoWallsPastMovingCollidersAndQueriesAllocateNothing()
    {
        var host = HeadlessHost.Start();
        PhysicsScene.Floor();
        PhysicsScene.Box(new Vector3(0, 1.5f, 3f), new Vector3(6, 3, 1));
        PhysicsScene.Box(new Vector3(0, 0.5f, 6f), new Vector3(1, 1, 1), name: "shuttle").GameObject.AddComponent<Shuttle>();
        var trigger = PhysicsScene.Box(new Vector3(0, 1f, 0f), new Vector3(4, 2, 4), name: "trigger");
        trigger.IsTrigger = true;
        PhysicsScene.Sphere(new Vector3(2, 3, -2), 0.3f).GameObject.AddComponent<Rigidbody>();
        var cc = PhysicsScene.Controller(new Vector3(0, 0, -3));
        var hits = new RaycastHit[8];

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.RunFrame();
                // Into the wall and along it, the stance set again each frame, then rays across the scene.
                cc.Height = 2f;
                cc.Center = new Vector3(0, 1, 0);
                cc.Move(new Vector3(MathF.Sin(i * 0.05f) * 0.1f, -0.05f, 0.1f));
                Engine.Physics.Raycast(new Vector3(-20, 1, 6), Vector3.UnitX, out _, 40f);
                Engine.Physics.RaycastNonAlloc(new Ray(new Vector3(0, 5, -3), -Vector3.UnitY), hits, 10f);
            }
        }

        Frames(200); // first calls, pools and lists at their size
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 600;
        Assert.True(perFrame == 0, $"{perFrame} bytes a frame");
    }
}
