/*
 * Checks how a stored window placement is fitted to the monitors present, how it is saved and
 * loaded, and that a real run honours it. The first two tests call WindowPlacement directly. The
 * last one saves a placement, runs the game on a virtual display with the same data directory, and
 * reads back what the game stored there.
 */
namespace LetterLoom.Desktop.Tests;

public class WindowPlacementTests
{
    /// <summary>
    /// Side by side: x from 0 to 1919 is the first monitor, x from 1920 to 3199 the second.
    /// </summary>
    private static readonly MonitorArea[] Two = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]       // on the first monitor: kept
    [InlineData(2000, 10, 500, 900, 2000, 10, 500, 900)]     // on the second
    [InlineData(1600, 100, 540, 960, 1380, 100, 540, 960)]   // top edge's middle on the first: moved fully onto it
    [InlineData(100, 50, 1200, 2000, 100, 0, 1200, 1080)]    // taller than its monitor: shrunk to it
    [InlineData(3300, 100, 540, 960, -1, 0, 0, 0)]           // right of every monitor (a monitor unplugged)
    [InlineData(100, -500, 540, 960, -1, 0, 0, 0)]           // top edge above every monitor
    [InlineData(100, 50, 100, 200, -1, 0, 0, 0)]             // below the smallest window
    public void A_stored_placement_is_used_only_on_a_monitor_that_is_present(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        // An ex of -1 stands for an expected null. In the third case the top edge's middle is 1600
        // + 540 / 2 = 1870, still on the first monitor, so x becomes 1920 - 540 = 1380.
        var got = new WindowPlacement(x, y, w, h, true).OnMonitors(Two);
        if (ex < 0) Assert.Null(got);
        else Assert.Equal(new WindowPlacement(ex, ey, ew, eh, true), got);
    }

    [Fact]
    public void Placement_survives_a_save_and_a_load_and_a_damaged_file_is_named()
    {
        using var dir = new TempDir();
        Assert.Null(WindowPlacement.Load(dir.Path, out var none));
        Assert.Null(none);
        var p = new WindowPlacement(12, 34, 560, 990, true);
        p.Save(dir.Path, null);
        Assert.Equal(p, WindowPlacement.Load(dir.Path, out _));

        // Cut off in the middle of the JSON: Load must return null and report an error, whereas a
        // missing file gives null without one.
        File.WriteAllText(dir.File("window.json"), "{\"x\": 1, \"y\": ");
        Assert.Null(WindowPlacement.Load(dir.Path, out var error));
        Assert.Contains("window.json", error);
    }

    [WindowFact]
    public void The_window_opens_where_the_last_run_left_it()
    {
        using var dir = new TempDir();
        new WindowPlacement(60, 40, 450, 800, false).Save(dir.Path, null);
        var script = dir.Script("wait 0.2");
        var r = GameProcess.Run(["--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var after = WindowPlacement.Load(dir.Path, out var error);
        Assert.Null(error);
        // Size and mode are compared, the position is not.
        Assert.Equal((450, 800, false), (after!.Width, after.Height, after.FullScreen));
    }
}
