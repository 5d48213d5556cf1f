using System.Globalization;
using LetterLoom.Platform;

namespace LetterLoom.State;

/// <summary>
/// The player's statistics, each under a store key of its own (the player data file is left as it is).
/// Levels solved are not counted separately: every level below a category's reached level is solved.
/// </summary>
public static class PlayStats
{
    public const string StarsKey = "statsStars", CoinsKey = "statsCoins", ExtraWordsKey = "statsExtraWords";
    public const string FastestKey = "statsFastest", SecondsKey = "statsSeconds", DaysKey = "statsDays", LastDayKey = "statsLastDay";

    /// <summary>The categories with levels, named as the level map's pages name them.</summary>
    public static readonly (string Category, string Title)[] Categories =
        State.Categories.Pages.Where(p => State.Categories.LevelCount(p.Category) != null).ToArray();

    public static int Solved(PreferenceStore prefs, string category)
    {
        int size = State.Categories.LevelCount(category) ?? 0;
        return Math.Clamp(prefs.GetInt(Keys.LevelsReach(category), 1) - 1, 0, size);
    }

    /// <summary>A furthest open level paid its reward; its solving time may be the fastest yet.</summary>
    public static void LevelPaid(PreferenceStore prefs, int stars, int coins, int seconds)
    {
        Earned(prefs, coins, stars);
        int best = prefs.GetInt(FastestKey, -1);
        if (seconds >= 0 && (best < 0 || seconds < best)) prefs.SetInt(FastestKey, seconds);
    }

    public static void Earned(PreferenceStore prefs, int coins, int stars)
    {
        if (coins > 0) prefs.SetInt(CoinsKey, prefs.GetInt(CoinsKey) + coins);
        if (stars > 0) prefs.SetInt(StarsKey, prefs.GetInt(StarsKey) + stars);
    }

    public static void ExtraWordFound(PreferenceStore prefs) => prefs.SetInt(ExtraWordsKey, prefs.GetInt(ExtraWordsKey) + 1);

    public static void AddSeconds(PreferenceStore prefs, int seconds)
    {
        if (seconds > 0) prefs.SetInt(SecondsKey, prefs.GetInt(SecondsKey) + seconds);
    }

    /// <summary>Counts the day of <paramref name="now"/> once.</summary>
    public static void CountDay(PreferenceStore prefs, DateTime now)
    {
        var day = now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (prefs.GetString(LastDayKey) != day)
        {
            prefs.SetString(LastDayKey, day);
            prefs.SetInt(DaysKey, prefs.GetInt(DaysKey) + 1);
        }
    }

    /// <summary>"1:05" for 65 s; "-" before any timed solve.</summary>
    public static string Clock(int seconds) => seconds < 0 ? "-" : $"{seconds / 60}:{seconds % 60:00}";

    /// <summary>"45 s", "12 min", "3 h 20 min".</summary>
    public static string Duration(int seconds) => seconds switch
    {
        < 60 => $"{Math.Max(0, seconds)} s",
        < 3600 => $"{seconds / 60} min",
        _ => $"{seconds / 3600} h {seconds % 3600 / 60} min",
    };
}

/// <summary>
/// Counts the time the game is played, and the days it is played on; lives across screens. The store is
/// written when the screen changes, when the statistics are shown and when the game closes, so a
/// steady frame writes nothing.
/// </summary>
public sealed class PlayTimeKeeper : Component
{
    public Func<DateTime> Now = () => DateTime.Now;

    private float _pending;
    private DateTime _day;
    private int _scene = -1;

    protected override void Start()
    {
        Engine.DontDestroyOnLoad(gameObject);
        _day = Now().Date;
        _scene = Engine.ActiveSceneIndex;
        PlayStats.CountDay(Prefs, _day);
    }

    protected override void Update()
    {
        if (!Engine.Away) _pending += Engine.DeltaTime;
        if (Engine.ActiveSceneIndex != _scene) { _scene = Engine.ActiveSceneIndex; Flush(); }
    }

    protected override void OnDestroy() => Flush();

    public void Flush()
    {
        int whole = (int)_pending;
        _pending -= whole;
        PlayStats.AddSeconds(Prefs, whole);
        // A run past midnight counts the new day too.
        var today = Now().Date;
        if (today != _day) { _day = today; PlayStats.CountDay(Prefs, today); }
    }
}
