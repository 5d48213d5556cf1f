using System.Text.Json;
using LetterLoom.Platform;

namespace LetterLoom.Desktop;

/// <summary>A monitor's area in screen coordinates.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// The window's size, position and full-screen state, kept in the data folder between runs.
/// A stored placement is used only where it fits on a monitor that is present.
/// </summary>
internal sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 180, MinHeight = 320;
    /// <summary>How much of the window's top edge must lie on a monitor for it to be reachable.</summary>
    private const int GripHeight = 40;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The stored placement; null when there is none, or (logged, naming the file) when it cannot be read.</summary>
    public static WindowPlacement? Load(string dataDir, out string? error)
    {
        error = null;
        var path = PathIn(dataDir);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var r = doc.RootElement;
            return new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullScreen").GetBoolean());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
                                       or InvalidOperationException or FormatException)
        {
            error = $"{path}: window placement not read ({e.Message}); the window opens at its default size";
            return null;
        }
    }

    /// <summary>Writes the placement at once and whole.</summary>
    public void Save(string dataDir, GameLog? log)
    {
        var path = PathIn(dataDir);
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("x", X); w.WriteNumber("y", Y);
                w.WriteNumber("width", Width); w.WriteNumber("height", Height);
                w.WriteBoolean("fullScreen", FullScreen);
                w.WriteEndObject();
            }
            ms.WriteByte((byte)'\n');
            AtomicFile.Write(path, ms.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Line($"{path}: window placement not saved ({e.Message})");
        }
    }

    /// <summary>
    /// This placement on the monitors present: on the monitor under the middle of its top edge, shrunk to
    /// fit it and moved fully onto it; null when it is too small or lies on no monitor.
    /// </summary>
    public WindowPlacement? OnMonitors(IReadOnlyList<MonitorArea> monitors)
    {
        if (Width < MinWidth || Height < MinHeight) return null;
        int gx = X + Width / 2, gy = Y + Math.Min(GripHeight, Height) / 2;
        foreach (var m in monitors)
        {
            if (m.Width < MinWidth || m.Height < MinHeight) continue;
            if (gx < m.X || gx >= m.X + m.Width || gy < m.Y || gy >= m.Y + m.Height) continue;
            int w = Math.Min(Width, m.Width), h = Math.Min(Height, m.Height);
            int x = Math.Clamp(X, m.X, m.X + m.Width - w), y = Math.Clamp(Y, m.Y, m.Y + m.Height - h);
            return this with { X = x, Y = y, Width = w, Height = h };
        }
        return null;
    }
}
