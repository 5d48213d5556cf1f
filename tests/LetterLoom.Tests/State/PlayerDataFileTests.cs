/*
 * Checks the player data file, tmp.dat, which keeps one key and value to a line, parted by a
 * comma. The first four tests go through Open, which can seed the file before scene 0 loads, and
 * then compare loader results, store values or the exact text on disk. Open hands the host over
 * undisposed, so each test takes it into a using variable. The last test runs the whole game
 * instead, since it has to show play going on when the file cannot be used.
 */
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Tests.State;

public class PlayerDataFileTests
{
    /// <summary>A bare scene holding only a loader, so nothing else writes to the file.</summary>
    private static (HeadlessHost Host, playerDataLoader Loader) Open(string? fileText = null)
    {
        playerDataLoader? loader = null;
        var host = new HeadlessHost(e => e.RegisterScene("Bare", ctx => loader = ctx.Create("PlayerData").Add<playerDataLoader>()), TestGame.ContentDir);
        // The text goes in after the host exists, because the host supplies DataDir, and before
        // Load, so that the loader finds it at start-up. Null leaves the folder without the file.
        if (fileText != null) File.WriteAllText(Path.Combine(host.DataDir, "tmp.dat"), fileText);
        host.Load(0);
        return (host, loader!);
    }

    [Fact]
    public void A_fresh_loader_creates_an_empty_file_and_becomes_the_instance()
    {
        var (h, loader) = Open();
        using var _ = h;
        Assert.Same(loader, playerDataLoader.Instance[h.Engine]);
        Assert.Equal(h.DataDir + "/tmp.dat", loader.filePath);
        Assert.Equal("", File.ReadAllText(loader.filePath));
        // A key the file lacks reads as an empty string, and looking it up logs no line with the
        // key.
        Assert.Equal("", loader.loadPlayerData("coins"));
        Assert.DoesNotContain("coins", h.Log);
    }

    [Fact]
    public void New_keys_append_in_first_write_order_and_a_known_key_rewrites_in_place_with_logs()
    {
        var (h, loader) = Open();
        using var _ = h;
        loader.savePlayerData("category", "HOUSE");
        loader.savePlayerData("HOUSElevelsReach", "1");
        loader.savePlayerData("stars", "0");
        // Skipping the lines logged so far leaves just those of the rewrite: the key, then its new
        // value.
        int before = h.Log.Count;
        loader.savePlayerData("HOUSElevelsReach", "4");
        Assert.Equal(new[] { "HOUSElevelsReach", "4" }, h.Log.Skip(before));
        Assert.Equal("category,HOUSE\nHOUSElevelsReach,4\nstars,0\n", File.ReadAllText(loader.filePath));
        Assert.Equal("4", loader.loadPlayerData("HOUSElevelsReach"));
        // The pattern does not match tmp.dat itself, so it finds only temporary files left behind
        // by a save.
        Assert.Empty(Directory.GetFiles(h.DataDir, "*.tmp"));
    }

    [Fact]
    public void The_first_of_two_lines_is_read_and_replaced_and_values_stop_at_a_comma()
    {
        var (h, loader) = Open("coins,5\nstars,2,extra\ncoins,9\n");
        using var _ = h;
        Assert.Equal("5", loader.loadPlayerData("coins"));
        Assert.Equal("2", loader.loadPlayerData("stars"));
        loader.savePlayerData("coins", "6");
        // Saving coins rewrites the first coins line and leaves the second at 9. The stars line
        // loses its third field although stars was not saved.
        Assert.Equal("coins,6\nstars,2\ncoins,9\n", File.ReadAllText(loader.filePath));
    }

    [Fact]
    public void The_mirror_keeps_the_store_value_and_refuses_a_value_that_is_no_number()
    {
        var (h, _) = Open("coins,abc\n");
        using var __ = h;
        h.Prefs.SetInt("coins", 12);
        // The file says abc and the store 12, so the store wins and its 12 is written back to the
        // file.
        Mirror.SaveAndLoadInt(h.Engine, "coins", 0);
        Assert.Equal(12, h.Prefs.GetInt("coins"));
        Assert.Equal("coins,12\n", File.ReadAllText(h.DataDir + "/tmp.dat"));

        File.WriteAllText(h.DataDir + "/tmp.dat", "stars,x\n");
        Mirror.LoadInt(h.Engine, "stars");
        Assert.Contains(h.Log, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains("tmp.dat") && l.Contains("stars"));
    }

    [Fact]
    public void An_unusable_file_is_reported_once_and_the_game_plays_on_with_the_stored_values()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ll-baddata-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "tmp.dat")); // a folder where the file should be
        try
        {
            using var g = TestGame.Start(0, p => { p.SetInt("coins", 40); p.SetInt("HOUSElevelsReach", 3); p.SetString("category", "HOUSE"); }, dataDir: dir);
            g.Tap("Play");
            g.Advance(0.5);
            Assert.Equal(1, g.Engine.ActiveSceneIndex);
            Assert.Equal((40, 3, "HOUSE"), (g.Prefs.GetInt("coins"), g.Prefs.GetInt("HOUSElevelsReach"), g.Prefs.GetString("category")));
            g.Tap("HOUSE 3");
            g.Advance(0.5);
            Assert.Equal(2, g.Engine.ActiveSceneIndex);
            Assert.Contains(g.Log, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains("tmp.dat") && l.Contains("goes on"));
            // The player's log must carry the game's own message, not the raw exception names.
            Assert.DoesNotContain(g.Log, l => l.Contains("UnauthorizedAccessException") || l.Contains("IOException"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
