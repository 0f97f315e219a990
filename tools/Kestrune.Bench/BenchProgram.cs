using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Game.Scenes;
using Kestrune.Showcase;
using Kestrune.Testing;

namespace Kestrune.Bench;

/// <summary>
/// The benchmark command: the widget frame in this process, then the game's own scenes each in a process of its
/// own (the engine is one per process), against the stand-in servers: the start to the first drawn frame of the
/// widget gallery and to the first interactive frame of the menu (the start-up scene, the login and the hub, as the
/// play command opens them), several times, and the frames of the hub's showcase, the menu, a whole five-seat match
/// and the tutorial; printed beside their targets. With --starts-only only the starts are timed.
/// </summary>
public static class BenchProgram
{
    internal const string FiguresPrefix = "figures: ";
    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private const string Gallery = GalleryScene.Name;
    private const string Hub = LobbyGallery.Hub;
    private static readonly string Tutorial = SceneRegistry.TutorialStages[0];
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
        if (args is ["--register"])
        {
            return BenchRegistration.Run();
        }
        if (args is not [] and not ["--scenes-only"] and not ["--starts-only"])
        {
            Console.Error.WriteLine("usage: Kestrune.Bench [--scenes-only | --starts-only | --scene NAME --frames N | --register]");
            return 2;
        }
        if (args is [])
        {
            using var bench = new FrameBenchmark();
            bench.Run();
        }
        return RunScenes(startsOnly: args is ["--starts-only"]);
    }

    private static int RunScenes(bool startsOnly)
    {
        // The runs share a config folder of their own: the first starts as a new installation, the others after it.
        var config = Directory.CreateTempSubdirectory("kestrune-bench-").FullName;
        using var server = new DevServer();
        var servers = new Dictionary<string, string>
        {
            ["KESTRUNE_CONFIG_DIR"] = config,
            ["KESTRUNE_HTTP_URI"] = $"http://127.0.0.1:{server.Ports["game"]}/",
            ["KESTRUNE_WS_MATCH_URI"] = server.MatchUrl,
            ["KESTRUNE_WS_FRIEND_URI"] = server.FriendUrl,
        };
        // A registered device, whose first start paints the pictures: what follows is a returning player's start.
        Register(servers);
        var firstMenu = Child(SceneBenchmark.RealMenu, 1, servers);
        var galleryStarts = new List<double>();
        var menuStarts = new List<double>();
        // Alternated, so that a change in the machine's load falls on both alike.
        for (var i = 0; i < StartRuns; i++)
        {
            galleryStarts.Add(Child(Gallery, 1, servers).startMs);
            menuStarts.Add(Child(SceneBenchmark.RealMenu, 1, servers).startMs);
        }
        var gallery = Samples.Median(galleryStarts);
        var menu = Samples.Median(menuStarts);
        Console.WriteLine();
        Console.WriteLine($"start to the first drawn frame, median of {StartRuns} runs each");
        Console.WriteLine(F($"  widget gallery {gallery,7:0} ms"));
        Console.WriteLine(F($"  menu           {menu,7:0} ms   {menu / gallery:0.00} x the gallery's (target at most {StartTargetRatio:0.0} x), {menu - gallery:0} ms more: the start-up scene, the login and the hub, on a registered device; {firstMenu.startMs:0} ms at its first start"));
        foreach (var scene in startsOnly ? [] : new[] { Hub, SceneBenchmark.RealMenu, SceneBenchmark.Match, Tutorial })
        {
            // Measured on the second run, as on a device that has shown the scene before; the match to its end.
            var frames = scene == SceneBenchmark.Match ? SceneBenchmark.MatchFrames : SceneBenchmark.FrameCount;
            var first = Child(scene, SceneBenchmark.FrameCount, servers);
            var f = Child(scene, frames, servers);
            var frame = f.update.Zip(f.draw, (u, d) => u + d).ToArray();
            var cpu = f.updateCpu.Zip(f.drawCpu, (u, d) => u + d).ToArray();
            Console.WriteLine();
            Console.WriteLine(F($"{f.scene}: {frame.Length} frames on a virtual clock, started in {f.startMs:0} ms ({first.startMs:0} ms the first time)"));
            if (f.match is { } m)
            {
                Console.WriteLine(F($"  five seats, four of them bots, seed {m.seed}: {m.seconds:0} s of play{(m.over ? " to the match's end and its result page" : ", not to its end")}; {m.draws} draws, {m.plays} plays, {m.explosions} explosions, {m.memorials} memorials"));
            }
            Console.WriteLine("  " + Samples.Line("update", f.update));
            Console.WriteLine("  " + Samples.Line("draw submission", f.draw));
            Console.WriteLine("  " + Samples.Line("whole frame", frame));
            Console.WriteLine("  " + Samples.Line("its CPU time", cpu, F($"   (target p99 under {FrameTargetMs:0} ms)")));
            Console.WriteLine(F($"  allocated per frame: {f.mainThreadBytesPerFrame:0} B on the main thread, {f.allThreadsBytesPerFrame:0} B on all threads (target 0 B)"));
            Console.WriteLine(F($"  resident memory: peak {f.peakResidentMb:0} MB, at the end {f.residentMb:0} MB (target under {ResidentTargetMb:0} MB), managed heap {f.managedHeapMb:0} MB"));
            Console.WriteLine(F($"  first sent to the graphics card in these frames: {f.picturesSent} pictures, {f.glyphsRasterised} glyphs (target 0 pictures)"));
            Console.WriteLine(F($"  textures: {f.textureMb:0.0} MB on the graphics card, {f.pixelsKeptMb:0.0} MB of their pixels kept in memory"));
        }
        Directory.Delete(config, true);
        return 0;
    }

    private static void Register(Dictionary<string, string> environment)
    {
        using var process = Process.Start(ChildInfo(environment, "--register")) ?? throw new InvalidOperationException("The registration's process did not start.");
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("The benchmark's device could not be registered with the stand-in servers.");
        }
    }

    private static ProcessStartInfo ChildInfo(Dictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }
        info.ArgumentList.Add(typeof(BenchProgram).Assembly.Location);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        return info;
    }

    // Runs a scene in a process of its own and reads back its figures.
    private static SceneFigures Child(string scene, int frames, Dictionary<string, string> environment)
    {
        using var process = Process.Start(ChildInfo(environment, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture))) ?? throw new InvalidOperationException("The scene's process did not start.");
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
