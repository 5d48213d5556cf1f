using LetterLoom.Platform;

namespace LetterLoom.Board;

/// <summary>
/// The distinct trimmed lines of a dictionary text, packed for a small footprint: every word's UTF-8
/// bytes in one array, in byte order (a lookup is a binary search), where each word starts, and its
/// letters as a mask. About 0.8 MB for 52,000 words, read straight from the file with no per-word
/// objects and without keeping the text (the text, a set of strings and a second list of them held
/// about 10 MB once the garbage of building them was counted; characters and a hash table, 1.7 MB).
/// </summary>
public sealed class WordList
{
    /// <summary>The mask of a word no tiles can spell (too short, or a character other than A to Z): never counted.</summary>
    public const uint Unspellable = 0x8000_0000;

    private readonly byte[] _bytes;
    private readonly int[] _starts;
    private readonly uint[] _masks;

    private WordList(Func<TextReader> open)
    {
        // Read twice: first to size the arrays exactly, then to fill them, so nothing is made twice.
        int lines = 0, bytes = 0;
        bool empty = false;
        using (var r = open()) ForEachLine(r, w => { lines++; bytes += Utf8Length(w); empty |= w.IsEmpty; });
        var all = new byte[bytes];
        var starts = new int[lines + 1];
        // The empty word sorts first: it takes the first place at once (a final line feed leaves one).
        int n = empty ? 1 : 0, at = 0;
        bool ordered = true;
        using (var r = open())
        {
            ForEachLine(r, w =>
            {
                // A file that grew between the two reads keeps what fits.
                int length = Utf8Length(w);
                if (w.IsEmpty || n == lines || at + length > all.Length) return;
                var word = all.AsSpan(at, length);
                System.Text.Unicode.Utf8.FromUtf16(w, word, out _, out _);
                if (n > 0 && ordered && Slice(all, starts, n - 1).SequenceCompareTo(word) >= 0) ordered = false;
                starts[n++] = at;
                at += length;
                starts[n] = at;
            });
        }
        // The game's dictionary comes in order, each word once; any other text is sorted here.
        if (!ordered) (all, starts, n) = Sorted(all, starts, n);
        _bytes = all;
        _starts = starts;
        _masks = new uint[n];
        for (int i = 0; i < n; i++) _masks[i] = Mask(Slice(all, starts, i));
        Count = n;
    }

    /// <summary>The words in byte order, each once, packed anew.</summary>
    private static (byte[] Bytes, int[] Starts, int Count) Sorted(byte[] all, int[] starts, int n)
    {
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => Slice(all, starts, a).SequenceCompareTo(Slice(all, starts, b)));
        var bytes = new byte[starts[n]];
        var packed = new int[n + 1];
        int kept = 0, at = 0;
        foreach (int k in order)
        {
            var w = Slice(all, starts, k);
            if (kept > 0 && w.SequenceEqual(bytes.AsSpan(packed[kept - 1], at - packed[kept - 1]))) continue;
            w.CopyTo(bytes.AsSpan(at));
            packed[kept++] = at;
            at += w.Length;
            packed[kept] = at;
        }
        return (bytes, packed, kept);
    }

    private static ReadOnlySpan<byte> Slice(byte[] all, int[] starts, int i) => all.AsSpan(starts[i], starts[i + 1] - starts[i]);

    /// <summary>UTF-8 length of a line; a lone surrogate counts as the replacement character it becomes.</summary>
    private static int Utf8Length(ReadOnlySpan<char> w)
    {
        int ascii = 0;
        while (ascii < w.Length && w[ascii] < 0x80) ascii++;
        return ascii == w.Length ? ascii : ascii + System.Text.Encoding.UTF8.GetByteCount(w[ascii..]);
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

    public bool Contains(ReadOnlySpan<char> word)
    {
        // Short words are encoded on the stack; a word that is not valid text is in no dictionary.
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(word.Length);
        Span<byte> utf8 = most <= 256 ? stackalloc byte[256] : new byte[most];
        if (System.Text.Unicode.Utf8.FromUtf16(word, utf8, out _, out int written, replaceInvalidSequences: false) != System.Buffers.OperationStatus.Done)
            return false;
        var key = utf8[..written];
        int lo = 0, hi = Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int c = Word(mid).SequenceCompareTo(key);
            if (c == 0) return true;
            if (c < 0) lo = mid + 1;
            else hi = mid - 1;
        }
        return false;
    }

    /// <summary>The word's UTF-8 bytes: A to Z alone wherever its mask is spellable.</summary>
    public ReadOnlySpan<byte> Word(int i) => Slice(_bytes, _starts, i);

    /// <summary>Letters A..Z of each word as bits; <see cref="Unspellable"/> set where no tiles can spell it.</summary>
    public ReadOnlySpan<uint> Masks => _masks.AsSpan(0, Count);

    /// <summary>The letters a word uses as bits A..Z; <see cref="Unspellable"/> when it is short or holds anything else.</summary>
    private static uint Mask(ReadOnlySpan<byte> w)
    {
        if (w.Length < ExtraWordIndex.MinLength) return Unspellable;
        uint m = 0;
        foreach (var c in w)
        {
            if (c is < (byte)'A' or > (byte)'Z') return Unspellable;
            m |= 1u << (c - 'A');
        }
        return m;
    }
}
