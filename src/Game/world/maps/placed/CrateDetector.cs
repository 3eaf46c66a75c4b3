using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A zone that holds several crates open together when a player stands in it.</summary>
public class CrateDetector : ScriptBehaviour
{
    public List<CrateInteraction> crateItems = new();
}
