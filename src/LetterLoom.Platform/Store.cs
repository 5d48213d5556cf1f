using System.Text;
using System.Text.Json;

namespace LetterLoom.Platform;

/// <summary>Typed, persistent key-value store. Reads are in-memory lookups.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new();
    private readonly HashSet<string> _dropped = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly GameLog _log;
    private bool _changed;
    private bool _saveFailing;

    public PreferenceStore(string path, GameLog log, bool savingOff = false)
    {
        _path = path;
        _log = log;
        SavingOff = savingOff;
        Load();
    }

    public string FilePath => _path;

    /// <summary>The file could not be read at all: the game started from defaults.</summary>
    public bool LostAll { get; private set; }

    /// <summary>Nothing is written this run, so a file the game could not read stays as it was.</summary>
    public bool SavingOff { get; private set; }

    /// <summary>True when the file lost one entry or more.</summary>
    public bool LostAny => LostAll || _dropped.Count > 0;

    /// <summary>True for a key that the file held but could not give back, until the key is set again.</summary>
    public bool Lost(string key) => !_values.ContainsKey(key) && (LostAll || _dropped.Contains(key));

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
        if (!float.IsFinite(value))
        {
            // The file holds plain numbers only; one such value would stop every later save.
            if (_refused.Add(key))
                _log.Error($"Preference '{key}' not set to {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}: only finite numbers are stored; it keeps {GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return;
        }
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
        if (SavingOff) return;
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
            _saveFailing = false;
        }
        catch (Exception e)
        {
            // Said once: the next change tries again, and a success lets a later failure be said again.
            if (!_saveFailing) _log.Error($"Could not save preferences to {_path}: {e.Message}; the game plays on and tries again at the next change");
            _saveFailing = true;
        }
    }

    private void Load()
    {
        if (Directory.Exists(_path))
        {
            StartFromDefaults($"Preferences file {_path} is a folder, not a file; the game plays on from defaults and saves no preferences this run");
            return;
        }
        if (!File.Exists(_path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StartFromDefaults($"Preferences file {_path} could not be read ({e.Message.TrimEnd('.')}); the game plays on from defaults and saves no preferences this run");
            return;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                throw new FormatException("the top level is not an object");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // Keep the unreadable file for the player; never delete it.
            var aside = KeptAside.Move(_path);
            // Saving would replace the only copy of a file that could not be moved away.
            if (aside == null) SavingOff = true;
            _log.Error($"Preferences file {_path} could not be read ({e.Message.TrimEnd('.')}); kept as {aside ?? "(could not move it: saving is off this run)"}; starting from defaults");
            LostAll = true;
            return;
        }

        using (doc)
        {
            var bad = new List<(string Key, string Why)>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (TryRead(p.Value, out var value, out var why)) { _values[p.Name] = value; _dropped.Remove(p.Name); }
                else { _values.Remove(p.Name); _dropped.Add(p.Name); bad.Add((p.Name, why)); }
            }
            if (bad.Count == 0) return;
            var copy = KeptAside.Copy(_path) ?? "(could not copy it)";
            // Written again without the bad entries at the end of the first frame, so they are copied aside once.
            _changed = true;
            foreach (var (key, why) in bad)
                _log.Error($"Preferences file {_path}: '{key}' {why}; dropped it and kept the other entries; the file as it was is kept as {copy}");
        }
    }

    private void StartFromDefaults(string line)
    {
        LostAll = true;
        SavingOff = true;
        _log.Error(line);
    }

    /// <summary>One entry: an object with an "int", "float" or "string" member that fits its type.</summary>
    private static bool TryRead(JsonElement e, out object value, out string why)
    {
        value = 0;
        why = "";
        if (e.ValueKind != JsonValueKind.Object) { why = $"holds no typed value ({Shown(e)})"; return false; }
        if (e.TryGetProperty("int", out var i))
        {
            if (i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out var n)) { value = n; return true; }
            why = $"is no whole number from {int.MinValue} to {int.MaxValue} ({Shown(i)})";
            return false;
        }
        if (e.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var x) && float.IsFinite(x)) { value = x; return true; }
            why = $"is no finite number ({Shown(f)})";
            return false;
        }
        if (e.TryGetProperty("string", out var s))
        {
            if (s.ValueKind == JsonValueKind.String) { value = s.GetString() ?? ""; return true; }
            why = $"is no text ({Shown(s)})";
            return false;
        }
        why = $"has no int, float or string ({Shown(e)})";
        return false;
    }

    private static string Shown(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }
}

/// <summary>Damaged files are kept for the player under a new name beside the original, never deleted.</summary>
public static class KeptAside
{
    /// <summary>Moves the file to "name.unreadable-time"; the new path, or null when it could not be moved.</summary>
    public static string? Move(string path) => Keep(path, (from, to) => File.Move(from, to));

    /// <summary>Copies the file to "name.unreadable-time"; the copy's path, or null.</summary>
    public static string? Copy(string path) => Keep(path, (from, to) => File.Copy(from, to));

    private static string? Keep(string path, Action<string, string> keep)
    {
        var stamp = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamp + "-" + n;
        try
        {
            keep(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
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
        var tmp = Path.Combine(dir, TempName(Path.GetFileName(path), Environment.ProcessId));
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteText(string path, string text) => Write(path, new UTF8Encoding(false).GetBytes(text));

    private static string TempName(string file, int processId) => "." + file + "." + processId + ".tmp";

    private static readonly System.Text.RegularExpressions.Regex s_temp = new(@"^\..+\.(\d+)\.tmp$");

    /// <summary>Deletes the temporary files that a write cut short (a crash, a kill) left in the folder.</summary>
    public static void RemoveLeftovers(string dir, GameLog log)
    {
        string[] files;
        try { files = Directory.GetFiles(dir, ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            var m = s_temp.Match(Path.GetFileName(file));
            // Another running copy of the game may be writing this one right now.
            if (!m.Success || (int.TryParse(m.Groups[1].ValueSpan, out var pid) && pid != Environment.ProcessId && IsRunning(pid))) continue;
            try
            {
                File.Delete(file);
                log.Line($"Removed {file}, left by a save that was cut short");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }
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
        AtomicFile.RemoveLeftovers(path, log);
        Writable = CanWrite();
    }

    /// <summary>False when nothing can be written here: the game then plays on and saves nothing this run.</summary>
    public bool Writable { get; }

    private bool CanWrite()
    {
        var probe = System.IO.Path.Combine(Path, ".write-check." + Environment.ProcessId + ".tmp");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Data folder {Path} cannot be written ({e.Message.TrimEnd('.')}); the game plays on and saves nothing this run");
            return false;
        }
    }

    public string Path { get; }

    public bool Exists(string file) => File.Exists(file);

    public void Create(string file)
    {
        using var _ = new FileStream(file, FileMode.CreateNew, FileAccess.Write);
    }

    public void AppendLine(string file, string line)
    {
        using var fs = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        // A last line cut short of its line end would swallow the new one.
        bool cut = false;
        if (fs.Length > 0)
        {
            fs.Seek(-1, SeekOrigin.End);
            cut = fs.ReadByte() != '\n';
        }
        fs.Seek(0, SeekOrigin.End);
        fs.Write(new UTF8Encoding(false).GetBytes((cut ? "\n" : "") + line + "\n"));
    }

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>True the first time a fault of this file is reported in this run.</summary>
    public bool FirstReport(string file) => _reported.Add(file);

    /// <summary>Size in bytes; 0 for a file that does not exist.</summary>
    public long Length(string file)
    {
        var info = new FileInfo(file);
        return info.Exists ? info.Length : 0;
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

/// <summary>Plain and error lines, to standard output and to log.txt in the data folder.
/// Memory keeps the newest lines; log.txt is moved to log.txt.1 when it reaches its size.</summary>
public sealed class GameLog : IDisposable
{
    /// <summary>Lines kept in memory (for the script's log command) and the size at which log.txt rotates.</summary>
    public const int DefaultKeptLines = 4000;
    public const long DefaultMaxFileBytes = 1 << 20;

    private readonly RecentLines _lines;
    private StreamWriter? _file;
    private readonly bool _console, _verbose;
    private readonly string _path;
    private readonly long _maxFileBytes;
    private long _fileBytes;

    /// <summary>Every line goes to log.txt; the console gets warnings and errors, or everything when verbose.</summary>
    public GameLog(string dataDir, bool console, bool verbose = false,
        int keptLines = DefaultKeptLines, long maxFileBytes = DefaultMaxFileBytes)
    {
        _console = console;
        _verbose = verbose;
        _lines = new RecentLines(keptLines);
        _maxFileBytes = maxFileBytes;
        _path = System.IO.Path.Combine(dataDir, "log.txt");
        try
        {
            Directory.CreateDirectory(dataDir);
            var old = new FileInfo(_path);
            if (old.Exists && old.Length >= _maxFileBytes) TryMoveAside();
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Error($"Log file {_path} could not be opened ({e.Message.TrimEnd('.')}); the log goes to the console only");
        }
    }

    /// <summary>The newest lines, oldest first (at most the kept number).</summary>
    public IReadOnlyList<string> Lines => _lines;
    /// <summary>Older lines no longer in memory (they are in log.txt or log.txt.1).</summary>
    public long DroppedLines => _lines.Dropped;

    private void Open()
    {
        _file = new StreamWriter(_path, append: true, new UTF8Encoding(false)) { AutoFlush = true };
        _fileBytes = _file.BaseStream.Length;
    }

    /// <summary>log.txt becomes log.txt.1, replacing the older one; false when it cannot be moved.</summary>
    private bool TryMoveAside()
    {
        try
        {
            File.Move(_path, _path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void Rotate()
    {
        try { _file?.Dispose(); } catch (IOException) { }
        _file = null;
        bool moved = TryMoveAside();
        try { Open(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        // A file that could not be moved grows by another full size before the next try.
        if (!moved) _fileBytes = 0;
    }
    public const string ErrorPrefix = "ERROR: ", WarningPrefix = "WARNING: ";

    public void Line(string text) => Write(text);
    public void Error(string text) => Write(ErrorPrefix + text);
    /// <summary>Something the player should know, though the game goes on (it plays silently, say).</summary>
    public void Warning(string text) => Write(WarningPrefix + text);

    /// <summary>What the console shows of a line: warnings and errors on the error stream, the rest only when verbose.</summary>
    public static (bool Show, bool ToError) ConsoleRoute(string text, bool verbose)
    {
        bool loud = text.StartsWith(ErrorPrefix, StringComparison.Ordinal) || text.StartsWith(WarningPrefix, StringComparison.Ordinal);
        return (loud || verbose, loud);
    }

    private void Write(string text)
    {
        _lines.Add(text);
        if (_console)
        {
            var (show, toError) = ConsoleRoute(text, _verbose);
            if (show) (toError ? Console.Error : Console.Out).WriteLine(text);
        }
        if (_file == null) return;
        try
        {
            _file.WriteLine(text);
            _fileBytes += Encoding.UTF8.GetByteCount(text) + 1;
            if (_fileBytes >= _maxFileBytes) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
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
    private readonly Random _random;
    public GameRandom(int? seed) { _random = seed is int s ? new Random(s) : new Random(); }
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
    public float Value() => (float)_random.NextDouble();
}
