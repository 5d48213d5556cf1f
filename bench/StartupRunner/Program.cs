using System.Diagnostics;
using System.Globalization;

// Start-up of the game against a bare Raylib-cs window of the same size, run interleaved on one
// display: time from starting the process to its first frame on screen, and peak resident memory
// once each screen has settled, as the kernel's high-water mark and as the most a half-millisecond
// sampling saw. Run under a display (bench/startup.sh starts a virtual one).
// Usage: StartupRunner --game EXE --bare EXE [--background PNG] [--runs N] [--settle SECONDS] [--size WxH]
//                      [--only NAME,NAME] [--before EXE] [--gap SECONDS] [--bare-native EXE]
// With --background, a second floor: the bare window whose first frame draws that picture through a
// canvas texture, as the game's frames do. --only keeps the named screens (title, level map, puzzle,
// map fully open) beside the bare window; --before runs each screen of a second build as well,
// interleaved with the first, for a before-and-after in the same minutes. --gap (default 1 s) is the
// pause after a program is stopped: the display tears its window down after the process has gone,
// and a program started at once waits for that as it connects (about 30 ms here), a wait a player
// starting the game never has and the bare window's own runtime start would hide. --bare-native adds
// the same bare window compiled natively, as the game is: a row to read against, the ratios stay
// against the bare window started by the .NET runtime.
var opts = new Dictionary<string, string>();
for (int i = 0; i + 1 < args.Length; i += 2) opts[args[i]] = args[i + 1];
string game = opts.GetValueOrDefault("--game") ?? throw new ArgumentException("--game EXE is needed");
string bare = opts.GetValueOrDefault("--bare") ?? throw new ArgumentException("--bare EXE is needed");
int runs = int.Parse(opts.GetValueOrDefault("--runs", "9"), CultureInfo.InvariantCulture);
double settle = double.Parse(opts.GetValueOrDefault("--settle", "2.5"), CultureInfo.InvariantCulture);
double gap = double.Parse(opts.GetValueOrDefault("--gap", "1"), CultureInfo.InvariantCulture);
string size = opts.GetValueOrDefault("--size", "708x1260");
string? background = opts.GetValueOrDefault("--background");
var wh = size.Split('x');

// Every level of every category open, and the categories unlocked: the map at its fullest.
string[] openMap = ["--scene", "1", "--pref-int", "HOUSElevelsReach=95", "--pref-int", "SEASCAPElevelsReach=81",
    "--pref-int", "RANDOMlevelsReach=150", "--pref-int", "ANIMALSlevelsReach=107", "--pref-int", "LOGOSlevelsReach=101",
    "--pref-int", "unlockLand=1", "--pref-int", "unlockAnimals=1", "--pref-int", "unlockLogos=1"];
var cases = new List<(string Name, string Exe, string[] Args, bool Game)>
{
    ("bare window", bare, [wh[0], wh[1]], false),
    ("title", game, ["--scene", "0"], true),
    ("level map", game, ["--scene", "1"], true),
    ("puzzle", game, ["--scene", "2", "--pref-string", "correctAnswer=HOUSE", "--pref-string", "guess=SHOUE", "--pref-int", "blocks=5"], true),
    ("map fully open", game, openMap, true),
};
if (opts.GetValueOrDefault("--only") is { } only)
{
    var keep = only.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    foreach (var k in keep)
        if (!cases.Exists(c => c.Game && c.Name == k)) throw new ArgumentException($"--only: no screen named '{k}'");
    cases.RemoveAll(c => c.Game && !keep.Contains(c.Name));
}
if (opts.GetValueOrDefault("--before") is { } before)
{
    foreach (var c in cases.Where(c => c.Game).ToList())
        cases.Insert(cases.IndexOf(c), (c.Name + " (before)", before, c.Args, true));
}
if (background != null) cases.Insert(1, ("bare + picture", bare, [wh[0], wh[1], "--redraw", background], false));
if (opts.GetValueOrDefault("--bare-native") is { } native) cases.Insert(1, ("bare, native", native, [wh[0], wh[1]], false));

var paint = cases.ToDictionary(c => c.Name, _ => new List<double>());
var cpu = cases.ToDictionary(c => c.Name, _ => new List<double>());
var rss = cases.ToDictionary(c => c.Name, _ => new List<double>());
var sampled = cases.ToDictionary(c => c.Name, _ => new List<double>());
for (int run = 0; run < runs; run++)
{
    foreach (var c in cases)
    {
        var (ms, cpuMs, kib, sampledKib) = Measure(c.Exe, c.Args, c.Game, settle);
        Thread.Sleep(TimeSpan.FromSeconds(gap));
        paint[c.Name].Add(ms);
        cpu[c.Name].Add(cpuMs);
        rss[c.Name].Add(kib / 1024.0);
        sampled[c.Name].Add(sampledKib / 1024.0);
    }
    Console.Error.Write($"\rrun {run + 1}/{runs}");
}
Console.Error.WriteLine();

double bPaint = Median(paint["bare window"]), bCpu = Median(cpu["bare window"]), bRss = Median(rss["bare window"]), bSampled = Median(sampled["bare window"]);
Console.WriteLine($"Medians of {runs} interleaved runs, window {size} (CPU: the process's own time up to its first frame):");
Console.WriteLine($"{"",-16} {"first frame",12} {"ratio",7} {"CPU",8} {"ratio",7} {"peak RSS",10} {"ratio",7} {"sampled",10} {"ratio",7}");
foreach (var c in cases)
{
    double p = Median(paint[c.Name]), u = Median(cpu[c.Name]), r = Median(rss[c.Name]), m = Median(sampled[c.Name]);
    Console.WriteLine(FormattableString.Invariant(
        $"{c.Name,-16} {p,9:F0} ms {p / bPaint,6:F2}x {u,5:F0} ms {u / bCpu,6:F2}x {r,6:F1} MiB {r / bRss,6:F2}x {m,6:F1} MiB {m / bSampled,6:F2}x"));
}

static (double Ms, double CpuMs, long Kib, long SampledKib) Measure(string exe, string[] args, bool game, double settle)
{
    string? data = game ? Directory.CreateTempSubdirectory("letterloom-startup-").FullName : null;
    var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
    if (data != null) { psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(data); psi.ArgumentList.Add("--report-first-frame"); }
    foreach (var a in args) psi.ArgumentList.Add(a);
    double t0 = Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;
    using var p = Process.Start(psi)!;
    int pid = p.Id;
    var sampler = new RssSampler(() => StatusKib(pid, "VmRSS:"));
    var errors = new List<string>();
    p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.Add(e.Data); };
    p.BeginErrorReadLine();
    double shown = double.NaN;
    for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
    {
        if (!line.StartsWith("first-frame ", StringComparison.Ordinal)) continue;
        shown = double.Parse(line["first-frame ".Length..], CultureInfo.InvariantCulture);
        break;
    }
    if (double.IsNaN(shown))
    {
        p.WaitForExit();
        lock (errors) throw new InvalidOperationException($"{exe} ended without showing a frame (exit {p.ExitCode}):\n{string.Join('\n', errors.TakeLast(10))}");
    }
    double cpuMs = CpuMs(p.Id);
    // Keep reading so a chatty program never blocks on a full pipe.
    var drain = p.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
    Thread.Sleep(TimeSpan.FromSeconds(settle));
    if (p.HasExited)
    {
        p.WaitForExit();
        throw new InvalidOperationException($"{exe} {string.Join(' ', args)} ended early (exit {p.ExitCode}): {string.Join(" | ", errors.TakeLast(5))}");
    }
    long kib = PeakRssKib(p.Id);
    long sampledKib = sampler.Stop();
    p.Kill(entireProcessTree: true);
    p.WaitForExit();
    if (data != null) Directory.Delete(data, recursive: true);
    return (shown - t0, cpuMs, kib, sampledKib);
}

// User and system time of the process so far, all its threads (fields 14 and 15 of /proc/PID/stat).
static double CpuMs(int pid)
{
    var stat = File.ReadAllText($"/proc/{pid}/stat");
    var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    long ticks = long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
    return ticks * 1000.0 / 100; // USER_HZ is 100 on Linux
}

static long PeakRssKib(int pid) => StatusKib(pid, "VmHWM:");

// One figure of /proc/PID/status in KiB; 0 when the process has none.
static long StatusKib(int pid, string key)
{
    foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        if (line.StartsWith(key, StringComparison.Ordinal))
            return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
    return 0;
}

static double Median(List<double> xs)
{
    var s = xs.Order().ToList();
    return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
}

/// <summary>
/// The most resident memory seen, read every half millisecond: the kernel's own high-water mark is
/// only brought up to date at some unmappings, so memory given back and taken again each frame can
/// peak above it unseen, and memory kept between frames shows in it in full.
/// </summary>
sealed class RssSampler
{
    private readonly Thread _thread;
    private volatile bool _stop;
    private long _most;

    public RssSampler(Func<long> residentKib)
    {
        _thread = new Thread(() =>
        {
            while (!_stop)
            {
                try { _most = Math.Max(_most, residentKib()); }
                catch (IOException) { return; }
                Thread.Sleep(TimeSpan.FromMilliseconds(0.5));
            }
        })
        { IsBackground = true };
        _thread.Start();
    }

    public long Stop()
    {
        _stop = true;
        _thread.Join();
        return _most;
    }
}
