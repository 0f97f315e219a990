using Kestrune.Soak;

// Without --client: says "seed N" first, plays the matches and ends with "matches K, desyncs D, hangs H, client
// errors E, coins B -> A, cups B -> A, settlement errors S" (with "self-checks failed F" after the client errors when
// a match told to diverge proved nothing). With --client: one player of a match, started by the run itself.
SoakOptions options;
try
{
    options = SoakOptions.Parse(args);
}
catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: soak [--seed N] [--matches K] [--players N] [--turn-seconds T] [--bots B] [--bot-type 0|1] [--bot-waits F] [--devserver DIR] [--diverge-at ID] [--lose-memorial-time-ups] [--kill-winner]");
    return 2;
}
if (options.Client)
{
    return SoakClient.Run(options);
}
return new SoakRun(options, Console.Out).Run() ? 0 : 1;
