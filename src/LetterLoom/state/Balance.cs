using LetterLoom.Platform;

namespace LetterLoom.State;

/// <summary>
/// One of the player's two currencies. Every change of coins or stars goes through here, so a balance
/// never wraps past the largest stored value and never drops below 0.
/// </summary>
public sealed class Balance
{
    public static readonly Balance Coins = new(Keys.Coins), Stars = new(Keys.Stars);

    /// <summary>The largest balance the store can hold.</summary>
    public const int Most = int.MaxValue;

    private Balance(string key) => Key = key;

    public string Key { get; }

    public int Read(PreferenceStore prefs) => prefs.GetInt(Key, 0);

    /// <summary>Adds a positive or negative amount, clamped between 0 and <see cref="Most"/>; returns the new balance.</summary>
    public int Add(PreferenceStore prefs, int amount)
    {
        long next = (long)prefs.GetInt(Key, 0) + amount;
        int value = (int)Math.Clamp(next, 0, Most);
        prefs.SetInt(Key, value);
        return value;
    }

    /// <summary>Takes the price when the balance covers it (exactly the price is enough); false and no change otherwise.</summary>
    public bool TrySpend(PreferenceStore prefs, int price)
    {
        if (prefs.GetInt(Key, 0) < price) return false;
        Add(prefs, -price);
        return true;
    }
}
