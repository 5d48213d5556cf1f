using System.Text;
using LetterLoom.Platform;

namespace LetterLoom.State;

/// <summary>The letter scrambling that level start, the next level and logo levels share.</summary>
public static class Scramble
{
    /// <summary>
    /// Draws every position of the word once, redrawing positions already taken, into <paramref name="index"/>
    /// (cleared first; <paramref name="tmp"/> keeps the last draw) and returns the letters in that order.
    /// </summary>
    public static string Draw(string word, List<int> index, ref int tmp, GameRandom random)
    {
        index.Clear();
        int n = word.Length;
        for (int k = 0; k < n; k++)
        {
            do tmp = random.Range(0, n);
            while (index.Contains(tmp));
            index.Add(tmp);
        }
        var sb = new StringBuilder(n);
        foreach (var i in index) sb.Append(word[i]);
        return sb.ToString();
    }
}
