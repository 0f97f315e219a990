using System.Diagnostics;
using AI;
using AI.Consts;
using AI.Data_Structures;
using Kestrune.Engine;
using Action = AI.Data_Structures.Action;

namespace Kestrune.AiAnswer;

/// <summary>
/// The search benchmark: fixed seeded snapshots of two to five seats at the match start, mid-match (8 to 10 cards
/// in hand) and with owed slaps. Each goes through the AI front as in a match, under the guard of the settings, on a
/// headless engine; it prints the calculation's figures and the decision time end to end from StartAiCompute to the
/// answer. The targets are printed beside the figures; a miss is reported, never failed on.
/// </summary>
public static class AiBenchmark
{
    private const double MedianTargetMs = 50;
    private const double WorstTargetMs = 2000;
    private const long MemoryTargetBytes = 512L * 1024 * 1024;
    private const int SeedsPerKind = 4;

    private static readonly AiCardType[] ActionKinds =
    {
        AiCardType.Skip, AiCardType.SingleSlap, AiCardType.DoubleSlap, AiCardType.Revert, AiCardType.Bottom,
        AiCardType.Shuffle, AiCardType.Steal, AiCardType.Future,
    };

    public static int Run(TextWriter output)
    {
        Log.Quiet = true;
        var guardLines = 0;
        Log.Written += (_, line) =>
        {
            if (line.Contains("search stopped", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref guardLines);
            }
        };
        var host = new HeadlessHost();
        var manager = AiManager.Instance;
        // The front warms the search up when it is made, well before a match's first bot turn; the figures are
        // those of the decisions a match waits for.
        Manager.StartWarmUp().Wait();
        List<Action>? answer = null;
        manager.onAnswerReceive += list => answer = list;

        using var sampler = new MemorySampler();
        var decisions = new List<double>();
        output.WriteLine($"{"case",-22} {"created",10} {"visited",10} {"memo hits",10} {"nodes/s",12} {"work ms",10} {"decision ms",12}");
        foreach (var (name, status) in Cases())
        {
            answer = null;
            var clock = Stopwatch.StartNew();
            if (!manager.StartAiCompute(status))
            {
                output.WriteLine($"{name}: the AI refused the snapshot");
                return 1;
            }
            host.RunUntilReal(() => answer is not null, TimeSpan.FromMinutes(2));
            var decisionMs = clock.Elapsed.TotalMilliseconds;
            var guard = manager.dispatcher.aiManager!.Current!.guard;
            var seconds = Math.Max(guard.Elapsed.TotalSeconds, 1e-6);
            decisions.Add(decisionMs);
            output.WriteLine(
                $"{name,-22} {guard.NodesCreated,10} {guard.NodesVisited,10} {guard.MemoHits,10} {guard.NodesCreated / seconds,12:0} " +
                $"{guard.Elapsed.TotalMilliseconds,10:0.0} {decisionMs,12:0.0}{(answer is null ? " (no answer)" : "")}");
        }
        decisions.Sort();
        var median = decisions[decisions.Count / 2];
        var worst = decisions[^1];
        var peak = sampler.Peak;
        output.WriteLine();
        output.WriteLine($"decisions: {decisions.Count}, answered by the guard's rule answer: {guardLines}");
        output.WriteLine($"median decision {median:0.0} ms   (target under {MedianTargetMs} ms) {Verdict(median < MedianTargetMs)}");
        output.WriteLine($"worst decision  {worst:0.0} ms   (target under {WorstTargetMs} ms) {Verdict(worst < WorstTargetMs)}");
        output.WriteLine($"peak managed memory {peak / (1024.0 * 1024):0.0} MB   (target under {MemoryTargetBytes / (1024 * 1024)} MB) {Verdict(peak < MemoryTargetBytes)}");
        return 0;
    }

    private static string Verdict(bool met) => met ? "met" : "MISSED";

    private static IEnumerable<(string Name, GameStatus Status)> Cases()
    {
        for (var seats = 2; seats <= 5; seats++)
        {
            for (var seed = 1; seed <= SeedsPerKind; seed++)
            {
                yield return ($"{seats} seats start #{seed}", Snapshot(seats, seed, handMin: 5, handMax: 5, pileSize: 0, slaps: 0));
                yield return ($"{seats} seats mid #{seed}", Snapshot(seats, seed, handMin: 8, handMax: 10, pileSize: 9, slaps: 0));
                yield return ($"{seats} seats slapped #{seed}", Snapshot(seats, seed, handMin: 6, handMax: 8, pileSize: 12, slaps: 2 + (seed % 2)));
            }
        }
    }

    // A pile size of 0 takes the whole table of the seat count, as at the start of a match.
    private static GameStatus Snapshot(int seats, int seed, int handMin, int handMax, int pileSize, int slaps)
    {
        var random = new Random((seats * 1000) + (seed * 10) + handMin);
        var k = CardValueParameters.TableIndex(seats);
        var bombs = CardValueParameters.TotalBombs[k];
        var pile = pileSize == 0 ? CardValueParameters.TotalCards[k] : pileSize;
        var deck = new List<AiCard>();
        for (var i = 0; i < bombs; i++)
        {
            deck.Add(Card(AiCardType.Bomb));
        }
        while (deck.Count < pile)
        {
            deck.Add(random.Next(8) == 0 ? Card(AiCardType.Diffuse) : Card(ActionKinds[random.Next(ActionKinds.Length)]));
        }
        deck = deck.OrderBy(_ => random.Next()).ToList();
        var players = new List<Player>();
        for (var seat = 0; seat < seats; seat++)
        {
            var hand = new List<AiCard> { Card(AiCardType.Diffuse) };
            var size = random.Next(handMin, handMax + 1);
            while (hand.Count < size)
            {
                hand.Add(Card(ActionKinds[random.Next(ActionKinds.Length)]));
            }
            players.Add(new Player { turn = seat, dead = false, hand = hand });
        }
        return new GameStatus
        {
            actions = new List<Action>(),
            turn = random.Next(seats),
            slaps = slaps,
            deck = deck,
            players = players,
        };
    }

    private static AiCard Card(AiCardType kind) => new((int)kind, 0);

    /// <summary>Samples the managed heap from a thread of its own while the benchmark runs.</summary>
    private sealed class MemorySampler : IDisposable
    {
        private readonly Thread _thread;
        private volatile bool _stop;
        private long _peak;

        public MemorySampler()
        {
            _thread = new Thread(() =>
            {
                while (!_stop)
                {
                    Interlocked.Exchange(ref _peak, Math.Max(Interlocked.Read(ref _peak), GC.GetTotalMemory(false)));
                    Thread.Sleep(2);
                }
            })
            { IsBackground = true, Name = "Memory sampler" };
            _thread.Start();
        }

        public long Peak => Math.Max(Interlocked.Read(ref _peak), GC.GetTotalMemory(false));

        public void Dispose()
        {
            _stop = true;
            _thread.Join();
        }
    }
}
