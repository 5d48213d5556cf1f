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

    public loadDictionary(ContentResources resources, GameLog? log = null) { _resources = resources; _log = log; }

    public void Start() { }
    public void Update() { }

    public bool check_word(string word)
    {
        isFound = false;
        // Same answers as trimming and scanning every line, packed once per content folder.
        var set = WordList.Of(_resources);
        if (!_said && (set == null || set.Count == (set.Contains("") ? 1 : 0)))
        {
            // Said once per screen: only the level's own answer can be found now.
            _said = true;
            _log?.Error($"Dictionary {_resources.Root}/{ResourcePath}.txt is {(set == null ? "missing" : "empty")}: no extra word can be found");
        }
        if (set == null) return false;
        isFound = word != null && set.Contains(word);
        return isFound;
    }

    /// <summary>The literal lookup: split at line feeds, trim, first exact match.</summary>
    public static bool ScanLines(string text, string word)
    {
        foreach (var piece in text.Split('\n'))
            if (piece.Trim() == word) return true;
        return false;
    }
}
