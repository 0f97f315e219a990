namespace Kestrune.Engine;

/// <summary>A request for an ad that the stand-in received, with the answer it gave.</summary>
public sealed record AdRequestRecord(string ZoneId, bool Cached, AdAvailability Answer);
