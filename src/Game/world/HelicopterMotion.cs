using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The intro helicopter of a map; the player is put down at its spawn point.</summary>
public class HelicopterMotion : ScriptBehaviour
{
    public Transform? spawnPoint;
    /// <summary>Flight paths: each path's first child is its start, its second its end.</summary>
    public List<Transform> paths = new();
    public float speed = 0.02f;
}
