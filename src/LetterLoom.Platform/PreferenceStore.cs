using System.Text.Json;

namespace LetterLoom.Platform;

/// <summary>Typed, persistent key-value store. Reads are in-memory lookups.</summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, object> _values = new();
    private readonly HashSet<string> _dropped = new(StringComparer.Ordinal);
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);
    /// <summary>Set with <see cref="SetFloatLater"/>, not yet in the file: unboxed, so holding one costs nothing.</summary>
    private readonly Dictionary<string, float> _held = new(StringComparer.Ordinal);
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
    public bool Lost(string key) => !_values.ContainsKey(key) && !Held(key) && (LostAll || _dropped.Contains(key));

    public int GetInt(string key, int defaultValue = 0) => !Held(key) && _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) =>
        _held.Count > 0 && _held.TryGetValue(key, out var h) ? h : _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => !Held(key) && _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    private bool Held(string key) => _held.Count > 0 && _held.ContainsKey(key);

    // An unchanged value is not boxed or stored again: some keys are written every frame.
    public void SetInt(string key, int value)
    {
        DropHeld(key);
        if (_values.TryGetValue(key, out var old) && old is int i && i == value) return;
        Set(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (Refused(key, value)) return;
        DropHeld(key);
        if (_values.TryGetValue(key, out var old) && old is float f && f.Equals(value)) return;
        Set(key, value);
    }

    public void SetString(string key, string value)
    {
        DropHeld(key);
        Set(key, value ?? "");
    }

    /// <summary>
    /// Sets a float that need not reach the file at once (the map's page as each drag ends): it is read
    /// back at once, and written with the store's next write, at <see cref="WriteHeld"/> or as the game closes.
    /// </summary>
    /// <remarks>Holding a value allocates nothing, so a drag costs no store write.</remarks>
    public void SetFloatLater(string key, float value)
    {
        if (Refused(key, value)) return;
        if (_held.TryGetValue(key, out var h) ? h.Equals(value) : _values.TryGetValue(key, out var old) && old is float f && f.Equals(value)) return;
        _held[key] = value;
    }

    /// <summary>Values held by <see cref="SetFloatLater"/> are written at this frame's end (or the next save).</summary>
    public void WriteHeld()
    {
        if (_held.Count == 0) return;
        foreach (var (k, v) in _held) Set(k, v);
        _held.Clear();
    }

    private void DropHeld(string key)
    {
        if (_held.Count > 0) _held.Remove(key);
    }

    private bool Refused(string key, float value)
    {
        if (float.IsFinite(value)) return false;
        // The file holds plain numbers only; one such value would stop every later save.
        if (_refused.Add(key))
            _log.Error($"Preference '{key}' not set to {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}: only finite numbers are stored; it keeps {GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return true;
    }

    private void Set(string key, object value)
    {
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _values[key] = value;
        _changed = true;
    }

    /// <summary>Every key with its value, for dumps (held values join the others and are written at this frame's end).</summary>
    public IReadOnlyDictionary<string, object> All
    {
        get
        {
            WriteHeld();
            return _values;
        }
    }

    /// <summary>Writes the store when a value changed since it was last written.</summary>
    public void SaveIfChanged()
    {
        if (_changed) Save();
    }

    /// <summary>How many times the store was written, for tests.</summary>
    public int SaveCount { get; private set; }

    public void Save()
    {
        WriteHeld();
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
