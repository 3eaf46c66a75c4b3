using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Static helpers of the game; other files add to this class.</summary>
public static partial class Utility
{
    /// <summary>
    /// Creation step of a one-of-a-kind manager: the first live instance wins; a later copy takes its whole
    /// scene object with it at once, before it is ever enabled.
    /// </summary>
    public static void InitializeSingleton<T>(ref T singletonInstance, T scriptInstance, bool dontDestroyOnLoad) where T : Component
    {
        if (singletonInstance.IsAlive() && !ReferenceEquals(singletonInstance, scriptInstance))
        {
            EngineObject.DestroyImmediate(scriptInstance.GameObject);
            return;
        }
        singletonInstance = scriptInstance;
        if (dontDestroyOnLoad) EngineObject.DontDestroyOnLoad(scriptInstance.GameObject);
    }
}
