/*
 * Checks the play statistics from three sides: what a solved level leaves on the title screen's
 * panel, how the stored totals grow, and how seconds turn into text. The first test plays by taps
 * from the level list to the level and back to the title. The next two work on a running game and
 * read the preference store, and the theories call the formatters alone. The day test replaces the
 * keeper's clock, so it does not depend on today's date.
 */
using LetterLoom.Platform;
using LetterLoom.State;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.State;

public class StatsTests
{
    private static string Figure(HeadlessHost h, string name) => Text(h, $"Title/Popups/StatsPopup/Panel/{name}/Value");

    [Fact]
    public void One_level_solved_shows_on_the_title_screens_statistics_and_the_player_data_file_keeps_its_lines()
    {
        using var g = TestGame.Start(1);
        g.Tap("HOUSE 1");
        g.Advance(0.5);
        g.Tap("CloseGuide");
        // Reading the answer from the store keeps the test free of the word that level 1 happens
        // to hold.
        var word = g.Prefs.GetString("correctAnswer");
        Spell(g, word);
        g.Advance(2.2);
        g.Tap("Continue");
        g.Advance(2.8);
        // The first Back leaves the level, the second leaves the level list for the title, where
        // the Stats button is.
        g.Tap("Back");
        g.Advance(0.5);
        g.Tap("Back");
        g.Advance(0.5);
        g.Tap("Stats");
        g.Advance(0.5);

        Assert.True(g.Get("Title/Popups/StatsPopup").ActiveSelf);
        Assert.Equal("1 / 95", Text(g, "Title/Popups/StatsPopup/Panel/HOUSE/Count"));
        Assert.Equal("0 / 81", Text(g, "Title/Popups/StatsPopup/Panel/SEASCAPE/Count"));
        Assert.Equal("1 / 534", Text(g, "Title/Popups/StatsPopup/Panel/AllLevels/Count"));
        Assert.True(g.Get("Title/Popups/StatsPopup/Panel/HOUSE/Track/Bar").GetComponent<Slider>()!.Fraction > 0);
        Assert.Equal("3", Figure(g, "StarsEarned"));
        Assert.Equal("15", Figure(g, "CoinsEarned"));
        // A solve of 0 seconds still counts as a time; a dash would mean that none is stored.
        Assert.Equal("0:00", Figure(g, "Fastest"));
        Assert.Equal("1", Figure(g, "DaysPlayed"));
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(g.DataDir, "tmp.dat")), l => l.StartsWith("stats"));

        g.Key(Key.Escape);
        g.Advance(1.2);
        Assert.False(g.Get("Title/Popups/StatsPopup").ActiveSelf);
        g.Tap("Stats");
        g.Advance(0.5);
        g.Tap("CloseStats");
        g.Advance(1.2);
        Assert.False(g.Get("Title/Popups/StatsPopup").ActiveSelf);
    }

    [Fact]
    public void Extra_words_count_once_each_and_fastest_keeps_the_least_time()
    {
        using var h = Level("HOUSE", 1, 1, list: "HEART\n", more: p => p.SetInt("guideSeen", 1));
        Spell(h, "EARTH");
        h.Advance(2);
        // One Backspace for each letter of EARTH empties the entry before the word is spelled
        // again.
        for (int i = 0; i < 5; i++) h.Key(Key.Backspace);
        Spell(h, "EARTH"); // found before: not counted again
        Assert.Equal(1, h.Prefs.GetInt(PlayStats.ExtraWordsKey));

        var p = h.Prefs;
        // Stars add up, 3 + 2 + 3 = 8, while the time keeps the least of 40, 120 and 12, so the
        // slower second solve changes nothing.
        PlayStats.LevelPaid(p, 3, 15, 40);
        PlayStats.LevelPaid(p, 2, 15, 120);
        PlayStats.LevelPaid(p, 3, 15, 12);
        Assert.Equal(12, p.GetInt(PlayStats.FastestKey));
        Assert.Equal(8, p.GetInt(PlayStats.StarsKey));
    }

    [Fact]
    public void Play_time_stands_while_the_window_is_away_and_each_day_counts_once()
    {
        using var g = TestGame.Start(0);
        var keeper = g.Get(Scenes.PresentationUi.PlayTimeObject).GetComponent<playTimeKeeper>()!;
        var day = new DateTime(2026, 3, 1, 23, 59, 0);
        // The lambda captures the variable, so changing day later moves the keeper's clock too.
        keeper.Now = () => day;
        g.Advance(10);
        // Of the 40 seconds advanced only the first 10 may count; the range below allows one
        // second either way.
        g.Engine.Away = true;
        g.Advance(30);
        g.Engine.Away = false;
        keeper.Flush();
        Assert.InRange(g.Prefs.GetInt(PlayStats.SecondsKey), 9, 11);
        int days = g.Prefs.GetInt(PlayStats.DaysKey);
        // 23:59 plus two minutes is 00:01 on the next date. The first Flush counts that day, and
        // the second finds it already counted.
        day = day.AddMinutes(2);
        keeper.Flush();
        keeper.Flush();
        Assert.Equal(days + 1, g.Prefs.GetInt(PlayStats.DaysKey));
    }

    [Theory]
    [InlineData(-1, "-")]
    [InlineData(0, "0:00")]
    [InlineData(65, "1:05")]
    [InlineData(600, "10:00")]
    public void Fastest_solve_reads_as_minutes_and_seconds(int seconds, string want) => Assert.Equal(want, PlayStats.Clock(seconds));

    /// <summary>
    /// Left-over parts are dropped, not rounded: 3599 is 59 min 59 s and reads 59 min, while 12000
    /// is 3 × 3600 + 20 × 60.
    /// </summary>
    [Theory]
    [InlineData(45, "45 s")]
    [InlineData(60, "1 min")]
    [InlineData(3599, "59 min")]
    [InlineData(12000, "3 h 20 min")]
    public void Time_played_reads_in_the_largest_units(int seconds, string want) => Assert.Equal(want, PlayStats.Duration(seconds));
}
