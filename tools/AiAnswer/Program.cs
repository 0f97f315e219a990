using Kestrune.AiAnswer;

// Answers AI snapshots without a window: one {"status": ...} per line of JSON on standard input, one answer line per
// input line on standard output, in order (formats in AnswerLine). Log lines go to standard error.
//   dotnet run --project tools/AiAnswer < snapshots.jsonl > answers.jsonl
// With --bench it runs the search benchmark instead (see AiBenchmark); ./aibench does that.
if (args is ["--bench"])
{
    return AiBenchmark.Run(Console.Out);
}
var stdout = Console.Out;
string? line;
while ((line = Console.In.ReadLine()) is not null)
{
    if (string.IsNullOrWhiteSpace(line))
    {
        continue;
    }
    stdout.WriteLine(AnswerLine.Run(line));
    stdout.Flush();
}
return 0;
