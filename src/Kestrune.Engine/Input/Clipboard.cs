namespace Kestrune.Engine;

/// <summary>
/// The system's clipboard, for pasting into and copying out of input fields. The window connects the desktop's
/// clipboard; without one (headless) it is a text kept in the process.
/// </summary>
public static class Clipboard
{
    private static string _kept = "";
    private static Func<string?>? _read;
    private static Action<string>? _write;

    public static string text
    {
        get
        {
            if (_read is null)
            {
                return _kept;
            }
            try
            {
                return _read() ?? "";
            }
            catch (Exception e)
            {
                Log.Warning($"The clipboard could not be read: {e.Message}");
                return "";
            }
        }
        set
        {
            var v = value ?? "";
            if (_write is null)
            {
                _kept = v;
                return;
            }
            try
            {
                _write(v);
            }
            catch (Exception e)
            {
                Log.Warning($"The clipboard could not be written: {e.Message}");
            }
        }
    }

    /// <summary>Called by the window with the desktop clipboard's reader and writer.</summary>
    public static void Connect(Func<string?> read, Action<string> write)
    {
        _read = read;
        _write = write;
    }

    internal static void Reset()
    {
        _kept = "";
        _read = null;
        _write = null;
    }
}
