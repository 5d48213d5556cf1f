using LetterLoom.Platform;

namespace LetterLoom.State;

/// <summary>
/// New extra words on the furthest open level whose coins are still to come. The count is kept in the
/// store, so a crash in the seconds before the payment leaves them owed and the next start pays them.
/// </summary>
public static class UnpaidExtraWords
{
    /// <summary>Coins each new extra word on the furthest open level brings.</summary>
    public const int CoinsPerWord = 3;

    public static int Count(PreferenceStore prefs) => Math.Max(0, prefs.GetInt(Keys.ExtraWordsUnpaid));

    public static void Set(PreferenceStore prefs, int count) => prefs.SetInt(Keys.ExtraWordsUnpaid, Math.Max(0, count));

    /// <summary>Pays every word still owed: when the board ends, or when a screen starts after a crash.</summary>
    public static void Pay(PreferenceStore prefs)
    {
        int words = Count(prefs);
        if (words == 0) return;
        Balance.Coins.Add(prefs, CoinsPerWord * words);
        PlayStats.Earned(prefs, CoinsPerWord * words, 0);
        Set(prefs, 0);
    }
}
