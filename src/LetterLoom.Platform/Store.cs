using System.Text;
using System.Text.Json;

namespace LetterLoom.Platform;

/// <summary>Typed, persistent key-value store. Reads are in-memory lookups.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new();
    private readonly string _path;
    private readonly GameLog _log;
    private bool _changed;

    public PreferenceStore(string path, GameLog log)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    // An unchanged value is not boxed or stored again: some keys are written every frame.
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        Set(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (_values.TryGetValue(key, out var old) && old is float f && f.Equals(value)) return;
        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value ?? "");

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _changed = true;
    }

    /// <summary>Every key with its value, for dumps.</summary>
    public IReadOnlyDictionary<string, object> All => _values;

    internal void SaveIfChanged()
    {
        if (_changed) Save();
    }

    /// <summary>How many times the store was written, for tests.</summary>
    public int SaveCount { get; private set; }

    public void Save()
    {
        _changed = false;
        SaveCount++;
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject(k);
                    switch (v)
                    {
                        case int i: w.WriteNumber("int", i); break;
                        case float f: w.WriteNumber("float", f); break;
                        case string s: w.WriteString("string", s); break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            AtomicFile.Write(_path, ms.ToArray());
        }
        catch (Exception e)
        {
            _log.Error($"Could not save preferences to {_path}: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var loaded = new Dictionary<string, object>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var e = p.Value;
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException($"key '{p.Name}' holds no typed value");
                if (e.TryGetProperty("int", out var i)) loaded[p.Name] = i.GetInt32();
                else if (e.TryGetProperty("float", out var f)) loaded[p.Name] = f.GetSingle();
                else if (e.TryGetProperty("string", out var s)) loaded[p.Name] = s.GetString() ?? "";
                else throw new FormatException($"key '{p.Name}' has no int, float or string");
            }
            foreach (var (k, v) in loaded) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            // Keep the unreadable file for the player; never delete it.
            var aside = _path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            for (int n = 1; File.Exists(aside); n++) aside = _path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture) + "-" + n;
            try { File.Move(_path, aside); } catch (IOException) { aside = "(could not move it)"; }
            _log.Error($"Preferences file {_path} could not be read ({e.Message}); kept as {aside}; starting from defaults");
            _values.Clear();
        }
    }
}

public static class AtomicFile
{
    /// <summary>Writes a temporary file beside the target, flushes it, and renames it over the target.</summary>
    public static void Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void WriteText(string path, string text) => Write(path, new UTF8Encoding(false).GetBytes(text));
}

/// <summary>The app's persistent data folder and its text files.</summary>
public sealed class DataFolder
{
    private readonly GameLog _log;

    public DataFolder(string path, GameLog log)
    {
        Path = path;
        _log = log;
        Directory.CreateDirectory(path);
    }

    public string Path { get; }

    public bool Exists(string file) => File.Exists(file);

    public void Create(string file)
    {
        using var _ = new FileStream(file, FileMode.CreateNew, FileAccess.Write);
    }

    public void AppendLine(string file, string line)
    {
        using var w = new StreamWriter(file, append: true, new UTF8Encoding(false));
        w.Write(line);
        w.Write('\n');
    }

    public string[] ReadLines(string file)
    {
        if (!File.Exists(file)) return Array.Empty<string>();
        var text = File.ReadAllText(file, Encoding.UTF8);
        if (text.Length == 0) return Array.Empty<string>();
        if (text.EndsWith('\n')) text = text[..^1];
        return text.Split('\n');
    }

    /// <summary>Replaces the file's lines in one atomic step.</summary>
    public void Rewrite(string file, IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append('\n');
        AtomicFile.WriteText(file, sb.ToString());
    }
}

/// <summary>Plain and error lines, to standard output and to log.txt in the data folder.</summary>
public sealed class GameLog : IDisposable
{
    private readonly List<string> _lines = new();
    private StreamWriter? _file;
    private readonly bool _console;

    public GameLog(string dataDir, bool console)
    {
        _console = console;
        try
        {
            Directory.CreateDirectory(dataDir);
            _file = new StreamWriter(System.IO.Path.Combine(dataDir, "log.txt"), append: true, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    public IReadOnlyList<string> Lines => _lines;
    public const string ErrorPrefix = "ERROR: ";

    public void Line(string text) => Write(text);
    public void Error(string text) => Write(ErrorPrefix + text);

    private void Write(string text)
    {
        _lines.Add(text);
        if (_console)
        {
            if (text.StartsWith(ErrorPrefix, StringComparison.Ordinal)) Console.Error.WriteLine(text);
            else Console.WriteLine(text);
        }
        try { _file?.WriteLine(text); } catch (IOException) { }
    }

    public void Flush()
    {
        try { _file?.Flush(); } catch (IOException) { }
    }

    /// <summary>Closes log.txt; later lines are kept in memory only.</summary>
    public void Dispose()
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); } catch (IOException) { }
    }
}

/// <summary>Uniform integers in a half-open range, seedable for tests.</summary>
public sealed class GameRandom
{
    private Random _random;
    public GameRandom(int? seed) { _random = seed is int s ? new Random(s) : new Random(); }
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
    public float Value() => (float)_random.NextDouble();
    public void Reseed(int seed) => _random = new Random(seed);
}
