using System.Globalization;
using Game;

namespace Kestrune.Soak;

/// <summary>The command line of the soak tool, for the whole run and for one of its client processes.</summary>
internal sealed class SoakOptions
{
    public const int MinPlayers = 2;
    public const int MaxPlayers = 5;

    /// <summary>Matches to play, one after the other.</summary>
    public int Matches { get; private set; } = 1;

    /// <summary>Seats of every match; null draws a count from 2 to 5 for each match.</summary>
    public int? Players { get; private set; }

    /// <summary>Seconds of a turn or choose timer: short, so that the run stays fast.</summary>
    public int TurnSeconds { get; private set; } = 1;

    /// <summary>The stand-in servers' folder; null finds devserver/ above the tool.</summary>
    public string? Devserver { get; private set; }

    /// <summary>Run as one client process of a match.</summary>
    public bool Client { get; private set; }

    /// <summary>The run's number of this client: its player's name on the game server is made of it.</summary>
    public uint UserId { get; private set; }

    public QueueType Queue { get; private set; } = QueueType.CASUAL_TABLE_V2;

    /// <summary>Seconds after the room is complete at which the client leaves; null plays to the end.</summary>
    public double? LeaveAfter { get; private set; }

    /// <summary>
    /// The id of the action after which one client of the first match turns its pile over, or of the match's last
    /// action if the match ends before it: the tool's check that it names the first action at which clients differ.
    /// Null in every real run.
    /// </summary>
    public int? DivergeAt { get; private set; }

    /// <summary>
    /// The first match loses every memorial's time-up and one of its two real players leaves during play: the
    /// tool's check that it names a memorial that never ends as a hang. Off in every real run.
    /// </summary>
    public bool LoseMemorialTimeUps { get; private set; }

    /// <summary>Bot seats of every match; null draws a count for each match, from none to all seats but one.</summary>
    public int? Bots { get; private set; }

    /// <summary>The bots' kind: 0 the rule policy, 1 the search AI; null draws one for each match.</summary>
    public int? BotType { get; private set; }

    /// <summary>
    /// The share of their usual waits that the bots wait, so that a run with bots stays about as fast as one
    /// without, and their plays keep within the run's short timers.
    /// </summary>
    public double BotWaits { get; private set; } = 0.1;

    /// <summary>
    /// Run as one client that registers as <see cref="Name"/> and walks the game's own menu: a table, the room, the
    /// match, and the in-match leave back to the menu.
    /// </summary>
    public bool Menu { get; private set; }

    public string Name { get; private set; } = "";

    /// <summary>
    /// The menu walk taps an emote of its own seat's picker in the match and stays until another player's emote
    /// shows in his seat's bubble.
    /// </summary>
    public bool Emote { get; private set; }

    /// <summary>The client only logs in as its device's player and reports the counters the game server settled.</summary>
    public bool Login { get; private set; }

    /// <summary>The run kills the winner's process the moment it reports the end, before it can say more.</summary>
    public bool KillWinner { get; private set; }

    /// <summary>
    /// The seed of the run, or of one client's own rolls. It fixes what the run draws (player and bot counts, tables,
    /// leavers and when they leave, each stand-in's match seed, so each deal) and each player's and bot's choices in
    /// the order they are asked; it does not fix wall-clock timing (real processes on a real clock: which action
    /// comes first, which timer runs out), so a run again on a seed plays the same deals, not always the same moves.
    /// Drawn at random when not given.
    /// </summary>
    public int Seed { get; private set; } = Random.Shared.Next();

    /// <summary>Chance that the client lets a timer run out instead of acting.</summary>
    public double IdleChance { get; private set; } = 0.1;

    public static SoakOptions Parse(IReadOnlyList<string> args)
    {
        var options = new SoakOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{name} needs a value");
                }
                return args[++i];
            }
            switch (name)
            {
                case "--matches":
                    options.Matches = PositiveInt(name, Value());
                    break;
                case "--players":
                    var players = PositiveInt(name, Value());
                    if (players is < MinPlayers or > MaxPlayers)
                    {
                        throw new ArgumentException($"--players must be {MinPlayers} to {MaxPlayers}");
                    }
                    options.Players = players;
                    break;
                case "--turn-seconds":
                    options.TurnSeconds = PositiveInt(name, Value());
                    break;
                case "--devserver":
                    options.Devserver = Value();
                    break;
                case "--client":
                    options.Client = true;
                    break;
                case "--user":
                    options.UserId = uint.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture);
                    break;
                case "--queue":
                    var queue = int.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture);
                    if (!Enum.IsDefined((QueueType)queue))
                    {
                        throw new ArgumentException($"--queue {queue} is no table");
                    }
                    options.Queue = (QueueType)queue;
                    break;
                case "--leave-after":
                    options.LeaveAfter = Fraction(name, Value(), double.MaxValue);
                    break;
                case "--diverge-at":
                    options.DivergeAt = int.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture);
                    break;
                case "--lose-memorial-time-ups":
                    options.LoseMemorialTimeUps = true;
                    break;
                case "--bots":
                    options.Bots = int.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture);
                    break;
                case "--bot-type":
                    var type = int.Parse(Value(), NumberStyles.None, CultureInfo.InvariantCulture);
                    if (type > 1)
                    {
                        throw new ArgumentException("--bot-type must be 0 (rules) or 1 (search)");
                    }
                    options.BotType = type;
                    break;
                case "--bot-waits":
                    options.BotWaits = Fraction(name, Value(), 1);
                    break;
                case "--menu":
                    options.Client = true;
                    options.Menu = true;
                    options.Name = Value();
                    break;
                case "--login":
                    options.Client = true;
                    options.Login = true;
                    break;
                case "--kill-winner":
                    options.KillWinner = true;
                    break;
                case "--emote":
                    options.Emote = true;
                    break;
                case "--seed":
                    options.Seed = int.Parse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                    break;
                case "--idle":
                    options.IdleChance = Fraction(name, Value(), 1);
                    break;
                default:
                    throw new ArgumentException($"unknown argument {name}");
            }
        }
        if (options.Bots is { } bots && bots >= (options.Players ?? MaxPlayers))
        {
            throw new ArgumentException("--bots must leave at least one seat to a real player");
        }
        if (options.LoseMemorialTimeUps && (options.Players is not >= 3 || (options.Bots ?? 0) > options.Players - 2))
        {
            throw new ArgumentException("--lose-memorial-time-ups needs --players 3 or more, two of them real");
        }
        return options;
    }

    private static int PositiveInt(string name, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value <= 0)
        {
            throw new ArgumentException($"{name} needs a positive whole number, not {text}");
        }
        return value;
    }

    private static double Fraction(string name, string text, double max)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value < 0 || value > max)
        {
            throw new ArgumentException($"{name} needs a number from 0 to {max}, not {text}");
        }
        return value;
    }
}
