using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>A scene's squad: when created, hands its followers to its captain.</summary>
public class SquadMemberSetter : ScriptBehaviour
{
    public CaptainScript? captain;
    public FormationFollower[] squadMembers = [];

    protected override void Awake()
    {
        if (captain.IsAlive()) captain.squadMembers = squadMembers;
    }
}
