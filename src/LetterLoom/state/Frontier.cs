using LetterLoom.Platform;

namespace LetterLoom.State;

/// <summary>The player's newest level: only a level played there pays (solve, extra words, the timer's stars).</summary>
public static class Frontier
{
    /// <summary>True when the stored level of the category is the furthest level reached in it.</summary>
    public static bool IsCurrent(PreferenceStore prefs, string category)
        => prefs.GetInt(Keys.LevelsReach(category), 1) == prefs.GetInt(Keys.Level(category));

    /// <summary>The same for the category being played.</summary>
    public static bool IsCurrent(PreferenceStore prefs) => IsCurrent(prefs, prefs.GetString(Keys.Category));
}
