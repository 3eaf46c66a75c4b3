using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>The water around the map: a player or bot of this client that falls in dies; copies of other
/// clients' players are left to their owners.</summary>
public class Sea : ScriptBehaviour
{
    /// <summary>Height of the water surface.</summary>
    public float level;
    public IPlayerObjectProvider playerObjectProvider = new PlayerObjectProviderFromGameManager();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.IsAlive() || !PlayerTags.IsPlayerRoot(other.GameObject)) return;
        var player = playerObjectProvider.GetPlayer(other.Transform.Root.GameObject.Name);
        if (!player.IsAlive() || !player.IsLocallyDriven || !player.playerHealth.IsAlive()) return;
        var health = player.playerHealth!;
        health.SetDamageParams(new DamageParameters(0f, 0, 0, null, DamageParameters.DamageType.khudkushi));
        health.TakeFullDamage();
    }
}
