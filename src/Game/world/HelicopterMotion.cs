using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The intro helicopter of a map; the player is put down at its spawn point.</summary>
public class HelicopterMotion : ScriptBehaviour
{
    public Transform? spawnPoint;
}
