using System.Diagnostics;
using System.Text.Json;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Showcase;

namespace Kestrune.Bench;

/// <summary>
/// One of the game's scenes in a window on a virtual clock: the time from the process's start to the end of the
/// first drawn frame (for the menu, the first it answers touches in, after the start-up scene and the login), then,
/// after settling (the menu from that frame on), the CPU time of the update and the draw submission, what the frames allocate, the resident memory,
/// the memory of the textures and the pictures and glyphs first sent to the graphics card during the frames measured,
/// printed as one line of JSON for the benchmark command. The match is measured from its start to a few seconds after
/// its end.
/// </summary>
public sealed class SceneBenchmark : WindowBenchmark
{
    public const int FrameCount = 600;

    /// <summary>A whole match is measured: at most this many frames.</summary>
    public const int MatchFrames = 60 * 60 * 6;

    /// <summary>The scene of the whole match of bots.</summary>
    public const string Match = BotMatchTestScene.Name;

    /// <summary>The scene name of the real start: the start-up scene, the login and the menu's hub.</summary>
    public const string RealMenu = "RealMenu";

    private const int Settle = 60;

    // The result page, after the match's end, is measured too.
    private const float AfterMatchSeconds = 5;
    private readonly string _scene;
    private bool _drawn;
    private double _startMs;
    private long _mainStart;
    private long _allStart;
    private int _uploadsStart;
    private int _glyphsStart;
    private MatchWatch? _match;
    private bool _loggedIn;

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
        if (scene == RealMenu)
        {
            // On a phone the service starts with the application, as the window's program starts it, the compiling
            // of the start-up's code and the start-up's first request.
            MobileAnalyticsService.Initialize();
            _ = Game.Managers.StartWarmup.Begin();
            Game.Managers.BootController.SendFirstRequestAhead();
        }
        using var bench = new SceneBenchmark(scene, frames);
        bench.Run();
    }

    protected override void Load()
    {
        TextureCache.Open(TextureCache.DefaultFolder);
        _ = TextureCache.PruneInBackground();
        switch (_scene)
        {
            case Match:
                SceneManager.LoadScene(Match);
                _match = new MatchWatch(ObserverManager.Instance);
                break;
            case RealMenu:
                ObserverManager.Instance.AddObserver(MessageType.LoginDone, _ => _loggedIn = true);
                ObserverManager.Instance.AddObserver(MessageType.Register, _ => _loggedIn = true);
                SceneManager.LoadScene(SceneRegistry.Splash);
                break;
            default:
                SceneManager.LoadScene(_scene);
                break;
        }
    }

    // The menu from its first interactive frame, so that the hub's entrance is measured however fast the login
    // answered; the match from its first turn; any other scene after settling.
    protected override bool Settled(int settledFrames) => _scene switch
    {
        Match => _match!.StartedAt is not null,
        RealMenu => _drawn,
        _ => base.Settled(settledFrames),
    };

    protected override bool Finished => _match?.OverAt is { } over && Time.time > over + AfterMatchSeconds;

    protected override void AfterDraw()
    {
        if (!_drawn && (_scene != RealMenu || (_loggedIn && SceneManager.GetActiveScene().name == SceneRegistry.Menu)))
        {
            _drawn = true;
            _startMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        if (Frame == 0)
        {
            _mainStart = GC.GetAllocatedBytesForCurrentThread();
            _allStart = GC.GetTotalAllocatedBytes(true);
            _uploadsStart = Renderer.Uploads;
            _glyphsStart = Text.Atlas.GlyphCount;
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
            update = Measured(UpdateTimes),
            draw = Measured(DrawTimes),
            updateCpu = Measured(UpdateCpu),
            drawCpu = Measured(DrawCpu),
            mainThreadBytesPerFrame = main / (double)Frame,
            allThreadsBytesPerFrame = all / (double)Frame,
            peakResidentMb = process.PeakWorkingSet64 / (1024.0 * 1024.0),
            residentMb = process.WorkingSet64 / (1024.0 * 1024.0),
            managedHeapMb = GC.GetTotalMemory(false) / (1024.0 * 1024.0),
            picturesSent = Renderer.Uploads - _uploadsStart,
            glyphsRasterised = Text.Atlas.GlyphCount - _glyphsStart,
            match = _match is null ? null : new MatchFigures
            {
                seed = BotMatchTestScene.Seed,
                seconds = (_match.OverAt ?? Time.time) - _match.StartedAt!.Value,
                over = _match.OverAt is not null,
                draws = _match.Draws,
                plays = _match.Plays,
                explosions = _match.Explosions,
                memorials = _match.Memorials,
            },
            textureMb = Renderer.TextureBytes / (1024.0 * 1024.0),
            pixelsKeptMb = Renderer.PixelBytesHeld / (1024.0 * 1024.0),
        };
        Console.WriteLine(BenchProgram.FiguresPrefix + JsonSerializer.Serialize(figures, BenchProgram.Json));
    }
}
