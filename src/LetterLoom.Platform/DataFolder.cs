using System.Text;

namespace LetterLoom.Platform;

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
