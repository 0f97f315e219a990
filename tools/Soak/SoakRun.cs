using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Game;
using Kestrune.Engine;
using Kestrune.Replay;
using Kestrune.Testing;

namespace Kestrune.Soak;

/// <summary>
/// Plays matches of real client processes against the stand-in servers, one match at a time, each on a server of
/// its own. It counts the matches whose clients went out of step (a report of the match after some action that
/// differs between two clients, or from the headless replay of what a client took in, or different results at the
/// end), those that stopped moving, and the clients that ended with an error code or logged an error. The replay
/// witnesses every match, so that one with a single real client, or whose diverging client left, is checked too.
/// </summary>
internal sealed class SoakRun
{
    /// <summary>A match that shows no progress for this long is counted as hung and stopped.</summary>
    public static readonly TimeSpan HangTime = TimeSpan.FromSeconds(60);

    // The leave that starts the memorial of a match whose memorial time-ups are lost comes this long after the room
    // is complete, during play.
    private const double SelfCheckLeaveSeconds = 4;

    // Once two clients differ, the others' reports of earlier actions still on their way get this long to arrive.
    private static readonly TimeSpan AfterDifference = TimeSpan.FromSeconds(1);

    // The stand-in game server keeps the first party table closed: it grants no seat there.
    private static readonly QueueType[] Tables = Enum.GetValues<QueueType>().Where(t => t != QueueType.PARTY_TABLE).ToArray();

    private readonly SoakOptions _options;
    private readonly TextWriter _out;
    // Everything the run draws comes from its seed, in an order that no timing changes: see SoakOptions.Seed for
    // what a seed fixes and what it doesn't.
    private readonly Random _random;

    public SoakRun(SoakOptions options, TextWriter output)
    {
        _options = options;
        _out = output;
        _random = new Random(options.Seed);
    }

    // Said on every line that names a fault, so that the run can be started again on the same draws.
    private string Again => $"run again with --seed {_options.Seed.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Plays every match and writes the summary as the last line; true when no match desynced or hung.</summary>
    public bool Run()
    {
        var devserver = _options.Devserver ?? Path.Combine(DevServer.RepositoryRoot, "devserver");
        var desyncs = 0;
        var hangs = 0;
        var clientErrors = 0;
        var undiverged = 0;
        var settlement = new SoakSettlement();
        _out.WriteLine($"seed {_options.Seed.ToString(CultureInfo.InvariantCulture)}");
        for (var m = 0; m < _options.Matches; m++)
        {
            var outcome = PlayMatch(devserver, m, settlement, out var errors);
            clientErrors += errors;
            if (outcome == Outcome.Desync)
            {
                desyncs++;
            }
            else if (outcome == Outcome.Hang)
            {
                hangs++;
            }
            else if (outcome == Outcome.Undiverged)
            {
                undiverged++;
            }
        }
        var undivergedShown = undiverged == 0 ? "" : $", self-checks failed {undiverged}";
        _out.WriteLine($"matches {_options.Matches}, desyncs {desyncs}, hangs {hangs}, client errors {clientErrors}{undivergedShown}, {settlement.Summary}");
        return desyncs == 0 && hangs == 0 && clientErrors == 0 && undiverged == 0 && settlement.Errors == 0;
    }

    private enum Outcome
    {
        Agreed,
        Desync,
        Hang,

        // A match told to diverge in which no client turned its pile over, or whose turn no report showed: the
        // tool's check of itself proved nothing.
        Undiverged,
    }

    private Outcome PlayMatch(string devserver, int match, SoakSettlement settlement, out int clientErrors)
    {
        clientErrors = 0;
        // A drawn count leaves a seat to a real player beside the bots asked for.
        var players = _options.Players ?? _random.Next(Math.Max(SoakOptions.MinPlayers, (_options.Bots ?? 0) + 1), SoakOptions.MaxPlayers + 1);
        // The replay witnesses a match told to diverge even with a single client; unless told otherwise it has a
        // client in every seat, so that two of them differ too.
        var diverging = match == 0 && _options.DivergeAt is not null;
        var losing = match == 0 && _options.LoseMemorialTimeUps;
        var bots = _options.Bots ?? (diverging || losing ? 0 : _random.Next(players));
        var botType = _options.BotType ?? _random.Next(2);
        var reals = players - bots;
        var table = Tables[_random.Next(Tables.Length)];
        var matchSeed = _random.Next(int.MinValue, int.MaxValue);
        var work = Directory.CreateTempSubdirectory("kestrune-soak-");
        try
        {
            using var server = StartStandIns(devserver, work.FullName, players, bots, botType, matchSeed, losing);
            var clients = new List<ClientProcess>();
            var progress = new ProgressClock();
            var ledger = new SoakLedger();
            try
            {
                // Leavers are drawn so that at least one seat stays to the end. A match told to diverge has none: a
                // leave could end it before the action at which it is meant to go out of step. Nor has one whose
                // winner is killed: the others must stay to report the end that pays him.
                var stayer = _random.Next(reals);
                var leaving = !diverging && !_options.KillWinner;
                for (var seat = 0; seat < reals; seat++)
                {
                    double? leaveAfter = losing ? (seat == 1 ? SelfCheckLeaveSeconds : null)
                        : leaving && seat != stayer && _random.NextDouble() < 0.3 ? LeaveTime() : null;
                    var userId = (uint)(((match + 1) * 10) + seat + 1);
                    var divergeAt = diverging && seat == 0 ? _options.DivergeAt : null;
                    var seed = _random.Next();
                    clients.Add(ClientProcess.Start(userId, table, leaveAfter, divergeAt, seed, server, work.FullName, _options, progress, ledger));
                }
                var hung = !WaitForClients(clients, progress, ledger);
                foreach (var client in clients)
                {
                    client.Witness(ledger);
                }
                clientErrors = ReportClientErrors(clients);
                var reports = clients.Where(c => c.Report is not null).Select(c => c.Report!).Distinct().ToList();
                var botsShown = bots == 0 ? "" : $" ({bots} bot{(bots == 1 ? "" : "s")} by {(botType == 0 ? "rules" : "search")})";
                // The deal as the clients were dealt it: the stand-in's seed, which the run's seed fixes.
                var deal = clients.Select(c => c.Deal).FirstOrDefault(d => d is not null) is { } dealt
                    ? dealt.ToString(CultureInfo.InvariantCulture) : "none";
                var line = $"match {match + 1}: {players} players{botsShown}, table {table}, deal {deal}, " +
                    $"{clients.Count(c => c.Left)} left, {reports.Count} distinct results" +
                    (clients.Any(c => c.Killed) ? ", the winner's process killed at the end" : "");
                var diverger = clients.Find(c => c.DivergedAt is not null);
                if (ledger.Difference is { } difference && (!diverging || difference.Id == diverger?.DivergedAt))
                {
                    var turned = !diverging ? ""
                        : $", where client {diverger!.UserId} turned its pile over" +
                            (difference.Id < _options.DivergeAt ? $": the match ended before action {_options.DivergeAt}" : "");
                    _out.WriteLine($"{line}: DESYNC at action {difference.Id}{turned}; {Again}");
                    _out.WriteLine($"  {difference.A.Client}: {difference.A.Text}");
                    _out.WriteLine($"  {difference.B.Client}: {difference.B.Text}");
                    return Outcome.Desync;
                }
                if (diverging)
                {
                    // Nothing was turned over, or the first difference named is not where it was.
                    var named = ledger.Difference is { } other ? $"the first difference was named at action {other.Id}" : "no report differed";
                    _out.WriteLine(diverger?.DivergedAt is { } at
                        ? $"{line}: NOT CHECKED: client {diverger.UserId} turned its pile over after action {at}, yet {named}; {Again}"
                        : $"{line}: NOT CHECKED: no client could turn its pile over at action {_options.DivergeAt} or at the end, " +
                            $"the match {(hung ? "hung" : "ended")} after {clients.Max(c => c.Applied)} actions; {Again}");
                    WriteLogs(clients);
                    return Outcome.Undiverged;
                }
                if (hung || reports.Count == 0)
                {
                    _out.WriteLine(line + (hung ? ": HANG" : ": no client reached the end") + $"; {Again}");
                    foreach (var client in clients.Where(c => c.Hang is not null))
                    {
                        _out.WriteLine($"  client {client.UserId}: {client.Hang}");
                    }
                    WriteLogs(clients);
                    return Outcome.Hang;
                }
                if (reports.Count > 1)
                {
                    _out.WriteLine($"{line}: DESYNC; {Again}");
                    foreach (var client in clients.Where(c => c.Report is not null))
                    {
                        _out.WriteLine($"  {client.UserId}: {client.Report}");
                    }
                    return Outcome.Desync;
                }
                _out.WriteLine(line);
                CheckSettlement(clients, reports[0], server, settlement);
                return Outcome.Agreed;
            }
            finally
            {
                foreach (var client in clients)
                {
                    client.Dispose();
                }
            }
        }
        finally
        {
            try
            {
                work.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A file still held open by a process that is ending; the system's temp cleanup takes it.
            }
        }
    }

    /// <summary>Names each client that ended with an error code or logged an error; gives their count.</summary>
    private int ReportClientErrors(List<ClientProcess> clients)
    {
        var failed = 0;
        foreach (var client in clients)
        {
            var exitCode = client.FailedExitCode;
            var logged = client.LoggedErrors();
            if (exitCode is null && logged.Count == 0)
            {
                continue;
            }
            failed++;
            if (exitCode is not null)
            {
                _out.WriteLine($"  client {client.UserId} ended with code {exitCode}");
                WriteLogs(new[] { client });
            }
            foreach (var error in logged)
            {
                _out.WriteLine($"  client {client.UserId} logged: {error}");
            }
        }
        return failed;
    }

    /// <summary>Each real player's counters on the game server after the match, against what its end and its table say.</summary>
    private void CheckSettlement(List<ClientProcess> clients, string report, DevServer server, SoakSettlement settlement)
    {
        var end = JsonNode.Parse(report)!;
        var order = end["allPlayerIds"]!.AsArray().Select(id => (uint)id!).ToList();
        var byPrize = end["playerIdsByPrize"]!.AsArray().Select(id => (uint)id!).ToList();
        foreach (var client in clients)
        {
            if (client.Before is not { } before || client.Table is not { } table)
            {
                settlement.Missing(client.UserId.ToString(CultureInfo.InvariantCulture), _out);
                continue;
            }
            var after = SoakSettlement.Login(client.UserId, client.ConfigFolder, server.Ports["game"]);
            settlement.Add(client.UserId.ToString(CultureInfo.InvariantCulture), before, after, SoakSettlement.Expected(before, table, order, byPrize, client.Left), _out);
        }
    }

    // Early leavers go in the second between the room's completion and the match's start; the others during play.
    private double LeaveTime() => _random.NextDouble() < 0.3 ? _random.NextDouble() : 2 + (_random.NextDouble() * 20);

    /// <summary>
    /// Waits for every client to end, or for two of them to differ; false when the match made no progress for
    /// <see cref="HangTime"/>, or a client said it is stuck.
    /// </summary>
    private static bool WaitForClients(List<ClientProcess> clients, ProgressClock progress, SoakLedger ledger)
    {
        while (clients.Any(c => !c.HasEnded))
        {
            if (ledger.Difference is not null)
            {
                Thread.Sleep(AfterDifference);
                return true;
            }
            if (progress.SinceLast > HangTime || clients.Any(c => c.Hang is not null))
            {
                return false;
            }
            Thread.Sleep(100);
        }
        return true;
    }

    private void WriteLogs(IEnumerable<ClientProcess> clients)
    {
        foreach (var client in clients)
        {
            foreach (var line in client.LastErrorLines())
            {
                _out.WriteLine($"  [{client.UserId}] {line}");
            }
        }
    }

    /// <summary>The last moment any client of the match reported a change of the match.</summary>
    internal sealed class ProgressClock
    {
        private readonly Stopwatch _watch = Stopwatch.StartNew();
        private long _lastTicks;

        public TimeSpan SinceLast => _watch.Elapsed - TimeSpan.FromTicks(Interlocked.Read(ref _lastTicks));

        public void Tick() => Interlocked.Exchange(ref _lastTicks, _watch.Elapsed.Ticks);
    }

    /// <summary>The stand-in servers of one match, with every room as large as the match and its bot seats kept for bots.</summary>
    private static DevServer StartStandIns(string devserver, string work, int players, int bots, int botType, int matchSeed, bool loseMemorialTimeUps)
    {
        var config = JsonNode.Parse(File.ReadAllText(Path.Combine(devserver, "config.json")))!.AsObject();
        var sizes = new JsonObject();
        foreach (var table in Tables)
        {
            sizes[((int)table).ToString(CultureInfo.InvariantCulture)] = players;
        }
        var match = config["match"] as JsonObject ?? new JsonObject();
        config["match"] = match;
        match["roomSizes"] = sizes;
        match["botFillAfterMs"] = -1;
        match["botSeats"] = bots;
        match["botType"] = botType;
        match["seed"] = matchSeed;
        if (loseMemorialTimeUps)
        {
            match["lostTimerType"] = (int)TimerType.MEMORIAL;
        }
        var configFile = Path.Combine(work, "devserver-config.json");
        File.WriteAllText(configFile, config.ToJsonString());
        return DevServer.In(devserver, "--config", configFile);
    }

    /// <summary>One client process of a match and what it reported.</summary>
    private sealed class ClientProcess : IDisposable
    {
        private const int KeptErrorLines = 60;

        // The first errors a client logged are kept to be named; a client that logs many shows the first few.
        private const int KeptLoggedErrors = 3;

        private readonly Process _process;
        private readonly Queue<string> _errors = new();
        private readonly List<string> _loggedErrors = new();
        private readonly SoakLedger _ledger;
        private readonly ManualResetEventSlim _outputDone = new();
        private readonly List<ReplayCase.GameEvent> _events = new();
        private volatile string? _report;
        private volatile string? _hang;
        private volatile bool _left;
        private volatile bool _killed;
        private int _divergedAt = -1;
        private int _applied;
        private readonly bool _killWinner;
        private SoakSettlement.Counters? _before;
        private SoakSettlement.Table? _table;
        private (int Seed, List<uint> UserIds, QueueType Table)? _match;

        private ClientProcess(uint userId, Process process, SoakLedger ledger, string configFolder, bool killWinner)
        {
            UserId = userId;
            _process = process;
            _ledger = ledger;
            ConfigFolder = configFolder;
            _killWinner = killWinner;
        }

        public uint UserId { get; }

        /// <summary>The client's configuration folder, which holds its device id.</summary>
        public string ConfigFolder { get; }

        /// <summary>The player's counters when he registered, before the match; null until the client wrote them.</summary>
        public SoakSettlement.Counters? Before => Volatile.Read(ref _before);

        /// <summary>The fee and prizes of the client's table as the game server listed them.</summary>
        public SoakSettlement.Table? Table => Volatile.Read(ref _table);

        /// <summary>The client's account of the match's end, as canonical JSON text.</summary>
        public string? Report => _report;

        public bool Left => _left;

        /// <summary>The run killed this client, the winner, as it reported the end.</summary>
        public bool Killed => _killed;

        /// <summary>The action after which this client turned its pile over; null while it has not.</summary>
        public int? DivergedAt => Volatile.Read(ref _divergedAt) is var at and >= 0 ? at : null;

        /// <summary>The seed of the match the client was dealt; null before the match started.</summary>
        public int? Deal
        {
            get
            {
                lock (_events)
                {
                    return _match?.Seed;
                }
            }
        }

        /// <summary>The actions this client reported applied.</summary>
        public int Applied => Volatile.Read(ref _applied);

        /// <summary>What the client said it is stuck on; null while it is not.</summary>
        public string? Hang => _hang;

        public bool HasEnded => _process.HasExited && _outputDone.IsSet;

        public int ExitCode => _process.ExitCode;

        /// <summary>The code of a client that ended by itself with an error; null for one that did not.</summary>
        public int? FailedExitCode => _process.HasExited && _process.ExitCode != 0 && !_killed ? _process.ExitCode : null;

        public static ClientProcess Start(
            uint userId, QueueType table, double? leaveAfter, int? divergeAt, int seed, DevServer server, string work, SoakOptions options,
            ProgressClock progress, SoakLedger ledger)
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(typeof(SoakRun).Assembly.Location);
            var args = new List<string>
            {
                "--client",
                "--user", userId.ToString(CultureInfo.InvariantCulture),
                "--queue", ((int)table).ToString(CultureInfo.InvariantCulture),
                "--turn-seconds", options.TurnSeconds.ToString(CultureInfo.InvariantCulture),
                "--idle", options.IdleChance.ToString(CultureInfo.InvariantCulture),
                "--bot-waits", options.BotWaits.ToString("R", CultureInfo.InvariantCulture),
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
            };
            if (leaveAfter is { } after)
            {
                args.Add("--leave-after");
                args.Add(after.ToString("R", CultureInfo.InvariantCulture));
            }
            if (divergeAt is { } at)
            {
                args.Add("--diverge-at");
                args.Add(at.ToString(CultureInfo.InvariantCulture));
            }
            foreach (var arg in args)
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["KESTRUNE_WS_MATCH_URI"] = server.MatchUrl;
            start.Environment["KESTRUNE_HTTP_URI"] = SoakSettlement.GameServerUri(server.Ports["game"]);
            var config = Path.Combine(work, $"client-{userId}");
            Directory.CreateDirectory(config);
            start.Environment["KESTRUNE_CONFIG_DIR"] = config;

            var process = new Process { StartInfo = start };
            var client = new ClientProcess(userId, process, ledger, config, options.KillWinner);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    client._outputDone.Set();
                    return;
                }
                client.Take(e.Data, progress);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null)
                {
                    return;
                }
                lock (client._errors)
                {
                    client._errors.Enqueue(e.Data);
                    while (client._errors.Count > KeptErrorLines)
                    {
                        client._errors.Dequeue();
                    }
                }
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            progress.Tick();
            return client;
        }

        /// <summary>The first few errors the client logged.</summary>
        public IReadOnlyList<string> LoggedErrors()
        {
            lock (_loggedErrors)
            {
                return _loggedErrors.ToList();
            }
        }

        public IReadOnlyList<string> LastErrorLines()
        {
            lock (_errors)
            {
                return _errors.ToList();
            }
        }

        private void Take(string line, ProgressClock progress)
        {
            if (SoakClient.Parse(line) is not { } record)
            {
                return;
            }
            if (record[SoakSignIn.PlayerKey] is JsonNode player)
            {
                Volatile.Write(ref _before, SoakSettlement.Counters.Read(player));
            }
            if (record[SoakSignIn.TableKey] is JsonNode table)
            {
                Volatile.Write(ref _table, SoakSettlement.Table.Read(table));
            }
            if (record.ContainsKey(SoakClient.ProgressKey))
            {
                progress.Tick();
            }
            if (record[SoakClient.MatchOverKey] is JsonNode over)
            {
                _report = over.ToJsonString();
                progress.Tick();
                // The winner's end goes with him: the others' reports must settle his prize.
                if (_killWinner && Before is { } me && (uint?)over["allPlayerIds"]?[0] == me.Id)
                {
                    _killed = true;
                    _process.Kill();
                }
            }
            if (record[SoakClient.MatchKey] is JsonObject match)
            {
                lock (_events)
                {
                    _match = ((int)match["seed"]!, match["userIds"]!.AsArray().Select(u => (uint)u!).ToList(), (QueueType)(int)match["queueType"]!);
                }
            }
            if (record[SoakClient.EventKey] is JsonObject e)
            {
                var kind = (string)e["kind"]! switch
                {
                    "gameAction" => ReplayCase.EventKind.GameAction,
                    "userLeft" => ReplayCase.EventKind.UserLeft,
                    _ => ReplayCase.EventKind.MemorialEnd,
                };
                lock (_events)
                {
                    _events.Add(new ReplayCase.GameEvent(kind, (ActionType)(int)e["actionType"]!, (int)e["actionObject"]!, (uint)e["userId"]!));
                }
            }
            if (record[SoakClient.HangKey] is JsonNode hang)
            {
                _hang = (string)hang!;
            }
            if (record[SoakClient.DivergedKey] is JsonNode diverged)
            {
                Volatile.Write(ref _divergedAt, (int)diverged);
            }
            if (record[SoakClient.StateKey] is JsonObject state)
            {
                Interlocked.Increment(ref _applied);
                _ledger.Add(
                    Name, (int)state["id"]!, (int)state["out"]!, (int)state["memorialEnds"]!, (string)state["hash"]!,
                    (string)state["text"]!);
            }
            if (record[SoakClient.ErrorKey] is JsonNode error)
            {
                lock (_loggedErrors)
                {
                    if (_loggedErrors.Count < KeptLoggedErrors)
                    {
                        _loggedErrors.Add((string)error!);
                    }
                }
            }
            if (record.ContainsKey(SoakClient.LeftKey))
            {
                _left = true;
                progress.Tick();
            }
        }

        private string Name => UserId.ToString(CultureInfo.InvariantCulture);

        /// <summary>
        /// The second witness: the events this client took in, replayed headless from the same seed, with the state
        /// after each relayed action added to the ledger beside the clients' own reports.
        /// </summary>
        public void Witness(SoakLedger ledger)
        {
            ReplayCase.Input input;
            lock (_events)
            {
                if (_match is not { } match)
                {
                    return;
                }
                input = new ReplayCase.Input(match.Seed, match.UserIds, match.Table, _events.ToList());
            }
            var name = $"the replay of {Name}'s events";
            var applied = 0;
            var memorialEnds = 0;
            var quiet = Log.Quiet;
            Log.Quiet = true;
            try
            {
                ReplayCase.Play(input, after: (m, e) =>
                {
                    if (e.Kind == ReplayCase.EventKind.MemorialEnd)
                    {
                        memorialEnds++;
                    }
                    if (e.Kind != ReplayCase.EventKind.GameAction)
                    {
                        return;
                    }
                    var text = SoakState.Text(m.Stats, m.Initializer, m.Referee);
                    ledger.Add(name, applied++, m.Initializer.UserCards.Count(s => s.isExploded), memorialEnds, SoakState.Hash(text), text);
                });
            }
            finally
            {
                Log.Quiet = quiet;
            }
        }

        private static string DotnetHost() =>
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.Close();
                if (!_process.WaitForExit(2000))
                {
                    _process.Kill(entireProcessTree: true);
                }
                _process.WaitForExit();
            }
            _process.Dispose();
            _outputDone.Dispose();
        }
    }
}
