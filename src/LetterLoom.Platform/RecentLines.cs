/*
 * Keeps the newest strings in a fixed array used as a ring: _start is the slot of the oldest line
 * and Count the number in use, and every read or write turns a position into a slot modulo the
 * array length.
 */
using System.Collections;

namespace LetterLoom.Platform;

/// <summary>The newest lines, oldest first: once full, each new line pushes out the oldest.</summary>
public sealed class RecentLines : IReadOnlyList<string>
{
    private readonly string[] _items;
    private int _start;

    public RecentLines(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _items = new string[capacity];
    }

    public int Capacity => _items.Length;
    public int Count { get; private set; }
    /// <summary>Lines pushed out since the start.</summary>
    public long Dropped { get; private set; }

    public void Add(string line)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = line;
            Count++;
            return;
        }
        // Once full, the oldest slot is the next to be written: with capacity 3 and _start 2, the
        // line lands in slot 2 and _start wraps to 0.
        _items[_start] = line;
        _start = (_start + 1) % _items.Length;
        Dropped++;
    }

    public string this[int index]
    {
        get
        {
            // The cast makes a negative index a huge number, so one comparison refuses both ends.
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
