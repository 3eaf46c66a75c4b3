using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The effects of a breakable prop: one where it is hit, one where it breaks.</summary>
public class ActorFX
{
    public GameObject? damageFX;
    public GameObject? deactivateFX;
}
