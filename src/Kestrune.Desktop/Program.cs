using System.Globalization;
using Kestrune.Engine;
using Kestrune.Showcase;

namespace Kestrune.Desktop;

public static class Program
{
    private const string Usage = "usage: Kestrune.Desktop [--scene NAME] [--screenshot FILE.png [--seconds T]] [--link URL]";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        Game.Scenes.SceneRegistry.Include(ShowcaseScenes.Register);
        Game.Scenes.SceneRegistry.RegisterAll();
        options = options with { Scene = options.Scene ?? Game.Scenes.SceneRegistry.Splash };
        if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"There is no scene named '{options.Scene}'.");
            return 2;
        }
        // On a phone the service starts with the application; it announces itself once the first scene runs.
        MobileAnalyticsService.Initialize();
        using var game = new KestruneGame(options);
        game.Run();
        return game.Failure is null ? 0 : 1;
    }

    internal static bool TryParse(string[] args, out GameOptions options, out string error)
    {
        string? scene = null;
        string? screenshot = null;
        var seconds = 1f;
        options = new GameOptions(null);
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            var needsValue = args[i] is "--scene" or "--screenshot" or "--seconds" or "--link";
            if (!needsValue)
            {
                error = $"Unknown argument '{args[i]}'.";
                return false;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{args[i]} needs a value.";
                return false;
            }
            var value = args[++i];
            switch (args[i - 1])
            {
                case "--scene":
                    scene = value;
                    break;
                case "--screenshot":
                    screenshot = value;
                    break;
                case "--link":
                    // The link the application was opened by, as a phone hands it over.
                    DeepLinks.absoluteURL = value;
                    break;
                default:
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || seconds < 0 || float.IsNaN(seconds) || float.IsInfinity(seconds))
                    {
                        error = $"--seconds needs a non-negative number, not '{value}'.";
                        return false;
                    }
                    break;
            }
        }
        if (screenshot is not null && scene is null)
        {
            error = "--screenshot needs --scene.";
            return false;
        }
        options = new GameOptions(scene, screenshot, seconds);
        return true;
    }
}
