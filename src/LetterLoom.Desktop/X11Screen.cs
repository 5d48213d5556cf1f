using System.Runtime.InteropServices;

namespace LetterLoom.Desktop;

/// <summary>The X display's screen size, asked before the window opens (the windowing library can tell only after).</summary>
internal static class X11Screen
{
    /// <summary>Null where there is no X display to ask.</summary>
    public static (int Width, int Height)? Size()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(null);
            if (d == 0) return null;
            try
            {
                int screen = XDefaultScreen(d);
                return (XDisplayWidth(d, screen), XDisplayHeight(d, screen));
            }
            finally
            {
                _ = XCloseDisplay(d);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern nint XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] private static extern int XDisplayWidth(nint display, int screen);
    [DllImport("libX11.so.6")] private static extern int XDisplayHeight(nint display, int screen);
}
