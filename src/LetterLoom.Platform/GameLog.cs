using System.Text;

namespace LetterLoom.Platform;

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
