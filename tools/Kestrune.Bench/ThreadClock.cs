using System.Runtime.InteropServices;

namespace Kestrune.Bench;

/// <summary>
/// The CPU time the calling thread has run, which a wall clock overstates on a loaded machine (the thread waits its
/// turn) and while the thread waits on the graphics driver's own threads (a software renderer draws there).
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>The calling thread's CPU time in milliseconds; 0 where the system has no such clock.</summary>
    public static double NowMs() => clock_gettime(ThreadCpuTime, out var t) == 0 ? (t.Seconds * 1e3) + (t.Nanoseconds / 1e6) : 0;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
