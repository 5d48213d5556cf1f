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

    /// <summary>Reading or writing the file failed in this scene: what it gives back is not to be trusted.</summary>
    public bool Unreadable { get; private set; }

    private bool _reported;

    private void Report(string what, Exception e)
    {
        Unreadable = true;
        if (_reported) return;
        _reported = true;
        _log.Error($"Player data file {filePath} could not be {what} ({e.Message.TrimEnd('.')}); the game goes on with the values it holds");
    }

    public void saveToFile()
    {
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
    public static void SaveInt(Engine engine, string key, int def)
        => Loader(engine).savePlayerData(key, engine.Prefs.GetInt(key, def).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Reads the key back from the file and stores it; a value that is no number keeps the store's.</summary>
    public static void LoadInt(Engine engine, string key)
    {
        var prefs = engine.Prefs;
        var loader = Loader(engine);
        var text = loader.loadPlayerData(key);
        if (loader.Unreadable) return;
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v))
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
