using LetterLoom.Platform;

namespace LetterLoom.State;

/// <summary>The small key,value file beside the preference store, mirrored by a few screens.</summary>
public class playerDataLoader : Component
{
    public static readonly PerEngine<playerDataLoader> Instance = new();

    public string filePath = "";
    public List<string> keys = new();
    public List<string> values = new();
    public bool isFound;

    private DataFolder _data = null!;
    private GameLog _log = null!;

    protected override void Awake()
    {
        Instance[Engine] = this;
        _data = Engine.Data;
        _log = Engine.Log;
        filePath = _data.Path + "/tmp.dat";
        if (_data.Writable && !_data.Exists(filePath))
        {
            try { _data.Create(filePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Report("created", e); }
        }
        TakeBackLost();
        // The folder said once that it cannot be written; the store keeps every value.
        if (!_data.Writable) Unreadable = true;
    }

    /// <summary>
    /// Values that a damaged preferences file lost come back from this file at once, before any
    /// screen mirrors a default over them, and are stored with the next save.
    /// </summary>
    private void TakeBackLost()
    {
        var prefs = Engine.Prefs;
        if (!prefs.LostAny) return;
        saveToList();
        if (Unreadable) return;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (!prefs.Lost(key) || !IsMirrored(key)) continue;
            if (key == Keys.Category)
            {
                prefs.SetString(key, values[i]);
            }
            else if (int.TryParse(values[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v))
            {
                int lowest = Keys.Lowest(key);
                if (v < lowest)
                {
                    _log.Error($"Player data file {filePath}: '{key}' holds {v}, below {lowest}; read as {lowest}");
                    v = lowest;
                }
                prefs.SetInt(key, v);
            }
            else
            {
                _log.Error($"Player data file {filePath}: value '{values[i]}' of '{key}' is not a whole number either; it starts from its default");
                continue;
            }
            _log.Line($"'{key}' taken back from the player data file {filePath}: {values[i]}");
        }
    }

    /// <summary>The keys that screens copy into this file: the category, reached levels, unlocks, balances and sound settings.</summary>
    private static bool IsMirrored(string key) =>
        key is Keys.Category or Keys.Coins or Keys.Stars or Keys.Sound or Keys.Music
        || key.StartsWith("unlock", StringComparison.Ordinal) || key.EndsWith("levelsReach", StringComparison.Ordinal);

    public void savePlayerData(string key, string value)
    {
        if (check(key))
        {
            values[keys.IndexOf(key)] = value;
            _log.Line(value);
            saveToFile();
        }
        else if (!Unreadable)
        {
            try { _data.AppendLine(filePath, key + "," + value); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Report("written", e); }
        }
    }

    public string loadPlayerData(string key)
    {
        // One read of the file per call: the lists just read answer the lookup.
        saveToList();
        return Find(key) ? values[keys.IndexOf(key)] : "";
    }

    public bool check(string key)
    {
        saveToList();
        return Find(key);
    }

    private bool Find(string key)
    {
        if (keys.Contains(key))
        {
            isFound = true;
            _log.Line(key);
            return true;
        }
        isFound = false;
        return false;
    }

    public void saveToList()
    {
        keys.Clear();
        values.Clear();
        string[] lines;
        try
        {
            if (_data.Length(filePath) > MaxBytes && !SetAsideTooLarge()) return;
            lines = _data.ReadLines(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The store keeps every value; the game goes on without the file.
            Report("read", e);
            return;
        }
        foreach (var line in lines)
        {
            // The game never writes blank lines; one left by hand is not an entry.
            if (line.Length == 0) continue;
            var pieces = line.Split(',');
            keys.Add(pieces[0]);
            values.Add(pieces.Length > 1 ? pieces[1] : "");
        }
    }

    /// <summary>The file holds a few short lines; anything far larger was not written by the game.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>Moves an oversized file aside and starts an empty one, which the mirror fills from the store.</summary>
    private bool SetAsideTooLarge()
    {
        long size = _data.Length(filePath);
        var aside = KeptAside.Move(filePath);
        if (aside == null)
        {
            Report("read", new IOException($"it is {size} bytes, far more than its few short lines, and could not be moved aside"));
            return false;
        }
        _log.Error($"Player data file {filePath} is {size} bytes, far more than its few short lines; kept as {aside} and rebuilt from the stored values");
        try { _data.Create(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Report("created", e); }
        return true;
    }

    /// <summary>Reading or writing the file failed in this scene: what it gives back is not to be trusted.</summary>
    public bool Unreadable { get; private set; }

    private void Report(string what, Exception e)
    {
        Unreadable = true;
        // Said once a run, not once a screen.
        if (!_data.FirstReport(filePath)) return;
        _log.Error($"Player data file {filePath} could not be {what} ({e.Message.TrimEnd('.')}); the game goes on with the values it holds");
    }

    public void saveToFile()
    {
        if (!_data.Writable) return;
        // Written beside the old file and renamed over it, so a crash mid-write keeps the old file.
        var lines = new List<string>(keys.Count);
        for (int i = 0; i < keys.Count; i++) lines.Add(keys[i] + "," + values[i]);
        try { _data.Rewrite(filePath, lines); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Report("written", e); }
    }
}

/// <summary>Copies preference keys into the player data file and back.</summary>
public static class Mirror
{
    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;

    /// <summary>Saves the store's value into the file; a value below the key's lowest is read as the lowest.</summary>
    public static void SaveInt(Engine engine, string key, int def)
    {
        var prefs = engine.Prefs;
        int value = prefs.GetInt(key, def), lowest = Keys.Lowest(key);
        if (value < lowest)
        {
            engine.Log.Error($"Preferences file {prefs.FilePath}: '{key}' holds {value}, below {lowest}; read as {lowest}");
            prefs.SetInt(key, lowest);
            value = lowest;
        }
        Loader(engine).savePlayerData(key, value.ToString(Inv));
    }

    /// <summary>Reads the key back from the file and stores it; a value that is no number keeps the store's.</summary>
    public static void LoadInt(Engine engine, string key)
    {
        var prefs = engine.Prefs;
        var loader = Loader(engine);
        var text = loader.loadPlayerData(key);
        if (loader.Unreadable) return;
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, Inv, out var v))
            prefs.SetInt(key, v);
        else
            engine.Log.Error($"Player data file {loader.filePath}: value '{text}' of '{key}' is not a whole number; keeping {prefs.GetInt(key)}");
    }

    public static void SaveAndLoadInt(Engine engine, string key, int def)
    {
        SaveInt(engine, key, def);
        LoadInt(engine, key);
    }

    private static playerDataLoader Loader(Engine engine) =>
        playerDataLoader.Instance[engine] ?? throw new InvalidOperationException("no player data loader in this scene");
}
