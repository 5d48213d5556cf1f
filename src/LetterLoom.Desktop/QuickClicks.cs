using System.Runtime.InteropServices;

namespace LetterLoom.Desktop;

/// <summary>
/// Counts left-button presses and releases straight from the X server (XInput2 raw events), so that a
/// click whose press and release both fall between two frames is still seen: raylib keeps only the
/// button's state at each poll, and such a click leaves it unchanged. It also lets a still window wait
/// for the next key or button instead of sleeping blindly. Linux on X11 only; elsewhere, or when the
/// libraries are missing, it reports nothing and the window works as before.
/// </summary>
internal sealed class QuickClicks : IDisposable
{
    private const int GenericEvent = 35, RawKeyPress = 13, RawButtonPress = 15, RawButtonRelease = 16, AllMasterDevices = 1;
    private nint _display;
    private int _opcode;
    private readonly byte[] _event = new byte[192];
    private int _presses, _releases;

    private QuickClicks(nint display, int opcode) { _display = display; _opcode = opcode; }

    /// <summary>Connects to the display named (the one in DISPLAY when none is).</summary>
    public static QuickClicks? Open(string? display = null)
    {
        if (!OperatingSystem.IsLinux() || (display == null && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))) return null;
        try
        {
            return Over(Xlib.XOpenDisplay(display));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Counts on a connection already open, which it then owns (closed when it cannot count); null for none.</summary>
    public static QuickClicks? Over(nint d)
    {
        if (d == 0) return null;
        try
        {
            if (!XQueryExtension(d, "XInputExtension", out int opcode, out _, out _))
            {
                _ = Xlib.XCloseDisplay(d);
                return null;
            }
            var mask = new byte[4];
            mask[RawKeyPress / 8] |= 1 << (RawKeyPress % 8);
            mask[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
            mask[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
            var handle = GCHandle.Alloc(mask, GCHandleType.Pinned);
            try
            {
                var em = new EventMask { DeviceId = AllMasterDevices, MaskLength = mask.Length, Mask = handle.AddrOfPinnedObject() };
                if (XISelectEvents(d, XDefaultRootWindow(d), ref em, 1) != 0)
                {
                    _ = Xlib.XCloseDisplay(d);
                    return null;
                }
            }
            finally
            {
                handle.Free();
            }
            _ = XFlush(d);
            return new QuickClicks(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _ = Xlib.XCloseDisplay(d);
            return null;
        }
    }

    /// <summary>Left-button presses and releases anywhere on the display since the last call.</summary>
    public (int Presses, int Releases) Take()
    {
        if (_display == 0) return (0, 0);
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (BitConverter.ToInt32(_event, 0) != GenericEvent || BitConverter.ToInt32(_event, 32) != _opcode) continue;
            int kind = BitConverter.ToInt32(_event, 36);
            if (kind != RawButtonPress && kind != RawButtonRelease) continue;
            if (!XGetEventData(_display, _event)) continue;
            var data = (nint)BitConverter.ToInt64(_event, 48);
            int button = Marshal.ReadInt32(data, 56);
            XFreeEventData(_display, _event);
            if (button != 1) continue;
            if (kind == RawButtonPress) _presses++; else _releases++;
        }
        var r = (_presses, _releases);
        _presses = _releases = 0;
        return r;
    }

    /// <summary>
    /// Sleeps up to this long, ending at once when a key or button goes down (anywhere on the display:
    /// the window then polls and finds out whether it was its own). True when one did.
    /// </summary>
    public bool WaitForInput(int ms)
    {
        if (_display == 0)
        {
            Thread.Sleep(ms);
            return false;
        }
        // Events already read off the connection (by an earlier call) would not wake the poll below.
        if (XPending(_display) > 0) return true;
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        return Poll(ref fd, 1, ms) > 0;
    }

    public void Dispose()
    {
        if (_display != 0) _ = Xlib.XCloseDisplay(_display);
        _display = 0;
    }

    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public nint Mask;
    }

    [DllImport("libX11.so.6")] private static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XPending(nint display);
    [DllImport("libX11.so.6")] private static extern int XConnectionNumber(nint display);
    [DllImport("libc.so.6", EntryPoint = "poll")] private static extern int Poll(ref PollFd fds, nuint count, int timeoutMs);
    [DllImport("libX11.so.6")] private static extern int XNextEvent(nint display, byte[] ev);
    [DllImport("libX11.so.6")][return: MarshalAs(UnmanagedType.Bool)] private static extern bool XGetEventData(nint display, byte[] cookie);
    [DllImport("libX11.so.6")] private static extern void XFreeEventData(nint display, byte[] cookie);
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport("libXi.so.6")] private static extern int XISelectEvents(nint display, nint window, ref EventMask masks, int count);
}

/// <summary>What the window's left button did since the last frame, raylib's view and the X server's together.</summary>
public static class PointerEdges
{
    /// <summary>
    /// A press and a release that raylib never saw (both fell between two polls) while the pointer is over
    /// the window count as one click; otherwise raylib's edges stand.
    /// </summary>
    public static (bool Press, bool Release) Read(bool pressed, bool released, bool down, bool overWindow, int rawPresses, int rawReleases)
    {
        if (!pressed && !released && !down && overWindow && rawPresses > 0 && rawReleases > 0) return (true, true);
        return (pressed, released);
    }
}
