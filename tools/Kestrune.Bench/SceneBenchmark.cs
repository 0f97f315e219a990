using System.Diagnostics;
using System.Text.Json;
using Game.Scenes;
using Kestrune.Desktop;
using Kestrune.Engine;
using Kestrune.Showcase;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kestrune.Bench;

/// <summary>
/// One of the game's scenes run in a window on a virtual clock (1/60 s a frame whatever the real time), as the
/// window runs it. Measures the time from the process's start to the end of the first drawn frame, then, after a
/// second of settling, the CPU time of the engine's update and of the draw submission and what the frames allocate
/// over <see cref="Frames"/> frames, and the resident memory; prints them as one line of JSON.
/// </summary>
public sealed class SceneBenchmark : Microsoft.Xna.Framework.Game
{
    public const int Frames = 600;
    private const float FrameSeconds = 1f / 60f;
    private const int Settle = 60;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DrawList _list = new();
    private readonly string _scene;
    private readonly int _frames;
    private readonly double[] _update;
    private readonly double[] _draw;
    private TextSystem? _text;
    private DesktopRenderer? _renderer;
    private int _frame = -Settle;
    private bool _drawn;
    private double _startMs;
    private long _mainStart;
    private long _allStart;
    private long _mainAllocated;
    private long _allAllocated;

    public SceneBenchmark(string scene, int frames)
    {
        _scene = scene;
        _frames = frames;
        _update = new double[frames];
        _draw = new double[frames];
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Kestrune.Engine.Screen.DefaultWidth,
            PreferredBackBufferHeight = Kestrune.Engine.Screen.DefaultHeight,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    /// <summary>Runs <paramref name="scene"/> in this process and prints its figures.</summary>
    public static void Run(string scene, int frames)
    {
        SceneRegistry.Include(ShowcaseScenes.Register);
        SceneRegistry.RegisterAll();
        using var bench = new SceneBenchmark(scene, frames);
        bench.Run();
    }

    protected override void Initialize()
    {
        base.Initialize();
        TextureCache.Open(TextureCache.DefaultFolder);
        _text = new TextSystem(GraphicsDevice);
        _renderer = new DesktopRenderer(GraphicsDevice, _text);
        Kestrune.Engine.Screen.SetSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        SceneManager.LoadScene(_scene);
    }

    protected override void Update(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        if (EngineLoop.InFrame)
        {
            EngineLoop.EndFrame();
        }
        EngineLoop.Frame(FrameSeconds);
        Record(_update, start);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        DrawListBuilder.Build(_list);
        _renderer!.Draw(_list, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        Record(_draw, start);
        base.Draw(gameTime);
        if (!_drawn)
        {
            _drawn = true;
            _startMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        if (_frame == 0)
        {
            _mainStart = GC.GetAllocatedBytesForCurrentThread();
            _allStart = GC.GetTotalAllocatedBytes(true);
        }
        _frame++;
        if (_frame == _frames)
        {
            _mainAllocated = GC.GetAllocatedBytesForCurrentThread() - _mainStart;
            _allAllocated = GC.GetTotalAllocatedBytes(true) - _allStart;
            Report();
            Exit();
        }
    }

    private void Record(double[] into, long start)
    {
        if (_frame >= 0 && _frame < _frames)
        {
            into[_frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private void Report()
    {
        using var process = Process.GetCurrentProcess();
        var figures = new SceneFigures
        {
            scene = _scene,
            startMs = _startMs,
            update = _update,
            draw = _draw,
            mainThreadBytesPerFrame = _mainAllocated / (double)_frames,
            allThreadsBytesPerFrame = _allAllocated / (double)_frames,
            peakResidentMb = process.PeakWorkingSet64 / (1024.0 * 1024.0),
            residentMb = process.WorkingSet64 / (1024.0 * 1024.0),
            managedHeapMb = GC.GetGCMemoryInfo().HeapSizeBytes / (1024.0 * 1024.0),
        };
        Console.WriteLine(BenchProgram.FiguresPrefix + JsonSerializer.Serialize(figures, BenchProgram.Json));
    }
}
