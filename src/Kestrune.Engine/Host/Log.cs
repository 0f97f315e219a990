namespace Kestrune.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The process-wide log. Lines go to standard error and to any listener a test or overlay attaches.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string>? Written;

    public static bool Quiet { get; set; } = Environment.GetEnvironmentVariable("KESTRUNE_QUIET_LOG") == "1";

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    private static void Write(LogLevel level, string message)
    {
        if (!Quiet)
        {
            lock (Gate)
            {
                Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
            }
        }
        Written?.Invoke(level, message);
    }
}
