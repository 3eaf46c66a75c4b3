using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Stand-in for the bot kit's squad captain: holds the followers of its squad.</summary>
public class CaptainScript : ScriptBehaviour
{
    public FormationFollower[] squadMembers = [];
}
