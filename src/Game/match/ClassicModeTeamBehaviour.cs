/*
 * Plays classic rules in teams: limited lives, and map events where a countdown would start, both
 * through ClassicModeEvents.
 */
namespace korvane.Dalmoran2;

/// <summary>Classic mode in teams.</summary>
public class ClassicModeTeamBehaviour : TeamDeathMatchBehaviour
{
    public ClassicModeTeamBehaviour()
    {
        AiStoppingDistance = 10f;
        RestrictedAreaApplicable = true;
        UnlimitedRespawn = false;
        NoOfLifes = MatchTuning.ClassicModeLifeCount;
    }

    /// <summary>
    /// Reads ignore any assigned value: they give the restricted area's radius, or 1200 without
    /// one.
    /// </summary>
    public override float SpawnRadius { get => ClassicModeEvents.SpawnRadius(); set => base.SpawnRadius = value; }

    public override void StartRoundTime() => ClassicModeEvents.StartMapEvents(RestrictedAreaApplicable);
    public override void StartRoundTime(int seconds) => ClassicModeEvents.StartMapEvents(RestrictedAreaApplicable);
}
