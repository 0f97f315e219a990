namespace Kestrune.Engine;

/// <summary>Which answer the stand-in gives to a request for an ad.</summary>
public enum AdAvailability
{
    Available = 0,
    NoAd = 1,
    Error = 2,
    NoNetwork = 3,
    Expiring = 4,
}
