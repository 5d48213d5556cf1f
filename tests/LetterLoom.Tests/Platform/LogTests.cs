/*
 * Checks the two places where GameLog keeps lines, a bounded memory of the newest ones and log.txt
 * with its one predecessor log.txt.1, and the script command that writes the memory out. xUnit
 * makes a new instance for each test, so the constructor and Dispose give each its own temporary
 * folder. The file tests close the log before they read what it wrote.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Platform;

public class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ll-log-" + Guid.NewGuid().ToString("N"));
    private string LogFile => Path.Combine(_dir, "log.txt");

    public LogTests() => Directory.CreateDirectory(_dir);
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Both ends count. Two digits keep each line at 7 characters, which the byte sums below rely
    /// on.
    /// </summary>
    private static string[] Numbered(int from, int to) =>
        Enumerable.Range(from, to - from + 1).Select(i => $"line {i:00}").ToArray();

    /// <summary>
    /// Columns are lines kept, lines written, first and last line expected, and lines dropped: 10
    /// written with room for 3 leaves 8 to 10 and drops 7.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 1, 2, 0)]  // not full yet
    [InlineData(3, 3, 1, 3, 0)]  // exactly full
    [InlineData(3, 5, 3, 5, 2)]
    [InlineData(3, 10, 8, 10, 7)] // wrapped round more than once
    [InlineData(1, 4, 4, 4, 3)]
    public void Memory_keeps_the_newest_lines_oldest_first(int kept, int written, int first, int last, int dropped)
    {
        using var log = new GameLog(_dir, console: false, keptLines: kept);
        foreach (var line in Numbered(1, written)) log.Line(line);
        Assert.Equal(Numbered(first, last), log.Lines);
        Assert.Equal(dropped, log.DroppedLines);
    }

    [Fact]
    public void Log_txt_becomes_log_txt_1_at_its_size_and_only_one_old_file_is_kept()
    {
        // Each line is 8 bytes with its line feed: the file turns over after every fifth line.
        using (var log = new GameLog(_dir, console: false, maxFileBytes: 40))
            foreach (var line in Numbered(1, 12)) log.Line(line);

        Assert.Equal(Numbered(6, 10), File.ReadAllLines(LogFile + ".1"));
        Assert.Equal(Numbered(11, 12), File.ReadAllLines(LogFile));
        // The full listing shows that no third file appears; it is sorted because GetFiles
        // promises no order.
        Assert.Equal(new[] { "log.txt", "log.txt.1" }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_full_log_left_by_the_last_run_is_moved_aside_before_the_first_line()
    {
        // Six lines take at least 48 bytes, over the limit of 40.
        File.WriteAllLines(LogFile, Numbered(1, 6));
        using (var log = new GameLog(_dir, console: false, maxFileBytes: 40)) log.Line("new run");

        Assert.Equal(Numbered(1, 6), File.ReadAllLines(LogFile + ".1"));
        Assert.Equal(new[] { "new run" }, File.ReadAllLines(LogFile));
    }

    [Fact]
    public void The_script_log_command_writes_the_kept_lines_after_a_note_of_the_older_ones()
    {
        using var g = TestGame.Start(0);
        // The fillers exactly fill the memory, so they push out just these start-up lines. The
        // count is right as long as start-up itself has not overflowed the memory.
        int before = g.Engine.Log.Lines.Count;
        for (int i = 0; i < GameLog.DefaultKeptLines; i++) g.Engine.Log.Line($"filler {i}");
        var file = Path.Combine(_dir, "out.txt");
        new ScriptRunner(g.Engine, "log.txt", $"log {file}\n", g.Step, g.Engine.Step, null).Run();

        var lines = File.ReadAllLines(file);
        Assert.Equal($"({before} earlier lines are only in log.txt and log.txt.1)", lines[0]);
        // One more than the kept lines, for the note at the top.
        Assert.Equal(GameLog.DefaultKeptLines + 1, lines.Length);
        Assert.Equal("filler 0", lines[1]);
        Assert.Equal($"filler {GameLog.DefaultKeptLines - 1}", lines[^1]);
    }
}
