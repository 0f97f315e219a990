/*
 * Turns the command line into a run of the game and an exit code. Main has TryParse read the
 * arguments, registers the scenes, settles which one to open and only then starts the background
 * services and runs KestruneGame until it returns. Bad arguments or an unknown scene end the
 * process with 2 before any service starts, a failure recorded by the game gives 1, and a normal
 * end gives 0.
 */
using System.Globalization;
using Kestrune.Engine;
using Kestrune.Showcase;

namespace Kestrune.Desktop;

public static class Program
{
    private const string Usage = "usage: Kestrune.Desktop [--scene NAME] [--size WxH] [--screenshot FILE.png [--seconds T]]... [--link URL]";

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Both registrations come before the IsRegistered check below, which would otherwise turn
        // down valid names.
        Game.Scenes.SceneRegistry.Include(ShowcaseScenes.Register);
        Game.Scenes.SceneRegistry.RegisterAll();
        // Filled in only after parsing, so that TryParse can still tell a missing --scene from a
        // chosen one.
        options = options with { Scene = options.Scene ?? Game.Scenes.SceneRegistry.Splash };
        if (!SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"There is no scene named '{options.Scene}'.");
            return 2;
        }
        // On a phone the service starts with the application; it announces itself once the first scene runs.
        MobileAnalyticsService.Initialize();
        _ = Game.Managers.StartWarmup.Begin();
        if (options.Scene == Game.Scenes.SceneRegistry.Splash)
        {
            Game.Managers.BootController.SendFirstRequestAhead();
        }
        using var game = new KestruneGame(options);
        game.Run();
        return game.Failure is null ? 0 : 1;
    }

    internal static bool TryParse(string[] args, out GameOptions options, out string error)
    {
        string? scene = null;
        var files = new List<string>();
        var times = new List<float>();
        var size = (Width: Screen.DefaultWidth, Height: Screen.DefaultHeight);
        // Out parameters need a value on each early return; these options mean nothing when the
        // result is false.
        options = new GameOptions(null, []);
        error = "";
        for (var i = 0; i < args.Length; i++)
        {
            // An option added here needs its own case below, or its value is parsed as seconds by
            // the default branch.
            var needsValue = args[i] is "--scene" or "--screenshot" or "--seconds" or "--link" or "--size";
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
            // Moves i onto the value, so the option's name is now at i - 1. The value is taken as
            // it stands: "--scene --size" asks for a scene named "--size".
            var value = args[++i];
            switch (args[i - 1])
            {
                case "--scene":
                    scene = value;
                    break;
                case "--screenshot":
                    files.Add(value);
                    break;
                case "--size":
                    if (!TryParseSize(value, out size))
                    {
                        error = $"--size needs WIDTHxHEIGHT from {GameOptions.MinWidth}x{GameOptions.MinHeight} to {GameOptions.MaxSide}x{GameOptions.MaxSide}, not '{value}'.";
                        return false;
                    }
                    break;
                case "--link":
                    // The link the application was opened by, as a phone hands it over.
                    DeepLinks.absoluteURL = value;
                    break;
                default:
                    // The invariant culture reads "1.5" alike on each system.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || seconds < 0 || float.IsNaN(seconds) || float.IsInfinity(seconds))
                    {
                        error = $"--seconds needs a non-negative number, not '{value}'.";
                        return false;
                    }
                    times.Add(seconds);
                    break;
            }
        }
        if (files.Count > 0 && scene is null)
        {
            error = "--screenshot needs --scene.";
            return false;
        }
        // The n-th time belongs to the n-th screenshot; one without a time is taken after a second.
        if (times.Count > files.Count)
        {
            error = "Each --seconds belongs to a --screenshot.";
            return false;
        }
        // Pairing goes by order, not adjacency: "--screenshot a.png --screenshot b.png --seconds
        // 3" takes a.png at 3 seconds and b.png at 1.
        options = new GameOptions(scene, files.Select((f, i) => (f, i < times.Count ? times[i] : 1f)).ToArray(), size.Width, size.Height);
        return true;
    }

    private static bool TryParseSize(string value, out (int Width, int Height) size)
    {
        size = default;
        var parts = value.Split('x', 'X');
        // NumberStyles.None admits digits only, so "+800x600" and "800 x 600" fail, as does
        // "800x600x", which splits into three parts.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out size.Width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out size.Height)
            && size.Width is >= GameOptions.MinWidth and <= GameOptions.MaxSide
            && size.Height is >= GameOptions.MinHeight and <= GameOptions.MaxSide;
    }
}
