namespace Kestrune.Engine;

/// <summary>
/// The general-purpose random source for choices and looks that only this client makes. Never used for a rule
/// that every client of a match must compute alike.
/// </summary>
public static class UnseededRandom
{
    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Random.Shared.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + ((float)Random.Shared.NextDouble() * (max - min));

    /// <summary>A float in [0, 1].</summary>
    public static float value => (float)Random.Shared.NextDouble();
}
