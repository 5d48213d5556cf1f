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
        // The folder said once that it cannot be written; the store keeps every value.
        if (!_data.Writable) { Unreadable = true; return; }
        if (!_data.Exists(filePath))
        {
            try { _data.Create(filePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Report("created", e); }
        }
    }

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
        saveToList();
        if (check(key)) return values[keys.IndexOf(key)];
        return "";
    }

    public bool check(string key)
    {
        saveToList();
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

    /// <summary>Saves the store's value into the file; a value below <paramref name="min"/> is read as <paramref name="min"/>.</summary>
    public static void SaveInt(Engine engine, string key, int def, int min = int.MinValue)
    {
        var prefs = engine.Prefs;
        var loader = Loader(engine);
        var from = Recover(engine, loader, key, number: true) ? "Player data file " + loader.filePath : "Preferences file " + prefs.FilePath;
        int value = prefs.GetInt(key, def);
        if (value < min)
        {
            engine.Log.Error($"{from}: '{key}' holds {value}, below {min}; read as {min}");
            prefs.SetInt(key, min);
            value = min;
        }
        loader.savePlayerData(key, value.ToString(Inv));
    }

    public static void SaveString(Engine engine, string key, string def)
    {
        var loader = Loader(engine);
        Recover(engine, loader, key, number: false);
        loader.savePlayerData(key, engine.Prefs.GetString(key, def));
    }

    /// <summary>
    /// A key that a damaged preferences file lost takes the file's value first, so that the default
    /// never overwrites the copy that survived.
    /// </summary>
    private static bool Recover(Engine engine, playerDataLoader loader, string key, bool number)
    {
        var prefs = engine.Prefs;
        if (!prefs.Lost(key)) return false;
        var text = loader.loadPlayerData(key);
        if (loader.Unreadable || !loader.isFound) return false;
        if (!number) prefs.SetString(key, text);
        else if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, Inv, out var v)) prefs.SetInt(key, v);
        else
        {
            engine.Log.Error($"Player data file {loader.filePath}: value '{text}' of '{key}' is not a whole number either; it starts from its default");
            return false;
        }
        engine.Log.Line($"'{key}' taken back from the player data file {loader.filePath}: {text}");
        return true;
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
