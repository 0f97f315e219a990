using System.ComponentModel;
using System.Diagnostics;

namespace Kestrune.Engine;

/// <summary>
/// The desktop's own browser, reached through the platform's opener (xdg-open, open, or the Windows shell), for a
/// view of a web address that no particular app is asked to take. Only an absolute http or https address goes out,
/// and it is handed over as one argument, never through a command line. Every request is recorded; the opener is
/// started only where the window turned <see cref="Launches"/> on, so a test never opens a browser.
/// </summary>
public static class SystemBrowser
{
    private static readonly object Gate = new();
    private static readonly List<Uri> Opened = new();

    /// <summary>Whether a request starts the platform's opener; off headless and after each reset.</summary>
    public static bool Launches { get; set; }

    /// <summary>The addresses asked for, in order.</summary>
    public static IReadOnlyList<Uri> Requests
    {
        get
        {
            lock (Gate)
            {
                return Opened.ToArray();
            }
        }
    }

    /// <summary>Whether <paramref name="address"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address) => AsWebAddress(address) is not null;

    /// <summary>Opens <paramref name="address"/> in the browser; false when it is no web address or the opener could not start.</summary>
    public static bool Open(string address)
    {
        if (AsWebAddress(address) is not { } uri)
        {
            return false;
        }
        lock (Gate)
        {
            Opened.Add(uri);
        }
        return !Launches || Start(uri);
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Opened.Clear();
        }
        Launches = false;
    }

    private static Uri? AsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    private static bool Start(Uri uri)
    {
        var start = Opener(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The browser could not be started for {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    // The shell's own association on Windows; elsewhere the desktop's opener, with the address as its one argument.
    private static ProcessStartInfo Opener(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
