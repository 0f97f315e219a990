namespace Kestrune.Bench;

/// <summary>What one run of a scene measured, handed from the run's process to the one that prints the table.</summary>
public sealed class SceneFigures
{
    public string scene = "";
    public double startMs;
    public double[] update = [];
    public double[] draw = [];
    public double mainThreadBytesPerFrame;
    public double allThreadsBytesPerFrame;
    public double peakResidentMb;
    public double residentMb;
    public double managedHeapMb;
    public double textureMb;
    public double pixelsKeptMb;
}
