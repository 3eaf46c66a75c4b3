using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The water around the map. Its trigger volume is the sea; what it does to a swimmer comes with the sea behaviour.</summary>
public class Sea : ScriptBehaviour
{
    /// <summary>Height of the water surface.</summary>
    public float level;
}
