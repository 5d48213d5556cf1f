using System.Diagnostics;
using System.Globalization;
using LetterLoom.Platform;

namespace LetterLoom.Desktop;

/// <summary>
/// What drawn frames cost, per screen and open pop-up: frames drawn, process CPU per frame (the GL
/// rasteriser's threads included) and bytes allocated per frame once the screen (and the pop-up) is warm.
/// Written by --frame-stats FILE when the game closes.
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

    private readonly Dictionary<(int Scene, string? Popup), Screen> _screens = new();
    private int _loads = -1, _visitFrames;
    private string? _shownPopup;
    private readonly HashSet<string> _warmPopups = new(StringComparer.Ordinal);
    private TimeSpan _cpuAtStart;
    private readonly Stopwatch _wall = new();
    private long _bytesAtStart;

    private struct Frame
    {
        public long Bytes;
        public TimeSpan Cpu;
        public double Wall;
        public int Scene, Loads;
    }

    private Frame? _last;
    private Engine? _engine;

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
        var frame = new Frame
        {
            Bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart,
            Wall = _wall.Elapsed.TotalMilliseconds,
            Cpu = Environment.CpuUsage.TotalTime - _cpuAtStart,
            Scene = engine.ActiveSceneIndex,
            Loads = engine.SceneLoads,
        };
        // The layer on top is found as a frame begins, so a pop-up that a tap opened shows as on top only
        // in the next frame: each frame counts one frame late, under the pop-up its own step left open.
        if (_last is Frame last) Count(last, engine.Focus.TopModal?.gameObject.Name);
        _last = frame;
        _engine = engine;
    }

    private void Count(in Frame f, string? popup)
    {
        // Each load of a screen (the next level's reload too) warms up again, and so does a pop-up's first
        // opening on it, until it is hidden again: its pictures and its animator's flags are made then.
        if (f.Loads != _loads)
        {
            _loads = f.Loads;
            _visitFrames = 0;
            _warmPopups.Clear();
            _shownPopup = null;
        }
        if (popup != _shownPopup)
        {
            if (_shownPopup != null) _warmPopups.Add(_shownPopup);
            _shownPopup = popup;
        }
        if (++_visitFrames <= WarmUpFrames || (popup != null && !_warmPopups.Contains(popup))) return;
        var key = (f.Scene, popup);
        if (!_screens.TryGetValue(key, out var s)) _screens[key] = s = new Screen();
        s.Warm++;
        s.Bytes += f.Bytes;
        s.Cpu += f.Cpu;
        s.Wall += f.Wall;
    }

    public void Write(string file)
    {
        if (_last is Frame last && _engine != null) Count(last, _engine.Focus.TopModal?.gameObject.Name);
        _last = null;
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string> { "scene\tframes\tcpu_ms_per_frame\twall_ms_per_frame\tbytes_per_frame\tpopup\tbytes" };
        foreach (var ((scene, popup), s) in _screens.OrderBy(p => p.Key.Scene).ThenBy(p => p.Key.Popup, StringComparer.Ordinal))
        {
            lines.Add(string.Join('\t', scene.ToString(inv), s.Warm.ToString(inv),
                (s.Cpu.TotalMilliseconds / s.Warm).ToString("F2", inv), (s.Wall / s.Warm).ToString("F2", inv),
                ((double)s.Bytes / s.Warm).ToString("F0", inv), popup ?? "-", s.Bytes.ToString(inv)));
        }
        File.WriteAllLines(file, lines);
    }
}
