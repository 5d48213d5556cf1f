namespace LetterLoom.Platform;

/// <summary>
/// The picture a renderer keeps of what lies beneath an open pop-up, up to and including its veil:
/// while none of it changes, a frame copies it instead of drawing it all again.
/// </summary>
public interface IBackdrop
{
    /// <summary>What the objects beneath looked like when last drawn, compared with each frame's.</summary>
    Look Look { get; }
    /// <summary>Holds a whole picture for the current target (its size and view unchanged).</summary>
    bool Holds { get; }
    /// <summary>Keeps what the target holds now, within the scene's clip, as the picture.</summary>
    void Keep();
    /// <summary>Copies the picture into the current clip of the target, except the pixels an opaque part above will cover.</summary>
    void Show(RectF hole);
    /// <summary>The picture no longer shows what lies beneath; it is kept for drawing into again.</summary>
    void Forget();
    /// <summary>Frees the picture: no pop-up stands open.</summary>
    void Drop();
}

/// <summary>
/// Everything a run of drawn objects depends on, value by value, as last noted. Kept exactly, not as a
/// hash: a change that happened to hash alike would leave a stale picture on the screen.
/// </summary>
public sealed class Look
{
    // Sized for a puzzle screen (about 860 values and 90 objects) so the first pop-up allocates nothing.
    private readonly List<long> _values = new(2048);
    private readonly List<object?> _refs = new(256);
    private int _value, _ref;
    private bool _changed;

    /// <summary>Starts noting a frame's look over the last one.</summary>
    public void Begin()
    {
        _value = 0;
        _ref = 0;
        _changed = false;
    }

    /// <summary>Ends the frame's look; true when anything in it differs from the last one's.</summary>
    public bool End()
    {
        if (_value != _values.Count) { _values.RemoveRange(_value, _values.Count - _value); _changed = true; }
        if (_ref != _refs.Count) { _refs.RemoveRange(_ref, _refs.Count - _ref); _changed = true; }
        return _changed;
    }

    /// <summary>The look cannot be told (something that moves every frame): the next frame differs whatever it notes.</summary>
    public void Unknown() => _changed = true;

    public void Add(long v)
    {
        if (_value == _values.Count) { _values.Add(v); _changed = true; }
        else if (_values[_value] != v) { _values[_value] = v; _changed = true; }
        _value++;
    }

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(bool v) => Add(v ? 1L : 0L);

    public void Add(Rgba c) => Add(Pack(c));

    /// <summary>None is told apart from every colour.</summary>
    public void Add(Rgba? c) => Add(c is Rgba v ? Pack(v) : -1L);

    public void Add(RectF r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.W);
        Add(r.H);
    }

    /// <summary>An object by identity; a text by its characters.</summary>
    public void Add(object? o)
    {
        if (_ref == _refs.Count) { _refs.Add(o); _changed = true; }
        else
        {
            var was = _refs[_ref];
            if (!ReferenceEquals(was, o) && !(o is string s && was is string w && s == w)) { _refs[_ref] = o; _changed = true; }
        }
        _ref++;
    }

    private static long Pack(Rgba c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
}
