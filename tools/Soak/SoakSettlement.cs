using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Kestrune.Soak;

/// <summary>
/// The coins, cups and wins of the soak's players before and after their matches, and the players whose counters
/// after a match are not what its end and its table say: the entry fee from each real player, the table's prizes to
/// the players its end names for them, a win to the winner; nothing for bots, and nothing but the lost fee for a
/// player who left before the end.
/// </summary>
internal sealed class SoakSettlement
{
    private static readonly TimeSpan LoginTime = TimeSpan.FromMinutes(1);

    private long _coinsBefore;
    private long _coinsAfter;
    private long _cupsBefore;
    private long _cupsAfter;

    public int Errors { get; private set; }

    public string Summary => $"coins {_coinsBefore} -> {_coinsAfter}, cups {_cupsBefore} -> {_cupsAfter}, settlement errors {Errors}";

    /// <summary>A player's counters as the game server answered them.</summary>
    public sealed record Counters(uint Id, long Coin, long Cup, long Wins)
    {
        public static Counters Read(JsonNode node) =>
            new((uint)node["id"]!, (long)node["coin"]!, (long)node["cup"]!, (long)node["wins"]!);
    }

    /// <summary>One prize of a table: its position (0 the winner's) and what it pays.</summary>
    public readonly record struct Prize(int Position, long Coins, long Cups);

    /// <summary>A table's entry fee and prizes as the game server lists them.</summary>
    public sealed record Table(long Price, IReadOnlyList<Prize> Prizes)
    {
        public static Table Read(JsonNode node) => new((long)node["price"]!, node["rewards"]!.AsArray()
            .Select(p => new Prize((int)p!["position"]!, (long)p["coinPrize"]!, (long)p["cupPrize"]!)).ToList());
    }

    /// <summary>
    /// What the server must hold for a player after a match that started: the fee taken (never below 0), and unless
    /// he left before the end, the prizes whose position the end gives him and the win if he won. A winner's own
    /// leave came after the end: no one outlasts a player who left.
    /// </summary>
    public static Counters Expected(Counters before, Table table, IReadOnlyList<uint> finishingOrder, IReadOnlyList<uint> idsByPrize, bool left)
    {
        var coin = Math.Max(0, before.Coin - table.Price);
        var cup = before.Cup;
        var won = finishingOrder.Count > 0 && finishingOrder[0] == before.Id;
        if (left && !won)
        {
            return before with { Coin = coin };
        }
        foreach (var prize in table.Prizes)
        {
            if (prize.Position < idsByPrize.Count && idsByPrize[prize.Position] == before.Id)
            {
                coin = Math.Min(uint.MaxValue, coin + prize.Coins);
                cup = Math.Min(uint.MaxValue, cup + prize.Cups);
            }
        }
        return new Counters(before.Id, coin, cup, before.Wins + (won ? 1 : 0));
    }

    /// <summary>Adds one player of a settled match; names him when the server holds other counters than expected.</summary>
    public void Add(string client, Counters before, Counters? after, Counters expected, TextWriter output)
    {
        _coinsBefore += before.Coin;
        _cupsBefore += before.Cup;
        _coinsAfter += after?.Coin ?? 0;
        _cupsAfter += after?.Cup ?? 0;
        if (after != expected)
        {
            Errors++;
            output.WriteLine($"  client {client}: SETTLEMENT before {before}, expected {expected}, the server holds {(after?.ToString() ?? "nothing it answered")}");
        }
    }

    /// <summary>A client that never wrote its counters or its table before the match: nothing can be checked.</summary>
    public void Missing(string client, TextWriter output)
    {
        Errors++;
        output.WriteLine($"  client {client}: SETTLEMENT unknown, the client wrote no counters or table before the match");
    }

    /// <summary>
    /// The counters that the game server holds for the device of a client's configuration folder, read by a process
    /// of the client that only logs in; null when it wrote none.
    /// </summary>
    public static Counters? Login(uint client, string configFolder, int gamePort)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { typeof(SoakSettlement).Assembly.Location, "--client", "--login", "--user", client.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["KESTRUNE_HTTP_URI"] = GameServerUri(gamePort);
        start.Environment["KESTRUNE_CONFIG_DIR"] = configFolder;
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(LoginTime))
        {
            process.Kill(entireProcessTree: true);
        }
        process.WaitForExit();
        foreach (var line in output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (SoakClient.Parse(line)?[SoakSignIn.PlayerKey] is JsonNode player)
            {
                return Counters.Read(player);
            }
        }
        return null;
    }

    public static string GameServerUri(int gamePort) => $"http://127.0.0.1:{gamePort}/";
}
