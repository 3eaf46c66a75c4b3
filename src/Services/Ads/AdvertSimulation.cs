namespace Dalmoran.Services.Ads;

/// <summary>What the simulated advertising service does; tests set it to force each case.</summary>
public sealed class AdvertSimulation
{
    public bool RewardedVideoAvailable { get; set; } = true;
    public bool InterstitialLoads { get; set; } = true;
    /// <summary>Null: the panel waits for the player (skip, or close after the countdown).</summary>
    public AdOutcome? ForcedOutcome { get; set; }
    public float VideoSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;
    /// <summary>Seconds a requested interstitial takes to load.</summary>
    public float LoadSeconds { get; set; } = 0.5f;
}
