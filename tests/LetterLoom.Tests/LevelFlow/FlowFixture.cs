using LetterLoom.Board;
using LetterLoom.LevelFlow;
using LetterLoom.Platform;

namespace LetterLoom.Tests.LevelFlow;

/// <summary>Puzzle screens started as the level map would start them.</summary>
internal static class FlowFixture
{
    /// <summary>A category's level list as the map stores it: words of 3 to 6 letters, shortest first.</summary>
    public static string WordList(string category)
    {
        var words = File.ReadAllLines(Path.Combine(TestGame.ContentDir, category + ".txt"))
            .Select(l => l.Trim()).Where(w => w.Length is >= 3 and <= 6);
        return string.Concat(words.OrderBy(w => w.Length).Select(w => w + "\n"));
    }

    /// <summary>Level <paramref name="level"/> of a category with reached level <paramref name="reach"/>, loaded directly.</summary>
    public static HeadlessHost Level(string category, int level, int reach, string? list = null,
        Action<PreferenceStore>? more = null, string? content = null)
    {
        var h = TestGame.Create(contentDir: content);
        var p = h.Prefs;
        p.SetString("category", category);
        p.SetInt(category + "level", level);
        p.SetInt(category + "levelsReach", reach);
        if (category != "LOGOS")
        {
            list ??= WordList(category);
            p.SetString(category + "toBeGuess", list);
            var entries = list.Split('\n');
            var word = level - 1 < entries.Length ? entries[level - 1].Trim() : "";
            p.SetString("correctAnswer", word);
            p.SetString("guess", new string(word.Reverse().ToArray()));
            p.SetString(category + "isLast", level == entries.Length ? "yes" : "no");
        }
        else p.SetString("correctAnswer", "");
        more?.Invoke(p);
        h.Load(2);
        return h;
    }

    public static levelCompleteController Complete(HeadlessHost h) =>
        h.Get("Puzzle/Flow/LevelComplete").GetComponent<levelCompleteController>()!;

    public static gameTimer Timer(HeadlessHost h) => h.Get("Puzzle/Flow").GetComponent<gameTimer>()!;

    public static blocksNumberLoader Loader(HeadlessHost h) => h.Get("Puzzle/Flow").GetComponent<blocksNumberLoader>()!;

    public static SceneObject Banner(HeadlessHost h) => h.Get("Puzzle/Popups/Banner");

    /// <summary>Types the letters on the keyboard, then Enter.</summary>
    public static void Spell(HeadlessHost h, string letters)
    {
        foreach (var c in letters) h.Key(Key.A + (c - 'A'));
        h.Key(Key.Enter);
    }

    /// <summary>Number of the active board layout (3 to 6), or 0 when none is shown.</summary>
    public static int ActiveLayout(HeadlessHost h)
    {
        var shown = Enumerable.Range(3, 4).Where(n => h.Get($"Puzzle/Layout {n}").ActiveSelf).ToList();
        Assert.True(shown.Count <= 1, "more than one layout shown");
        return shown.Count == 0 ? 0 : shown[0];
    }

    public static string Text(HeadlessHost h, string path) => h.Get(path).GetComponent<Text>()!.text;
}
