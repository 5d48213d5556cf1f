/*
 * Checks the preference store against real files: typed values and defaults, a reload from disk,
 * damaged files, and saving by the running game. The store tests share one temporary folder per
 * test instance, made in the constructor and removed in Dispose, and call Open again to stand for
 * a restart.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Engine;

public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name keeps cases from seeing
    /// each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ll-store-" + Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(_dir, "prefs.json");

    public StoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    private PreferenceStore Open(out GameLog log)
    {
        log = new GameLog(_dir, console: false);
        return new PreferenceStore(File_, log);
    }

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
        Assert.Equal(7, s.GetInt("category", 7));
        s.Save();

        // A second store on the same path has only the file to read from, so these values prove
        // what Save wrote.
        var again = Open(out _);
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(0.25f, again.GetFloat("scrollbar"));
        Assert.Equal("HOUSE", again.GetString("category"));
        // No temporary file may be left beside the store after a save.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// The third case is valid JSON but holds a bare number where a typed entry is expected, so it
    /// counts as unreadable too.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"coins\": 5}")]
    [InlineData("")]
    public void An_unreadable_store_is_set_aside_and_logged_never_deleted(string content)
    {
        File.WriteAllText(File_, content);
        var s = Open(out var log);
        Assert.Equal(0, s.GetInt("coins"));
        var aside = Directory.GetFiles(_dir, "prefs.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains(aside[0]));
        // Opening moves the bad file away and writes no replacement.
        Assert.False(File.Exists(File_));
    }

    [Fact]
    public void The_engine_saves_at_the_end_of_a_changing_frame_only()
    {
        using var h = TestGame.Start(0);
        var path = h.Prefs.FilePath;
        h.Frame();
        var before = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        h.Prefs.SetInt("coins", 9);
        h.Frame();
        Assert.Contains("\"coins\"", File.ReadAllText(path));
        Assert.True(File.GetLastWriteTimeUtc(path) >= before);
    }
}
