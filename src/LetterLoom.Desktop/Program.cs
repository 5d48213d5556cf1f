using System.Runtime.InteropServices;
using LetterLoom.Platform;

namespace LetterLoom.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        Options o;
        try
        {
            o = CommandLine.Parse(args);
        }
        catch (OptionException e)
        {
            stderr.WriteLine($"LetterLoom: {e.Message}");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (o.Version)
        {
            stdout.WriteLine($"LetterLoom {CommandLine.Version}");
            return 0;
        }
        if (o.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        var content = o.ResolvedContentDir;
        if (!Directory.Exists(content))
        {
            stderr.WriteLine($"LetterLoom: content folder not found: {Path.GetFullPath(content)}" +
                             (o.ContentDir != null ? " (from --content)" : " (give one with --content DIR)"));
            return 2;
        }

        var dataDir = o.ResolvedDataDir;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"LetterLoom: cannot use data folder {dataDir}{(o.DataDir != null ? " (from --data-dir)" : "")}: {e.Message}");
            return 2;
        }

        string? scriptText = null;
        if (o.ScriptFile != null)
        {
            try
            {
                scriptText = File.ReadAllText(o.ScriptFile);
                // Check every line before any window opens or anything is saved.
                ScriptRunner.Parse(o.ScriptFile, scriptText);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"ERROR: cannot read script {o.ScriptFile} (from --script): {e.Message}");
                return 2;
            }
            catch (ScriptException e)
            {
                stderr.WriteLine($"ERROR: {e.Message}");
                return 2;
            }
        }

        using var stop = new StopSignal();
        return o.Headless
            ? HeadlessRunner.Run(o, content, dataDir, scriptText, stop, stderr)
            : WindowHost.Run(o, content, dataDir, scriptText, stop, stderr);
    }
}

/// <summary>Turns Ctrl+C and a polite kill into a normal close, so the store is saved.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _regs = new();
    private volatile bool _requested;

    public StopSignal()
    {
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _regs.Add(PosixSignalRegistration.Create(sig, ctx => { ctx.Cancel = true; _requested = true; }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var r in _regs) r.Dispose();
    }
}

/// <summary>The engine with the game's scenes, preferences set and the first scene open.</summary>
internal static class GameSession
{
    /// <summary>Builds the engine; null (after writing why) for a scene index the game lacks.</summary>
    public static Engine? Start(Options o, string content, string dataDir, IAudioBackend? audio, TextWriter stderr)
    {
        var engine = new Engine(new EngineOptions { ContentDir = content, DataDir = dataDir, Seed = o.Seed, Audio = audio, LogVerbose = o.Verbose });
        LetterLoom.Scenes.GameSetup.Configure(engine);
        if (o.Scene >= engine.SceneCount)
        {
            stderr.WriteLine($"LetterLoom: option --scene {o.Scene}: no scene with that build index (0 to {engine.SceneCount - 1})");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            engine.Log.Flush();
            return null;
        }
        foreach (var p in o.Prefs)
        {
            switch (p.Kind)
            {
                case PrefKind.Int: engine.Prefs.SetInt(p.Key, (int)p.Value); break;
                case PrefKind.Float: engine.Prefs.SetFloat(p.Key, (float)p.Value); break;
                default: engine.Prefs.SetString(p.Key, (string)p.Value); break;
            }
        }
        engine.LoadSceneNow(o.Scene);
        return engine;
    }

    /// <summary>Runs a script to its end: 0 when every expectation held, 1 when one failed, 2 on a script error.</summary>
    public static int RunScript(Engine engine, string file, string text, float step, Action<float> frame,
        Func<string, string?>? screenshot, TextWriter stderr)
    {
        try
        {
            var runner = new ScriptRunner(engine, file, text, step, frame, screenshot);
            runner.Run();
            return runner.Failures.Count > 0 ? 1 : 0;
        }
        catch (ScriptException e)
        {
            stderr.WriteLine($"ERROR: {e.Message}");
            return 2;
        }
        catch (WindowClosedException)
        {
            engine.Log.Line($"Script {file} stopped: the window was closed");
            return 1;
        }
    }
}

/// <summary>Thrown from a script frame when the player closes the window mid-script.</summary>
internal sealed class WindowClosedException : Exception;

/// <summary>The same frames without a window: no drawing and no sound device.</summary>
internal static class HeadlessRunner
{
    public static int Run(Options o, string content, string dataDir, string? script, StopSignal stop, TextWriter stderr)
    {
        var engine = GameSession.Start(o, content, dataDir, new RecordingAudio(), stderr);
        if (engine == null) return 2;
        try
        {
            if (script != null)
                return GameSession.RunScript(engine, o.ScriptFile!, script, o.Step!.Value,
                    dt => engine.Step(dt), screenshot: null, stderr);

            // No script: keep the game's clock running in real time until stopped.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            double last = 0;
            while (!stop.Requested)
            {
                double now = clock.Elapsed.TotalSeconds;
                float dt = o.FixedStep ?? (float)Math.Min(now - last, 0.1);
                last = now;
                engine.Step(dt);
                engine.ConsumeDirty();
                Thread.Sleep(Pacing.IdleSleepMs(engine.Scheduler.NextDueIn));
            }
            return 0;
        }
        finally
        {
            engine.Shutdown();
        }
    }
}

public static class Pacing
{
    public const double FramePeriod = 1.0 / 60;

    /// <summary>
    /// How long an idle frame sleeps: one frame, or less when a delayed call is due sooner. A screen
    /// that has stood still for a while is looked at less often (input wakes it to full rate).
    /// </summary>
    public static int IdleSleepMs(double? nextDueIn, double stillSeconds = 0)
    {
        double s = stillSeconds >= 5 ? 0.1 : stillSeconds >= 1 ? 0.05 : FramePeriod;
        if (nextDueIn is double due) s = Math.Min(s, due);
        return Math.Max(0, (int)Math.Floor(s * 1000));
    }
}
