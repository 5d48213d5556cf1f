using LetterLoom.Platform;

namespace LetterLoom.Board;

/// <summary>
/// The distinct trimmed lines of a dictionary text, packed for a small footprint: every word's characters
/// in one array, where each word starts, its letters as a mask, and an open-addressing table of word numbers.
/// About 1.7 MB for 52,000 words, read straight from the file with no per-word objects and without keeping
/// the text (the text, a set of strings and a second list of them for the extra-word count held about
/// 10 MB once the garbage of building them was counted).
/// </summary>
public sealed class WordList
{
    /// <summary>The mask of a word no tiles can spell (too short, or a character other than A to Z): never counted.</summary>
    public const uint Unspellable = 0x8000_0000;

    private readonly char[] _chars;
    private readonly int[] _starts;
    private readonly uint[] _masks;
    /// <summary>Word number + 1 per slot, 0 when empty; at most half full.</summary>
    private readonly int[] _slots;

    private WordList(Func<TextReader> open)
    {
        // Read twice: first to size the arrays exactly, then to fill them, so nothing is made twice.
        int lines = 0, chars = 0;
        using (var r = open()) ForEachLine(r, w => { lines++; chars += w.Length; });
        _chars = new char[chars];
        _starts = new int[lines + 1];
        _masks = new uint[lines];
        _slots = new int[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)lines * 2 + 2))];
        int n = 0, at = 0;
        using (var r = open())
        {
            ForEachLine(r, w =>
            {
                // A file that grew between the two reads keeps what fits.
                if (n == lines || at + w.Length > _chars.Length) return;
                int slot = Find(w);
                if (_slots[slot] != 0) return;
                w.CopyTo(_chars.AsSpan(at));
                _masks[n] = w.Length < ExtraWordIndex.MinLength ? Unspellable : Mask(w);
                _starts[n++] = at;
                at += w.Length;
                _starts[n] = at;
                _slots[slot] = n;
            });
        }
        Count = n;
    }

    private delegate void LineAction(ReadOnlySpan<char> trimmed);

    /// <summary>Each piece between line feeds, trimmed, the last one too (empty after a final line feed).</summary>
    private static void ForEachLine(TextReader r, LineAction each)
    {
        var chunk = new char[4096];
        var line = new char[64];
        int len = 0;
        for (int got; (got = r.Read(chunk, 0, chunk.Length)) > 0;)
        {
            for (int i = 0; i < got; i++)
            {
                char c = chunk[i];
                if (c == '\n')
                {
                    each(line.AsSpan(0, len).Trim());
                    len = 0;
                    continue;
                }
                if (len == line.Length) Array.Resize(ref line, len * 2);
                line[len++] = c;
            }
        }
        each(line.AsSpan(0, len).Trim());
    }

    /// <summary>The game's dictionary, made once per content folder; null when it is missing.</summary>
    public static WordList? Of(ContentResources resources) => resources.LoadFromText(loadDictionary.ResourcePath, open => new WordList(open));

    /// <summary>The list of a text, made anew.</summary>
    public static WordList Build(string text) => new(() => new StringReader(text));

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
            if (k < 0 || word.SequenceEqual(Word(k))) return s;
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
