using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Kestrune.Bench;

/// <summary>
/// The benchmark command: the widget frame in this process, then the game's own scenes each in a process of its
/// own (the engine is one per process): the start to the first drawn frame of the widget gallery and of the menu's
/// hub, several times, and the frames of the hub, the match table and the tutorial; printed beside their targets.
/// </summary>
public static class BenchProgram
{
    internal const string FiguresPrefix = "figures: ";
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private const string Gallery = "Gallery";
    private const string Hub = "HubGallery";
    private const string Match = "OnlineGameTest";
    private const string Tutorial = "Scenes/TutorialStage1";
    private const int StartRuns = 5;
    private const double FrameTargetMs = 2;
    private const double ResidentTargetMb = 200;
    private const double StartTargetRatio = 1.5;

    public static int Main(string[] args)
    {
        if (args is ["--scene", var scene, "--frames", var frames])
        {
            SceneBenchmark.Run(scene, int.Parse(frames, CultureInfo.InvariantCulture));
            return 0;
        }
        if (args is not [] and not ["--scenes-only"])
        {
            Console.Error.WriteLine("usage: Kestrune.Bench [--scenes-only | --scene NAME --frames N]");
            return 2;
        }
        if (args is [])
        {
            using var bench = new FrameBenchmark();
            bench.Run();
        }
        return RunScenes();
    }

    private static int RunScenes()
    {
        // The runs share a config folder of their own: the first starts as a new installation, the others after it.
        var config = Directory.CreateTempSubdirectory("kestrune-bench-").FullName;
        var galleryStarts = new List<double>();
        var hubStarts = new List<double>();
        // Alternated, so that a change in the machine's load falls on both alike.
        for (var i = 0; i < StartRuns; i++)
        {
            galleryStarts.Add(Child(Gallery, 1, config).startMs);
            hubStarts.Add(Child(Hub, 1, config).startMs);
        }
        var gallery = Samples.Median(galleryStarts);
        var hub = Samples.Median(hubStarts);
        Console.WriteLine();
        Console.WriteLine($"start to the first drawn frame, median of {StartRuns} runs each");
        Console.WriteLine(F($"  widget gallery {gallery,7:0} ms"));
        Console.WriteLine(F($"  menu hub       {hub,7:0} ms   {hub / gallery:0.00} x the gallery's (target at most {StartTargetRatio:0.0} x); {hubStarts[0]:0} ms at the first start"));
        foreach (var scene in new[] { Hub, Match, Tutorial })
        {
            // Measured on the second run, as on a device that has shown the scene before.
            var first = Child(scene, SceneBenchmark.FrameCount, config);
            var f = Child(scene, SceneBenchmark.FrameCount, config);
            var frame = f.update.Zip(f.draw, (u, d) => u + d).ToArray();
            Console.WriteLine();
            Console.WriteLine(F($"{f.scene}: {SceneBenchmark.FrameCount} frames on a virtual clock, started in {f.startMs:0} ms ({first.startMs:0} ms the first time)"));
            Console.WriteLine("  " + Samples.Line("update", f.update));
            Console.WriteLine("  " + Samples.Line("draw submission", f.draw));
            Console.WriteLine("  " + Samples.Line("whole frame", frame, F($"   (target p99 under {FrameTargetMs:0} ms)")));
            Console.WriteLine(F($"  allocated per frame: {f.mainThreadBytesPerFrame:0} B on the main thread, {f.allThreadsBytesPerFrame:0} B on all threads (target 0 B)"));
            Console.WriteLine(F($"  resident memory: peak {f.peakResidentMb:0} MB, at the end {f.residentMb:0} MB (target under {ResidentTargetMb:0} MB), managed heap {f.managedHeapMb:0} MB"));
            Console.WriteLine(F($"  textures: {f.textureMb:0.0} MB on the graphics card, {f.pixelsKeptMb:0.0} MB of their pixels kept in memory"));
        }
        Directory.Delete(config, true);
        return 0;
    }

    // Runs a scene in a process of its own and reads back its figures.
    private static SceneFigures Child(string scene, int frames, string config)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["KESTRUNE_CONFIG_DIR"] = config;
        foreach (var arg in new[] { typeof(BenchProgram).Assembly.Location, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The scene's process did not start.");
        SceneFigures? figures = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(FiguresPrefix, StringComparison.Ordinal))
            {
                figures = JsonSerializer.Deserialize<SceneFigures>(line[FiguresPrefix.Length..], Json);
            }
        }
        process.WaitForExit();
        return figures ?? throw new InvalidOperationException($"The scene {scene} ended with code {process.ExitCode} and no figures.");
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
