namespace korvane.Dalmoran2;

/// <summary>Classic mode: limited lives, the restricted area and the map events; the round ends through the lives.</summary>
public class ClassicModeBehaviour : DeathMatchBehaviour
{
    public ClassicModeBehaviour()
    {
        AiStoppingDistance = 10f;
        RestrictedAreaApplicable = true;
        UnlimitedRespawn = false;
        NoOfLifes = MatchTuning.ClassicModeLifeCount;
    }

    public override float SpawnRadius { get => ClassicModeEvents.SpawnRadius(); set => base.SpawnRadius = value; }

    public override void StartRoundTime() => ClassicModeEvents.StartMapEvents(RestrictedAreaApplicable);
    public override void StartRoundTime(int seconds) => ClassicModeEvents.StartMapEvents(RestrictedAreaApplicable);
}
