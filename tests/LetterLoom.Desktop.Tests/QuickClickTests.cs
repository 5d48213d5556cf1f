/*
 * Sends fake mouse and key events through a private Xvfb server to check input that comes and goes
 * between two polls. One test clicks in the running game and follows it through its log; the other
 * calls QuickClicks directly. Both start the server first and stop it in the outermost finally,
 * after the test's own X connection is closed. Xlib queues requests, so events reach the server
 * only at XFlush.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LetterLoom.Desktop.Tests;

/// <summary>A click whose press and release reach the window between two frames, sent through the X server.</summary>
public class QuickClickTests
{
    [WindowFact]
    public void A_press_and_release_between_two_frames_is_one_click_in_the_window()
    {
        using var dir = new TempDir();
        const int screenW = 1280, screenH = 1400;
        using var server = StartServer(screenW, screenH, out var display);
        try
        {
            var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { GameProcess.Dll, "--data-dir", dir.Path, "--content", GameProcess.Content }) psi.ArgumentList.Add(a);
            // Set for the child alone, so the test process keeps its own display. The second
            // variable makes Mesa draw on the processor.
            psi.Environment["DISPLAY"] = display;
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            using var game = Process.Start(psi)!;
            try
            {
                var log = dir.File("log.txt");
                Assert.True(WaitFor(() => File.Exists(log) && File.ReadAllText(log).Contains("Scene 0 (Title) loaded"), 20), "the title never loaded");
                // The log line tells only that the scene has loaded; the pause gives the window
                // time before the click.
                Thread.Sleep(1500);
                // Where the window puts Play: 90% of the screen's height, centred, canvas scaled to fit.
                int h = (int)(screenH * 0.9f), w = (int)(h * 720f / 1280f);
                var box = Letterbox.Fit(w, h);
                int x = (screenW - w) / 2 + (int)(box.OffsetX + 360 * box.Scale), y = (screenH - h) / 2 + (int)(box.OffsetY + 700 * box.Scale);
                var d = XOpenDisplay(display);
                Assert.True(d != 0, $"cannot open display {display}");
                try
                {
                    // The pointer moves first and rests for 300 ms, so it is already over Play
                    // when the press comes. Screen -1 means the one the pointer is on.
                    _ = XTestFakeMotionEvent(d, -1, x, y, 0);
                    _ = XFlush(d);
                    Thread.Sleep(300);
                    // Press and release in one flush: both arrive before the game's next poll.
                    _ = XTestFakeButtonEvent(d, 1, true, 0);
                    _ = XTestFakeButtonEvent(d, 1, false, 0);
                    _ = XFlush(d);
                }
                finally
                {
                    _ = XCloseDisplay(d);
                }
                Assert.True(WaitFor(() => File.ReadAllText(log).Contains("Scene 1 (LevelMap) loaded"), 10), "the quick click on Play was lost");
            }
            finally
            {
                // Nothing tells this game to quit, so it is ended here whether the test passed or
                // not.
                game.Kill(entireProcessTree: true);
                game.WaitForExit();
            }
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    [WindowFact]
    public void A_still_window_waits_out_its_time_unless_a_key_goes_down_and_the_key_is_no_click()
    {
        using var server = StartServer(640, 480, out var display);
        try
        {
            using var quick = QuickClicks.Open(display);
            Assert.NotNull(quick);
            // With no input the wait runs out and says false.
            Assert.False(quick.WaitForInput(100));

            var d = XOpenDisplay(display);
            Assert.True(d != 0, $"cannot open display {display}");
            try
            {
                // Sent from another task because WaitForInput blocks this thread; the 200 ms let
                // that wait begin first.
                var key = Task.Run(() =>
                {
                    Thread.Sleep(200);
                    // XTest takes key codes, which depend on the server's keyboard map, so the
                    // symbol is looked up.
                    uint code = XKeysymToKeycode(d, 0xff0d); // Return
                    _ = XTestFakeKeyEvent(d, code, true, 0);
                    _ = XTestFakeKeyEvent(d, code, false, 0);
                    _ = XFlush(d);
                });
                // Ended by the key: a wait that runs out says false.
                Assert.True(quick.WaitForInput(20_000));
                // The task must be done with the connection before it is closed below.
                key.Wait();
                // No presses and no releases: the key woke the wait but is not counted as a click.
                Assert.Equal((0, 0), quick.Take());
            }
            finally
            {
                _ = XCloseDisplay(d);
            }
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    /// <summary>
    /// Returns once the server has named its display; the caller owns the process and must kill it.
    /// </summary>
    private static Process StartServer(int w, int h, out string display)
    {
        var xvfb = GameProcess.FindOnPath("Xvfb");
        Assert.True(xvfb != null, "Xvfb is needed for this test: apt-get install -y xvfb");
        // The server picks a free display and names it once it takes connections: other virtual
        // displays on the machine (parallel test runs) are never hit.
        var server = Process.Start(new ProcessStartInfo(xvfb!, $"-displayfd 1 -screen 0 {w}x{h}x24 -nolisten tcp")
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        // Reads and drops the error output, since a full pipe could block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        // Blocks until the number arrives, or gives null if the server exits first. A line of 99
        // becomes display :99.
        var number = server.StandardOutput.ReadLine();
        Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb named no display");
        display = ":" + number!.Trim();
        return server;
    }

    /// <summary>
    /// Tries every 100 ms until the time is up. An IOException, as from a log that is being
    /// written, counts as not yet.
    /// </summary>
    private static bool WaitFor(Func<bool> what, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            try { if (what()) return true; } catch (IOException) { }
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>
    /// Returns 0 when the display cannot be opened, which callers must check before using the
    /// handle.
    /// </summary>
    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libX11.so.6")] private static extern uint XKeysymToKeycode(nint display, ulong keysym);
    /// <summary>
    /// A C Bool is four bytes wide, hence the explicit marshalling.
    /// </summary>
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool press, ulong delay);
}
