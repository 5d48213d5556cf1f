/*
 * Checks the word list shipped with the game and the code that looks words up in it. Some tests
 * ask loadDictionary about the real dictionary, others write a small or broken file into a copy of
 * the content. The fast lookup is compared with ScanLines, which reads the text line by line and
 * serves as the reference. WordList, the packed form, is also tested alone for its order, its
 * letter masks and its membership answers.
 */
using LetterLoom.Board;
using LetterLoom.Platform;

namespace LetterLoom.Tests.Board;

public class DictionaryTests
{
    /// <summary>
    /// The real dictionary as raw text, read once and shared by the tests that compare against it.
    /// </summary>
    private static readonly string Text = File.ReadAllText(Path.Combine(TestGame.ContentDir, "Dictionary", "dictionary.txt"));

    /// <summary>
    /// Without an argument this reads the shipped content. A test passes a directory to use its own
    /// dictionary file.
    /// </summary>
    private static loadDictionary Lookup(string? contentDir = null) =>
        new(new ContentResources(contentDir ?? TestGame.ContentDir, new GameLog(Path.GetTempPath(), false)));

    [Theory]
    [InlineData("EARTH"), InlineData("HEART"), InlineData("GREEN"), InlineData("GREET"), InlineData("HOUSE"), InlineData("TABLE")]
    [InlineData("CAT"), InlineData("DOG"), InlineData("TEA"), InlineData("RATE"), InlineData("TEAR"), InlineData("STONE")]
    [InlineData("NOTES"), InlineData("KITCHEN"), InlineData("BUTTERFLY"), InlineData("PENGUIN"), InlineData("ANT")]
    // loanwords whose accents are folded
    [InlineData("CAFE"), InlineData("FIANCE"), InlineData("FIANCEE"), InlineData("ENTREE"), InlineData("CLICHE"), InlineData("SAUTE")]
    // compounds and modern words from the wider word source, and the project's own additions
    [InlineData("SUPERHERO"), InlineData("CELLPHONE"), InlineData("BACKSEAT"), InlineData("MAKEOVER"), InlineData("EMOJI")]
    [InlineData("DONUT"), InlineData("BARCODE"), InlineData("APP"), InlineData("APPS")]
    public void Common_words_are_accepted(string word) => Assert.True(Lookup().check_word(word));

    [Theory]
    [InlineData("LONDON")]  // proper noun
    [InlineData("PARIS")]
    [InlineData("MONDAY")]
    [InlineData("EUROPE")]
    [InlineData("NASA")]    // abbreviation
    [InlineData("USA")]
    [InlineData("ETC")]
    [InlineData("FUCK")]    // offensive
    [InlineData("SHIT")]
    [InlineData("NIGGER")]
    [InlineData("CUNT")]
    [InlineData("WANKER")]  // offensive, from the wider word source
    [InlineData("KIKE")]
    [InlineData("POOFTER")]
    [InlineData("SHITHEAD")]
    [InlineData("GOTCHA")]  // slang contractions
    [InlineData("INNIT")]
    [InlineData("OUTTA")]
    [InlineData("NIMBY")]   // abbreviations
    [InlineData("REGEX")]
    [InlineData("CHRISTIAN")] // names written in lower case
    [InlineData("MEDICARE")]
    [InlineData("XEROX")]
    [InlineData("CAFÉ")]    // accented forms are folded, never kept
    [InlineData("house")]   // lower case never matches
    [InlineData("AB")]      // too short for the game
    [InlineData("ENCYCLOPEDIA")] // too long
    public void Junk_and_offensive_entries_are_refused(string word) => Assert.False(Lookup().check_word(word));

    [Fact]
    public void The_dictionary_is_upper_case_words_of_three_to_nine_letters()
    {
        // Drops the empty piece that a final newline leaves. A carriage return would stay on its
        // line and fail the pattern below.
        var lines = Text.Split('\n').Where(l => l.Length > 0).ToList();
        Assert.True(lines.Count > 30000, $"only {lines.Count} words");
        Assert.All(lines, l => Assert.Matches("^[A-Z]{3,9}$", l));
    }

    [Fact]
    public void The_fast_lookup_agrees_with_the_line_by_line_scan_including_carriage_returns()
    {
        var dir = TestGame.CopyContent();
        Directory.CreateDirectory(Path.Combine(dir, "Dictionary"));
        // Covers a CRLF ending, spaces round a word, a blank line, a lower-case word and a last
        // line without a newline.
        File.WriteAllText(Path.Combine(dir, "Dictionary", "dictionary.txt"), "CAT\r\n  DOG \r\n\r\nhouse\nBIRD");
        var fixture = File.ReadAllText(Path.Combine(dir, "Dictionary", "dictionary.txt"));
        var d = Lookup(dir);
        // The expected answers come from ScanLines on the same text, so the test demands agreement
        // and fixes no result of its own. "CAT\r", " DOG" and "BIR" probe untrimmed and partial
        // matches.
        foreach (var w in new[] { "CAT", "DOG", "", "house", "HOUSE", "BIRD", "CAT\r", " DOG", "BIR" })
            Assert.Equal(loadDictionary.ScanLines(fixture, w), d.check_word(w));
        foreach (var w in new[] { "EARTH", "ZZZ", "QUEUE", "HEARTS", "A" })
            Assert.Equal(loadDictionary.ScanLines(Text, w), Lookup().check_word(w));
    }

    [Fact]
    public void The_packed_list_holds_each_trimmed_line_once_and_marks_what_no_tiles_spell()
    {
        // CAT and DOG occur twice with different spacing, to show that lines are trimmed before
        // duplicates are dropped. The blank line is kept as an empty entry.
        var list = WordList.Build("CAT\r\n  DOG \nCAT\n\nAB\nCAFÉ\nDOG");
        // Each word once, in byte order, whatever order the text had.
        Assert.Equal(["", "AB", "CAFÉ", "CAT", "DOG"], Enumerable.Range(0, list.Count).Select(i => System.Text.Encoding.UTF8.GetString(list.Word(i))));
        // A mask has one bit for each letter, with A as bit 0: CAT sets bits 2, 0 and 19, which is
        // 4 + 1 + 524288 = 524293. The empty entry, the two-letter AB and the accented CAFÉ get
        // Unspellable instead. The masks stand in the same order as the words.
        Assert.Equal(new uint[] { WordList.Unspellable, WordList.Unspellable, WordList.Unspellable, 1u << 2 | 1u << 0 | 1u << 19, 1u << 3 | 1u << 14 | 1u << 6 },
            list.Masks.ToArray());
        foreach (var w in new[] { "", "AB", "CAFÉ", "CAT", "DOG" }) Assert.True(list.Contains(w), w);
        // Near the words in byte order, and text no file can hold (a lone surrogate), are not words.
        foreach (var w in new[] { "A", "CAF", "CAFE", "CA", "DOGS", "ZZZ", " CAT", "CAF\uD800", "\uDC00" }) Assert.False(list.Contains(w), w);
        // Repeats the check on the whole dictionary, with a HashSet of the trimmed lines as the
        // reference.
        var full = WordList.Build(Text);
        var distinct = Text.Split('\n').Select(l => l.Trim()).ToHashSet();
        Assert.Equal(distinct.Count, full.Count);
        // The turned words test refusals as well: STOP becomes TOPS, and the set decides whether
        // that must be found. Expecting false throughout would be wrong, since some turned words
        // are words themselves.
        Assert.All(distinct, w => Assert.True(full.Contains(w), w));
        // near misses: each word turned once, in and out of the list alike
        Assert.All(distinct.Where(w => w.Length > 3), w => Assert.Equal(distinct.Contains(w[1..] + w[0]), full.Contains(w[1..] + w[0])));
    }

    [Theory]
    [InlineData(null, "missing")]
    [InlineData("", "empty")]
    [InlineData("\r\n\n", "empty")]
    public void A_missing_or_empty_dictionary_accepts_nothing_and_says_so_once(string? text, string said)
    {
        var content = TestGame.CopyContent();
        // A null text writes no file at all, the "missing" case. The text of line ends alone has
        // lines but no word, and must be reported as empty.
        if (text != null)
        {
            Directory.CreateDirectory(Path.Combine(content, "Dictionary"));
            File.WriteAllText(Path.Combine(content, "Dictionary", "dictionary.txt"), text);
        }
        var log = new GameLog(Path.GetTempPath(), false);
        var d = new loadDictionary(new ContentResources(content, log), log);
        Assert.False(d.check_word("CAT"));
        Assert.False(d.isFound);
        // A second lookup on the same object, so that Single below proves the message is logged
        // once and not for each word.
        Assert.False(d.check_word("DOG"));
        var line = Assert.Single(log.Lines);
        Assert.Contains(Path.Combine(content, "Dictionary", "dictionary.txt") + " is " + said, line);
    }
}
