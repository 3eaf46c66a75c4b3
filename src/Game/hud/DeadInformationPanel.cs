using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The kill feed: one entry per death with a known shooter.</summary>
public class DeadInformationPanel : ScriptBehaviour
{
    public readonly List<(string deadPlayer, string shooterPlayer, int weaponUsed, bool isHeadShot)> entries = new();

    public void AddDeadEntry(string deadPlayer, string shooterPlayer, int weaponUsed, bool isHeadShot) =>
        entries.Add((deadPlayer, shooterPlayer, weaponUsed, isHeadShot));
}
