namespace LetterLoom.Desktop.Tests;

/// <summary>The real Raylib window on a virtual display, looked at through its screenshots.</summary>
public class WindowTests
{
    [WindowFact]
    public void Screenshots_show_the_puzzle_and_follow_the_play()
    {
        using var dir = new TempDir();
        string before = dir.File("shots/before.png"), after = dir.File("shots/after.png");
        var script = dir.Script(
            "wait 0.2", $"screenshot {before}",
            "key C", "key A", "key T", "key ENTER", "wait 0.2",
            $"screenshot {after}", $"dump {dir.File("dump.json")}");
        var r = GameProcess.Run([
            "--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script,
            "--scene", "2", "--pref-string", "correctAnswer=CAT", "--pref-string", "guess=TCA", "--pref-int", "blocks=3",
        ], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");

        var a = Png.Read(before);
        var b = Png.Read(after);
        foreach (var png in new[] { a, b })
        {
            Assert.Equal((720, 1280), (png.Width, png.Height));
            Assert.True(png.DistinctColours > 50, $"a screenshot has only {png.DistinctColours} colours");
            Assert.All(png.Pixels, p => Assert.Equal(0xFFu, p & 0xFF)); // the canvas stays opaque
        }
        int changed = a.Pixels.Zip(b.Pixels).Count(p => p.First != p.Second);
        Assert.True(changed > 1000, $"typing the word changed only {changed} pixels: screenshots are stale or keys are lost");
        // The word typed in the window solved the level, and the dump holds the store as typed values.
        using var dump = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var prefs = dump.RootElement;
        Assert.Equal("true", prefs.GetProperty("status").GetString());
        Assert.Equal("CAT", prefs.GetProperty("correctAnswer").GetString());
        Assert.Equal(3, prefs.GetProperty("blocks").GetInt32());
    }

    [WindowFact]
    public void Icons_drawn_well_below_their_size_still_show_on_the_title()
    {
        using var dir = new TempDir();
        string shot = dir.File("title.png");
        var script = dir.Script("wait 0.2", $"screenshot {shot}");
        var r = GameProcess.Run(["--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var png = Png.Read(shot);
        // The coin and star (128 px pictures drawn at about 44 px, so kept at 64 px) are gold on a dark plate.
        foreach (var (x, y) in new[] { (380, 60), (405, 70), (574, 62) })
        {
            uint p = png.Pixels[y * png.Width + x];
            uint red = p >> 24, green = (p >> 16) & 0xFF, blue = (p >> 8) & 0xFF;
            Assert.True(red > 200 && green > 140 && blue < 130, $"pixel {x},{y} is {p:X8}, not the icon's gold");
        }
    }

    [WindowFact]
    public void The_window_keeps_the_console_quiet_and_says_once_that_it_plays_silently()
    {
        using var dir = new TempDir();
        var script = dir.Script("key ENTER", "wait 0.3", "pad A", "wait 0.3");
        var r = GameProcess.Run(["--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Equal("", r.Stdout);
        // The virtual display has no sound card: the libraries' own lines stay off the console.
        Assert.DoesNotContain("ALSA", r.Stderr);
        Assert.DoesNotContain("AUDIO:", r.Stderr);
        Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("plays silently"));
        var log = File.ReadAllText(dir.File("log.txt"));
        Assert.Contains("Scene 2 (Puzzle) loaded", log);
    }

    [WindowTheory]
    [InlineData(null)]
    // Stored where no monitor is: the window opens at the stored size and is sized to the monitor after.
    [InlineData("{\"x\": 50000, \"y\": 50000, \"width\": 400, \"height\": 700, \"fullScreen\": false}")]
    public void The_first_frame_fills_the_window_it_was_sized_to(string? placement)
    {
        // A window sized after it opened once drew its first frame cut to the size it opened at,
        // the rest of the window left black.
        using var dir = new TempDir();
        if (placement != null) File.WriteAllText(dir.File("window.json"), placement);
        var script = dir.Script($"screenshot {dir.File("first.png")}");
        var r = GameProcess.Run(["--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script, "--window-shots"], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var first = Png.Read(dir.File("first.png"));
        Assert.True(first.Width > 540 && first.Height > 960, $"window {first.Width} x {first.Height}");
        int unpainted = first.Pixels.Count(p => (p & 0xFFFFFF00) == 0);
        Assert.True(unpainted < first.Pixels.Length / 100, $"{unpainted} of {first.Pixels.Length} pixels never drawn");
    }

    [WindowFact]
    public void The_picture_kept_beneath_an_open_popup_is_the_window_a_whole_frame_draws()
    {
        // The same play twice, each frame drawn whole in one run: the window's own pixels must match
        // while the pop-up opens, stands over the running timer, closes, and after it closed.
        string[] shots = ["opening", "open", "timer-moved", "closing", "closed"];
        var kept = Play(false, shots);
        var whole = Play(true, shots);
        for (int i = 0; i < shots.Length; i++)
            Assert.True(kept[i].Pixels.SequenceEqual(whole[i].Pixels), $"{shots[i]}: the window differs from a whole frame's");
        // The timer's bar beneath the pop-up moved between the shots.
        int moved = kept[1].Pixels.Zip(kept[2].Pixels).Count(p => p.First != p.Second);
        Assert.InRange(moved, 20, 2000);
    }

    private static Png[] Play(bool whole, string[] shots)
    {
        using var dir = new TempDir();
        var script = dir.Script(
            "wait 0.5", "tap Extras", "wait 0.1", $"screenshot {dir.File(shots[0] + ".png")}", "wait 1", $"screenshot {dir.File(shots[1] + ".png")}",
            // The level has run 12 s: the bar's end has moved since.
            "wait 10.5", $"screenshot {dir.File(shots[2] + ".png")}",
            "tap CloseExtras", "wait 0.05", $"screenshot {dir.File(shots[3] + ".png")}", "wait 1", $"screenshot {dir.File(shots[4] + ".png")}");
        var r = GameProcess.Run([
            "--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script, "--window-shots", .. whole ? ["--whole-frames"] : Array.Empty<string>(),
            "--scene", "2", "--pref-string", "category=HOUSE", "--pref-int", "HOUSElevel=12", "--pref-int", "HOUSElevelsReach=12",
            "--pref-string", "correctAnswer=TABLE", "--pref-string", "guess=BLATE", "--pref-int", "blocks=5",
        ], underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        return [.. shots.Select(s => Png.Read(dir.File(s + ".png")))];
    }
}
