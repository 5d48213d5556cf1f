using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace LetterLoom.Platform;

/// <summary>Base class of every behaviour that lives on a scene object.</summary>
/// <remarks>Delayed calls find a component's methods by name, so a trimmed or natively compiled
/// build keeps every method of every component type.</remarks>
[DynamicallyAccessedMembers(Scheduler.InvokableMembers)]
public abstract class Component
{
    internal bool Started;
    internal bool CreatedHookRun;
    /// <summary>Place among the components with a frame hook, in creation order; 0 before it is added.</summary>
    internal long HookOrder;
    internal bool Resting;

    public SceneObject gameObject { get; internal set; } = null!;

    /// <summary>Lower runs first among components starting in the same pass; creation order breaks ties.</summary>
    public int StartOrder { get; set; }

    public Engine Engine => gameObject.Engine;
    public PreferenceStore Prefs => gameObject.Engine.Prefs;
    public GameLog Log => gameObject.Engine.Log;

    /// <summary>Still alive: its object has not been destroyed.</summary>
    public bool IsAlive => gameObject is { IsDestroyed: false };

    public bool IsActive => gameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Runs the named parameterless method of this component after a delay in seconds.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Scheduler.Schedule(this, methodName, seconds);

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Nothing for the frame hook to do until <see cref="Wake"/>: frames skip this component.</summary>
    internal void Rest() => gameObject.Engine.SetResting(this, true);

    internal void Wake() => gameObject.Engine.SetResting(this, false);

    /// <summary>Called by components whose look changed, so the window redraws.</summary>
    protected void MarkDirty() => gameObject?.Engine?.MarkDirty();
}

/// <summary>A node of the screen: a rectangle in canvas units with children and components.</summary>
public sealed class SceneObject
{
    private bool _active = true;
    private float _offsetX, _offsetY, _scale = 1f, _rotation, _alpha = 1f;
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }
    internal bool Persistent;
    internal Scene? Scene;

    /// <summary>Layout rectangle, top-left relative to the parent's top-left.</summary>
    public float X, Y, Width, Height;

    /// <summary>Children are cut to this object's rectangle when drawn and hit-tested.</summary>
    public bool ClipChildren;

    private int _layer;

    /// <summary>Drawing layer of a root object: higher layers draw above and take taps first.</summary>
    public int Layer { get => _layer; set { if (_layer != value) { _layer = value; Engine.StructureChanged(); } } }

    /// <summary>Animated displacement on top of the layout position.</summary>
    public float OffsetX { get => _offsetX; set { if (_offsetX != value) { _offsetX = value; Engine.MarkDirty(); } } }
    public float OffsetY { get => _offsetY; set { if (_offsetY != value) { _offsetY = value; Engine.MarkDirty(); } } }
    public float Scale { get => _scale; set { if (_scale != value) { _scale = value; Engine.MarkDirty(); } } }
    public float Rotation { get => _rotation; set { if (_rotation != value) { _rotation = value; Engine.MarkDirty(); } } }
    public float Alpha { get => _alpha; set { if (_alpha != value) { _alpha = value; Engine.MarkDirty(); } } }

    public bool ActiveSelf => _active;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._active || o.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_active == value) return;
        _active = value;
        Engine.StructureChanged();
        Engine.MarkDirty();
    }

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public SceneObject GetChild(int index) => _children[index];

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name) return c;
        return null;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t) return t;
        return null;
    }

    public T Add<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T { gameObject = this };
        _components.Add(c);
        init?.Invoke(c);
        Engine.OnComponentAdded(c);
        return c;
    }

    public void SetParent(SceneObject? parent)
    {
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Engine.StructureChanged();
        Engine.MarkDirty();
    }

    /// <summary>Moves this object to the end of its parent's children, so it draws above its siblings.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.ChildList.Remove(this);
        Parent.ChildList.Add(this);
        Engine.StructureChanged();
        Engine.MarkDirty();
    }

    /// <summary>Top-left of the layout rectangle in canvas units, offsets and parents included.</summary>
    public (float X, float Y) WorldPosition
    {
        get
        {
            float x = X + _offsetX, y = Y + _offsetY;
            for (var p = Parent; p != null; p = p.Parent) { x += p.X + p.OffsetX; y += p.Y + p.OffsetY; }
            return (x, y);
        }
    }

    /// <summary>Effective scale: own times every parent's.</summary>
    public float WorldScale
    {
        get
        {
            float s = _scale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._scale;
            return s;
        }
    }

    public float WorldAlpha
    {
        get
        {
            float a = _alpha;
            for (var p = Parent; p != null; p = p.Parent) a *= p._alpha;
            return a;
        }
    }

    /// <summary>Screen rectangle as drawn: scaled about each scaled ancestor's centre.</summary>
    public RectF WorldRect
    {
        get
        {
            var (x, y) = WorldPosition;
            var r = new RectF(x, y, Width, Height);
            return ApplyScales(r);
        }
    }

    internal RectF ApplyScales(RectF r)
    {
        for (var o = this; o != null; o = o.Parent)
        {
            if (o._scale == 1f) continue;
            var (ox, oy) = o.WorldPosition;
            float cx = ox + o.Width / 2, cy = oy + o.Height / 2;
            r = new RectF(cx + (r.X - cx) * o._scale, cy + (r.Y - cy) * o._scale, r.W * o._scale, r.H * o._scale);
        }
        return r;
    }

    internal void RemoveChildInternal(SceneObject child) => _children.Remove(child);
    internal List<Component> ComponentList => _components;
    internal List<SceneObject> ChildList => _children;

    public override string ToString() => Path;
}

public readonly record struct RectF(float X, float Y, float W, float H)
{
    public bool Contains(float px, float py) => px >= X && px <= X + W && py >= Y && py <= Y + H;
    /// <summary>True when the other rectangle lies wholly inside this one (edges may meet).</summary>
    public bool Contains(RectF o) => X <= o.X && Y <= o.Y && X + W >= o.X + o.W && Y + H >= o.Y + o.H;
    public float CenterX => X + W / 2;
    public float CenterY => Y + H / 2;

    public RectF Intersect(RectF o)
    {
        float x1 = Math.Max(X, o.X), y1 = Math.Max(Y, o.Y);
        float x2 = Math.Min(X + W, o.X + o.W), y2 = Math.Min(Y + H, o.Y + o.H);
        return new RectF(x1, y1, Math.Max(0, x2 - x1), Math.Max(0, y2 - y1));
    }
}

/// <summary>One loaded scene: its root objects, in creation order.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name) { BuildIndex = buildIndex; Name = name; }
    public int BuildIndex { get; }
    public string Name { get; }
    internal readonly List<SceneObject> Roots = new();
}

/// <summary>Delayed invocation of a component's own method by name.</summary>
public sealed class Scheduler
{
    private readonly Engine _engine;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    private long _seq;
    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();

    internal Scheduler(Engine engine) { _engine = engine; }

    private struct Pending
    {
        public Component Target;
        public string Method;
        public double DueAt;
        public long Seq;
    }

    public int PendingCount => _pending.Count;

    /// <summary>Seconds until the earliest pending call, or null when none waits.</summary>
    public double? NextDueIn
    {
        get
        {
            double? best = null;
            foreach (var p in _pending)
                if (best == null || p.DueAt < best) best = p.DueAt;
            return best - _engine.Time;
        }
    }

    internal void Schedule(Component target, string method, float seconds)
    {
        _pending.Add(new Pending { Target = target, Method = method, DueAt = _engine.Time + Math.Max(0, seconds), Seq = _seq++ });
    }

    internal void DropFor(SceneObject obj)
    {
        _pending.RemoveAll(p => p.Target.gameObject == obj);
    }

    internal void RunDue()
    {
        // Calls scheduled by a running call wait for a later frame even at zero delay.
        double now = _engine.Time + 1e-9;
        _due.Clear();
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].DueAt <= now) { _due.Add(_pending[i]); _pending.RemoveAt(i); }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Seq.CompareTo(b.Seq));
        foreach (var p in _due)
        {
            if (!p.Target.IsAlive) continue;
            var m = Find(p.Target.GetType(), p.Method);
            if (m == null)
            {
                _engine.Log.Error($"Invoke: {p.Target.GetType().Name} has no method '{p.Method}'");
                continue;
            }
            // The call's name is made only when it fails.
            try { m.Invoke(p.Target, null); }
            catch (Exception e) { _engine.Failed($"{p.Target.GetType().Name}.{p.Method}", e); }
        }
        _due.Clear();
    }

    internal const DynamicallyAccessedMemberTypes InvokableMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static MethodInfo? Find([DynamicallyAccessedMembers(InvokableMembers)] Type t, string name)
    {
        lock (s_methods)
        {
            if (s_methods.TryGetValue((t, name), out var m)) return m;
            m = t.GetMethod(name, DeclaredInstance, null, Type.EmptyTypes, null);
            for (var ty = t.BaseType; ty != null && m == null && ty != typeof(object); ty = ty.BaseType)
                m = DeclaredMethod(ty, name);
            s_methods[(t, name)] = m;
            return m;
        }
    }

    private const BindingFlags DeclaredInstance =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // A base of a component is a component too (or object, which the loop stops at), and the
    // annotation on Component keeps the methods of every type that derives from it.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Every base walked is a Component type, whose methods are kept.")]
    private static MethodInfo? DeclaredMethod(Type componentBase, string name) =>
        componentBase.GetMethod(name, DeclaredInstance, null, Type.EmptyTypes, null);
}
