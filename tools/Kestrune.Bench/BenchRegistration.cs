using Game.HTTP;
using Game.Scenes;
using Kestrune.Engine;

namespace Kestrune.Bench;

/// <summary>
/// Makes the benchmark's device a registered player of the stand-in game server, headless, as a player who named
/// himself on his first start: from then on the start-up logs in and goes to the menu's hub.
/// </summary>
internal static class BenchRegistration
{
    private const string Scene = "Registration";
    private const string PlayerName = "سنجه";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static int Run()
    {
        var host = new HeadlessHost();
        // The game's assets, the server addresses among them, as every start has them.
        SceneRegistry.RegisterAll();
        host.Register(Scene, _ =>
        {
            new GameObject("RequestManager").AddComponent<RequestManager>();
            new GameObject("Getter").AddComponent<UserDataGetter>();
        });
        host.Load(Scene);
        string? failure = null;
        var done = false;
        // Names are one player's each: a number tells this device's from another's on the same servers.
        var name = $"{PlayerName} {Random.Shared.Next(1000, 10000)}";
        EngineObject.FindObjectOfType<UserDataGetter>()!.Register(name, _ => done = true, e => failure = $"refused: {e}", () => failure = "no answer from the game server");
        if (!host.RunUntilReal(() => done || failure is not null, Patience) || failure is not null)
        {
            Console.Error.WriteLine($"The benchmark's device could not be registered: {failure ?? "timed out"}.");
            return 1;
        }
        Preferences.Save();
        return 0;
    }
}
