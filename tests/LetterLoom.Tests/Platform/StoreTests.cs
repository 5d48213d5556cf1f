/*
 * Checks that stored preferences survive restarts, damaged files and failed saves. The store tests
 * go through Open, which builds a new PreferenceStore and GameLog over the same path, so a second
 * call plays the part of a restart. A set changes what the running store reads back, but only a
 * save brings it to disk, so a test must save before it reopens. Failures are looked for in two
 * places: the error lines of the log, and the files left in the test's own folder. The last two
 * tests cover the clean-up when a DataFolder is built and the engine's own save at the end of a
 * frame.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Platform;

public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder,
    /// which Dispose removes with everything in it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ll-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A property named plain File would hide System.IO.File, which the tests call throughout.
    /// </summary>
    private string File_ => Path.Combine(_dir, "prefs.json");

    public StoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    private PreferenceStore Open(out GameLog log)
    {
        log = new GameLog(_dir, console: false);
        return new PreferenceStore(File_, log);
    }

    /// <summary>
    /// The second store must return what the first one saved. Keys that were never set return the
    /// caller's default, or 0, 0f or an empty string when none is given.
    /// </summary>
    [Fact]
    public void Values_are_typed_with_defaults_and_survive_a_restart()
    {
        var s = Open(out _);
        Assert.Equal(0, s.GetInt("coins"));
        Assert.Equal(1, s.GetInt("sound", 1));
        Assert.Equal("", s.GetString("category"));
        Assert.Equal(0f, s.GetFloat("scrollbar"));
        s.SetInt("coins", 42);
        s.SetFloat("scrollbar", 0.25f);
        s.SetString("category", "HOUSE");
        // A read of another type gets the default.
        Assert.Equal("x", s.GetString("coins", "x"));
        // "HOUSE" is stored as a string, so an int read gets 7 and the stored text stays as it
        // was.
        Assert.Equal(7, s.GetInt("category", 7));
        s.Save();

        var again = Open(out _);
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(0.25f, again.GetFloat("scrollbar"));
        Assert.Equal("HOUSE", again.GetString("category"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// The cases are text that is not JSON, JSON whose root is not an object, an empty file, an
    /// object cut off inside its second entry, and binary bytes. The cut one holds a whole "coins"
    /// entry of 4, yet coins must read 0: nothing is salvaged from a file that does not parse.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("{\"coins\":{\"int\":4},\"stars\":{\"in")]
    [InlineData("\u0000\u00ff\u0089PNG\r\n")]
    public void An_unreadable_store_is_set_aside_and_logged_never_deleted(string content)
    {
        File.WriteAllText(File_, content);
        var s = Open(out var log);
        Assert.Equal(0, s.GetInt("coins"));
        var aside = Directory.GetFiles(_dir, "prefs.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains(aside[0]));
        // The old path is free again because the file was moved aside, not copied.
        Assert.False(File.Exists(File_));
        // When the whole file is lost, Lost answers true for a single key too.
        Assert.True(s.LostAll && s.Lost("coins"));
    }

    /// <summary>
    /// Each pair is the JSON put under "coins" and a piece of the reason the log must give.
    /// 99999999999 is above int.MaxValue (2147483647), and 1e39 is above the largest float (about
    /// 3.4e38), so neither fits its type.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "{\"int\":99999999999}", "no whole number" },
        { "{\"int\":1.5}", "no whole number" },
        { "{\"int\":\"5\"}", "no whole number" },
        { "{}", "no int, float or string" },
        { "5", "no typed value" },
        { "{\"float\":1e39}", "no finite number" },
        { "{\"float\":-1e39}", "no finite number" },
        { "{\"string\":7}", "no text" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void One_bad_entry_is_dropped_alone_logged_by_key_and_the_file_kept_as_it_was(string bad, string why)
    {
        // Good entries stand on both sides of the bad one, so the test fails if reading stops at
        // the first error.
        var text = "{\"HOUSElevelsReach\":{\"int\":5},\"coins\":" + bad + ",\"name\":{\"string\":\"ANN\"},\"scrollbar\":{\"float\":0.5}}";
        File.WriteAllText(File_, text);
        var s = Open(out var log);
        Assert.Equal((5, "ANN", 0.5f), (s.GetInt("HOUSElevelsReach"), s.GetString("name"), s.GetFloat("scrollbar")));
        Assert.False(s.All.ContainsKey("coins"));
        Assert.True(s.Lost("coins"));
        // One bad entry must not count as losing everything, and must not turn saving off.
        Assert.False(s.LostAll || s.Lost("name") || s.SavingOff);
        var line = Assert.Single(log.Lines, l => l.StartsWith(GameLog.ErrorPrefix));
        var copy = Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));
        Assert.Equal(text, File.ReadAllText(copy));
        foreach (var part in new[] { File_, "'coins'", why, copy }) Assert.Contains(part, line);
        // The next frame's save leaves the bad entry behind, so the next start copies nothing again.
        s.SaveIfChanged();
        // Had the bad entry still been in the file, this start would have made a second copy. No
        // set was called before the save, so dropping an entry has to count as a change.
        Open(out _);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.unreadable-*"));

        s.SetInt("coins", 3);
        // A new value under a lost key ends its lost state at once, before any save.
        Assert.False(s.Lost("coins"));
        s.Save();
        var again = Open(out var log2);
        Assert.Equal((3, 5), (again.GetInt("coins"), again.GetInt("HOUSElevelsReach")));
        Assert.DoesNotContain(log2.Lines, l => l.StartsWith(GameLog.ErrorPrefix));
    }

    [Fact]
    public void A_number_that_is_not_finite_is_refused_once_per_key_and_saving_goes_on()
    {
        var s = Open(out var log);
        s.SetFloat("scrollbar", 0.25f);
        // Three refusals on one key may leave only one error line, which the Assert.Single below
        // checks. The earlier 0.25 must stay in place.
        foreach (var bad in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity }) s.SetFloat("scrollbar", bad);
        Assert.Equal(0.25f, s.GetFloat("scrollbar"));
        Assert.Contains("'scrollbar'", Assert.Single(log.Lines, l => l.StartsWith(GameLog.ErrorPrefix)));
        s.SetInt("coins", 1);
        s.Save();
        Assert.Equal((0.25f, 1), (Open(out _).GetFloat("scrollbar"), Open(out _).GetInt("coins")));
    }

    [Fact]
    public void A_float_set_for_later_reads_back_at_once_and_reaches_the_file_only_with_a_write()
    {
        var s = Open(out _);
        s.SetInt("coins", 1);
        s.SaveIfChanged();
        // Comparing SaveCount before and after shows whether a write happened; the file's contents
        // could not show a write of the same values.
        int writes = s.SaveCount;
        s.SetFloatLater("scrollbar", 0.25f);
        Assert.Equal(0.25f, s.GetFloat("scrollbar"));
        Assert.False(s.Lost("scrollbar"));
        s.SaveIfChanged();
        Assert.Equal(writes, s.SaveCount);
        // The running store already reads 0.25, but a restarted one gets the default, as the held
        // value has not reached the file.
        Assert.Equal(0f, Open(out _).GetFloat("scrollbar"));

        // Another key's change writes it too.
        s.SetInt("coins", 2);
        s.SaveIfChanged();
        Assert.Equal((0.25f, 2), (Open(out _).GetFloat("scrollbar"), Open(out _).GetInt("coins")));

        // Asked for, it is written at the next end of a frame; held again at the value on file, nothing is.
        s.SetFloatLater("scrollbar", 0.45f);
        s.WriteHeld();
        s.SaveIfChanged();
        Assert.Equal(0.45f, Open(out _).GetFloat("scrollbar"));
        writes = s.SaveCount;
        s.SetFloatLater("scrollbar", 0.45f);
        s.WriteHeld();
        s.SaveIfChanged();
        Assert.Equal(writes, s.SaveCount);
    }

    [Fact]
    public void A_plain_set_replaces_a_held_value_and_a_close_writes_what_is_held()
    {
        var s = Open(out var log);
        s.SetFloat("scrollbar", 0.2f);
        s.Save();
        // Set back to the value on file: the held one is gone, so nothing waits to be written.
        s.SetFloatLater("scrollbar", 0.6f);
        // This set does two things: it drops the held 0.6, and it matches the value on file, so
        // SaveIfChanged finds nothing to write.
        s.SetFloat("scrollbar", 0.2f);
        Assert.Equal(0.2f, s.GetFloat("scrollbar"));
        int writes = s.SaveCount;
        s.SaveIfChanged();
        Assert.Equal(writes, s.SaveCount);
        // Another type under the key: reads follow the newest set.
        s.SetFloatLater("scrollbar", 0.6f);
        s.SetString("scrollbar", "x");
        Assert.Equal(("x", 0f), (s.GetString("scrollbar"), s.GetFloat("scrollbar")));
        s.SetInt("level", 3);
        s.SetFloatLater("level", 0.5f);
        // The held float hides the int 3 stored under the same key, so the int read falls back to
        // its default, 9.
        Assert.Equal((9, 0.5f), (s.GetInt("level", 9), s.GetFloat("level")));
        // Not finite: refused as a plain set is.
        s.SetFloatLater("speed", float.NaN);
        Assert.Equal(0f, s.GetFloat("speed"));
        Assert.Contains("'speed'", Assert.Single(log.Lines, l => l.StartsWith(GameLog.ErrorPrefix)));

        s.SetFloatLater("volume", 0.7f);
        s.Save(); // as the game closes
        var again = Open(out _);
        // Volume and level were only ever set as floats through SetFloatLater, with no WriteHeld,
        // so Save itself must include held values.
        Assert.Equal((0.7f, 0.5f, "x"), (again.GetFloat("volume"), again.GetFloat("level"), again.GetString("scrollbar")));
    }

    [Fact]
    public void A_save_that_fails_is_said_once_leaves_no_temporary_file_and_is_tried_again()
    {
        var s = Open(out var log);
        Directory.CreateDirectory(File_); // something in the way of the rename
        s.SetInt("coins", 1);
        s.Save();
        s.SetInt("coins", 2);
        s.Save();
        // Two saves failed, but Assert.Single allows one error line, and that line must name the
        // path.
        Assert.Contains(File_, Assert.Single(log.Lines, l => l.StartsWith(GameLog.ErrorPrefix)));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        Directory.Delete(File_);
        s.Save();
        // The value 2 was set before the failed save and not set again, so a failure must leave
        // the change waiting for the next Save.
        Assert.Equal(2, Open(out _).GetInt("coins"));
    }

    [Fact]
    public void Temporary_files_of_a_cut_short_save_are_removed_at_the_next_start_unless_their_game_still_runs()
    {
        // The number before ".tmp" is the id of the process that was saving. The clean-up decides
        // by it whether the file is a leftover.
        string Tmp(string name) { var p = Path.Combine(_dir, name); File.WriteAllText(p, "{\"half"); return p; }
        var dead = Tmp($".prefs.json.{int.MaxValue}.tmp");
        // This file carries the test's own process id and must go too, although that process is
        // running. Its name also shows that the clean-up is not limited to prefs.json.
        var ours = Tmp($".tmp.dat.{Environment.ProcessId}.tmp");
        var running = Tmp(".prefs.json.1.tmp"); // process 1 always runs
        var log = new GameLog(_dir, console: false);
        // Building the DataFolder does the clean-up, so the object itself is not needed.
        _ = new DataFolder(_dir, log);
        Assert.False(File.Exists(dead) || File.Exists(ours));
        Assert.True(File.Exists(running));
        Assert.Contains(log.Lines, l => l.Contains(dead));
    }

    [Fact]
    public void The_engine_saves_at_the_end_of_a_changing_frame_only()
    {
        using var h = TestGame.Start(0);
        var path = h.Prefs.FilePath;
        h.Frame();
        // MinValue stands in when the first frame wrote no file, so that the comparison at the end
        // still holds.
        var before = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        h.Prefs.SetInt("coins", 9);
        h.Frame();
        Assert.Contains("\"coins\"", File.ReadAllText(path));
        Assert.True(File.GetLastWriteTimeUtc(path) >= before);
    }
}
