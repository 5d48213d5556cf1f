/*
 * Runs the built program with various options and judges it by its exit code, its two output
 * streams and the files left in the data folder. The cases expect 0 for a good run, 1 for an
 * expectation that failed, and 2 for an option or script step that cannot be carried out. Each
 * test that passes a data folder makes its own TempDir, so no saved state leaks from one run to
 * the next.
 */
using System.Text.Json;

namespace LetterLoom.Desktop.Tests;

/// <summary>The built program on the command line, without a window.</summary>
public class ProgramTests
{
    /// <summary>
    /// Opens scene 2 with CAT as the answer and its letters shuffled, so typing C, A, T and ENTER
    /// solves it.
    /// </summary>
    private static readonly string[] CatLevel =
        ["--scene", "2", "--pref-string", "correctAnswer=CAT", "--pref-string", "guess=TCA", "--pref-int", "blocks=3"];

    /// <summary>
    /// A bar separates arguments and DIR stands for the temporary folder: "--scene|7" becomes the
    /// two arguments --scene and 7.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "--frobnicate")]
    [InlineData("--scene|7", "--scene 7")]
    [InlineData("--content|/no/such/folder", "/no/such/folder")]
    [InlineData("--data-dir|DIR/taken", "cannot use data folder DIR/taken")] // a file stands where the folder should be
    public void A_bad_option_exits_2_naming_it(string args, string named)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("taken"), "");
        // The case's options come last. In the data folder case --data-dir is therefore given
        // twice, and the message must name the second.
        var r = GameProcess.Run(["--headless", "--data-dir", dir.Path, .. args.Replace("DIR", dir.Path).Split('|')]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(named.Replace("DIR", dir.Path), r.Stderr);
        Assert.False(File.Exists(dir.File("prefs.json")), "a refused start must not write the store");
    }

    [Fact]
    public void Version_prints_the_release_version_and_opens_nothing()
    {
        using var dir = new TempDir();
        // No display and no content are needed to ask for the version.
        var r = GameProcess.Run(["--version", "--content", "/no/such/folder", "--data-dir", dir.Path]);
        Assert.Equal(0, r.ExitCode);
        Assert.Matches(@"^LetterLoom \d+\.\d+\.\d+\r?\n$", r.Stdout);
        Assert.False(File.Exists(dir.File("prefs.json")));
    }

    [Fact]
    public void A_bad_option_shows_the_usage() =>
        Assert.Contains("--pref-int K=V", GameProcess.Run(["--bogus"]).Stderr);

    [Theory]
    [InlineData("expect correctAnswer CAT", 0, "")]
    [InlineData("expect correctAnswer DOG", 1, "line 6: expected correctAnswer = 'DOG', got 'CAT'")]
    [InlineData("tap NoSuchButton", 2, "line 6: tap NoSuchButton")]
    [InlineData("jump 3", 2, "line 6: unknown command 'jump'")]
    public void A_headless_script_reports_through_its_exit_code(string lastLine, int exit, string stderr)
    {
        using var dir = new TempDir();
        var script = dir.Script("key C", "key A", "key T", "key ENTER", "wait 0.2", lastLine, $"dump {dir.File("dump.json")}");
        var r = GameProcess.Run(["--headless", "--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script, .. CatLevel]);
        Assert.True(exit == r.ExitCode, $"exit {r.ExitCode}, wanted {exit}\n{r.Stderr}");
        Assert.Contains(stderr, r.Stderr);
        // Errors that stop the script also name the script file; a failed expectation is not held
        // to that.
        if (exit == 2) Assert.Contains($"ERROR: {script} line 6", r.Stderr);
        if (exit == 2 && lastLine.StartsWith("jump")) return; // refused before the game started
        // The store is saved at the end whatever the outcome, with the preferences given on the command line.
        var saved = File.ReadAllText(dir.File("prefs.json"));
        // An unknown button is found only during play, so that run must save the store too, as
        // must a failed expectation.
        Assert.Contains("\"CAT\"", saved);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_console_shows_warnings_and_errors_and_everything_with_verbose(bool verbose)
    {
        using var dir = new TempDir();
        // The key and the wait give the log its ordinary lines; the unknown button then gives the
        // console an error to show.
        var script = dir.Script("key ENTER", "wait 0.3", "tap NoSuchButton");
        var r = GameProcess.Run(["--headless", "--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script,
            .. verbose ? new[] { "--verbose" } : []]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("NoSuchButton", r.Stderr);
        // The log file keeps every line either way; the console only with --verbose.
        var log = File.ReadAllText(dir.File("log.txt"));
        Assert.Contains("Scene 1 (LevelMap) loaded", log);
        Assert.Contains("HOUSEtoBeGuess", log);
        // Without --verbose the error goes to the error stream alone, and standard output stays
        // empty.
        if (verbose) Assert.Contains("Scene 1 (LevelMap) loaded", r.Stdout);
        else Assert.Equal("", r.Stdout);
    }

    [Fact]
    public void A_screenshot_without_a_window_is_skipped_and_said_so()
    {
        using var dir = new TempDir();
        var shot = dir.File("shot.png");
        // The dump comes after the screenshot, so its file shows that the script went on past the
        // skipped step.
        var script = dir.Script($"screenshot {shot}", $"dump {dir.File("dump.json")}");
        var r = GameProcess.Run(["--headless", "--data-dir", dir.Path, "--script", script, "--content", GameProcess.Content, .. CatLevel]);
        Assert.Equal(0, r.ExitCode);
        Assert.False(File.Exists(shot));
        Assert.Contains("line 1: screenshot skipped", r.Stderr);
        var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json"))).RootElement;
        // The value CatLevel set on the command line.
        Assert.Equal(3, dump.GetProperty("blocks").GetInt32());
    }

    /// <summary>
    /// 99999999999 is beyond a 32-bit integer, whose largest value is 2147483647, and 1e39 is
    /// beyond a float, which ends near 3.4e38. A null text puts a folder where the file should be.
    /// </summary>
    [Theory]
    [InlineData("prefs.json", "{\"coins\":{\"int\":99999999999},\"stars\":{\"int\":12},\"HOUSElevelsReach\":{\"int\":5}}", "'coins'")]
    [InlineData("prefs.json", "{\"scrollbar\":{\"float\":1e39},\"coins\":{\"int\":250},\"stars\":{\"int\":12},\"HOUSElevelsReach\":{\"int\":5}}", "'scrollbar'")]
    [InlineData("prefs.json", null, "is a folder")]
    [InlineData("log.txt", null, "console only")]
    public void A_damaged_data_folder_still_plays_keeps_the_good_values_and_says_so_once(string file, string? text, string said)
    {
        using var dir = new TempDir();
        // When prefs.json has a damaged coins value or is a folder, this is the only file left
        // that holds 250 coins.
        File.WriteAllText(dir.File("tmp.dat"), "coins,250\nstars,12\nHOUSElevelsReach,5\n");
        File.WriteAllText(dir.File("prefs.json"), "{\"coins\":{\"int\":250},\"stars\":{\"int\":12},\"HOUSElevelsReach\":{\"int\":5}}");
        // A folder cannot take the name while the file exists.
        if (text == null && file == "prefs.json") File.Delete(dir.File(file));
        if (text == null) Directory.CreateDirectory(dir.File(file));
        else File.WriteAllText(dir.File(file), text);
        var script = dir.Script("tap Play", "wait 0.5", "expect coins 250", "expect stars 12", "expect HOUSElevelsReach 5", $"dump {dir.File("dump.json")}");
        var r = GameProcess.Run(["--headless", "--data-dir", dir.Path, "--content", GameProcess.Content, "--script", script]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        // Exactly one error line is allowed: none would hide the damage, and two would repeat it.
        var line = Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("ERROR: "));
        Assert.Contains(dir.File(file), line);
        Assert.Contains(said, line);
        Assert.Equal(250, JsonDocument.Parse(File.ReadAllText(dir.File("dump.json"))).RootElement.GetProperty("coins").GetInt32());
    }

    [Fact]
    public void A_missing_script_file_exits_2_naming_it()
    {
        using var dir = new TempDir();
        // The folder is fresh and nope.txt is never made in it.
        var r = GameProcess.Run(["--headless", "--data-dir", dir.Path, "--script", dir.File("nope.txt")]);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("nope.txt", r.Stderr);
    }
}
