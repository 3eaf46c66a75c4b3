using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Stand-in for the bot kit's squad follower: marks one member of a captain's squad.</summary>
public class FormationFollower : ScriptBehaviour
{
}
