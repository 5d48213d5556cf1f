using System.Text;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelFlow;

/// <summary>Builds the categories' word lists once, and starts the level a map button asks for.</summary>
public class levelInfoController : Component
{
    public int levelCount;
    public List<int> index = new();
    public int tmp;

    protected override void Start()
    {
        foreach (var category in Categories.WordLists)
        {
            var key = Keys.ToBeGuess(category);
            if (Prefs.GetString(key, "") != "") continue;
            // A missing list leaves this and the later keys empty, so the next visit tries again.
            if (!initTobeGuess(category, key)) return;
        }
    }

    /// <summary>Turns a word-list resource into the stored level sequence: 3-letter words first, up to 6.</summary>
    private bool initTobeGuess(string filename, string prefsName)
    {
        var text = Engine.Resources.LoadText(filename);
        if (text == null)
        {
            Log.Error($"Word list '{filename}' is missing: no {filename}.txt in {Engine.Resources.Root}; {prefsName} is not built");
            return false;
        }

        var buckets = new List<string>[4];
        for (int b = 0; b < 4; b++) buckets[b] = new List<string>();
        int skipped = 0, firstSkipped = 0, lineNumber = 0;
        foreach (var line in text.Split('\n'))
        {
            lineNumber++;
            // The tiles and the keys show capitals: a list written in lower case plays the same.
            var word = line.Trim().ToUpperInvariant();
            if (word.Length is < 3 or > 6) continue;
            if (!IsLetters(word))
            {
                if (skipped++ == 0) firstSkipped = lineNumber;
                continue;
            }
            buckets[word.Length - 3].Add(word);
        }
        var file = $"{Engine.Resources.Root}/{filename}.txt";
        if (buckets[0].Count + buckets[1].Count + buckets[2].Count + buckets[3].Count == 0)
        {
            Log.Error($"Word list {file} holds no word of 3 to 6 letters A to Z; {prefsName} is not built");
            return false;
        }
        if (skipped > 0)
            Log.Error($"Word list {file}: {skipped} line(s) of 3 to 6 characters are not letters A to Z (the first is line {firstSkipped}); they are left out");

        // The land page keeps only a handful of the short words.
        bool random = filename == "RANDOM";
        int take3 = random ? Math.Min(6, buckets[0].Count) : buckets[0].Count;
        int take4 = random ? Math.Min(7, buckets[1].Count) : buckets[1].Count;

        var sb = new StringBuilder();
        int count = 0;
        void Append(List<string> bucket, int n)
        {
            for (int i = 0; i < n; i++) { sb.Append(bucket[i]).Append('\n'); count++; }
        }
        Append(buckets[0], take3);
        Append(buckets[1], take4);
        Append(buckets[2], buckets[2].Count);
        Append(buckets[3], buckets[3].Count);

        var list = sb.ToString();
        Log.Line(prefsName + " " + count + " " + list);
        Prefs.SetString(prefsName, list);
        return true;
    }

    private static bool IsLetters(string word)
    {
        foreach (var c in word) if (c is < 'A' or > 'Z') return false;
        return true;
    }

    public void setLevel(int levelCount) => this.levelCount = levelCount;

    public void setCategory(string name)
    {
        Prefs.SetString(Keys.Category, name);
        var category = Prefs.GetString(Keys.Category);
        Prefs.SetInt(Keys.Level(category), levelCount);
        if (category == Categories.Logos)
        {
            Prefs.SetString(Keys.CorrectAnswer, "");
            return;
        }

        var entries = Prefs.GetString(Keys.ToBeGuess(category), "").Split('\n');
        int level = Prefs.GetInt(Keys.Level(category), 0);
        Prefs.SetString(Keys.IsLast(category), level == entries.Length ? "yes" : "no");
        if (level < 1 || level > entries.Length)
        {
            Log.Error($"Level {level} of {category} has no word: its list holds levels 1 to {entries.Length}");
            return;
        }
        var answer = entries[level - 1].Trim();
        Prefs.SetString(Keys.CorrectAnswer, answer);
        randomWord(answer);
    }

    /// <summary>Deals the word's letters in a random order into "guess", each position once.</summary>
    private void randomWord(string word) => Prefs.SetString(Keys.Guess, Scramble.Draw(word, index, ref tmp, Engine.Random));
}
