/*
 * Keeps each reported health as a tuple in call order, repeats included, without applying it to a
 * prop.
 */
namespace korvane.Dalmoran2;

public partial class ExplosionManager
{
    public readonly List<(int id, int health, int shooterId)> reportedHealth = new();

    /// <summary>Reports an explosive object's health.</summary>
    public void SendExplosionHealth(int usedExplosionId, int health, int shooterId) => reportedHealth.Add((usedExplosionId, health, shooterId));
}
