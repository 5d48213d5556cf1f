using LetterLoom.Platform;

namespace LetterLoom.Desktop;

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
