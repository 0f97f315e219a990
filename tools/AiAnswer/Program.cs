using System.Text;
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
var line = new StringBuilder();
while (ReadLine(Console.In, line, out var tooLong))
{
    if (tooLong)
    {
        stdout.WriteLine(AnswerLine.TooLong());
    }
    else if (line.Length > 0 && !string.IsNullOrWhiteSpace(line.ToString()))
    {
        stdout.WriteLine(AnswerLine.Run(line.ToString()));
    }
    stdout.Flush();
}
return 0;

// One line into the buffer, at most the longest a snapshot may take: the rest of a longer one is read past, never
// kept. False at the end of the input.
static bool ReadLine(TextReader input, StringBuilder line, out bool tooLong)
{
    line.Clear();
    tooLong = false;
    int c;
    var any = false;
    while ((c = input.Read()) >= 0)
    {
        any = true;
        if (c == '\n')
        {
            break;
        }
        if (line.Length < AnswerLine.MaxLineLength)
        {
            line.Append((char)c);
        }
        else
        {
            tooLong = true;
        }
    }
    if (!tooLong && line.Length > 0 && line[^1] == '\r')
    {
        line.Length--;
    }
    return any;
}
