using System.Text;
using LetterLoom.Platform;

namespace LetterLoom.Board;

/// <summary>
/// How many dictionary words a level's tiles can spell: each tile used at most once, words of three
/// letters or more, the answer aside. The dictionary is packed once per content folder (shared with the
/// word check), so a level start only walks an array of letter masks.
/// </summary>
public sealed class ExtraWordIndex
{
    public const int MinLength = 3;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<WordList, ExtraWordIndex> s_indexes = new();

    private readonly WordList _words;

    private ExtraWordIndex(WordList words)
    {
        _words = words;
        foreach (var m in words.Masks)
            if ((m & WordList.Unspellable) == 0) WordCount++;
    }

    /// <summary>The index of the game's dictionary, or null when the dictionary is missing.</summary>
    public static ExtraWordIndex? For(ContentResources resources)
    {
        var words = WordList.Of(resources);
        return words == null ? null : s_indexes.GetValue(words, w => new ExtraWordIndex(w));
    }

    public static ExtraWordIndex FromText(string text) => new(WordList.Build(text));

    /// <summary>Distinct words of three letters or more, all of A to Z.</summary>
    public int WordCount { get; }

    /// <summary>
    /// Dictionary words of three letters or more spelled from <paramref name="letters"/>, <paramref name="answer"/> aside.
    /// On picture levels the word is the ready-made <paramref name="first"/> letter, at least one tile, then the ready-made
    /// <paramref name="last"/> letters, as the word check assembles it.
    /// </summary>
    public int Count(string letters, string answer, string first = "", string last = "")
    {
        Span<int> have = stackalloc int[26];
        uint tiles = 0;
        foreach (var c in letters)
        {
            if (c is < 'A' or > 'Z') continue;
            have[c - 'A']++;
            tiles |= 1u << (c - 'A');
        }
        if (tiles == 0) return 0;
        // Unspellable words carry a bit no tile sets, so the mask test alone leaves them out.
        uint outside = ~(tiles | Mask(first) | Mask(last));
        int ends = first.Length + last.Length, n = letters.Length + ends, count = 0;
        Span<int> left = stackalloc int[26];
        var masks = _words.Masks;
        for (int i = 0; i < masks.Length; i++)
        {
            if ((masks[i] & outside) != 0) continue;
            // A spellable word is A to Z alone, one byte a letter.
            var w = _words.Word(i);
            if (w.Length > n || w.Length <= ends || Ascii.Equals(w, answer)) continue;
            if (ends > 0 && !(Ascii.Equals(w[..first.Length], first) && Ascii.Equals(w[^last.Length..], last))) continue;
            if (Fits(w.Slice(first.Length, w.Length - ends), have, left)) count++;
        }
        return count;
    }

    private static bool Fits(ReadOnlySpan<byte> word, ReadOnlySpan<int> have, Span<int> left)
    {
        have.CopyTo(left);
        foreach (var c in word)
            if (--left[c - 'A'] < 0) return false;
        return true;
    }

    /// <summary>The letters of a ready-made end as bits A..Z; 0 when it holds anything else.</summary>
    private static uint Mask(string w)
    {
        uint m = 0;
        foreach (var c in w)
        {
            if (c is < 'A' or > 'Z') return 0;
            m |= 1u << (c - 'A');
        }
        return m;
    }
}
