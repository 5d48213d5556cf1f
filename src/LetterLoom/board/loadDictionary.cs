using LetterLoom.Platform;

namespace LetterLoom.Board;

/// <summary>Dictionary lookup: is a word one of the trimmed lines of "Dictionary/dictionary"?</summary>
public class loadDictionary
{
    public const string ResourcePath = "Dictionary/dictionary";
    public bool isFound;

    private readonly ContentResources _resources;
    private readonly GameLog? _log;
    private bool _said;
    // Same answers as trimming and scanning every line, built once per loaded text.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, HashSet<string>> s_sets = new();

    public loadDictionary(ContentResources resources, GameLog? log = null) { _resources = resources; _log = log; }

    public void Start() { }
    public void Update() { }

    public bool check_word(string word)
    {
        isFound = false;
        var text = _resources.LoadText(ResourcePath);
        var set = text == null ? null : s_sets.GetValue(text, Build);
        if (!_said && (set == null || set.Count == (set.Contains("") ? 1 : 0)))
        {
            // Said once per screen: only the level's own answer can be found now.
            _said = true;
            _log?.Error($"Dictionary {_resources.Root}/{ResourcePath}.txt is {(text == null ? "missing" : "empty")}: no extra word can be found");
        }
        if (set == null) return false;
        isFound = set.Contains(word);
        return isFound;
    }

    /// <summary>The literal lookup: split at line feeds, trim, first exact match.</summary>
    public static bool ScanLines(string text, string word)
    {
        foreach (var piece in text.Split('\n'))
            if (piece.Trim() == word) return true;
        return false;
    }

    private static HashSet<string> Build(string text)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            var piece = nl < 0 ? text.AsSpan(start) : text.AsSpan(start, nl - start);
            set.Add(piece.Trim().ToString());
            if (nl < 0) break;
            start = nl + 1;
        }
        return set;
    }
}
