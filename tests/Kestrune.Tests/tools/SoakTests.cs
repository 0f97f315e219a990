using System.Diagnostics;
using Kestrune.Testing.Sharing;

namespace Kestrune.Tests.Tools;

[Trait(LongFirstCollectionOrderer.Length, LongFirstCollectionOrderer.Long)]
public class SoakTests
{
    // Two players start with 1000 coins each; after a match one of them has won the winner's cups. Beside a bot, a
    // real player may win nothing.
    private const string Settled = @"coins 2000 -> \d+, cups 0 -> [1-9]\d*, settlement errors 0";
    private const string SettledBesideBots = @"coins 1000 -> \d+, cups 0 -> \d+, settlement errors 0";
    private const string Unsettled = "coins 0 -> 0, cups 0 -> 0, settlement errors 0";

    // Small matches of the soak tool, as its own command runs them: real client processes against the stand-in
    // servers. Every client of a sound match reports the same state after every action and the same end; a client
    // told to turn its pile over after action 5 is named there as a desync, not left to hang; a bot played by a
    // client keeps the match going to its end. The headless replay of what each client took in witnesses the match
    // too, so a lone client that turns its pile over is named as well. Every real player of a finished match holds on
    // the game server what his fee, the end and the table's prizes make, counted once, also when the winner's process
    // is killed as it reports the end; a match out of step is not settled by the soak's count.
    [Theory]
    [InlineData("--bots 0", $"^matches 1, desyncs 0, hangs 0, client errors 0, {Settled}$", 0, ", 1 distinct results")]
    [InlineData("--bots 1 --bot-type 1", $"^matches 1, desyncs 0, hangs 0, client errors 0, {SettledBesideBots}$", 0, "(1 bot by search)")]
    [InlineData("--bots 0 --kill-winner", $"^matches 1, desyncs 0, hangs 0, client errors 0, {Settled}$", 0, ", the winner's process killed at the end")]
    [InlineData("--diverge-at 5", $"^matches 1, desyncs 1, hangs 0, client errors \\d+, {Unsettled}$", 1, ": DESYNC at action 5")]
    [InlineData("--bots 1 --bot-type 0 --diverge-at 5", $"^matches 1, desyncs 1, hangs 0, client errors \\d+, {Unsettled}$", 1, "(1 bot by rules), table")]
    public async Task A_small_soak_match_is_judged_by_the_state_every_client_reports(
        string extra, string lastLine, int exitCode, string namedLine)
    {
        var (lines, code) = await Soak(new[] { "--matches", "1", "--players", "2", "--turn-seconds", "1" }
            .Concat(extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Matches(lastLine, lines[^1]);
        Assert.Contains(namedLine, lines[0], StringComparison.Ordinal);
        Assert.Equal(exitCode, code);
    }

    // A memorial that outlives its timer by more than its length and five seconds is named as a hang, not waited
    // out: here the stand-in loses every memorial's time-up.
    [Fact]
    public async Task A_memorial_that_never_ends_is_a_hang()
    {
        var (lines, code) = await Soak(["--matches", "1", "--players", "3", "--bots", "1", "--bot-type", "0", "--turn-seconds", "1", "--lose-memorial-time-ups"]);
        Assert.Equal($"matches 1, desyncs 0, hangs 1, client errors 0, {Unsettled}", lines[^1]);
        Assert.EndsWith(": HANG", lines[0], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("a memorial has been up", StringComparison.Ordinal));
        Assert.Equal(1, code);
    }

    // With no player count given, the count drawn for a match still leaves a real player's seat beside the bots.
    [Fact]
    public async Task A_drawn_player_count_leaves_a_seat_beside_the_bots_asked_for()
    {
        var (lines, code) = await Soak(["--matches", "1", "--bots", "4", "--bot-type", "0", "--turn-seconds", "1"]);
        Assert.StartsWith("match 1: 5 players (4 bots by rules)", lines[0], StringComparison.Ordinal);
        Assert.Matches($"^matches 1, desyncs 0, hangs 0, client errors 0, {SettledBesideBots}$", lines[^1]);
        Assert.Equal(0, code);
    }

    private static async Task<(string[] Lines, int ExitCode)> Soak(IEnumerable<string> args)
    {
        using var soak = Process.Start(SoakTool.StartInfo(args))!;
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        var errors = soak.StandardError.ReadToEndAsync(limit.Token);
        var output = await soak.StandardOutput.ReadToEndAsync(limit.Token);
        await soak.WaitForExitAsync(limit.Token);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length > 0, await errors);
        return (lines, soak.ExitCode);
    }
}
