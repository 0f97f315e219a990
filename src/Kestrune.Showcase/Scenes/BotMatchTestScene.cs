using System.Globalization;
using AI;
using Game;
using Game.Scenes;
using Kestrune.Engine;
using OfflineGame.Managers;

namespace Kestrune.Showcase;

/// <summary>
/// A test scene: a whole five-seat match on the online match scene, on the virtual clock: the local player at a table
/// of four bots, which this client hosts and plays as it plays a bot table, against the offline game's stand-in for
/// the match server (relayed actions and timers). The local player touches nothing, so his time-ups play his turns
/// as the table plays an idle player's; he draws, is robbed, may blow up and see his memorial, and the match goes on
/// to its result page. Seeded (the deal and the bots' rolls), so every run plays the same match: the benchmark's
/// match, and the tests' of what play shows.
/// </summary>
internal static class BotMatchTestScene
{
    public const string Name = "BotMatchTest";
    public const int DefaultSeed = 20261230;

    /// <summary>Set to a seed to play another match, or the one a failure printed.</summary>
    public const string SeedVariable = "KESTRUNE_MATCH_SEED";

    // What a table of the stand-in servers sets: short turns, so a whole match fits a benchmark run.
    private const int TurnSeconds = 6;
    private const int MemorialSeconds = 3;

    /// <summary>The seed of the run: <see cref="SeedVariable"/> when it is set, else the default.</summary>
    public static int Seed => int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? seed : DefaultSeed;

    /// <summary>Sets the shared state as the match server's start leaves it, then builds the match scene with its stand-in.</summary>
    public static void Build(Scene scene)
    {
        var seed = Seed;
        // The test match's players, the four after the local one seated as bots.
        var stats = MatchTestScene.Prepare(QueueType.PARTY_TABLE, seed);
        foreach (var user in stats.currentMatch!.users!.Skip(1))
        {
            user.bot = true;
        }
        stats.botType = 0;
        stats.turnTime = TurnSeconds;
        stats.memorialDuration = MemorialSeconds;
        MatchScene.Build(scene);
        new GameObject("MatchServer").AddComponent<ServerSimulator>().gameStats = stats;
        var rolls = new Random(seed);
        foreach (var driver in scene.FindComponents<BotDriver>(includeInactive: true))
        {
            driver.rolls = rolls.Next;
        }
        Log.Info($"The bots' match is dealt from seed {seed} (again: {SeedVariable}={seed}).");
    }
}
