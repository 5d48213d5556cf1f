/*
 * Covers how a level becomes a board: which tile layout an answer gets, when a category's
 * last-level flag is set, and how logo levels take their order, picture and ready-made letters.
 * Most tests open a level through the shared Level fixture and then read preferences and scene
 * objects. Those needing a special set of logos build a temporary content folder with
 * FixtureContent and delete it in a finally block, so a failed assertion leaves nothing behind.
 */
using LetterLoom.Board;
using LetterLoom.Platform;
using LetterLoom.Scenes;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.LevelFlow;

public class BoardLayoutTests
{
    /// <summary>
    /// Read from the shipped order file with blank lines dropped, so the expected order follows the
    /// content.
    /// </summary>
    private static readonly string[] LogoOrder =
        File.ReadAllLines(Path.Combine(TestGame.ContentDir, "logos", "order.txt")).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();

    /// <summary>
    /// Answers of 3 to 6 letters get a layout of their own size, and 7 to 9 letters share the
    /// six-tile one. Lengths 2, 10 and 0 fit none: the preset blocks value of 4 stays and no layout
    /// is shown, which the helper reports as 0.
    /// </summary>
    [Theory]
    [InlineData("CAT", 3, 3)]
    [InlineData("BOAT", 4, 4)]
    [InlineData("HOUSE", 5, 5)]
    [InlineData("GARDEN", 6, 6)]
    [InlineData("KITCHEN", 6, 6)]
    [InlineData("BUTTERFLY", 6, 6)]
    [InlineData("AB", 4, 0)]
    [InlineData("ABCDEFGHIJ", 4, 0)]
    [InlineData("", 4, 0)]
    public void The_answer_length_picks_blocks_and_the_one_layout_shown(string answer, int blocks, int layout)
    {
        using var h = Level("HOUSE", 1, 1, list: answer + "\n", more: p => p.SetInt("blocks", 4));
        Assert.Equal(blocks, h.Prefs.GetInt("blocks"));
        Assert.Equal(layout, ActiveLayout(h));
        // Ordinary levels hide the logo frame and show the category.
        Assert.False(h.Get("Puzzle/LogoContainer").ActiveSelf);
        Assert.Equal("HOUSE", Text(h, "Puzzle/Labels/Category"));
    }

    /// <summary>
    /// The "yes" rows give each category's last level, and most "no" rows the level just before it.
    /// CARS has no fixed count, so the value set beforehand must stay.
    /// </summary>
    [Theory]
    [InlineData("HOUSE", 95, "yes")]
    [InlineData("HOUSE", 94, "no")]
    [InlineData("SEASCAPE", 81, "yes")]
    [InlineData("SEASCAPE", 80, "no")]
    [InlineData("RANDOM", 150, "yes")]
    [InlineData("RANDOM", 149, "no")]
    [InlineData("ANIMALS", 107, "yes")]
    [InlineData("ANIMALS", 95, "no")]
    [InlineData("LOGOS", 101, "yes")]
    [InlineData("LOGOS", 100, "no")]
    [InlineData("CARS", 1, "kept")]
    public void The_last_level_flag_follows_each_categorys_level_count(string category, int level, string flag)
    {
        // The level map's flag, from the list's length, says otherwise; the fixed count wins.
        using var h = Level(category, level, level, list: "CAT\n", more: p => p.SetString(category + "isLast", "kept"));
        Assert.Equal(flag, h.Prefs.GetString(category + "isLast"));
    }

    [Fact]
    public void The_puzzle_screen_holds_all_101_logos_in_their_order_and_every_name_is_a_word()
    {
        using var h = Level("LOGOS", 1, 1);
        var logos = Loader(h).logos.Select(s => s.Name).ToList();
        Assert.Equal(101, logos.Count);
        Assert.Equal(LogoOrder, logos);
        var dict = new loadDictionary(h.Engine.Resources);
        // Each logo name has to pass the same dictionary class the game uses for words.
        Assert.All(logos, n => Assert.True(dict.check_word(n), n + " is not in the dictionary"));
        // The level list runs shortest name first.
        var levels = h.Prefs.GetString("LOGOStoBeGuess").Split('\n');
        // The stored list ends with a line break, so 101 names split into 102 parts, the last one
        // empty.
        Assert.Equal(102, levels.Length);
        Assert.Equal("", levels[^1]);
        // OrderBy is stable, so the list equals its own sorted copy exactly when the lengths never
        // decrease.
        Assert.Equal(levels[..^1].OrderBy(n => n.Length), levels[..^1]);
        Assert.DoesNotContain(h.Log, l => l.StartsWith(GameLog.ErrorPrefix));
    }

    /// <summary>
    /// At most six letters become tiles. Seven letters give the first away; eight give the first
    /// and the last; nine give the first and the last two, so BUTTERFLY shows B and LY around the
    /// tiles for UTTERF.
    /// </summary>
    [Theory]
    [InlineData("APPLE", "", "", "APPLE", 5)]
    [InlineData("PENGUIN", "P", "", "ENGUIN", 6)]
    [InlineData("ELEPHANT", "E", "T", "LEPHAN", 6)]
    [InlineData("BUTTERFLY", "B", "LY", "UTTERF", 6)]
    public void A_logo_level_shows_its_picture_with_long_names_partly_ready_made(string name, string first, string last, string tiles, int blocks)
    {
        // Levels count from 1 and array positions from 0, hence the added one.
        int level = Array.IndexOf(LogoOrder, name) + 1;
        using var h = Level("LOGOS", level, level);
        Assert.Equal(name, h.Prefs.GetString("correctAnswer"));
        Assert.Equal(name, h.Get("Puzzle/LogoContainer/Logo").GetComponent<Image>()!.sprite!.Name);
        Assert.True(h.Get("Puzzle/LogoContainer").ActiveInHierarchy);
        Assert.Equal(first, Text(h, "Puzzle/FirstLetter"));
        Assert.Equal(last, Text(h, "Puzzle/LastLetter"));
        var guess = h.Prefs.GetString("guess");
        // The stored guess is shuffled, so both sides are sorted and only the letters are
        // compared.
        Assert.Equal(tiles.Order(), guess.Order());
        Assert.Equal(blocks, h.Prefs.GetInt("blocks"));
        // The board dealt the letters stored for it.
        var dealt = string.Concat(h.Get($"Puzzle/Layout {blocks}/Tiles").Children.Select(t => t.GetComponent<Text>()!.text));
        // Here the order matters: tile by tile, the board must show the stored guess without
        // another shuffle.
        Assert.Equal(guess, dealt);
    }

    [Fact]
    public void Logos_go_by_name_length_then_list_order()
    {
        // BELL and BOAT tie at four letters, so the file's order decides between them, while CAT
        // moves ahead of both for its shorter name.
        var content = FixtureContent(("BELL", "CAT", "BOAT"), "BELL\nCAT\nBOAT\n");
        try
        {
            foreach (var (level, name) in new[] { (1, "CAT"), (2, "BELL"), (3, "BOAT") })
            {
                using var h = Level("LOGOS", level, level, content: content);
                Assert.Equal(name, h.Prefs.GetString("correctAnswer"));
                Assert.Equal("CAT\nBELL\nBOAT\n", h.Prefs.GetString("LOGOStoBeGuess"));
            }
        }
        finally { Directory.Delete(content, true); }
    }

    [Fact]
    public void Gaps_in_the_logo_order_file_are_named_and_no_picture_is_lost()
    {
        // The order file has one fault of each kind: DOG has no picture, CAT is listed twice, and
        // BELL and OWL are not listed.
        var content = FixtureContent(("CAT", "BELL", "OWL"), "CAT\nDOG\nCAT\n");
        try
        {
            var log = new GameLog(content, false);
            var list = PuzzleScene.LogoPictures(new ContentResources(content, log), log);
            // DOG and the second CAT are dropped, and the unlisted pictures follow the listed
            // ones.
            Assert.Equal(new[] { "CAT", "BELL", "OWL" }, list.Select(s => s.Name));
            Assert.Contains(log.Lines, l => l.Contains("logos/order.txt line 2") && l.Contains("logos/DOG.png"));
            Assert.Contains(log.Lines, l => l.Contains("logos/order.txt line 3") && l.Contains("twice"));
            Assert.Contains(log.Lines, l => l.Contains("logos/BELL.png") && l.Contains("not in logos/order.txt"));

            File.Delete(Path.Combine(content, "logos", "order.txt"));
            var log2 = new GameLog(content, false);
            // With no order file the pictures come in alphabetical order, and a fresh log keeps
            // this error apart from the earlier messages.
            var fallback = PuzzleScene.LogoPictures(new ContentResources(content, log2), log2);
            Assert.Equal(new[] { "BELL", "CAT", "OWL" }, fallback.Select(s => s.Name));
            Assert.Contains(log2.Lines, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains("logos/order.txt is missing"));
        }
        finally { Directory.Delete(content, true); }
    }

    [Fact]
    public void A_logo_level_past_the_pictures_logs_and_opens_no_board()
    {
        var content = FixtureContent(("CAT", "BELL", "OWL"), "CAT\nBELL\nOWL\n");
        try
        {
            // Only three pictures exist, so level 4 is the first one past the end.
            using var h = Level("LOGOS", 4, 4, content: content);
            Assert.Contains(h.Log, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains("Logo level 4 has no picture"));
            Assert.Equal(0, ActiveLayout(h));
        }
        finally { Directory.Delete(content, true); }
    }

    /// <summary>The real content with a logos folder of just these pictures and this order file.</summary>
    private static string FixtureContent((string, string, string) names, string order)
    {
        // The logos folder is left out of the copy and filled below. The caller owns the returned
        // folder and must delete it.
        var dir = TestGame.CopyContent("ui", "audio", "Dictionary", "fonts");
        var logos = Path.Combine(dir, "logos");
        Directory.CreateDirectory(logos);
        // The pictures come from the real content, so a name without a PNG there makes the copy
        // throw.
        foreach (var n in new[] { names.Item1, names.Item2, names.Item3 })
            File.Copy(Path.Combine(TestGame.ContentDir, "logos", n + ".png"), Path.Combine(logos, n + ".png"));
        File.WriteAllText(Path.Combine(logos, "order.txt"), order);
        return dir;
    }
}
