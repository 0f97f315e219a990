namespace Kestrune.Bench;

/// <summary>What one run of a scene measured, handed from the run's process to the one that prints the table.</summary>
public sealed class SceneFigures
{
    public string scene = "";
    public double startMs;
    public double[] update = [];
    public double[] draw = [];

    /// <summary>The main thread's CPU time of each frame's update and draw submission.</summary>
    public double[] updateCpu = [];
    public double[] drawCpu = [];
    public double mainThreadBytesPerFrame;
    public double allThreadsBytesPerFrame;
    public double peakResidentMb;
    public double residentMb;
    public double managedHeapMb;

    /// <summary>Pictures sent to the graphics card during the frames measured: read or uploaded in play.</summary>
    public int picturesSent;

    /// <summary>Glyphs rasterised during the frames measured.</summary>
    public int glyphsRasterised;

    /// <summary>The match's own figures, for the match scene.</summary>
    public MatchFigures? match;

    public double textureMb;
    public double pixelsKeptMb;
}
