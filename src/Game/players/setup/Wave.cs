using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>One wave of a wave spawner: the agents it sends.</summary>
[Serializable]
public class Wave
{
    public GameObject[] agents = [];
}
