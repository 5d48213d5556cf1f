/*
 * Checks how the map turns the category text files into stored word lists, and how
 * levelInfoController starts a level from them. Loading scene 1 builds a list for a category that
 * has none stored, sorted into groups by word length, and saves it under the category name plus
 * toBeGuess, with a newline after every word. Starting a level takes two calls in order, setLevel
 * and then setCategory, which store the answer, the last-level flag and the scrambled letters. The
 * tests vary the content folder, the stored lists or the random seed, and read the results from
 * the store and the log.
 */
using LetterLoom.LevelFlow;
using LetterLoom.Platform;

namespace LetterLoom.Tests.LevelMap;

/// <summary>The categories' word lists and starting a level from them.</summary>
public class WordListTests
{
    /// <summary>
    /// In the order in which the lists are built, which matters when a missing file stops the
    /// building partway. LOGOS is left out because its levels start without a word.
    /// </summary>
    private static readonly string[] Lists = { "HOUSE", "SEASCAPE", "RANDOM", "ANIMALS" };

    /// <summary>
    /// The store is filled between creating the host and loading the map, because the load decides
    /// which lists to build. Passing the same data folder again lets a second host see what the
    /// first one stored.
    /// </summary>
    private static HeadlessHost MapOn(string content, string? dataDir = null, Action<PreferenceStore>? prefs = null)
    {
        var g = TestGame.Create(dataDir, contentDir: content);
        prefs?.Invoke(g.Prefs);
        g.Load(1);
        return g;
    }

    private static levelInfoController Info(HeadlessHost g) => g.Get("LevelMap/MapController").GetComponent<levelInfoController>()!;

    [Fact]
    public void The_shipped_lists_follow_the_rules_and_give_each_category_its_level_count()
    {
        var dictionary = File.ReadAllLines(Path.Combine(TestGame.ContentDir, "Dictionary", "dictionary.txt")).ToHashSet();
        foreach (var name in Lists)
        {
            var lines = File.ReadAllText(Path.Combine(TestGame.ContentDir, name + ".txt")).TrimEnd('\n').Split('\n');
            Assert.All(lines, w => Assert.Matches("^[A-Z]{3,6}$", w));
            Assert.All(lines, w => Assert.True(dictionary.Contains(w), $"{name}: {w} is not in the dictionary"));
            Assert.Equal(lines.Length, lines.Distinct().Count());
            // Sorting by length must change nothing, so the files already run from short to long
            // and a word's place in the file matches its level.
            Assert.Equal(lines.OrderBy(w => w.Length).Select(w => w.Length), lines.Select(w => w.Length));
        }

        using var g = TestGame.Start(1);
        // The newline after the last word makes Split return one empty piece more than there are
        // words, hence the minus one.
        var counts = Lists.Select(n => g.Prefs.GetString(n + "toBeGuess").Split('\n').Length - 1).ToArray();
        Assert.Equal(new[] { 95, 81, 150, 107 }, counts);
        Assert.DoesNotContain(g.Log, l => l.StartsWith(GameLog.ErrorPrefix));
    }

    [Fact]
    public void Lists_are_bucketed_by_length_with_the_land_cut_and_carriage_returns_ignored()
    {
        var content = TestGame.CopyContent();
        // Lower case reads as capitals; a line that is no word of letters is left out and said once.
        File.WriteAllText(Path.Combine(content, "HOUSE.txt"), "ab\ncat \nhouse\ngarden\nkitchen\n\nx-ray\ndog\n4x4\n");
        // Ten words of three letters and ten of four are woven together line by line, so the
        // expected result comes out only if the builder really groups by length and keeps the
        // file's order within a group.
        var threes = Enumerable.Range(0, 10).Select(i => "T" + (char)('A' + i) + "X").ToArray();
        var fours = Enumerable.Range(0, 10).Select(i => "F" + (char)('A' + i) + "XY").ToArray();
        var mixed = string.Join("\n", threes.Zip(fours, (a, b) => a + "\n" + b)) + "\nFIVES\nSIXSIX\n";
        File.WriteAllText(Path.Combine(content, "SEASCAPE.txt"), mixed);
        File.WriteAllText(Path.Combine(content, "RANDOM.txt"), mixed);
        File.WriteAllText(Path.Combine(content, "ANIMALS.txt"), mixed.Replace("\n", "\r\n"));

        using var g = MapOn(content);
        Assert.Equal("CAT\nDOG\nHOUSE\nGARDEN\n", g.Prefs.GetString("HOUSEtoBeGuess"));
        Assert.Contains("HOUSEtoBeGuess 4 CAT\nDOG\nHOUSE\nGARDEN\n", g.Log);
        var skipped = Assert.Single(g.Log, l => l.StartsWith(GameLog.ErrorPrefix));
        Assert.Contains("HOUSE.txt: 2 line(s)", skipped);
        Assert.Contains("line 7", skipped);

        string Join(IEnumerable<string> words) => string.Concat(words.Select(w => w + "\n"));
        var whole = Join(threes.Concat(fours).Append("FIVES").Append("SIXSIX"));
        Assert.Equal(whole, g.Prefs.GetString("SEASCAPEtoBeGuess"));
        Assert.Equal(whole, g.Prefs.GetString("ANIMALStoBeGuess"));
        // Only the Land list is cut: the first 6 of its ten three-letter words and the first 7 of
        // its ten four-letter words stay. The single words of five and six letters are kept.
        Assert.Equal(Join(threes.Take(6).Concat(fours.Take(7)).Append("FIVES").Append("SIXSIX")), g.Prefs.GetString("RANDOMtoBeGuess"));
    }

    /// <summary>
    /// An empty file, blank lines alone, and lines that all fail on their characters or length must
    /// end the same way. Single also makes sure the last case adds no second message about skipped
    /// lines.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n\n  \n")]
    [InlineData("12345\n#$%\nAB\nELEPHANTS\n")]
    public void An_empty_or_unusable_list_is_not_built_and_said_once_naming_the_file(string text)
    {
        var content = TestGame.CopyContent();
        File.WriteAllText(Path.Combine(content, "HOUSE.txt"), text);
        using var g = MapOn(content);
        Assert.Equal("", g.Prefs.GetString("HOUSEtoBeGuess"));
        var error = Assert.Single(g.Log, l => l.StartsWith(GameLog.ErrorPrefix));
        Assert.Contains(Path.Combine(content, "HOUSE.txt") + " holds no word", error);
    }

    [Fact]
    public void A_stored_list_is_kept_and_a_missing_resource_stops_the_building_until_it_is_there()
    {
        // Only these two files are in the content folder. SEASCAPE needs none because its list is
        // stored, so RANDOM is the first one missing, and ANIMALS is not built either although its
        // file is there.
        var content = TestGame.CopyContent("HOUSE.txt", "ANIMALS.txt");
        var data = Path.Combine(Path.GetTempPath(), "letterloom-test-" + Guid.NewGuid().ToString("N"));
        using (var g = MapOn(content, data, p => p.SetString("SEASCAPEtoBeGuess", "OLD\n")))
        {
            Assert.Equal(96, g.Prefs.GetString("HOUSEtoBeGuess").Split('\n').Length);
            Assert.Equal("OLD\n", g.Prefs.GetString("SEASCAPEtoBeGuess"));
            Assert.Equal("", g.Prefs.GetString("RANDOMtoBeGuess"));
            Assert.Equal("", g.Prefs.GetString("ANIMALStoBeGuess"));
            var error = Assert.Single(g.Log, l => l.StartsWith(GameLog.ErrorPrefix));
            Assert.Contains("RANDOM", error);
            Assert.Contains(content, error);
        }

        File.Copy(Path.Combine(TestGame.ContentDir, "RANDOM.txt"), Path.Combine(content, "RANDOM.txt"));
        File.WriteAllText(Path.Combine(content, "HOUSE.txt"), "NEW\n");
        // The same data folder brings back the stored lists: HOUSE keeps its 95 words although its
        // file now holds one, while RANDOM and ANIMALS are built at last, with 150 and 107 words.
        // Each count is one higher because of the empty piece after the final newline.
        using (var g = MapOn(content, data))
        {
            Assert.Equal(96, g.Prefs.GetString("HOUSEtoBeGuess").Split('\n').Length);
            Assert.Equal(151, g.Prefs.GetString("RANDOMtoBeGuess").Split('\n').Length);
            Assert.Equal(108, g.Prefs.GetString("ANIMALStoBeGuess").Split('\n').Length);
        }
        Directory.Delete(data, true);
    }

    /// <summary>
    /// HOUSE has 95 words here, so level 95 takes the last one, and 96, one past it, is accepted as
    /// finished: an empty answer and the flag yes. Levels 0 and 97 lie outside that range, so they
    /// log an error and leave the old answer and letters alone.
    /// </summary>
    public static TheoryData<string, int, string, string, string, bool> Starts => new()
    {
        // category, level, answer, flag, guess letters, error logged
        { "HOUSE", 95, "LAST95", "no", "LAST95", false },
        { "HOUSE", 96, "", "yes", "", false },
        { "HOUSE", 0, "KEPT", "no", "KEPT", true },
        { "HOUSE", 97, "KEPT", "no", "KEPT", true },
        { "SEASCAPE", 1, "", "yes", "", false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Level_start_stores_the_answer_flag_and_scrambled_letters(string category, int level, string answer, string flag, string letters, bool error)
    {
        var list = string.Concat(Enumerable.Range(1, 94).Select(i => "W" + i + "\n")) + "LAST95\n";
        // The stored answer and letters start as KEPT, so a rejected level can be told from one
        // that stored something. The SEASCAPE list is emptied after the start, because loading the
        // map would build it again.
        using var g = TestGame.Start(1, p =>
        {
            p.SetString("HOUSEtoBeGuess", list);
            p.SetString("correctAnswer", "KEPT");
            p.SetString("guess", "KEPT");
        });
        // A category whose list is empty has one level, with no word.
        g.Prefs.SetString("SEASCAPEtoBeGuess", "");
        var info = Info(g);
        info.setLevel(level);
        // Guard lets a rejected level end as an error line in the log, so the test can go on and
        // check what was stored.
        g.Engine.Guard("level button", () => info.setCategory(category));

        Assert.Equal(category, g.Prefs.GetString("category"));
        Assert.Equal(level, g.Prefs.GetInt(category + "level"));
        Assert.Equal(flag, g.Prefs.GetString(category + "isLast"));
        Assert.Equal(answer, g.Prefs.GetString("correctAnswer"));
        // The letters come in random order, so both sides are sorted before they are compared.
        Assert.Equal(letters.OrderBy(c => c), g.Prefs.GetString("guess").OrderBy(c => c));
        Assert.Equal(error, g.Log.Any(l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains($"Level {level} of {category}")));
    }

    [Fact]
    public void Logos_and_a_level_never_set_follow_their_own_paths()
    {
        // The old letters and flag are seeded to show that starting a LOGOS level stores the
        // category, the level and an empty answer, but leaves these two as they were.
        using var g = TestGame.Start(1, p => { p.SetString("guess", "ABC"); p.SetString("LOGOSisLast", "no"); });
        var info = Info(g);
        info.setLevel(7);
        info.setCategory("LOGOS");
        Assert.Equal("LOGOS", g.Prefs.GetString("category"));
        Assert.Equal(7, g.Prefs.GetInt("LOGOSlevel"));
        Assert.Equal("", g.Prefs.GetString("correctAnswer"));
        Assert.Equal("ABC", g.Prefs.GetString("guess"));
        Assert.Equal("no", g.Prefs.GetString("LOGOSisLast"));

        // A fresh controller has level 0, which has no word.
        var fresh = g.Get("LevelMap/MapController").Add<levelInfoController>();
        g.Engine.Guard("level button", () => fresh.setCategory("HOUSE"));
        Assert.Equal(0, g.Prefs.GetInt("HOUSElevel"));
        Assert.Equal("no", g.Prefs.GetString("HOUSEisLast"));
        Assert.Equal("", g.Prefs.GetString("correctAnswer"));
        Assert.Contains(g.Log, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains("Level 0 of HOUSE"));
    }

    [Fact]
    public void Scrambling_draws_every_order_of_three_letters_about_equally()
    {
        // The fixed seed makes the draws repeatable, so the check on their spread gives the same
        // result on every run.
        using var g = TestGame.Start(1, p => p.SetString("HOUSEtoBeGuess", "CAT\nBANANA\nA\n"), seed: 12345);
        var info = Info(g);
        var seen = new Dictionary<string, int>();
        const int draws = 6000;
        info.setLevel(1);
        // The level set above stays in force, so each pass starts level 1 again and scrambles CAT
        // afresh.
        for (int i = 0; i < draws; i++)
        {
            info.setCategory("HOUSE");
            var guess = g.Prefs.GetString("guess");
            seen[guess] = seen.GetValueOrDefault(guess) + 1;
        }
        Assert.Equal(new[] { "ACT", "ATC", "CAT", "CTA", "TAC", "TCA" }, seen.Keys.Order());
        // 6000 draws over 6 orders make 1000 each on average, and 850 to 1150 is accepted. A
        // shuffle that favours some orders would fall outside.
        Assert.All(seen.Values, n => Assert.InRange(n, draws / 6 * 0.85, draws / 6 * 1.15));
        // The index list holds the letter positions of the latest draw, each once, and does not
        // grow over the repeated starts.
        Assert.Equal(3, info.index.Count);
        Assert.Equal(new[] { 0, 1, 2 }, info.index.Order());

        info.setLevel(2);
        info.setCategory("HOUSE");
        // Repeated letters must survive the scramble: BANANA still has three A and two N. The
        // one-letter word after it covers the case with nothing to swap.
        Assert.Equal("AAABNN", string.Concat(g.Prefs.GetString("guess").Order()));
        info.setLevel(3);
        info.setCategory("HOUSE");
        Assert.Equal("A", g.Prefs.GetString("guess"));
    }
}
