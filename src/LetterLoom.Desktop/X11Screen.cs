using System.Runtime.InteropServices;

namespace LetterLoom.Desktop;

/// <summary>
/// The game's own X connection: asks the screen's size before the window opens (the windowing library
/// can tell only after), then goes on to count quick clicks (<see cref="QuickClicks"/>). It stays open
/// until the window is: a display left by its last client resets, and the window's own connection then
/// found no display.
/// </summary>
internal sealed class X11Screen : IDisposable
{
    private nint _display;

    public int Width { get; }
    public int Height { get; }

    private X11Screen(nint display)
    {
        _display = display;
        int screen = XDefaultScreen(display);
        Width = XDisplayWidth(display, screen);
        Height = XDisplayHeight(display, screen);
    }

    /// <summary>Null where there is no X display to ask.</summary>
    public static X11Screen? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = Xlib.XOpenDisplay(null);
            return d == 0 ? null : new X11Screen(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands the connection on (to the click counter): opening another one cost the first frame a millisecond or two.</summary>
    public nint Release()
    {
        var d = _display;
        _display = 0;
        return d;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = Xlib.XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(nint display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(nint display, int screen);
}

/// <summary>The connection calls both users of the game's X connection make.</summary>
internal static class Xlib
{
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] public static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] public static extern int XCloseDisplay(nint display);
}
