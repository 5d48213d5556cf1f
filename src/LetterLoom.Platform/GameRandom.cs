namespace LetterLoom.Platform;

/// <summary>Uniform integers in a half-open range, seedable for tests.</summary>
public sealed class GameRandom
{
    private readonly Random _random;
    public GameRandom(int? seed) { _random = seed is int s ? new Random(s) : new Random(); }
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
    public float Value() => (float)_random.NextDouble();
}
