namespace Kestrune.Engine;

/// <summary>An ad the stand-in showed, how it was asked to show it and how the show ended (none while it runs).</summary>
public sealed record AdShowRecord(RewardedVideoAd Ad, AdShowOptions Options, AdOutcome? Ended);
