using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Keeps its object across scene loads. Asked for when it wakes, since a scene's builder places what it makes in that scene.</summary>
public class KeptAcrossLoads : ScriptBehaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
