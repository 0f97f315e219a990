namespace Kestrune.Engine;

/// <summary>One ad the service found, in the zone it was asked for.</summary>
public sealed record RewardedVideoAd(string ZoneId, string AdId);
