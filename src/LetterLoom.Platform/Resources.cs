namespace LetterLoom.Platform;

/// <summary>A picture from the content folder; its name is the file name without extension.</summary>
public sealed class Sprite
{
    public Sprite(string name, string path, string fullPath, int width, int height)
    {
        Name = name; Path = path; FullPath = fullPath; Width = width; Height = height;
    }
    public string Name { get; }
    /// <summary>Resource path, as loaded ("backgrounds/snow background").</summary>
    public string Path { get; }
    public string FullPath { get; }
    public int Width { get; }
    public int Height { get; }
    public override string ToString() => Name;
}

public sealed class AudioClip
{
    public AudioClip(string name, string fullPath, float length) { Name = name; FullPath = fullPath; Length = length; }
    public string Name { get; }
    public string FullPath { get; }
    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; }
    public override string ToString() => Name;
}

/// <summary>Loads text, sprites and clips by path relative to the content folder, cached.</summary>
public sealed class ContentResources
{
    private readonly string _root;
    private readonly GameLog _log;
    private readonly Dictionary<string, string?> _texts = new();
    private readonly Dictionary<(string, Type), object?> _madeFromText = new();
    private readonly Dictionary<string, Sprite?> _sprites = new();
    private readonly Dictionary<string, AudioClip?> _clips = new();

    public ContentResources(string root, GameLog log)
    {
        _root = System.IO.Path.GetFullPath(root);
        _log = log;
    }

    public string Root => _root;

    /// <summary>Full path inside the content folder, or null for a path that is rooted or climbs out.</summary>
    public string? Resolve(string path, string extension)
    {
        if (string.IsNullOrEmpty(path) || System.IO.Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0'))
        {
            _log.Error($"Resource path '{path}' refused: it must be relative to the content folder");
            return null;
        }
        foreach (var seg in path.Split('/'))
        {
            if (seg == ".." || seg == ".")
            {
                _log.Error($"Resource path '{path}' refused: it leaves the content folder");
                return null;
            }
        }
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(_root, path + extension));
        if (!full.StartsWith(_root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            _log.Error($"Resource path '{path}' refused: it leaves the content folder");
            return null;
        }
        return full;
    }

    /// <summary>Whole text of "path.txt", or null when missing.</summary>
    public string? LoadText(string path)
    {
        if (_texts.TryGetValue(path, out var t)) return t;
        var full = Resolve(path, ".txt");
        string? text = null;
        if (full != null && File.Exists(full))
        {
            try { text = File.ReadAllText(full); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Error($"Text resource '{path}' could not be read: {e.Message}"); }
        }
        _texts[path] = text;
        return text;
    }

    /// <summary>
    /// Something made from the text of "path.txt" without keeping the text (a large word list would
    /// otherwise stay in memory twice): made once, by <paramref name="make"/> reading the file through
    /// the readers it opens, each reading the characters <see cref="LoadText"/> would give; null when
    /// the file is missing or cannot be read.
    /// </summary>
    public T? LoadFromText<T>(string path, Func<Func<TextReader>, T> make) where T : class
    {
        if (_madeFromText.TryGetValue((path, typeof(T)), out var made)) return (T?)made;
        var full = Resolve(path, ".txt");
        T? result = null;
        if (full != null && File.Exists(full))
        {
            try { result = make(() => new StreamReader(full, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _log.Error($"Text resource '{path}' could not be read: {e.Message}"); }
        }
        _madeFromText[(path, typeof(T))] = result;
        return result;
    }

    /// <summary>Sprite "path.png", or null when missing or not a PNG.</summary>
    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var s)) return s;
        var full = Resolve(path, ".png");
        Sprite? sprite = null;
        if (full != null && File.Exists(full))
        {
            if (TryReadPngSize(full, out int w, out int h))
                sprite = new Sprite(System.IO.Path.GetFileNameWithoutExtension(full), path, full, w, h);
            else
                _log.Error($"Sprite '{path}' at {full} is not a PNG file");
        }
        _sprites[path] = sprite;
        return sprite;
    }

    /// <summary>Every sprite in a content sub-folder, in file-name order.</summary>
    public List<Sprite> LoadSprites(string folder)
    {
        var list = new List<Sprite>();
        var full = Resolve(folder, "");
        if (full == null || !Directory.Exists(full)) return list;
        foreach (var f in Directory.GetFiles(full, "*.png").OrderBy(f => f, StringComparer.Ordinal))
        {
            var s = LoadSprite(folder + "/" + System.IO.Path.GetFileNameWithoutExtension(f));
            if (s != null) list.Add(s);
        }
        return list;
    }

    /// <summary>Clip "audio/name.wav" (or .ogg), or null when missing, unreadable or damaged.</summary>
    public AudioClip? LoadClip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        AudioClip? clip = null;
        bool found = false;
        foreach (var ext in new[] { ".wav", ".ogg" })
        {
            var full = Resolve("audio/" + name, ext);
            if (full == null || !File.Exists(full)) continue;
            found = true;
            clip = ext == ".wav" ? CheckedWav(name, full) : new AudioClip(name, full, 0f);
            break;
        }
        if (!found) _log.Line($"Audio clip '{name}' not found");
        _clips[name] = clip;
        return clip;
    }

    // The sound library trusts a WAV header; a damaged one is refused here, once, and the game plays on without it.
    private AudioClip? CheckedWav(string name, string full)
    {
        string? problem;
        float seconds;
        try
        {
            using var f = File.OpenRead(full);
            problem = WavFile.Problem(f, out seconds);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Line($"Sound {full} could not be read ({e.Message.TrimEnd('.')}); playing on without it");
            return null;
        }
        if (problem != null)
        {
            _log.Error($"Sound {full} is damaged ({problem}); playing on without it");
            return null;
        }
        return new AudioClip(name, full, seconds);
    }

    internal static bool TryReadPngSize(string file, out int w, out int h)
    {
        w = h = 0;
        try
        {
            Span<byte> b = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.Read(b) < 24) return false;
            if (b[0] != 0x89 || b[1] != (byte)'P' || b[2] != (byte)'N' || b[3] != (byte)'G') return false;
            w = (b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19];
            h = (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23];
            return w > 0 && h > 0;
        }
        catch (IOException) { return false; }
    }
}
