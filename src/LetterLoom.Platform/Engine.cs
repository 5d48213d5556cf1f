using System.Reflection;

namespace LetterLoom.Platform;

/// <summary>Builds a scene's objects. Creation hooks run after the builder returns.</summary>
public delegate void SceneBuilder(SceneContext ctx);

public sealed class SceneContext
{
    internal SceneContext(Engine engine, Scene scene) { Engine = engine; Scene = scene; }
    public Engine Engine { get; }
    public Scene Scene { get; }

    /// <summary>Creates an object; with no parent it becomes a root of the scene.</summary>
    public SceneObject Create(string name, SceneObject? parent = null, float x = 0, float y = 0, float w = 0, float h = 0)
        => Engine.CreateObject(name, parent, x, y, w, h, Scene);
}

public sealed class EngineOptions
{
    public required string ContentDir { get; init; }
    public required string DataDir { get; init; }
    public int? Seed { get; init; }
    public bool LogToConsole { get; init; } = true;
    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool LogVerbose { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IAdvertService? Adverts { get; init; }
}

/// <summary>The small component engine: scenes, frames, delayed calls, services.</summary>
/// <summary>A singleton kept per engine, so that several games in one process (parallel tests) never share one.
/// Read and written through the engine it belongs to: <c>instance[Engine]</c>.</summary>
public sealed class PerEngine<T> where T : class
{
    public T? this[Engine engine]
    {
        get => (T?)engine.GetSlot(this);
        set => engine.SetSlot(this, value);
    }
}

public sealed class Engine
{
    public const float CanvasWidth = 720, CanvasHeight = 1280;

    private readonly List<Component> _live = new();
    // Those whose type has a frame hook of its own and that are not resting, in creation order:
    // most components (texts, images, buttons) have none, and a level map holds thousands of them.
    private readonly List<Component> _updating = new();
    private static readonly Dictionary<Type, bool> s_hasFrameHook = new();
    private long _hookOrder;
    // Counts changes to _updating, so a frame that changed it mid-way finds its place again.
    private int _updatingVersion;
    // The structure as it stood when the last look for components to start found none.
    private int _startsCheckedAt = -1;
    private readonly List<SceneObject> _persistentRoots = new();
    private readonly List<SceneBuilder> _builders = new();
    private readonly List<string> _sceneNames = new();
    private int? _pendingLoad;
    private bool _loading;
    private bool _shutDown;
    private bool _dirty = true;
    private Scene? _building;
    private readonly List<Component> _awakeQueue = new();
    private readonly Dictionary<object, object> _slots = new();

    internal object? GetSlot(object key) => _slots.GetValueOrDefault(key);

    internal void SetSlot(object key, object? value)
    {
        if (value == null) _slots.Remove(key);
        else _slots[key] = value;
    }

    public Engine(EngineOptions options)
    {
        Log = new GameLog(options.DataDir, options.LogToConsole, options.LogVerbose);
        Data = new DataFolder(options.DataDir, Log);
        Prefs = new PreferenceStore(Path.Combine(options.DataDir, "prefs.json"), Log, savingOff: !Data.Writable);
        Resources = new ContentResources(options.ContentDir, Log);
        Random = new GameRandom(options.Seed);
        Scheduler = new Scheduler(this);
        Input = new InputState();
        Focus = new FocusRing(this);
        Audio = options.Audio ?? new RecordingAudio();
        Adverts = options.Adverts ?? new HouseAdvertService(this);
    }

    public GameLog Log { get; }
    public DataFolder Data { get; }
    public PreferenceStore Prefs { get; }
    public ContentResources Resources { get; }
    public GameRandom Random { get; }
    public Scheduler Scheduler { get; }
    public InputState Input { get; }
    /// <summary>Which layer owns the keys, and the focus ring over its buttons.</summary>
    public FocusRing Focus { get; }
    public IAudioBackend Audio { get; }
    public IAdvertService Adverts { get; set; }

    public Scene? ActiveScene { get; private set; }
    public int ActiveSceneIndex => ActiveScene?.BuildIndex ?? -1;
    public int SceneCount => _builders.Count;
    /// <summary>A scene load was asked for this frame; it happens at the frame's end.</summary>
    public bool LoadPending => _pendingLoad != null;
    /// <summary>How many scenes have been loaded; hosts watch it to keep held keys off a new screen.</summary>
    public int SceneLoads { get; private set; }

    /// <summary>The window is minimised or in the background (set by the host): the level timer, the music and the play time stand.</summary>
    public bool Away
    {
        get => _away;
        set
        {
            // A window that went away may never come back (closed from the task bar, the session ending).
            if (value && !_away) Prefs.WriteHeld();
            _away = value;
        }
    }
    private bool _away;

    /// <summary>Calmer motion: shorter tweens, wobbles cut to a short nudge, no decorative particles, gentle snow.</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>Volume of looping sources (the music) and of effects, 0 to 1, on top of each source's own.</summary>
    public float MusicVolume { get; set; } = 1f;
    public float SoundVolume { get; set; } = 1f;

    /// <summary>Duration of the last frame in seconds.</summary>
    public float DeltaTime { get; private set; }
    public double Time { get; private set; }
    public long FrameCount { get; private set; }

    public void RegisterScene(string name, SceneBuilder builder)
    {
        _sceneNames.Add(name);
        _builders.Add(builder);
    }

    public void MarkDirty() => _dirty = true;

    /// <summary>Counts changes to which objects exist, are shown, and in what order: what the focus ring looks up by.</summary>
    internal int StructureVersion { get; private set; }

    internal void StructureChanged() => StructureVersion++;

    private bool _regionDirty;
    private RectF _region;

    /// <summary>Only these canvas pixels changed (nothing moved): a host may redraw just them.</summary>
    public void MarkDirty(RectF region)
    {
        if (!_regionDirty) { _region = region; _regionDirty = true; return; }
        float x1 = Math.Min(_region.X, region.X), y1 = Math.Min(_region.Y, region.Y);
        float x2 = Math.Max(_region.X + _region.W, region.X + region.W), y2 = Math.Max(_region.Y + _region.H, region.Y + region.H);
        _region = new RectF(x1, y1, x2 - x1, y2 - y1);
    }

    /// <summary>True once after anything visible changed.</summary>
    public bool ConsumeDirty() => ConsumeDirty(out _);

    /// <summary>True once after anything visible changed; the region when only part of the canvas did, else null.</summary>
    public bool ConsumeDirty(out RectF? onlyRegion)
    {
        bool d = _dirty || _regionDirty;
        onlyRegion = !_dirty && _regionDirty ? _region : null;
        _dirty = false;
        _regionDirty = false;
        return d;
    }

    /// <summary>Asks for a scene by build index; it loads at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _builders.Count)
        {
            Log.Error($"LoadScene: no scene with build index {buildIndex}");
            return;
        }
        _pendingLoad = buildIndex;
    }

    /// <summary>Loads a scene at once; used by hosts for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        if (_pendingLoad != null) DoLoad();
    }

    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.Persistent) return;
        StructureChanged();
        root.Persistent = true;
        root.Scene?.Roots.Remove(root);
        root.Scene = null;
        _persistentRoots.Add(root);
    }

    /// <summary>Roots in drawing order: the scene's, then those that survive loads, each group by layer.</summary>
    /// <remarks>A fresh list, so callers may create or destroy objects while they go through it.</remarks>
    public IEnumerable<SceneObject> Roots
    {
        get
        {
            var all = new List<SceneObject>();
            CopyRoots(all);
            return all;
        }
    }

    /// <summary>Fills the list with the roots in drawing order; drawn frames reuse one list.</summary>
    public void CopyRoots(List<SceneObject> into)
    {
        into.Clear();
        if (ActiveScene != null) into.AddRange(ActiveScene.Roots);
        into.AddRange(_persistentRoots);
        // Stable by layer without a new list: there are only a handful of roots.
        for (int i = 1; i < into.Count; i++)
        {
            var o = into[i];
            int j = i - 1;
            for (; j >= 0 && into[j].Layer > o.Layer; j--) into[j + 1] = into[j];
            into[j + 1] = o;
        }
    }

    internal SceneObject CreateObject(string name, SceneObject? parent, float x, float y, float w, float h, Scene? scene)
    {
        StructureChanged();
        var o = new SceneObject(this, name) { X = x, Y = y, Width = w, Height = h };
        if (parent != null)
        {
            o.SetParent(parent);
        }
        else
        {
            var s = scene ?? ActiveScene;
            if (s != null) { s.Roots.Add(o); o.Scene = s; }
            else _persistentRoots.Add(o);
        }
        MarkDirty();
        return o;
    }

    /// <summary>Creates an object at run time (not while a scene is being built).</summary>
    public SceneObject Create(string name, SceneObject? parent = null, float x = 0, float y = 0, float w = 0, float h = 0)
        => CreateObject(name, parent, x, y, w, h, _building ?? ActiveScene);

    internal void OnComponentAdded(Component c)
    {
        _live.Add(c);
        if (HasFrameHook(c))
        {
            c.HookOrder = ++_hookOrder;
            if (!c.Resting) { _updating.Add(c); _updatingVersion++; }
        }
        StructureChanged();
        if (_building != null) { _awakeQueue.Add(c); return; }
        c.CreatedHookRun = true;
        GuardHook(c, Hook.Creation);
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        StructureChanged();
        DestroyRecursive(obj);
        if (obj.Parent != null) obj.Parent.RemoveChildInternal(obj);
        else
        {
            obj.Scene?.Roots.Remove(obj);
            _persistentRoots.Remove(obj);
        }
        MarkDirty();
    }

    private void DestroyRecursive(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
            if (c.CreatedHookRun) GuardHook(c, Hook.EndOfLife);
        foreach (var child in obj.ChildList.ToArray()) DestroyRecursive(child);
        obj.IsDestroyed = true;
        Scheduler.DropFor(obj);
        foreach (var c in obj.ComponentList)
        {
            _live.Remove(c);
            if (_updating.Remove(c)) _updatingVersion++;
        }
    }

    /// <summary>Runs one frame in the engine's fixed order.</summary>
    public void Step(float dt)
    {
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
        Focus.Route(Input);
        Pointer.DeliverTaps(this);
        RunStarts();
        // In creation order; a hook that wakes, rests, adds or destroys others changes the list,
        // and the frame goes on after the component that ran last.
        int seen = _updatingVersion;
        for (int i = 0; i < _updating.Count;)
        {
            var c = _updating[i];
            if (c.IsAlive && c.Started && c.IsActive)
            {
                // No message or delegate is built unless the frame hook fails: this runs for every component.
                try { c.Update(); }
                catch (Exception e) { Log.Error($"{c.GetType().Name} frame: {e.GetType().Name}: {e.Message}"); }
            }
            if (seen == _updatingVersion) { i++; continue; }
            seen = _updatingVersion;
            i = HookIndex(c.HookOrder + 1);
        }
        Scheduler.RunDue();
        if (_pendingLoad != null) DoLoad();
        Prefs.SaveIfChanged();
        Input.EndFrame();
    }

    private static bool HasFrameHook(Component c)
    {
        var t = c.GetType();
        lock (s_hasFrameHook)
        {
            if (s_hasFrameHook.TryGetValue(t, out bool has)) return has;
            try
            {
                var m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
                has = m == null || m.DeclaringType != typeof(Component);
            }
            catch (AmbiguousMatchException)
            {
                has = true;
            }
            s_hasFrameHook[t] = has;
            return has;
        }
    }

    /// <summary>Where in the frame list the first component made at or after this place stands.</summary>
    private int HookIndex(long order)
    {
        int lo = 0, hi = _updating.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_updating[mid].HookOrder < order) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    /// <summary>A resting component's frame hook is skipped until it wakes (a still animator has nothing to do).</summary>
    internal void SetResting(Component c, bool resting)
    {
        if (c.Resting == resting) return;
        c.Resting = resting;
        // Not added yet (it joins as it is now when added), without a frame hook, or gone.
        if (c.HookOrder == 0 || !c.IsAlive) return;
        int i = HookIndex(c.HookOrder);
        bool listed = i < _updating.Count && _updating[i] == c;
        if (resting && listed) _updating.RemoveAt(i);
        else if (!resting && !listed) _updating.Insert(i, c);
        else return;
        _updatingVersion++;
    }

    internal PointerRouter Pointer { get; } = new();

    /// <summary>
    /// Runs the start hooks waiting to run, as the next step would first do: the window's host then
    /// sees the first screen as its first frame will draw it, before that frame.
    /// </summary>
    public void StartPending() => RunStarts();

    private readonly List<(int Order, int Index, Component C)> _waiting = new();

    private void RunStarts()
    {
        // Only objects coming, going, being shown or moved let a component start: a still screen
        // does not look through its thousands of components every frame.
        if (_startsCheckedAt == StructureVersion) return;
        // Components start in start order, ties in the order they were made. The waiting ones are
        // sorted once; a start hook that changes the scene (switches objects on, makes or removes
        // some) has them gathered again, so what it switched on starts in its turn in the same pass.
        // Picking the next one by a scan of every component per start cost a full level map 0.1 s.
        while (true)
        {
            _waiting.Clear();
            for (int i = 0; i < _live.Count; i++)
            {
                var c = _live[i];
                if (!c.Started && c.IsAlive) _waiting.Add((c.StartOrder, i, c));
            }
            _waiting.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
            bool changed = false;
            foreach (var (_, _, c) in _waiting)
            {
                if (c.Started || !c.IsAlive || !c.IsActive) continue;
                int version = StructureVersion;
                c.Started = true;
                GuardHook(c, Hook.Start);
                if (StructureVersion != version)
                {
                    changed = true;
                    break;
                }
            }
            _waiting.Clear();
            if (!changed)
            {
                _startsCheckedAt = StructureVersion;
                return;
            }
        }
    }

    private void DoLoad()
    {
        if (_loading) return;
        _loading = true;
        try
        {
            int index = _pendingLoad!.Value;
            _pendingLoad = null;
            if (ActiveScene != null)
            {
                foreach (var root in ActiveScene.Roots.ToArray()) Destroy(root);
            }
            Pointer.SceneChanged(this);
            SceneLoads++;
            var scene = new Scene(index, _sceneNames[index]);
            ActiveScene = scene;
            _building = scene;
            try
            {
                Guard($"building scene {scene.Name}", () => _builders[index](new SceneContext(this, scene)));
            }
            finally
            {
                _building = null;
            }
            var queue = _awakeQueue.ToArray();
            _awakeQueue.Clear();
            foreach (var c in queue)
            {
                if (!c.IsAlive) continue;
                c.CreatedHookRun = true;
                GuardHook(c, Hook.Creation);
            }
            RunStarts();
            Log.Line($"Scene {index} ({scene.Name}) loaded");
            MarkDirty();
        }
        finally
        {
            _loading = false;
        }
    }

    /// <summary>Runs one game call; an exception ends only that call and is logged.</summary>
    public void Guard(string what, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Failed(what, e);
        }
    }

    private enum Hook { Creation, Start, EndOfLife }

    /// <summary>
    /// A component's own hook, guarded as <see cref="Guard"/> does; the call's name is made only when it
    /// fails (a delegate and a name for each of a map's 2,900 components took 0.8 MB as it opened).
    /// </summary>
    private void GuardHook(Component c, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Creation: c.Awake(); break;
                case Hook.Start: c.Start(); break;
                default: c.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Failed($"{c.GetType().Name} {hook switch { Hook.Creation => "creation", Hook.Start => "start", _ => "end of life" }}", e);
        }
    }

    internal void Failed(string what, Exception e)
    {
        var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
        Log.Error($"{what}: {inner.GetType().Name}: {inner.Message}");
    }

    /// <summary>Every object of the active scene and the surviving ones, depth first in drawing order.</summary>
    public void Walk(Action<SceneObject> visit, bool activeOnly = true)
    {
        foreach (var r in Roots) WalkFrom(r, visit, activeOnly);
    }

    private static void WalkFrom(SceneObject o, Action<SceneObject> visit, bool activeOnly)
    {
        if (o.IsDestroyed || (activeOnly && !o.ActiveSelf)) return;
        visit(o);
        foreach (var c in o.ChildList.ToArray()) WalkFrom(c, visit, activeOnly);
    }

    /// <summary>Finds by path ("Board/Tiles/3") from any root, including inactive objects.</summary>
    public SceneObject? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var r in Roots)
        {
            if (r.Name != parts[0]) continue;
            var o = r;
            for (int i = 1; i < parts.Length && o != null; i++) o = o.FindChild(parts[i]);
            if (o != null) return o;
        }
        return null;
    }

    /// <summary>Active objects with this name.</summary>
    public List<SceneObject> FindActiveByName(string name)
    {
        var list = new List<SceneObject>();
        Walk(o => { if (o.Name == name) list.Add(o); });
        return list;
    }

    /// <summary>Saves preferences; the host calls it when the game closes.</summary>
    public void Shutdown()
    {
        // Closing the game ends the screen's life like leaving it: resets and mirrors run.
        if (!_shutDown)
        {
            _shutDown = true;
            if (ActiveScene != null) foreach (var root in ActiveScene.Roots.ToArray()) Destroy(root);
            foreach (var root in _persistentRoots.ToArray()) Destroy(root);
        }
        Prefs.Save();
        Log.Flush();
    }
}
