using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Offline;

/// <summary>
/// What a whole match in a test needs to be replayed: its seed and every action asked for, by the player or the bot,
/// with its game time. <see cref="Run"/> adds them to a failure's message. The seeds come from a test's own table,
/// or only from <see cref="SeedVariable"/> when it is set, to run a test again on the seed a failure printed.
/// </summary>
internal sealed class MatchTranscript
{
    public const string SeedVariable = "KESTRUNE_MATCH_SEED";

    private readonly List<string> _actions = new();

    public MatchTranscript(ObserverManager bus, int seed)
    {
        Seed = seed;
        bus.AddObserver(MessageType.SendGameAction, m =>
        {
            var a = (SendGameActionMessage)m!;
            _actions.Add($"{Time.time:0.00} me {a.type} {a.actionObject}");
        });
        bus.AddObserver(MessageType.SendGameActionByBot, m =>
        {
            var a = (SendGameActionByBotMessage)m!;
            _actions.Add($"{Time.time:0.00} bot {a.type} {a.actionObject}");
        });
    }

    public int Seed { get; }

    public IReadOnlyList<string> Actions => _actions;

    /// <summary>The seeds to run: the one in <see cref="SeedVariable"/> when it is set, else the table.</summary>
    public static TheoryData<int> Seeds(params int[] table)
    {
        var data = new TheoryData<int>();
        var asked = Environment.GetEnvironmentVariable(SeedVariable);
        foreach (var seed in int.TryParse(asked, out var one) ? [one] : table)
        {
            data.Add(seed);
        }
        return data;
    }

    /// <summary>Runs the match's checks; a failure says the seed and the actions so far.</summary>
    public void Run(Action match)
    {
        try
        {
            match();
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException(
                $"{e.Message}\nSeed {Seed} (again: {SeedVariable}={Seed}), {_actions.Count} actions:\n{string.Join('\n', _actions)}", e);
        }
    }
}
