using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Kestrune.Engine;

namespace Kestrune.Desktop;

/// <summary>
/// What the window's own SDL library knows and the framework doesn't pass on: the desktop clipboard, the
/// display's refresh rate and the window's least size. The library is the one the framework has loaded already; a call it can't make is
/// logged once and answered with nothing.
/// </summary>
internal static unsafe class SdlDesktop
{
    private const string Library = "SDL2";
    private static bool _failed;

    static SdlDesktop() => NativeLibrary.SetDllImportResolver(typeof(SdlDesktop).Assembly, Resolve);

    /// <summary>The text on the desktop clipboard, or null when it holds none or can't be read.</summary>
    public static string? GetClipboardText()
    {
        return Guard(() =>
        {
            var text = SDL_GetClipboardText();
            if (text == IntPtr.Zero)
            {
                return null;
            }
            try
            {
                return Marshal.PtrToStringUTF8(text);
            }
            finally
            {
                SDL_free(text);
            }
        });
    }

    public static void SetClipboardText(string text)
    {
        var failed = Guard<string>(() =>
        {
            var bytes = Encoding.UTF8.GetBytes(text + '\0');
            fixed (byte* p = bytes)
            {
                return SDL_SetClipboardText(p) == 0 ? null : Marshal.PtrToStringUTF8(SDL_GetError());
            }
        });
        if (failed is not null)
        {
            Log.Warning($"The clipboard was not written: {failed}");
        }
    }

    /// <summary>The mode of the display that holds the window, or null when SDL can't tell.</summary>
    public static Resolution? GetDisplayMode(IntPtr window)
    {
        if (window == IntPtr.Zero)
        {
            return null;
        }
        return Guard<Resolution?>(() =>
        {
            var display = SDL_GetWindowDisplayIndex(window);
            if (display < 0 || SDL_GetCurrentDisplayMode(display, out var mode) != 0)
            {
                return null;
            }
            return new Resolution(mode.w, mode.h, mode.refresh_rate);
        });
    }

    /// <summary>Keeps the user from shrinking the window below the size at which the screens stay readable.</summary>
    public static void SetMinimumSize(IntPtr window, int width, int height)
    {
        if (window != IntPtr.Zero)
        {
            Guard<object?>(() =>
            {
                SDL_SetWindowMinimumSize(window, width, height);
                return null;
            });
        }
    }

    private static T? Guard<T>(Func<T?> call)
    {
        if (_failed)
        {
            return default;
        }
        try
        {
            return call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
            Log.Warning($"The desktop's clipboard, display mode and least window size are not available: {e.Message}");
            return default;
        }
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }
        foreach (var file in new[] { "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "libSDL2.so" })
        {
            if (NativeLibrary.TryLoad(file, assembly, path, out var handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }

    [DllImport(Library)]
    private static extern IntPtr SDL_GetClipboardText();

    [DllImport(Library)]
    private static extern int SDL_SetClipboardText(byte* text);

    [DllImport(Library)]
    private static extern void SDL_free(IntPtr memory);

    [DllImport(Library)]
    private static extern IntPtr SDL_GetError();

    [DllImport(Library)]
    private static extern void SDL_SetWindowMinimumSize(IntPtr window, int minWidth, int minHeight);

    [DllImport(Library)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport(Library)]
    private static extern int SDL_GetCurrentDisplayMode(int displayIndex, out DisplayMode mode);

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint format;
        public int w;
        public int h;
        public int refresh_rate;
        public IntPtr driverdata;
    }
}
