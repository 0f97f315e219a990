using System.Diagnostics;
using System.Text.Json;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Showcase;

namespace Kestrune.Bench;

/// <summary>
/// One of the game's scenes in a window on a virtual clock: the time from the process's start to the end of the
/// first drawn frame, then, after a second of settling, the CPU time of the update and the draw submission, what
/// the frames allocate, the resident memory and the memory of the textures, printed as one line of JSON for the
/// benchmark command.
/// </summary>
public sealed class SceneBenchmark : WindowBenchmark
{
    public const int FrameCount = 600;
    private const int Settle = 60;
    private readonly string _scene;
    private bool _drawn;
    private double _startMs;
    private long _mainStart;
    private long _allStart;

    public SceneBenchmark(string scene, int frames)
        : base(frames, Settle)
    {
        _scene = scene;
    }

    /// <summary>Runs <paramref name="scene"/> in this process and prints its figures.</summary>
    public static void Run(string scene, int frames)
    {
        SceneRegistry.Include(ShowcaseScenes.Register);
        SceneRegistry.RegisterAll();
        using var bench = new SceneBenchmark(scene, frames);
        bench.Run();
    }

    protected override void Load()
    {
        TextureCache.Open(TextureCache.DefaultFolder);
        _ = TextureCache.PruneInBackground();
        SceneManager.LoadScene(_scene);
    }

    protected override void AfterDraw()
    {
        if (!_drawn)
        {
            _drawn = true;
            _startMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        if (Frame == 0)
        {
            _mainStart = GC.GetAllocatedBytesForCurrentThread();
            _allStart = GC.GetTotalAllocatedBytes(true);
        }
    }

    protected override void Report()
    {
        var main = GC.GetAllocatedBytesForCurrentThread() - _mainStart;
        var all = GC.GetTotalAllocatedBytes(true) - _allStart;
        using var process = Process.GetCurrentProcess();
        var figures = new SceneFigures
        {
            scene = _scene,
            startMs = _startMs,
            update = UpdateTimes,
            draw = DrawTimes,
            mainThreadBytesPerFrame = main / (double)Frames,
            allThreadsBytesPerFrame = all / (double)Frames,
            peakResidentMb = process.PeakWorkingSet64 / (1024.0 * 1024.0),
            residentMb = process.WorkingSet64 / (1024.0 * 1024.0),
            managedHeapMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0),
            textureMb = Renderer.TextureBytes / (1024.0 * 1024.0),
            pixelsKeptMb = Renderer.PixelBytesHeld / (1024.0 * 1024.0),
        };
        Console.WriteLine(BenchProgram.FiguresPrefix + JsonSerializer.Serialize(figures, BenchProgram.Json));
    }
}
