using System.Diagnostics;
using Kestrune.Desktop;
using Kestrune.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kestrune.Bench;

/// <summary>
/// A scene run in a real window on a virtual clock (1/60 s a frame whatever the real time), as the window runs it,
/// timing the CPU work of the engine's update and of the draw submission (building the draw list and handing it to
/// the graphics device) of at most <see cref="Frames"/> frames after some frames of settling.
/// </summary>
public abstract class WindowBenchmark : Microsoft.Xna.Framework.Game
{
    private const float FrameSeconds = 1f / 60f;
    private readonly DrawList _list = new();
    private readonly int _settle;
    private TextSystem? _text;
    private DesktopRenderer? _renderer;
    private int _settling;

    protected WindowBenchmark(int frames, int settle)
    {
        Frames = frames;
        _settle = settle;
        Frame = -1;
        UpdateTimes = new double[frames];
        DrawTimes = new double[frames];
        UpdateCpu = new double[frames];
        DrawCpu = new double[frames];
        // The game keeps its graphics manager among its services and disposes it with itself.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Kestrune.Engine.Screen.DefaultWidth,
            PreferredBackBufferHeight = Kestrune.Engine.Screen.DefaultHeight,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    public int Frames { get; }

    /// <summary>The frame being run, counted from the first measured one: negative while settling.</summary>
    protected int Frame { get; private set; }

    /// <summary>The window's text, once the window is up.</summary>
    protected TextSystem Text => _text!;

    /// <summary>Whether the frames to measure have begun, asked after each frame of settling.</summary>
    protected virtual bool Settled(int settledFrames) => settledFrames >= _settle;

    /// <summary>Whether the measuring ends before <see cref="Frames"/> frames, asked after each measured one.</summary>
    protected virtual bool Finished => false;

    /// <summary>The samples of the frames measured.</summary>
    protected double[] Measured(double[] samples) => samples[..Math.Max(0, Frame)];

    protected double[] UpdateTimes { get; }

    protected double[] DrawTimes { get; }

    /// <summary>The main thread's CPU time of the same work, which the machine's load and the driver's threads leave out.</summary>
    protected double[] UpdateCpu { get; }

    protected double[] DrawCpu { get; }

    /// <summary>The window's renderer, once the window is up.</summary>
    protected DesktopRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not up yet.");

    /// <summary>Loads what is measured, once the window and its renderer are up.</summary>
    protected abstract void Load();

    /// <summary>After each frame's drawing, so that the figures above are the same work as without any measuring.</summary>
    protected virtual void AfterDraw()
    {
    }

    /// <summary>Prints the figures, after the last measured frame.</summary>
    protected abstract void Report();

    protected override void Initialize()
    {
        base.Initialize();
        _text = new TextSystem(GraphicsDevice);
        _renderer = new DesktopRenderer(GraphicsDevice, _text);
        Kestrune.Engine.Screen.SetSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        Load();
    }

    protected override void Update(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        var cpu = ThreadClock.NowMs();
        if (EngineLoop.InFrame)
        {
            EngineLoop.EndFrame();
        }
        EngineLoop.Frame(FrameSeconds);
        Record(UpdateTimes, start);
        RecordCpu(UpdateCpu, cpu);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        var cpu = ThreadClock.NowMs();
        DrawListBuilder.Build(_list);
        _renderer!.Draw(_list, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        Record(DrawTimes, start);
        RecordCpu(DrawCpu, cpu);
        AfterDraw();
        base.Draw(gameTime);
        if (Frame >= 0)
        {
            Frame++;
        }
        else if (Settled(++_settling))
        {
            Frame = 0;
        }
        if (Frame == Frames || (Frame > 0 && Finished))
        {
            Report();
            Exit();
        }
    }

    /// <summary>Keeps the time since <paramref name="start"/> as this frame's sample, when the frame is measured.</summary>
    protected void Record(double[] into, long start)
    {
        if (Frame >= 0 && Frame < Frames)
        {
            into[Frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private void RecordCpu(double[] into, double startMs)
    {
        if (Frame >= 0 && Frame < Frames)
        {
            into[Frame] = ThreadClock.NowMs() - startMs;
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _text?.Dispose();
        }
        base.Dispose(disposing);
    }
}
