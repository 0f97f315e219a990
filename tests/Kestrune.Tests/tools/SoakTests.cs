using System.Diagnostics;
using System.Globalization;
using Kestrune.Testing.Sharing;
using Kestrune.Tests.Offline;
using Xunit.Abstractions;

namespace Kestrune.Tests.Tools;

[Trait(LongFirstCollectionOrderer.Length, LongFirstCollectionOrderer.Long)]
public class SoakTests(ITestOutputHelper output)
{
    // Two players start with 1000 coins each; after a match one of them has won the winner's cups. Beside a bot, a
    // real player may win nothing.
    private const string Settled = @"coins 2000 -> \d+, cups 0 -> [1-9]\d*, settlement errors 0";
    private const string SettledBesideBots = @"coins 1000 -> \d+, cups 0 -> \d+, settlement errors 0";
    private const string Unsettled = "coins 0 -> 0, cups 0 -> 0, settlement errors 0";

    // Small matches of the soak tool, as its own command runs them: real client processes against the stand-in
    // servers. Every client of a sound match reports the same state after every action and the same end; a client
    // told to turn its pile over after action 5 is named there as a desync (or at the match's last action, where a
    // player with no defuse drew the bomb before action 5), not left to hang nor passed over; a bot played by a
    // client keeps the match going to its end. The headless replay of what each client took in witnesses the match
    // too, so a lone client that turns its pile over is named as well. Every real player of a finished match holds on
    // the game server what his fee, the end and the table's prizes make, counted once, also when the winner's process
    // is killed as it reports the end; a match out of step is not settled by the soak's count.
    // Each match is dealt from its row's seed (KESTRUNE_MATCH_SEED runs them all on another); the seed fixes the deal
    // and the players' choices in the order they are asked, not the wall-clock timing of real processes.
    private const string Diverged =
        @": DESYNC at action (5, where client 11 turned its pile over|[0-4], where client 11 turned its pile over: the match ended before action 5); run again with --seed \d+$";

    [Theory]
    [InlineData(30_11, "--bots 0", $"^matches 1, desyncs 0, hangs 0, client errors 0, {Settled}$", 0, ", 1 distinct results$")]
    [InlineData(30_12, "--bots 1 --bot-type 1", $"^matches 1, desyncs 0, hangs 0, client errors 0, {SettledBesideBots}$", 0, @"\(1 bot by search\)")]
    [InlineData(30_13, "--bots 0 --kill-winner", $"^matches 1, desyncs 0, hangs 0, client errors 0, {Settled}$", 0, ", the winner's process killed at the end$")]
    [InlineData(30_14, "--diverge-at 5", $"^matches 1, desyncs 1, hangs 0, client errors \\d+, {Unsettled}$", 1, Diverged)]
    [InlineData(30_15, "--bots 1 --bot-type 0 --diverge-at 5", $"^matches 1, desyncs 1, hangs 0, client errors \\d+, {Unsettled}$", 1, @"\(1 bot by rules\), table .*" + Diverged)]
    public async Task A_small_soak_match_is_judged_by_the_state_every_client_reports(
        int seed, string extra, string lastLine, int exitCode, string namedLine)
    {
        var (lines, code) = await Soak(seed, new[] { "--matches", "1", "--players", "2", "--turn-seconds", "1" }
            .Concat(extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Matches(lastLine, lines[^1]);
        Assert.Matches(namedLine, lines[1]);
        Assert.Equal(exitCode, code);
    }

    // A memorial that outlives its timer by more than its length and five seconds is named as a hang, not waited
    // out: here the stand-in loses every memorial's time-up.
    [Fact]
    public async Task A_memorial_that_never_ends_is_a_hang()
    {
        var (lines, code) = await Soak(30_16, ["--matches", "1", "--players", "3", "--bots", "1", "--bot-type", "0", "--turn-seconds", "1", "--lose-memorial-time-ups"]);
        Assert.Equal($"matches 1, desyncs 0, hangs 1, client errors 0, {Unsettled}", lines[^1]);
        Assert.Matches(@": HANG; run again with --seed \d+$", lines[1]);
        Assert.Contains(lines, l => l.Contains("a memorial has been up", StringComparison.Ordinal));
        Assert.Equal(1, code);
    }

    // With no player count given, the count drawn for a match still leaves a real player's seat beside the bots.
    [Fact]
    public async Task A_drawn_player_count_leaves_a_seat_beside_the_bots_asked_for()
    {
        var (lines, code) = await Soak(30_17, ["--matches", "1", "--bots", "4", "--bot-type", "0", "--turn-seconds", "1"]);
        Assert.StartsWith("match 1: 5 players (4 bots by rules)", lines[1], StringComparison.Ordinal);
        Assert.Matches($"^matches 1, desyncs 0, hangs 0, client errors 0, {SettledBesideBots}$", lines[^1]);
        Assert.Equal(0, code);
    }

    // A run again on a seed draws the same table and deals the same match, the stand-in's seed included; another
    // seed deals another.
    [Fact]
    public async Task A_seed_draws_the_same_table_and_deal_again()
    {
        var seed = Seed(30_18);
        string[] args = ["--matches", "1", "--players", "2", "--bots", "1", "--bot-type", "0", "--turn-seconds", "1"];
        var runs = await Task.WhenAll(Soak(seed, args), Soak(seed, args), Soak(seed + 1, args));
        var draws = runs.Select(r => Draws(r.Lines[1])).ToArray();
        Assert.Equal(draws[0], draws[1]);
        Assert.NotEqual(Deal(draws[0]), Deal(draws[2]));
        Assert.All(runs, r => Assert.Equal(0, r.ExitCode));

        // "match 1: 2 players (1 bot by rules), table T, deal D, ..." up to the deal.
        static string Draws(string line) => line[..line.IndexOf(',', line.IndexOf(", deal ", StringComparison.Ordinal) + 1)];
        static string Deal(string draws) => draws[(draws.LastIndexOf(' ') + 1)..];
    }

    // A row's own seed, or the one a failure printed when KESTRUNE_MATCH_SEED asks for it.
    private static int Seed(int own) =>
        int.TryParse(Environment.GetEnvironmentVariable(MatchTranscript.SeedVariable), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var asked)
            ? asked : own;

    /// <summary>The soak tool on the seed (see <see cref="Seed"/>): its output's lines, the first of them the seed, and its exit code.</summary>
    private async Task<(string[] Lines, int ExitCode)> Soak(int seed, IEnumerable<string> args)
    {
        seed = Seed(seed);
        output.WriteLine($"seed {seed} (again: {MatchTranscript.SeedVariable}={seed})");
        using var soak = Process.Start(SoakTool.StartInfo(args.Concat(["--seed", seed.ToString(CultureInfo.InvariantCulture)])))!;
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        var errors = soak.StandardError.ReadToEndAsync(limit.Token);
        var text = await soak.StandardOutput.ReadToEndAsync(limit.Token);
        await soak.WaitForExitAsync(limit.Token);
        output.WriteLine(text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length > 1, $"seed {seed}: {await errors}");
        Assert.Equal($"seed {seed}", lines[0]);
        return (lines, soak.ExitCode);
    }
}
