using System.Diagnostics;
using System.Globalization;

namespace LetterLoom.Desktop;

/// <summary>
/// What drawn frames cost, per screen: frames drawn, process CPU per frame (the GL rasteriser's
/// threads included) and bytes allocated per frame once the screen is warm. Written by
/// --frame-stats FILE when the game closes.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Frames of a screen left out while its pictures, fonts and caches fill.</summary>
    public const int WarmUpFrames = 30;

    private sealed class Screen
    {
        public int Frames, Warm;
        public long Bytes;
        public TimeSpan Cpu;
        public double Wall;
    }

    private readonly Dictionary<int, Screen> _screens = new();
    private int _scene = -1;
    private Screen? _current;
    private TimeSpan _cpuAtStart;
    private readonly Stopwatch _wall = new();
    private long _bytesAtStart;

    /// <summary>Before the frame's engine step.</summary>
    public void Begin(int scene)
    {
        if (scene != _scene)
        {
            _scene = scene;
            if (!_screens.TryGetValue(scene, out _current)) _screens[scene] = _current = new Screen();
            _current.Frames = 0;
        }
        // The runtime asks the system for the count: no Process object re-reading its /proc file twice a frame.
        _cpuAtStart = Environment.CpuUsage.TotalTime;
        _wall.Restart();
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>After the frame was drawn.</summary>
    public void End()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        double wall = _wall.Elapsed.TotalMilliseconds;
        var cpu = Environment.CpuUsage.TotalTime - _cpuAtStart;
        var s = _current!;
        if (++s.Frames <= WarmUpFrames) return;
        s.Warm++;
        s.Bytes += bytes;
        s.Cpu += cpu;
        s.Wall += wall;
    }

    public void Write(string file)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string> { "scene\tframes\tcpu_ms_per_frame\twall_ms_per_frame\tbytes_per_frame" };
        foreach (var (scene, s) in _screens.OrderBy(p => p.Key))
        {
            if (s.Warm == 0) continue;
            lines.Add(string.Join('\t', scene.ToString(inv), s.Warm.ToString(inv),
                (s.Cpu.TotalMilliseconds / s.Warm).ToString("F2", inv), (s.Wall / s.Warm).ToString("F2", inv),
                ((double)s.Bytes / s.Warm).ToString("F0", inv)));
        }
        File.WriteAllLines(file, lines);
    }
}
