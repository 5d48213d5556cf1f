namespace LetterLoom.State;

/// <summary>Category names, level counts and composed preference keys.</summary>
public static class Categories
{
    public const string House = "HOUSE", Seascape = "SEASCAPE", Random = "RANDOM", Animals = "ANIMALS", Logos = "LOGOS", Cars = "CARS";

    /// <summary>The categories whose levels come from word-list resources, in building order.</summary>
    public static readonly string[] WordLists = { House, Seascape, Random, Animals };

    /// <summary>The level map's pages in strip order, with the title the player sees on each.</summary>
    public static readonly (string Category, string Title)[] Pages =
    {
        (House, "House"), (Seascape, "Seascape"), (Random, "Land"), (Animals, "Animals"), (Logos, "Logos"), (Cars, "Cars"),
    };

    /// <summary>The category's name as the player sees it: RANDOM is the land page.</summary>
    public static string ShownName(string category) => category == Random ? "LAND" : category;

    /// <summary>Number of levels of each category; CARS has none.</summary>
    public static int? LevelCount(string category) => category switch
    {
        House => 95,
        Seascape => 81,
        Random => 150,
        Animals => 107,
        Logos => 101,
        _ => null,
    };
}

public static class Keys
{
    public const string Category = "category", CorrectAnswer = "correctAnswer", Guess = "guess", Blocks = "blocks";
    public const string Status = "status", Time = "time", TimeEllapsed = "timeEllapsed";
    public const string Coins = "coins", Stars = "stars", Sound = "sound", Music = "music";
    public const string TotalExtras = "totalExtras", ExtraCoins = "extraCoins", ExtraString = "extraString", IsHint = "isHint";
    /// <summary>New extra words on the furthest open level whose 3 coins are still to be paid.</summary>
    public const string ExtraWordsUnpaid = "extraWordsUnpaid";

    // The category is read again at every access; only the joining of the strings is remembered,
    // so the per-frame reads build no new key text.
    private static readonly Dictionary<string, string> s_level = new(), s_reach = new(), s_toBeGuess = new(), s_isLast = new();

    /// <summary>The lowest value a stored key may hold: balances 0, reached levels 1 (level 1 is always open).</summary>
    public static int Lowest(string key) =>
        key is Coins or Stars ? 0 : key.EndsWith("levelsReach", StringComparison.Ordinal) ? 1 : int.MinValue;

    public static string Level(string category) => Join(s_level, category, "level");
    public static string LevelsReach(string category) => Join(s_reach, category, "levelsReach");
    public static string ToBeGuess(string category) => Join(s_toBeGuess, category, "toBeGuess");
    public static string IsLast(string category) => Join(s_isLast, category, "isLast");

    private static string Join(Dictionary<string, string> memo, string category, string suffix)
    {
        lock (memo)
        {
            if (memo.TryGetValue(category, out var key)) return key;
            key = category + suffix;
            if (memo.Count < 64) memo[category] = key;
            return key;
        }
    }
}

/// <summary>Texts of small numbers, made once, for the counters and figures drawn every frame.</summary>
public static class NumberText
{
    private static readonly string?[] s_plain = new string?[10000], s_plus = new string?[10000];

    public static string Of(int n) => n is >= 0 and < 10000
        ? s_plain[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"+ " followed by the number.</summary>
    public static string Plus(int n) => n is >= 0 and < 10000 ? s_plus[n] ??= "+ " + Of(n) : "+ " + Of(n);
}
