/*
 * Drives an Engine from code, one fixed step at a time, so a test can act as the player. The
 * constructor builds the engine with recorded audio and then hands it to the caller's setup. The
 * input helpers write to Engine.Input first and then call Frame, because the engine reacts to
 * input only when it is stepped. Tap goes through TapTargets, which refuses a button that the
 * pointer could not reach. Dispose shuts the engine down and comes last.
 */
using System.Numerics;

namespace LetterLoom.Platform;

/// <summary>Runs the engine without a window: fixed step, recorded audio, captured log.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>
    /// Set only when the constructor made up the data folder itself; null means the folder belongs
    /// to the caller and outlives Dispose.
    /// </summary>
    private readonly string? _ownedDir;

    public HeadlessHost(Action<Engine> setup, string contentDir, string? dataDir = null, int? seed = 1, float step = 1f / 60)
    {
        if (dataDir == null)
        {
            // A fresh GUID gives each host its own folder, so saved preferences do not leak from
            // one run into another.
            dataDir = Path.Combine(Path.GetTempPath(), "letterloom-test-" + Guid.NewGuid().ToString("N"));
            _ownedDir = dataDir;
        }
        DataDir = dataDir;
        Step = step;
        Audio = new RecordingAudio();
        Engine = new Engine(new EngineOptions { ContentDir = contentDir, DataDir = dataDir, Seed = seed, LogToConsole = false, Audio = Audio });
        // Runs last, so setup gets a fully constructed engine.
        setup(Engine);
    }

    public Engine Engine { get; }
    public RecordingAudio Audio { get; }
    public string DataDir { get; }
    public float Step { get; }
    public PreferenceStore Prefs => Engine.Prefs;
    public IReadOnlyList<string> Log => Engine.Log.Lines;

    /// <summary>
    /// Null when the engine's advert service is of another type.
    /// </summary>
    public HouseAdvertService? Adverts => Engine.Adverts as HouseAdvertService;

    public Vector3 Acceleration { get => Engine.Input.Acceleration; set => Engine.Input.Acceleration = value; }

    public void Load(int buildIndex) => Engine.LoadSceneNow(buildIndex);

    public void Frame() => Engine.Step(Step);

    /// <summary>Runs whole frames until at least this much time has passed.</summary>
    public void Advance(double seconds)
    {
        // Rounds up: at 1/60 s a step, 0.02 s is 1.2 steps and runs 2 frames. The small
        // subtraction absorbs rounding error, so a quotient of 30.0000005 gives 30 frames, not 31.
        // Zero or negative time runs none.
        int frames = (int)Math.Ceiling(seconds / Step - 1e-6);
        for (int i = 0; i < frames; i++) Frame();
    }

    public SceneObject? Find(string path) => Engine.Find(path);

    public SceneObject Get(string path) => Find(path) ?? throw new InvalidOperationException($"No object at '{path}'");

    /// <summary>Taps a button as a player would, at its centre, in one frame.</summary>
    public void Tap(string pathOrName)
    {
        // Resolved before any input is sent, so a button that cannot be tapped throws with the
        // reason and no frame runs.
        var target = TapTargets.Resolve(Engine, pathOrName, out var error);
        if (target == null) throw new InvalidOperationException(error);
        var r = target.WorldRect;
        Engine.Input.PressPointer(r.CenterX, r.CenterY);
        Engine.Input.ReleasePointer(r.CenterX, r.CenterY);
        Frame();
    }

    /// <summary>Presses and releases the pointer at a canvas point in one frame.</summary>
    public void Click(float x, float y)
    {
        // The press must come first: ReleasePointer raises ReleasedThisFrame only while the
        // pointer is down. Both flags then stand when the frame runs, and the router handles press
        // and release in one pass.
        Engine.Input.PressPointer(x, y);
        Engine.Input.ReleasePointer(x, y);
        Frame();
    }

    /// <summary>
    /// Presses at the start, moves in equal steps of one frame each, then releases in a frame of
    /// its own. The router starts a scroll drag once |dx| + |dy| passes 14: 100 units across in 10
    /// frames reach 10, then 20, so it starts on the second move. With frames at 0 the pointer
    /// jumps to the end on release.
    /// </summary>
    public void Drag(float x1, float y1, float x2, float y2, int frames = 10)
    {
        Engine.Input.PressPointer(x1, y1);
        Frame();
        for (int i = 1; i <= frames; i++)
        {
            Engine.Input.MovePointer(x1 + (x2 - x1) * i / frames, y1 + (y2 - y1) * i / frames);
            // The pointer is already down, so this keeps it held without raising PressedThisFrame
            // again.
            Engine.Input.PressPointer(Engine.Input.PointerX, Engine.Input.PointerY);
            Frame();
        }
        Engine.Input.ReleasePointer(x2, y2);
        Frame();
    }

    public void Key(Key k)
    {
        Engine.Input.PressKey(k);
        Frame();
    }

    public void Pad(PadButton b)
    {
        Engine.Input.PressPad(b);
        Frame();
    }

    public void Dispose()
    {
        Engine.Shutdown();
        Engine.Log.Dispose();
        if (_ownedDir != null)
        {
            // A folder that is missing, locked or protected is left as it is, so cleanup does not
            // fail a test that has passed.
            try { Directory.Delete(_ownedDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// Finds an object by path or name, then checks it with the hit test that the router uses for real
/// presses, so a returned button is the one its centre point reaches.
/// </summary>
public static class TapTargets
{
    /// <summary>The button a player would tap for this path or unique name, or null with the reason.</summary>
    public static SceneObject? Resolve(Engine engine, string pathOrName, out string error)
    {
        error = "";
        SceneObject? target;
        if (pathOrName.Contains('/'))
        {
            target = engine.Find(pathOrName) ?? FindByPathEnd(engine, pathOrName, out error);
            // An ambiguity message from the search by path end is kept; the general message fills
            // in only when there is none.
            if (target == null) { if (error.Length == 0) error = $"no object at path '{pathOrName}'"; return null; }
        }
        else
        {
            var found = engine.FindActiveByName(pathOrName).Where(o => o.ActiveInHierarchy).ToList();
            if (found.Count == 0)
            {
                // This lookup only chooses the wording, hidden or missing; the result is null
                // either way.
                var anyPath = engine.Find(pathOrName);
                error = anyPath != null ? $"'{pathOrName}' is hidden" : $"no active object named '{pathOrName}'";
                return null;
            }
            var buttons = found.Where(o => o.GetComponent<Button>() != null).ToList();
            // A player sees only the buttons not covered by a pop-up: those decide.
            if (buttons.Count > 1)
            {
                // If none or several are on top, the full list stays and the error names every
                // candidate.
                var onTop = buttons.Where(IsOnTop).ToList();
                if (onTop.Count == 1) buttons = onTop;
            }
            if (buttons.Count > 1)
            {
                error = $"'{pathOrName}' is ambiguous: {string.Join(", ", buttons.Select(b => b.Path))}";
                return null;
            }
            // Without a button the first match goes on, so the check below can report that it is
            // not one.
            target = buttons.Count == 1 ? buttons[0] : found[0];
        }
        if (!target.ActiveInHierarchy) { error = $"'{target.Path}' is hidden"; return null; }
        var button = target.GetComponent<Button>();
        if (button == null) { error = $"'{target.Path}' is not a button"; return null; }
        if (!button.CanBeTapped) { error = $"'{target.Path}' is not interactable"; return null; }
        var r = target.WorldRect;
        float cx = r.CenterX, cy = r.CenterY;
        if (cx < 0 || cy < 0 || cx > Engine.CanvasWidth || cy > Engine.CanvasHeight)
        {
            error = $"'{target.Path}' is off the canvas at ({cx:0}, {cy:0})";
            return null;
        }
        // Null when a blocking image or untappable button lies above, a parent clips the centre
        // away, or an open pop-up does not contain the button.
        var hit = PointerRouter.HitTest(engine, cx, cy, out _);
        if (hit == null || hit.gameObject != target)
        {
            error = hit == null
                ? $"'{target.Path}' is covered or clipped at ({cx:0}, {cy:0})"
                : $"'{target.Path}' is covered by '{hit.gameObject.Path}'";
            return null;
        }
        return target;

        static SceneObject? FindByPathEnd(Engine engine, string tail, out string error)
        {
            // A path may leave out the screen's name ("Layout 3/Tiles/1"): it then ends an active object's path.
            error = "";
            var found = new List<SceneObject>();
            // The leading slash makes whole names match: "Tiles/1" fits "Home/Tiles/1" but not
            // "Home/BigTiles/1".
            engine.Walk(o => { if (o.Path.EndsWith("/" + tail, StringComparison.Ordinal)) found.Add(o); });
            if (found.Count > 1)
            {
                var onTop = found.Where(o => o.ActiveInHierarchy && IsOnTopOf(engine, o)).ToList();
                if (onTop.Count == 1) return onTop[0];
                error = $"'{tail}' is ambiguous: {string.Join(", ", found.Select(b => b.Path))}";
                return null;
            }
            return found.Count == 1 ? found[0] : null;
        }

        bool IsOnTop(SceneObject o) => IsOnTopOf(engine, o);

        static bool IsOnTopOf(Engine engine, SceneObject o)
        {
            var rect = o.WorldRect;
            return PointerRouter.HitTest(engine, rect.CenterX, rect.CenterY, out _)?.gameObject == o;
        }
    }
}
