using System.Runtime.InteropServices;
using LetterLoom.Platform;

namespace LetterLoom.Desktop;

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
