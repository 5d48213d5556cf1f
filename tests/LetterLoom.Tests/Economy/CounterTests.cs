/*
 * Checks the coin and star counters on screen and the data file that mirrors them. The preferences
 * hold the true balances: the counters follow them on the next frame, while the file is rewritten
 * when a screen loads or loadStarsAndCoins is called. The tests therefore change a preference,
 * step a frame or load a scene, and compare counter and file. They also cover the bump animation
 * and a counter object that outlives its screen.
 */
using LetterLoom.Economy;
using LetterLoom.Platform;

namespace LetterLoom.Tests.Economy;

public class CounterTests
{
    private static string DataFile(HeadlessHost g) => g.DataDir + "/tmp.dat";

    private static string Pill(HeadlessHost g, string path) => g.Get(path + "/Value").GetComponent<Text>()!.text;

    /// <summary>
    /// Each row pairs a scene number with the name of its root object. A missing balance must read
    /// as 0 and still be written to the file on every one of these screens.
    /// </summary>
    [Theory]
    [InlineData(0, "Title")]
    [InlineData(1, "LevelMap")]
    [InlineData(2, "Puzzle")]
    public void Nothing_stored_shows_zero_and_writes_both_lines(int scene, string root)
    {
        using var g = TestGame.Start(scene);
        g.Frame();
        Assert.Equal("0", Pill(g, root + "/TopBar/Coins"));
        Assert.Equal("0", Pill(g, root + "/TopBar/Stars"));
        var lines = File.ReadAllLines(DataFile(g));
        Assert.Contains("stars,0", lines);
        Assert.Contains("coins,0", lines);
        Assert.DoesNotContain(g.Log, l => l.StartsWith(GameLog.ErrorPrefix));
    }

    [Fact]
    public void A_coin_change_shows_next_frame_and_reaches_the_file_at_the_next_mirror()
    {
        using var g = TestGame.Start(1, p => p.SetInt("coins", 700));
        g.Frame();
        g.Prefs.SetInt("coins", 200);
        g.Frame();
        Assert.Equal("200", Pill(g, "LevelMap/TopBar/Coins"));
        // Counter and file differ here on purpose: the counter already shows 200, but the file
        // keeps 700 until the next scene load mirrors the balances.
        Assert.Contains("coins,700", File.ReadAllLines(DataFile(g)));
        g.Engine.LoadScene(0);
        g.Frame();
        Assert.Contains("coins,200", File.ReadAllLines(DataFile(g)));
    }

    [Fact]
    public void The_stores_value_overwrites_the_files_old_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "letterloom-econ-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Both old lines must lose: stars has a stored value of 7, and coins has none, so it
            // becomes 0 and not the file's 900.
            File.WriteAllLines(dir + "/tmp.dat", new[] { "stars,40", "coins,900" });
            using var g = TestGame.Start(0, p => p.SetInt("stars", 7), dataDir: dir);
            g.Frame();
            // The settings mirror their own lines after these; the balances keep their place.
            Assert.Equal(new[] { "stars,7", "coins,0" }, File.ReadAllLines(dir + "/tmp.dat").Take(2));
            // The default of -1 tells a stored 0 from a missing key, so this proves the zero was
            // written to the preferences.
            Assert.Equal(0, g.Prefs.GetInt("coins", -1));
            Assert.Equal("0", Pill(g, "Title/TopBar/Coins"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_coin_pill_bumps_when_coins_rise_and_not_when_they_fall()
    {
        using var g = TestGame.Start(2, p => p.SetInt("coins", 300));
        g.Frame();
        var pill = g.Get("Puzzle/TopBar/Coins");
        var anim = pill.GetComponent<Animator>()!;
        // The fall from 300 to 150 must leave the flag alone; the later rise of 15 sets it. The
        // pill then grows past 1.1 times its size and is back to normal 0.7 s after the bump is
        // seen.
        g.Prefs.SetInt("coins", 150);
        g.Frame();
        Assert.False(anim.GetBool("isBump"));
        g.Prefs.SetInt("coins", 165);
        g.Frame();
        Assert.True(anim.GetBool("isBump"));
        g.Advance(0.1);
        Assert.True(pill.Scale > 1.1f);
        g.Advance(0.6);
        Assert.False(anim.GetBool("isBump"));
        Assert.Equal(1f, pill.Scale, 3);
    }

    [Fact]
    public void The_counters_singleton_stays_usable_after_its_screen_is_gone()
    {
        using var g = TestGame.Start(1, p => p.SetInt("stars", 12));
        g.Frame();
        // The instance is looked up by engine, so this is the level map's counter object. It is
        // kept to be called after its screen has gone.
        var first = updaterCoinsAndStars.Instance[g.Engine];
        g.Engine.LoadScene(0);
        g.Frame();
        Assert.NotSame(first, updaterCoinsAndStars.Instance[g.Engine]);
        g.Prefs.SetInt("stars", 3);
        // Called on the old object, not the current one: it must still read the changed preference
        // and write it to the file.
        first!.loadStarsAndCoins();
        Assert.Contains("stars,3", File.ReadAllLines(DataFile(g)));
    }
}
