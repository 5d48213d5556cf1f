/*
 * Checks how many dictionary words a level's tiles can spell besides its answer, and how that
 * number is worded on screen. Small cases run the index over a fixed word list. Others compare it
 * with a slow search that tries every arrangement of the tiles against the game's own word check,
 * so two separate routes must agree. The last tests start real levels and read the count and text
 * from the word card and the picture level's pill.
 */
using LetterLoom.Board;
using LetterLoom.Platform;
using LetterLoom.Scenes;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.Board;

public class ExtraWordCountTests
{
    /// <summary>
    /// ACT stands here twice on purpose: TAC with the answer CAT must still give 1, so a repeated
    /// line counts as one word. The padded and lower-case lines, the two-letter TA and the accented
    /// word are there to be left out of the counts.
    /// </summary>
    private const string Fixture = "CAT\nACT\nTA\nCATS\nTACT\n act \nACT\nTEA\nEAT\nATE\nETA\nTEE\nEATEN\ncat\nCAFÉ\n";

    [Theory]
    [InlineData("TAC", "CAT", 1)]    // ACT; TA is too short, CATS and TACT need tiles it lacks, lower case never matches
    [InlineData("TAC", "DOG", 2)]    // the answer aside only when it is spelled: CAT and ACT
    [InlineData("TACT", "TACT", 2)]  // a doubled tile spells words once each: CAT, ACT
    [InlineData("AET", "TEA", 3)]    // EAT, ATE, ETA; TEE needs a second E
    [InlineData("EATNE", "EATEN", 5)]  // TEE fits once there are two E tiles
    [InlineData("XYZ", "XYZ", 0)]
    [InlineData("", "", 0)]
    public void Counts_words_the_tiles_spell_each_tile_once_the_answer_aside(string letters, string answer, int want)
        => Assert.Equal(want, ExtraWordIndex.FromText(Fixture).Count(letters, answer));

    /// <summary>
    /// The ready-made letters come on top of the tiles and use none of them up. In the EATEN row
    /// the first E is ready-made and the second is a tile, so E + ATE + N fits although the tiles
    /// hold one E.
    /// </summary>
    [Theory]
    [InlineData("A", "C", "T", "XYZ", 1)]   // C + A + T
    [InlineData("A", "C", "T", "CAT", 0)]   // ... unless it is the answer
    [InlineData("AT", "C", "", "XYZ", 1)]   // CAT; ACT does not start with the ready-made C
    [InlineData("AE", "T", "", "XYZ", 1)]   // TEA; TEE needs a second E tile
    [InlineData("ATE", "E", "N", "XYZ", 1)] // EATEN
    [InlineData("", "C", "T", "XYZ", 0)]    // at least one tile between the ready-made letters
    public void Picture_levels_count_words_between_their_ready_made_letters(string letters, string first, string last, string answer, int want)
        => Assert.Equal(want, ExtraWordIndex.FromText(Fixture).Count(letters, answer, first, last));

    [Theory]
    [InlineData("HEART")]
    [InlineData("STONE")]
    [InlineData("GARDEN")]
    [InlineData("CAT")]
    [InlineData("QUEUE")]
    public void Agrees_with_trying_every_arrangement_of_the_tiles_against_the_word_check(string answer)
    {
        var dict = new loadDictionary(new ContentResources(TestGame.ContentDir, new GameLog(Path.GetTempPath(), false)));
        var found = new HashSet<string>();
        // Visits every ordered choice of tiles, shorter ones included, by moving one tile at a
        // time from rest to sofar. Five tiles give 1 + 5 + 20 + 60 + 120 + 120 = 326 calls. Equal
        // tiles, as in QUEUE, reach the same word by several paths, which is why found is a set
        // and not a counter.
        void Grow(string sofar, string rest)
        {
            if (sofar.Length >= 3 && sofar != answer && dict.check_word(sofar)) found.Add(sofar);
            for (int i = 0; i < rest.Length; i++) Grow(sofar + rest[i], rest.Remove(i, 1));
        }
        Grow("", answer);
        var index = ExtraWordIndex.For(new ContentResources(TestGame.ContentDir, new GameLog(Path.GetTempPath(), false)))!;
        Assert.Equal(found.Count, index.Count(answer, answer));
    }

    /// <summary>
    /// Zero letters drops the first half of the text and -1 extras drops the second half, while 0
    /// extras is spelled out as none. The +3 needs both a paying level and at least one extra word,
    /// so the row with 0 extras and pays set has no +3.
    /// </summary>
    [Theory]
    [InlineData(5, 4, true, "5 letters  -  4 extra words +3")]
    [InlineData(5, 4, false, "5 letters  -  4 extra words")]
    [InlineData(3, 1, true, "3 letters  -  1 extra word +3")]
    [InlineData(4, 0, true, "4 letters  -  no extra words")]
    [InlineData(4, -1, true, "4 letters")]
    [InlineData(0, 2, false, "2 extra words")]
    public void The_card_says_how_many_extra_words_or_that_there_are_none(int letters, int extras, bool pays, string want)
        => Assert.Equal(want, wordCard.Describe(letters, extras, pays));

    [Fact]
    public void The_card_of_a_level_counts_its_tiles_as_it_starts()
    {
        // Works on a copy of the content because the dictionary is overwritten below. With these
        // four words the tiles of CAT spell ACT, while TAN and ANT lack an N; the tiles of DOG
        // spell none of them.
        var dir = TestGame.CopyContent();
        Directory.CreateDirectory(Path.Combine(dir, "Dictionary"));
        File.WriteAllText(Path.Combine(dir, "Dictionary", "dictionary.txt"), "CAT\nACT\nTAN\nANT\n");
        using (var h = Level("HOUSE", 1, 1, list: "CAT\nDOG\n", content: dir))
        {
            Assert.Equal(1, h.Get("Puzzle/WordCard").GetComponent<wordCard>()!.extraWords);
            Assert.Equal("3 letters  -  1 extra word +3", Text(h, "Puzzle/WordCard/Hint"));
        }
        using (var h = Level("HOUSE", 2, 2, list: "CAT\nDOG\n", content: dir))
            Assert.Equal("3 letters  -  no extra words", Text(h, "Puzzle/WordCard/Hint"));
    }

    [Fact]
    public void A_picture_levels_pill_agrees_with_trying_its_tiles_between_the_ready_made_letters()
    {
        var order = File.ReadAllLines(Path.Combine(TestGame.ContentDir, "logos", "order.txt")).Select(l => l.Trim()).ToList();
        // Levels count from 1 and IndexOf from 0, hence the + 1.
        int level = order.IndexOf("PENGUIN") + 1;
        using var h = Level("LOGOS", level, level);
        string first = Text(h, "Puzzle/FirstLetter"), last = Text(h, "Puzzle/LastLetter"), tiles = h.Prefs.GetString("guess");
        var dict = new loadDictionary(new ContentResources(TestGame.ContentDir, new GameLog(Path.GetTempPath(), false)));
        var found = new HashSet<string>();
        void Grow(string sofar, string rest)
        {
            var word = first + sofar + last;
            // The length test is on the tiles alone, matching the index's rule that at least one
            // tile stands between the ready-made letters.
            if (sofar.Length > 0 && word != "PENGUIN" && dict.check_word(word)) found.Add(word);
            for (int i = 0; i < rest.Length; i++) Grow(sofar + rest[i], rest.Remove(i, 1));
        }
        Grow("", tiles);
        var pill = h.Get("Puzzle/LogoContainer/ExtraCount");
        Assert.DoesNotContain(h.Log, l => l.StartsWith(GameLog.ErrorPrefix));
        Assert.True(pill.ActiveSelf);
        Assert.Equal(found.Count, pill.GetComponent<logoExtraCount>()!.extraWords);
        // The pill shows no tile count, so Describe gets 0 letters and returns just the extra-word
        // half.
        Assert.Equal(wordCard.Describe(0, found.Count, true), Text(h, "Puzzle/LogoContainer/ExtraCount/Text"));
    }
}
