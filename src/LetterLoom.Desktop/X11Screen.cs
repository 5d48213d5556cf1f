using System.Runtime.InteropServices;

namespace LetterLoom.Desktop;

/// <summary>
/// The X display's screen size, asked before the window opens (the windowing library can tell only
/// after). Kept connected until the window is open: a display left by its last client resets, and the
/// window's own connection then found no display.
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
            var d = XOpenDisplay(null);
            return d == 0 ? null : new X11Screen(d);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(nint display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(nint display, int screen);
}
