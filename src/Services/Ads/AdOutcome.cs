namespace Dalmoran.Services.Ads;

/// <summary>How a simulated advert ends when the outcome is forced (tests, or a run without a player).</summary>
public enum AdOutcome { Watched, Skipped, Failed }

public enum AdUnit { Interstitial, RewardedVideo, OfferWall }
