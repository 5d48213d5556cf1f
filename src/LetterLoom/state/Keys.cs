namespace LetterLoom.State;

/// <summary>Category names, level counts and composed preference keys.</summary>
public static class Categories
{
    public const string House = "HOUSE", Seascape = "SEASCAPE", Random = "RANDOM", Animals = "ANIMALS", Logos = "LOGOS", Cars = "CARS";

    /// <summary>The categories whose levels come from word-list resources, in building order.</summary>
    public static readonly string[] WordLists = { House, Seascape, Random, Animals };

    /// <summary>Number of levels of each category; CARS has none.</summary>
    public static int? LevelCount(string category) => category switch
    {
        House => 95, Seascape => 81, Random => 150, Animals => 107, Logos => 101, _ => null,
    };
}

public static class Keys
{
    public const string Category = "category", CorrectAnswer = "correctAnswer", Guess = "guess", Blocks = "blocks";
    public const string Status = "status", Time = "time", TimeEllapsed = "timeEllapsed";
    public const string Coins = "coins", Stars = "stars", Sound = "sound", Music = "music";
    public const string TotalExtras = "totalExtras", ExtraCoins = "extraCoins", ExtraString = "extraString", IsHint = "isHint";

    public static string Level(string category) => category + "level";
    public static string LevelsReach(string category) => category + "levelsReach";
    public static string ToBeGuess(string category) => category + "toBeGuess";
    public static string IsLast(string category) => category + "isLast";
}
