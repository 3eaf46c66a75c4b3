namespace korvane.Dalmoran2;

/// <summary>How much a breakable prop takes before it breaks, the hit speed it ignores, and how hard hits push it.</summary>
public class ActorParameters
{
    public float toughness = 100f;
    public float armor = 2f;
    public float damageFactor = 1f;
}
