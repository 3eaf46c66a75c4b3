namespace korvane.Dalmoran2;

/// <summary>Free mode: no round countdown, a wide spawn area.</summary>
public class FreeModeBehaviour : DeathMatchBehaviour
{
    public FreeModeBehaviour() => SpawnRadius = 1200f;

    public override void StartRoundTime() { }
    public override void StartRoundTime(int seconds) { }
}
