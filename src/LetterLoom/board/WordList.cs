namespace LetterLoom.Board;

/// <summary>
/// The distinct trimmed lines of a dictionary text, packed for a small footprint: every word's characters
/// in one array, where each word starts, its letters as a mask, and an open-addressing table of word numbers.
/// About 1.7 MB for 52,000 words, made in one go with no per-word objects (a set of strings and a second
/// list of them for the extra-word count held about 10 MB once the garbage of building them was counted).
/// </summary>
public sealed class WordList
{
    /// <summary>The mask of a word no tiles can spell (too short, or a character other than A to Z): never counted.</summary>
    public const uint Unspellable = 0x8000_0000;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<string, WordList> s_lists = new();

    private readonly char[] _chars;
    private readonly int[] _starts;
    private readonly uint[] _masks;
    /// <summary>Word number + 1 per slot, 0 when empty; at most half full.</summary>
    private readonly int[] _slots;

    private WordList(string text)
    {
        int lines = 1, chars = 0;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            chars += text.AsSpan(line).Trim().Length;
            lines++;
        }
        _chars = new char[chars];
        _starts = new int[lines];
        _masks = new uint[lines - 1];
        _slots = new int[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)lines * 2))];
        int n = 0, at = 0;
        foreach (var line in text.AsSpan().Split('\n'))
        {
            var w = text.AsSpan(line).Trim();
            int slot = Find(w);
            if (_slots[slot] != 0) continue;
            w.CopyTo(_chars.AsSpan(at));
            _masks[n] = w.Length < ExtraWordIndex.MinLength ? Unspellable : Mask(w);
            _starts[n++] = at;
            at += w.Length;
            _starts[n] = at;
            _slots[slot] = n;
        }
        Count = n;
    }

    /// <summary>The list of a text, made once per loaded text.</summary>
    public static WordList Of(string text) => s_lists.GetValue(text, t => new WordList(t));

    /// <summary>A list made anew, for measuring the build.</summary>
    public static WordList Build(string text) => new(text);

    /// <summary>Distinct trimmed lines, an empty one included when the text has one.</summary>
    public int Count { get; }

    public bool Contains(ReadOnlySpan<char> word) => _slots[Find(word)] != 0;

    public ReadOnlySpan<char> Word(int i) => _chars.AsSpan(_starts[i], _starts[i + 1] - _starts[i]);

    /// <summary>Letters A..Z of each word as bits; <see cref="Unspellable"/> set where no tiles can spell it.</summary>
    public ReadOnlySpan<uint> Masks => _masks.AsSpan(0, Count);

    /// <summary>The slot holding the word, or the empty slot where it would go.</summary>
    private int Find(ReadOnlySpan<char> word)
    {
        int last = _slots.Length - 1;
        for (int s = string.GetHashCode(word) & last; ; s = (s + 1) & last)
        {
            int k = _slots[s] - 1;
            if (k < 0 || word.SequenceEqual(_chars.AsSpan(_starts[k], _starts[k + 1] - _starts[k]))) return s;
        }
    }

    /// <summary>The letters a word uses as bits A..Z; <see cref="Unspellable"/> when it holds anything else.</summary>
    private static uint Mask(ReadOnlySpan<char> w)
    {
        uint m = 0;
        foreach (var c in w)
        {
            if (c is < 'A' or > 'Z') return Unspellable;
            m |= 1u << (c - 'A');
        }
        return m;
    }
}
