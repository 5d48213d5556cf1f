/*
 * Starts the game on a data folder with deliberate damage and checks what it recovers, reports and
 * writes back. Each case is a Damage record: an action that spoils the folder, the file and key
 * the log must name, and the values expected afterwards. The main theory writes three good files,
 * applies the damage, plays to the level map, and reads the files again after the host is
 * disposed. Permission cases share that body through a second theory that is skipped where file
 * modes do not apply. Another test checks that recovered values survive leaving at the title.
 */
using System.Text;
using System.Text.Json;
using LetterLoom.Platform;

namespace LetterLoom.Tests.State;

/// <summary>
/// A player's data folder damaged in one place at a time: the game starts, reaches the level map,
/// keeps every good value, and says what it found in one line naming the file and the key.
/// </summary>
public class DamagedFilesTests
{
    /// <summary>
    /// The damage helpers depend on this exact text: HOUSElevelsReach must come first for the
    /// scrollbar case, and each entry must be a flat object for StoreEntry. Cutting at 60
    /// characters ends right after the category entry, leaving the JSON unclosed.
    /// </summary>
    private const string GoodStore =
        "{\"HOUSElevelsReach\":{\"int\":5},\"category\":{\"string\":\"HOUSE\"},\"coins\":{\"int\":250},\"sound\":{\"int\":0},\"stars\":{\"int\":12}}";
    /// <summary>
    /// Holds the same values as GoodStore, so either file can restore the other. Its first 20
    /// characters are the category line plus "HOUSE", a line with no comma or value.
    /// </summary>
    private const string GoodData = "category,HOUSE\nHOUSElevelsReach,5\nstars,12\ncoins,250\nsound,0\nmusic,1\n";

    /// <summary>One damage, and what the game holds once the level map is open.</summary>
    public sealed record Damage(string Name, Action<string> Apply, string? File, string? Key,
        int Coins = 250, int Stars = 12, int Reach = 5, bool Saves = true, bool DataWritten = true)
    {
        /// <summary>
        /// Gives each case a short readable name in test results instead of a printout of all its
        /// fields.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// These helpers return actions instead of writing at once, because the folder is created only
    /// when the test runs.
    /// </summary>
    private static Action<string> Store(string text) => dir => Write(dir, "prefs.json", text);
    private static Action<string> Data(string text) => dir => Write(dir, "tmp.dat", text);
    /// <summary>
    /// Replaces the entry from its key to the first closing brace, so coins with "{}" becomes
    /// "coins":{}. A key missing from GoodStore changes nothing, and a dollar sign in the new text
    /// would be read as a regex group reference.
    /// </summary>
    private static Action<string> StoreEntry(string key, string json) =>
        Store(System.Text.RegularExpressions.Regex.Replace(GoodStore, $"\"{key}\":\\{{[^}}]*\\}}", $"\"{key}\":{json}"));
    private static void Write(string dir, string file, string text) => File.WriteAllText(Path.Combine(dir, file), text);
    /// <summary>
    /// Puts a folder where the file was, so opening that path as a file fails. Deleting first
    /// matters because a folder cannot be created over an existing file.
    /// </summary>
    private static Action<string> Folder(string file) => dir => { File.Delete(Path.Combine(dir, file)); Directory.CreateDirectory(Path.Combine(dir, file)); };

    private static string Binary()
    {
        // The fixed seed gives the same bytes on every run. Latin1 turns each byte into one
        // character, and writing the text as UTF-8 stores those above 127 as two bytes, so the
        // file is longer than 600 bytes.
        var bytes = new byte[600];
        new Random(7).NextBytes(bytes);
        return Encoding.Latin1.GetString(bytes);
    }

    /// <summary>
    /// Expected values left at their defaults mean full recovery, such as 250 coins from tmp.dat. A
    /// readable but out-of-range value is corrected instead: -5 stars become 0 and level 0 becomes
    /// 1. A level past the list stays 9999 but is still reported.
    /// </summary>
    public static TheoryData<Damage> Damages => new()
    {
        // A store entry that cannot be read as its type: the copy in the player data file comes back.
        new("coins past the int range", StoreEntry("coins", "{\"int\":99999999999}"), "prefs.json", "coins"),
        new("coins a fraction", StoreEntry("coins", "{\"int\":1.5}"), "prefs.json", "coins"),
        new("coins as text", StoreEntry("coins", "{\"int\":\"5\"}"), "prefs.json", "coins"),
        new("coins with no type", StoreEntry("coins", "{}"), "prefs.json", "coins"),
        new("scrollbar past the float range", Store(GoodStore.Replace("{\"HOUSE", "{\"scrollbar\":{\"float\":1e39},\"HOUSE")), "prefs.json", "scrollbar"),
        new("stars below zero", StoreEntry("stars", "{\"int\":-5}"), "prefs.json", "stars", Stars: 0),
        new("reached level 0", StoreEntry("HOUSElevelsReach", "{\"int\":0}"), "prefs.json", "HOUSElevelsReach", Reach: 1),
        new("reached level below 0", StoreEntry("HOUSElevelsReach", "{\"int\":-3}"), "prefs.json", "HOUSElevelsReach", Reach: 1),
        new("reached level past the list", StoreEntry("HOUSElevelsReach", "{\"int\":9999}"), "prefs.json", "HOUSElevelsReach", Reach: 9999),
        // A store that cannot be read at all: the player data file's values come back.
        new("store empty", Store(""), "prefs.json", null),
        new("store cut short", Store(GoodStore[..60]), "prefs.json", null),
        new("store binary", Store(Binary()), "prefs.json", null),
        new("store is a folder", Folder("prefs.json"), "prefs.json", null, Saves: false),
        // The player data file damaged: the store leads and the file is rebuilt from it.
        new("data file empty", Data(""), null, null),
        new("data file cut short", Data(GoodData[..20]), null, null),
        new("data file binary", Data(Binary()), null, null),
        new("data file huge", Data(string.Concat(Enumerable.Repeat("x,1\n", 50_000))), "tmp.dat", null),
        new("data file is a folder", Folder("tmp.dat"), "tmp.dat", null, DataWritten: false),
        // Both copies of a value damaged: it starts from its default, said for each file.
        new("coins lost in both files", d => { StoreEntry("coins", "{}")(d); Data(GoodData.Replace("coins,250", "coins,99999999999"))(d); }, "tmp.dat", "coins", Coins: 0),
        new("coins lost in the store, below zero in the data file", d => { StoreEntry("coins", "{}")(d); Data(GoodData.Replace("coins,250", "coins,-7"))(d); }, "tmp.dat", "coins", Coins: 0),
        new("log file is a folder", Folder("log.txt"), "log.txt", null),
    };

    [Fact]
    public void Values_taken_back_from_the_data_file_are_stored_even_if_the_player_leaves_at_the_title()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ll-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The store is broken and only tmp.dat is good, so every value checked below must have
            // come from it.
            Write(dir, "prefs.json", "{ cut sh");
            Write(dir, "tmp.dat", GoodData);
            // This run ends on the title without opening the level map, so the recovered values
            // must be stored without the map's help.
            using (var g = TestGame.Start(0, dataDir: dir)) g.Advance(0.2);
            using (var g = TestGame.Start(1, dataDir: dir))
            {
                Assert.Equal((5, "HOUSE", 250), (g.Prefs.GetInt("HOUSElevelsReach"), g.Prefs.GetString("category"), g.Prefs.GetInt("coins")));
                // No error on the second start shows that prefs.json was rewritten in readable
                // form by the first.
                Assert.DoesNotContain(g.Log, l => l.StartsWith(GameLog.ErrorPrefix, StringComparison.Ordinal));
            }
            Assert.Contains("HOUSElevelsReach,5\n", File.ReadAllText(Path.Combine(dir, "tmp.dat")));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Does nothing on Windows, which has no such modes. An empty file name makes Path.Combine
    /// return the folder itself, which is how the read-only folder case works.
    /// </summary>
    private static Action<string> Mode(string file, UnixFileMode mode) =>
        dir => { if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(dir, file), mode); };

    /// <summary>
    /// A read-only folder stops files being created or replaced in it, but a file already there can
    /// still be written, so that case keeps DataWritten true while Saves is false.
    /// </summary>
    public static TheoryData<Damage> Unreadables => new()
    {
        new("store unreadable", Mode("prefs.json", UnixFileMode.None), "prefs.json", null, Saves: false),
        new("data file unreadable", Mode("tmp.dat", UnixFileMode.None), "tmp.dat", null, DataWritten: false),
        new("log file unreadable", Mode("log.txt", UnixFileMode.None), "log.txt", null),
        new("data folder read-only", Mode("", UnixFileMode.UserRead | UnixFileMode.UserExecute), "", null, Saves: false),
    };

    /// <summary>
    /// Runs the same body as the main theory; only the attribute differs, so the checks cannot
    /// drift apart.
    /// </summary>
    [NotRootTheory]
    [MemberData(nameof(Unreadables))]
    public void Files_the_game_may_not_read_or_write(Damage damage) => The_game_starts_keeps_every_good_value_and_says_what_it_found(damage);

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_game_starts_keeps_every_good_value_and_says_what_it_found(Damage damage)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ll-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // All three files exist before the damage is applied, so an action that deletes one or
            // changes its mode has something to work on.
            Write(dir, "prefs.json", GoodStore);
            Write(dir, "tmp.dat", GoodData);
            Write(dir, "log.txt", "");
            damage.Apply(dir);
            using (var g = TestGame.Start(0, dataDir: dir))
            {
                g.Tap("Play");
                g.Advance(0.5);
                Assert.Equal(1, g.Engine.ActiveSceneIndex);
                // Sound is read with a fallback of 1, so a lost setting shows up as 1 instead of
                // passing for the stored 0.
                Assert.Equal((damage.Coins, damage.Stars, damage.Reach, "HOUSE", 0),
                    (g.Prefs.GetInt("coins"), g.Prefs.GetInt("stars"), g.Prefs.GetInt("HOUSElevelsReach"), g.Prefs.GetString("category"), g.Prefs.GetInt("sound", 1)));
                // The list has 95 levels. A reach of 5 opens HOUSE 5 and keeps HOUSE 6 locked; a
                // reach of 9999 is capped to 95, where there is no next button to check.
                int open = Math.Min(damage.Reach, 95);
                Assert.True(LevelMap.MapTests.Level(g, "HOUSE " + open).interactable);
                if (open < 95) Assert.False(LevelMap.MapTests.Level(g, "HOUSE " + (open + 1)).interactable);

                var errors = g.Log.Where(l => l.StartsWith(GameLog.ErrorPrefix)).ToList();
                Assert.DoesNotContain(errors, l => l.Contains("Exception"));
                // A null File means the damage is repaired without any error line, as when an
                // empty tmp.dat is rebuilt from the store.
                if (damage.File == null) Assert.True(errors.Count == 0, string.Join("\n", errors));
                else
                {
                    var path = Path.Combine(dir, damage.File).TrimEnd('/');
                    // The path must be followed by a space or a colon. Without that, the folder's
                    // own path in the read-only case would also match lines naming a file inside
                    // it. A null Key accepts a line about the whole file.
                    var said = errors.Where(l => (l.Contains(path + " ") || l.Contains(path + ":")) && (damage.Key == null || l.Contains($"'{damage.Key}'"))).ToList();
                    Assert.True(said.Count == 1, $"one line naming {damage.File} {damage.Key}, got:\n{string.Join("\n", errors)}");
                }
                // Every value the store holds can be written out.
                JsonDocument.Parse(ScriptRunner.DumpPrefs(g.Engine)).Dispose();
            }

            // The host has been disposed by now, so the files hold whatever the game wrote up to
            // and including its close.
            if (damage.DataWritten)
            {
                var data = File.ReadAllText(Path.Combine(dir, "tmp.dat"));
                Assert.Contains($"coins,{damage.Coins}\n", data);
                Assert.Contains($"HOUSElevelsReach,{damage.Reach}\n", data);
            }
            // Cases where prefs.json cannot be written stop here; the finally block still cleans
            // up.
            if (!damage.Saves) return;
            using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
            Assert.Equal(damage.Coins, saved.RootElement.GetProperty("coins").GetProperty("int").GetInt32());
            Assert.Equal(damage.Stars, saved.RootElement.GetProperty("stars").GetProperty("int").GetInt32());
        }
        finally
        {
            // Modes have to be restored before deleting, since a read-only folder does not let its
            // files be removed.
            if (!OperatingSystem.IsWindows()) Restore(dir);
            Directory.Delete(dir, true);
        }
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Restore(string dir)
    {
        // The folder gets 755 and its files 644. The folder goes first because its files are
        // reached through it.
        File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
        foreach (var f in Directory.GetFiles(dir)) File.SetUnixFileMode(f, (UnixFileMode)0b110_100_100);
    }
}

/// <summary>A case that file permissions must block: skipped, with the reason, when the tests run as root.</summary>
public sealed class NotRootTheoryAttribute : TheoryAttribute
{
    public NotRootTheoryAttribute()
    {
        // Skip is set when the attribute is built, so the case is reported as skipped and its body
        // never runs. The privilege check comes first, so an elevated Windows process gets that
        // reason.
        if (Environment.IsPrivilegedProcess) Skip = "runs as root, where file permissions do not stop reading or writing";
        else if (OperatingSystem.IsWindows()) Skip = "Unix file modes only";
    }
}
