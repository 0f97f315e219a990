using Kestrune.Replay;

// Replays online matches without a window: one match per line of JSON on standard input, one result line per input
// line on standard output, in order (formats in ReplayCase). Log lines go to standard error.
//   dotnet run --project tools/Replay < cases.jsonl > results.jsonl
var stdout = Console.Out;
string? line;
while ((line = Console.In.ReadLine()) is not null)
{
    if (string.IsNullOrWhiteSpace(line))
    {
        continue;
    }
    stdout.WriteLine(ReplayCase.Run(line));
    stdout.Flush();
}
