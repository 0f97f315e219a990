using Kestrune.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Kestrune.Desktop;

/// <summary>
/// How the window runs: the first scene, the client size it opens at (that of the screenshots too), and the
/// screenshots to save, each after its game time in seconds.
/// </summary>
public sealed record GameOptions(string? Scene, IReadOnlyList<(string File, float Seconds)> Screenshots,
    int Width = Engine.Screen.DefaultWidth, int Height = Engine.Screen.DefaultHeight)
{
    // Below this the smallest texts of the screens, scaled down with them, stop being readable.
    public const int MinWidth = 800;
    public const int MinHeight = 450;
    public const int MaxSide = 8192;
}

/// <summary>
/// The window: runs the engine's frame at a fixed 60 frames a second, feeds it the mouse (as the touch), keys and
/// typed text, and draws the frame's draw list. For screenshots it steps exactly 1/60 s a frame whatever the real
/// time and draws only the frames it saves, each into an off-screen target of the window's size after its game
/// time; it quits after the last. Drawing changes nothing the game reads, so the frames between are the same undrawn.
/// </summary>
public sealed class KestruneGame : Microsoft.Xna.Framework.Game
{
    private const float FrameSeconds = 1f / 60f;
    private const int PacedFramesAfterRequest = 60;
    private readonly GameOptions _options;
    private readonly DrawList _drawList = new();
    private readonly (string File, int Frame)[] _shots;
    private readonly int _lastShot;
    private readonly System.Diagnostics.Stopwatch _sinceFrame = System.Diagnostics.Stopwatch.StartNew();
    private TextSystem? _text;
    private DesktopRenderer? _renderer;
    private RenderTarget2D? _target;
    private int _lastWheel;
    private int _frames;
    private int _pacedUntil;
    private Resolution? _displayMode;

    private static readonly (Keys Key, KeyCode Code)[] EditingKeys =
    [
        (Keys.Left, KeyCode.LeftArrow),
        (Keys.Right, KeyCode.RightArrow),
        (Keys.Up, KeyCode.UpArrow),
        (Keys.Down, KeyCode.DownArrow),
        (Keys.Home, KeyCode.Home),
        (Keys.End, KeyCode.End),
        (Keys.LeftShift, KeyCode.LeftShift),
        (Keys.RightShift, KeyCode.RightShift),
        (Keys.LeftControl, KeyCode.LeftControl),
        (Keys.RightControl, KeyCode.RightControl),
        (Keys.A, KeyCode.A),
        (Keys.C, KeyCode.C),
        (Keys.V, KeyCode.V),
        (Keys.X, KeyCode.X),
    ];

    public KestruneGame(GameOptions options)
    {
        _options = options;
        // The game keeps its graphics manager among its services and disposes it with itself.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = options.Screenshots.Count == 0;
        // The window updates once before its loop starts; a shot's game time is counted in the frames after that one.
        _shots = options.Screenshots.Select(s => (s.File, 1 + Math.Max(1, (int)MathF.Ceiling(s.Seconds / FrameSeconds)))).ToArray();
        _lastShot = _shots.Length == 0 ? 0 : _shots.Max(s => s.Frame);
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        Window.AllowUserResizing = true;
        Window.Title = "Kestrune";
        IsMouseVisible = true;
    }

    /// <summary>Set when the screenshot could not be saved.</summary>
    public string? Failure { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        MonoGameAudioBackend.Install();
        Window.TextInput += (_, e) =>
        {
            // Control characters (Backspace, Enter) arrive as keys.
            if (!char.IsControl(e.Character))
            {
                Engine.Input.FeedText(e.Character);
            }
        };
        Engine.Clipboard.Connect(SdlDesktop.GetClipboardText, SdlDesktop.SetClipboardText);
        Engine.TextureCache.Open(Engine.TextureCache.DefaultFolder);
        _ = Engine.TextureCache.PruneInBackground();
        SdlDesktop.SetMinimumSize(Window.Handle, GameOptions.MinWidth, GameOptions.MinHeight);
        // A player's window opens links in the desktop's browser; a screenshot run only records them.
        SystemBrowser.Launches = _shots.Length == 0;
        _text = new TextSystem(GraphicsDevice);
        _renderer = new DesktopRenderer(GraphicsDevice, _text);
        if (_shots.Length > 0)
        {
            _target = new RenderTarget2D(GraphicsDevice, _options.Width, _options.Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
        }
        UpdateScreenSize();
        if (_options.Scene is not null)
        {
            SceneManager.LoadScene(_options.Scene);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        // When the window catches up on a slow frame, updates come without a draw between them.
        if (EngineLoop.InFrame)
        {
            EngineLoop.EndFrame();
        }
        UpdateScreenSize();
        FeedInput();
        var delta = _target is null ? (float)gameTime.ElapsedGameTime.TotalSeconds : FrameSeconds;
        if (_target is not null)
        {
            KeepPaceWithRequests();
        }
        EngineLoop.Frame(delta);
        _frames++;
        base.Update(gameTime);
        if (_target is not null && !_shots.Any(s => s.Frame == _frames))
        {
            // A frame no screenshot is taken of is not drawn: it ends here.
            SuppressDraw();
            EndFrame();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        DrawListBuilder.Build(_drawList);
        if (_target is not null)
        {
            GraphicsDevice.SetRenderTarget(_target);
            _renderer!.Draw(_drawList, _target.Width, _target.Height);
            GraphicsDevice.SetRenderTarget(null);
            foreach (var shot in _shots.Where(s => s.Frame == _frames))
            {
                SaveScreenshot(shot.File);
            }
            if (_frames >= _lastShot || Failure is not null)
            {
                Exit();
            }
        }
        else
        {
            _renderer!.Draw(_drawList, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        }
        base.Draw(gameTime);
        EndFrame();
    }

    // Undrawn frames run far faster than real time. While a request is out, and for a second after, while its answer
    // is read on a worker and handed to the game, a frame takes its whole 1/60 s: the answer comes at the game time
    // it would in a drawn window.
    private void KeepPaceWithRequests()
    {
        if (WebRequest.InFlight > 0)
        {
            _pacedUntil = _frames + PacedFramesAfterRequest;
        }
        if (_frames < _pacedUntil)
        {
            var rest = TimeSpan.FromSeconds(FrameSeconds) - _sinceFrame.Elapsed;
            if (rest > TimeSpan.Zero)
            {
                Thread.Sleep(rest);
            }
        }
        _sinceFrame.Restart();
    }

    private void EndFrame()
    {
        if (EngineLoop.InFrame)
        {
            EngineLoop.EndFrame();
        }
        if (Engine.Application.IsQuitRequested)
        {
            Exit();
        }
    }

    // Leaving the window for another program is what a phone calls a pause; coming back resumes.
    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        if (_target is null && Engine.Application.isFocused)
        {
            Engine.Application.NotifyPause(true);
        }
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        if (_target is null && !Engine.Application.isFocused)
        {
            Engine.Application.NotifyPause(false);
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Engine.Application.NotifyQuit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _text?.Dispose();
            _target?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void SaveScreenshot(string file)
    {
        try
        {
            var path = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = File.Create(path))
            {
                _target!.SaveAsPng(stream, _target.Width, _target.Height);
            }
            Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failure = $"The screenshot could not be saved: {e.Message}";
            Log.Error(Failure);
        }
    }

    private void UpdateScreenSize()
    {
        // The window may have been moved to another display since the last frame.
        if (SdlDesktop.GetDisplayMode(Window.Handle) is { } mode && mode != _displayMode)
        {
            _displayMode = mode;
            Engine.Screen.SetCurrentResolution(mode);
            Log.Info($"The display shows {mode.width}x{mode.height} at {mode.refreshRate} Hz.");
        }
        if (_target is not null)
        {
            Engine.Screen.SetSize(_target.Width, _target.Height);
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        Engine.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void FeedInput()
    {
        if (_target is not null)
        {
            return;
        }
        var mouse = Mouse.GetState();
        Engine.Input.FeedPointer(new System.Numerics.Vector2(mouse.X, Engine.Screen.height - mouse.Y));
        Engine.Input.FeedButton(0, mouse.LeftButton == ButtonState.Pressed);
        Engine.Input.FeedButton(1, mouse.RightButton == ButtonState.Pressed);
        Engine.Input.FeedButton(2, mouse.MiddleButton == ButtonState.Pressed);
        var wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel)
        {
            Engine.Input.FeedScroll((wheel - _lastWheel) / 120f);
            _lastWheel = wheel;
        }
        var keys = Keyboard.GetState();
        FeedKey(keys, Keys.Escape, KeyCode.Escape);
        FeedKey(keys, Keys.Enter, KeyCode.Return);
        FeedKey(keys, Keys.Back, KeyCode.Backspace);
        FeedKey(keys, Keys.Delete, KeyCode.Delete);
        FeedKey(keys, Keys.Tab, KeyCode.Tab);
        foreach (var (key, code) in EditingKeys)
        {
            FeedKey(keys, key, code);
        }
    }

    private static void FeedKey(KeyboardState state, Keys key, KeyCode code) => Engine.Input.FeedKey(code, state.IsKeyDown(key));
}
