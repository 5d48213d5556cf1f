using System.Diagnostics;
using System.Globalization;
using LetterLoom.Platform;

namespace LetterLoom.Desktop;

/// <summary>
/// What drawn frames cost, per screen and open pop-up: frames drawn, process CPU per frame (the GL
/// rasteriser's threads included) and bytes allocated per frame once the screen is warm. Written by
/// --frame-stats FILE when the game closes.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames of each visit of a screen left out while its pictures, fonts and caches fill.</summary>
    public const int WarmUpFrames = 30;

    private sealed class Screen
    {
        public int Warm;
        public long Bytes;
        public TimeSpan Cpu;
        public double Wall;
    }

    // A frame counts where it was drawn: its screen and the pop-up on top, if any, as the frame ends.
    private readonly Dictionary<(int Scene, string? Popup), Screen> _screens = new();
    private int _loads = -1, _visitFrames;
    private TimeSpan _cpuAtStart;
    private readonly Stopwatch _wall = new();
    private long _bytesAtStart;

    /// <summary>Before the frame's engine step.</summary>
    public void Begin()
    {
        // The runtime asks the system for the count: no Process object re-reading its /proc file twice a frame.
        _cpuAtStart = Environment.CpuUsage.TotalTime;
        _wall.Restart();
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After the frame was drawn.</summary>
    public void End(Engine engine)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        double wall = _wall.Elapsed.TotalMilliseconds;
        var cpu = Environment.CpuUsage.TotalTime - _cpuAtStart;
        // Each load of a screen (the next level's reload too) warms up again; a pop-up opening does not.
        if (engine.SceneLoads != _loads)
        {
            _loads = engine.SceneLoads;
            _visitFrames = 0;
        }
        if (++_visitFrames <= WarmUpFrames) return;
        var key = (engine.ActiveSceneIndex, engine.Focus.TopModal?.gameObject.Name);
        if (!_screens.TryGetValue(key, out var s)) _screens[key] = s = new Screen();
        s.Warm++;
        s.Bytes += bytes;
        s.Cpu += cpu;
        s.Wall += wall;
    }

    public void Write(string file)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string> { "scene\tframes\tcpu_ms_per_frame\twall_ms_per_frame\tbytes_per_frame\tpopup" };
        foreach (var ((scene, popup), s) in _screens.OrderBy(p => p.Key.Scene).ThenBy(p => p.Key.Popup, StringComparer.Ordinal))
        {
            lines.Add(string.Join('\t', scene.ToString(inv), s.Warm.ToString(inv),
                (s.Cpu.TotalMilliseconds / s.Warm).ToString("F2", inv), (s.Wall / s.Warm).ToString("F2", inv),
                ((double)s.Bytes / s.Warm).ToString("F0", inv), popup ?? "-"));
        }
        File.WriteAllLines(file, lines);
    }
}
