using System.Globalization;

namespace Kestrune.Bench;

/// <summary>The median and the 99th percentile of a run's samples, as every benchmark line prints them.</summary>
internal static class Samples
{
    public static double Median(IEnumerable<double> samples)
    {
        var sorted = samples.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    public static double Percentile99(IEnumerable<double> samples)
    {
        var sorted = samples.Order().ToArray();
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
    }

    public static string Line(string what, double[] samples, string target = "") =>
        string.Create(CultureInfo.InvariantCulture, $"{what,-16} median {Median(samples),7:0.000} ms   p99 {Percentile99(samples),7:0.000} ms{target}");
}
