using Kestrune.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Kestrune.Desktop;

/// <summary>
/// How the window runs: the first scene, the client size it opens at (that of a screenshot too), and for a
/// screenshot the file and the game time to run first.
/// </summary>
public sealed record GameOptions(string? Scene, string? ScreenshotFile = null, float Seconds = 1f,
    int Width = Engine.Screen.DefaultWidth, int Height = Engine.Screen.DefaultHeight)
{
    // Below this the smallest texts of the screens, scaled down with them, stop being readable.
    public const int MinWidth = 800;
    public const int MinHeight = 450;
    public const int MaxSide = 8192;
}

/// <summary>
/// The window: runs the engine's frame at a fixed 60 frames a second, feeds it the mouse (as the touch), keys and
/// typed text, and draws the frame's draw list. For a screenshot it steps exactly 1/60 s a frame whatever the real
/// time, draws into an off-screen target of the window's size and saves the frame after the given game time.
/// </summary>
public sealed class KestruneGame : Microsoft.Xna.Framework.Game
{
    private const float FrameSeconds = 1f / 60f;
    private readonly GameOptions _options;
    private readonly DrawList _drawList = new();
    private TextSystem? _text;
    private DesktopRenderer? _renderer;
    private RenderTarget2D? _shot;
    private int _lastWheel;
    private int _framesToRun;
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
        IsFixedTimeStep = options.ScreenshotFile is null;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        Window.AllowUserResizing = true;
        Window.Title = "Kestrune";
        IsMouseVisible = true;
        _framesToRun = Math.Max(1, (int)MathF.Ceiling(options.Seconds / FrameSeconds));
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
        SdlDesktop.SetMinimumSize(Window.Handle, GameOptions.MinWidth, GameOptions.MinHeight);
        // A player's window opens links in the desktop's browser; a screenshot run only records them.
        SystemBrowser.Launches = _options.ScreenshotFile is null;
        _text = new TextSystem(GraphicsDevice);
        _renderer = new DesktopRenderer(GraphicsDevice, _text);
        if (_options.ScreenshotFile is not null)
        {
            _shot = new RenderTarget2D(GraphicsDevice, _options.Width, _options.Height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);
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
        var delta = _shot is null ? (float)gameTime.ElapsedGameTime.TotalSeconds : FrameSeconds;
        EngineLoop.Frame(delta);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        DrawListBuilder.Build(_drawList);
        if (_shot is not null)
        {
            GraphicsDevice.SetRenderTarget(_shot);
            _renderer!.Draw(_drawList, _shot.Width, _shot.Height);
            GraphicsDevice.SetRenderTarget(null);
            if (--_framesToRun <= 0)
            {
                SaveScreenshot();
            }
        }
        else
        {
            _renderer!.Draw(_drawList, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        }
        base.Draw(gameTime);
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
        if (_shot is null && Engine.Application.isFocused)
        {
            Engine.Application.NotifyPause(true);
        }
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        if (_shot is null && !Engine.Application.isFocused)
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
            _shot?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void SaveScreenshot()
    {
        try
        {
            var path = Path.GetFullPath(_options.ScreenshotFile!);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var file = File.Create(path))
            {
                _shot!.SaveAsPng(file, _shot.Width, _shot.Height);
            }
            Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Failure = $"The screenshot could not be saved: {e.Message}";
            Log.Error(Failure);
        }
        Exit();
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
        if (_shot is not null)
        {
            Engine.Screen.SetSize(_shot.Width, _shot.Height);
            return;
        }
        var pp = GraphicsDevice.PresentationParameters;
        Engine.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private void FeedInput()
    {
        if (_shot is not null)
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
