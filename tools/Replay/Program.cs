using Kestrune.Replay;

// Reads one match per line on standard input and writes one result line per input line, in order.
// Log lines go to standard error, so standard output holds nothing but the results.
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
