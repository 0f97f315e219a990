using Game.Managers;
using Kestrune.Engine;

namespace AI;

/// <summary>Switches on exactly one of the bot object's drivers for the match: the search AI's, or the rule policy's for bot type 0.</summary>
public sealed class BotChooser : Behaviour
{
    public GameStats gameStats = null!;

    private Bot _bot = null!;
    private DumbBot _dumbBot = null!;

    protected override void Awake()
    {
        _bot = GetComponent<Bot>()!;
        _dumbBot = GetComponent<DumbBot>()!;
        var search = gameStats.botType != 0;
        _bot.enabled = search;
        _dumbBot.enabled = !search;
    }
}
