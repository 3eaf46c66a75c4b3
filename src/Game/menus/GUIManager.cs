using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>An interface manager kept across scenes; nothing reads it yet.</summary>
public class GUIManager : ScriptBehaviour
{
    public static GUIManager? Instnace;

    static GUIManager() => EngineRuntime.Resetting += () => Instnace = null;

    protected override void Awake() => Utility.InitializeSingleton(ref Instnace!, this, true);
}
