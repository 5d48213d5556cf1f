/*
 * Checks how the map's scrollbar, page strip, dots and title stay in step. The scrollbar runs from
 * 0 to 1 over six pages, so pages sit 0.2 apart, and the strip moves 3600 units in all, 720 a
 * page. A release snaps the bar to a page, while the store keeps the value from before the snap.
 * Tests therefore compare the snapped bar, the stored value and the value on disk separately, and
 * advance the clock when they need the strip's glide to finish.
 */
using LetterLoom.LevelMap;
using LetterLoom.Platform;

namespace LetterLoom.Tests.LevelMap;

public class PagerTests
{
    private static chooseCategry Pager(HeadlessHost g) => g.Get("LevelMap/Scrollbar").GetComponent<chooseCategry>()!;
    private static SceneObject Strip(HeadlessHost g) => g.Get("LevelMap/Strip/Pages");

    /// <summary>
    /// Returns every index wearing the active sprite, so a comparison catches a wrong dot as well
    /// as a second one left lit.
    /// </summary>
    private static int[] ActiveDots(chooseCategry c) =>
        Enumerable.Range(0, c.slides.Count).Where(i => c.slides[i].sprite == c.active).ToArray();

    /// <summary>
    /// The nearest page wins, and a value halfway between two goes up: 0.69 falls back to 0.6,
    /// while 0.7 goes on to 0.8. The dot's index is the snapped value times 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0.1f, 0.2f, 1)]
    [InlineData(0.25f, 0.2f, 1)]
    [InlineData(0.3f, 0.4f, 2)]
    [InlineData(0.69f, 0.6f, 3)]
    [InlineData(0.7f, 0.8f, 4)]
    [InlineData(0.9f, 1f, 5)]
    [InlineData(1f, 1f, 5)]
    public void A_release_anywhere_snaps_and_stores_the_value_before_snapping(float v, float snapped, int dot)
    {
        using var g = TestGame.Start(1);
        var pager = Pager(g);
        pager.scrollbar.value = v;
        g.Click(700, 1260);
        Assert.Equal(snapped, pager.scrollbar.value);
        Assert.Equal(new[] { dot }, ActiveDots(pager));
        // The store gets the raw value, for example 0.69, although the bar already stands at 0.6.
        Assert.Equal(v, g.Prefs.GetFloat("scrollbar"));
        g.Advance(0.8);
        // The strip glides, so its place is checked after 0.8 s and within half a unit. Page value
        // 0.6 puts it at -2160.
        Assert.Equal(-snapped * 3600, Strip(g).X, 0.5f);
    }

    [Fact]
    public void The_map_opens_on_the_stored_page_without_gliding()
    {
        using var g = TestGame.Start(1, p => p.SetFloat("scrollbar", 0.45f));
        var pager = Pager(g);
        Assert.Equal(0.4f, pager.scrollbar.value);
        Assert.Equal(new[] { 2 }, ActiveDots(pager));
        Assert.Equal(0.45f, g.Prefs.GetFloat("scrollbar"));
        // Read without advancing the clock: 0.4 times 3600 is 1440, so the strip must already be
        // in place when the map has loaded.
        Assert.Equal(-1440, Strip(g).X);
        Assert.Equal("Land", g.Get("LevelMap/PageTitle/Pill/Title").GetComponent<Text>()!.text);
    }

    [Fact]
    public void Without_a_dot_for_the_page_all_dots_stay_normal()
    {
        using var g = TestGame.Start(1);
        var pager = Pager(g);
        // With three dots left, 0.95 snaps to page index 5, which has none. The dot that was lit
        // before must still go back to normal.
        pager.slides = pager.slides.Take(3).ToList();
        pager.scrollbar.value = 0.95f;
        g.Click(700, 1260);
        Assert.Empty(ActiveDots(pager));
        Assert.All(pager.slides, s => Assert.Same(pager.normal, s.sprite));
    }

    [Fact]
    public void Dragging_the_strip_or_the_bar_and_the_arrows_turn_pages()
    {
        using var g = TestGame.Start(1);
        var pager = Pager(g);
        // A sideways swipe over the level buttons moves the strip; it snaps to the next page on release.
        g.Drag(600, 700, 200, 700);
        // The swipe covers 400 of a page's 720 units, which is past the halfway point, so the
        // release goes on to page 0.2.
        Assert.Equal(0.2f, pager.scrollbar.value);
        g.Advance(0.8);
        Assert.Equal(-720, Strip(g).X, 0.5f);
        Assert.Equal("Seascape", g.Get("LevelMap/PageTitle/Pill/Title").GetComponent<Text>()!.text);

        // Dragging the bar to the right end.
        g.Drag(380, 1200, 720, 1200);
        Assert.Equal(1f, pager.scrollbar.value);

        g.Key(Key.Left);
        Assert.Equal(0.8f, pager.scrollbar.value);
        g.Tap("PrevPage");
        Assert.Equal(0.6f, pager.scrollbar.value);
        g.Tap("NextPage");
        Assert.Equal(0.8f, pager.scrollbar.value);
        Assert.Equal(0.8f, g.Prefs.GetFloat("scrollbar"));
    }

    /// <summary>
    /// Reads the preference file itself rather than the store in memory, so it tells when a value
    /// was really written. Gives null when the file has no scrollbar entry.
    /// </summary>
    private static float? PageOnFile(HeadlessHost g)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(g.Prefs.FilePath));
        return doc.RootElement.TryGetProperty("scrollbar", out var e) ? e.GetProperty("float").GetSingle() : null;
    }

    [Fact]
    public void Drags_write_no_store_and_the_page_reaches_the_file_as_the_map_goes_or_the_window_goes_away()
    {
        using var g = TestGame.Start(1, p => p.SetFloat("scrollbar", 0.2f));
        g.Advance(0.2);
        // Counted after the map has started, so that saves made during loading do not blur the
        // check on the drags.
        int writes = g.Prefs.SaveCount;
        g.Drag(600, 700, 200, 700);
        g.Advance(0.2);
        g.Drag(600, 700, 200, 700);
        g.Advance(0.2);
        Assert.Equal(0.6f, Pager(g).scrollbar.value);
        Assert.Equal(writes, g.Prefs.SaveCount);
        Assert.Equal(0.2f, PageOnFile(g));

        g.Engine.Away = true;
        g.Frame();
        // Compared with the store and not with 0.6, because what is kept is the value before
        // snapping.
        Assert.Equal(g.Prefs.GetFloat("scrollbar"), PageOnFile(g));
        g.Engine.Away = false;

        g.Drag(200, 700, 600, 700);
        g.Advance(0.2);
        Assert.Equal(0.4f, Pager(g).scrollbar.value);
        g.Tap("Back");
        g.Advance(0.2);
        float held = PageOnFile(g)!.Value;
        // Row turns the raw value from the file into its page, so the check holds wherever within
        // the page's range the drag ended.
        Assert.Equal(0.4f, chooseCategry.Row(held).Position);

        // The map opens again on that page.
        g.Load(1);
        Assert.Equal(0.4f, Pager(g).scrollbar.value);
    }

    [Fact]
    public void An_upward_drag_scrolls_the_page_and_its_last_levels_can_be_tapped()
    {
        using var g = TestGame.Start(1, p => p.SetInt("HOUSElevelsReach", 95));
        var grid = g.Get("LevelMap/Strip/Pages/Page HOUSE/Card/Grid");
        // The wheel scrolls the page under the pointer.
        g.Get("LevelMap/Strip/Pages/Page HOUSE/Card").GetComponent<ScrollView>()!.ScrollBy(-80);
        Assert.Equal(-80, grid.Y);
        // The drags are repeated to bring the end of the long page into view. They must scroll the
        // grid alone and leave the pager on page 0.
        g.Drag(360, 1100, 360, 200, 20);
        g.Drag(360, 1100, 360, 200, 20);
        g.Drag(360, 1100, 360, 200, 20);
        Assert.Equal(0f, Pager(g).scrollbar.value);
        g.Tap("HOUSE 95");
        Assert.Equal(2, g.Engine.ActiveSceneIndex);
        Assert.Equal(95, g.Prefs.GetInt("HOUSElevel"));
        Assert.Equal(g.Prefs.GetString("HOUSEtoBeGuess").Split('\n')[94], g.Prefs.GetString("correctAnswer"));
    }
}
