using Kestrune.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kestrune.Desktop;

/// <summary>
/// The window: runs the engine's frame at a fixed 60 frames a second and draws what the scenes hold.
/// </summary>
public sealed class KestruneGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly string? _firstScene;

    public KestruneGame(string? firstScene)
    {
        _firstScene = firstScene;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1280,
            PreferredBackBufferHeight = 720,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        Window.AllowUserResizing = true;
        Window.Title = "Kestrune";
        IsMouseVisible = true;
    }

    protected override void Initialize()
    {
        base.Initialize();
        MonoGameAudioBackend.Install();
        if (_firstScene is not null && SceneManager.IsRegistered(_firstScene))
        {
            SceneManager.LoadScene(_firstScene);
        }
    }

    protected override void Update(GameTime gameTime)
    {
        // When the window catches up on a slow frame, updates come without a draw between them.
        if (EngineLoop.InFrame)
        {
            EngineLoop.EndFrame();
        }
        EngineLoop.Frame((float)gameTime.ElapsedGameTime.TotalSeconds);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Microsoft.Xna.Framework.Color(24, 20, 36));
        base.Draw(gameTime);
        if (EngineLoop.InFrame)
        {
            EngineLoop.EndFrame();
        }
        if (Kestrune.Engine.Application.IsQuitRequested)
        {
            Exit();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Kestrune.Engine.Application.NotifyQuit();
        base.OnExiting(sender, args);
    }
}
