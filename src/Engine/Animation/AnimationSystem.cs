using System.Runtime.CompilerServices;

namespace Dalmoran.Engine;

/// <summary>Advances animators and clip players once a frame, after the frame calls and routines.</summary>
internal static class AnimationSystem
{
#pragma warning disable CA2255 // the engine wires its own phases when it loads
    [ModuleInitializer]
    internal static void Init() => EngineLoop.AddHook(FramePhase.Animation, Run);
#pragma warning restore CA2255

    private static void Run()
    {
        Animator.UpdateAll();
        Animation.UpdateAll();
    }
}
