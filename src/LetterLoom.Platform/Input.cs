using System.Numerics;

namespace LetterLoom.Platform;

public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Enter, Space, Backspace, Escape, Left, Right, Up, Down, Delete, Tab,
    /// <summary>Shift+Tab.</summary>
    BackTab,
}

/// <summary>Buttons of a game pad, by their place on a common controller.</summary>
public enum PadButton { None, Up, Down, Left, Right, A, B, X, Y, LB, RB, Start }

/// <summary>What the host sampled this frame: pointer, keys, accelerometer.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<PadButton> _pads = new();

    public float PointerX { get; private set; }
    public float PointerY { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PressedThisFrame { get; private set; }
    /// <summary>The primary pointer was released in this frame.</summary>
    public bool ReleasedThisFrame { get; private set; }

    /// <summary>Accelerometer in g; a phone lying still reads (0, 0, -1).</summary>
    public Vector3 Acceleration { get; set; } = new(0, 0, -1);

    public bool IsKeyPressed(Key k) => _pressed.Contains(k);
    public IReadOnlyCollection<Key> KeysPressed => _pressed;

    public void MovePointer(float x, float y) { PointerX = x; PointerY = y; }

    public void PressPointer(float x, float y)
    {
        MovePointer(x, y);
        if (!PointerDown) PressedThisFrame = true;
        PointerDown = true;
    }

    public void ReleasePointer(float x, float y)
    {
        MovePointer(x, y);
        if (PointerDown) ReleasedThisFrame = true;
        PointerDown = false;
    }

    public void PressKey(Key k) => _pressed.Add(k);

    public bool IsPadPressed(PadButton b) => _pads.Contains(b);
    public IReadOnlyCollection<PadButton> PadsPressed => _pads;
    public void PressPad(PadButton b) => _pads.Add(b);

    /// <summary>A key taken by the focus ring or a pop-up: nothing else sees it this frame.</summary>
    internal void Consume(Key k) => _pressed.Remove(k);

    internal void ConsumeAll()
    {
        _pressed.Clear();
        _pads.Clear();
    }

    /// <summary>The pointer press does not count: it began on a screen that is gone.</summary>
    internal void DropPointerPress() => PressedThisFrame = false;

    internal void EndFrame()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        _pressed.Clear();
        _pads.Clear();
    }
}

/// <summary>Something a pointer drag moves (a scroll view, a scrollbar).</summary>
public interface IDragTarget
{
    void BeginDrag(float x, float y);
    void Drag(float dx, float dy);
    void EndDrag();
}

/// <summary>Turns pointer presses and releases into taps on the topmost button, or into drags.</summary>
internal sealed class PointerRouter
{
    private Button? _pressed;
    private IDragTarget? _dragCandidate;
    private IDragTarget? _dragging;
    private float _pressX, _pressY, _lastX, _lastY;
    private const float DragThreshold = 14f;
    /// <summary>A second click this soon and this near the one that changed the screen is its double click.</summary>
    public const float DoubleClickSeconds = 0.5f, DoubleClickRange = 40f;
    private bool _ignoreUntilRelease;
    private double _guardUntil = double.NegativeInfinity;
    private float _guardX, _guardY;
    /// <summary>The roots a hit test walks, kept with the engine from the start: not even the first press of a run makes garbage.</summary>
    private readonly List<SceneObject> _hitRoots = new(16);

    /// <summary>The screen was replaced: a press held across it, or the double click of the click that did it, stays with the old one.</summary>
    public void SceneChanged(Engine engine)
    {
        var input = engine.Input;
        _pressed = null;
        _dragCandidate = null;
        _dragging = null;
        _ignoreUntilRelease = input.PointerDown;
        if (input.ReleasedThisFrame)
        {
            _guardUntil = engine.Time + DoubleClickSeconds;
            _guardX = input.PointerX;
            _guardY = input.PointerY;
        }
    }

    public void DeliverTaps(Engine engine)
    {
        var input = engine.Input;
        // A key has already replaced this screen: the pointer waits for the next one.
        if (engine.LoadPending) return;
        if (input.PressedThisFrame && engine.Time <= _guardUntil &&
            MathF.Abs(input.PointerX - _guardX) + MathF.Abs(input.PointerY - _guardY) <= DoubleClickRange)
            _ignoreUntilRelease = true;
        if (_ignoreUntilRelease)
        {
            if (input.ReleasedThisFrame || !input.PointerDown) _ignoreUntilRelease = false;
            input.DropPointerPress();
            return;
        }
        if (input.PressedThisFrame)
        {
            _guardUntil = double.NegativeInfinity;
            _pressed = HitTest(engine, input.PointerX, input.PointerY, out _dragCandidate);
            _pressX = _lastX = input.PointerX;
            _pressY = _lastY = input.PointerY;
            _dragging = null;
            if (_pressed == null && _dragCandidate is Scrollbar)
            {
                _dragging = _dragCandidate;
                _dragging.BeginDrag(input.PointerX, input.PointerY);
            }
        }
        if (input.PointerDown || input.ReleasedThisFrame)
        {
            if (_dragging == null && _dragCandidate != null &&
                MathF.Abs(input.PointerX - _pressX) + MathF.Abs(input.PointerY - _pressY) > DragThreshold)
            {
                _dragging = _dragCandidate;
                _pressed = null;
                _dragging.BeginDrag(_pressX, _pressY);
                _dragging.Drag(input.PointerX - _pressX, input.PointerY - _pressY);
                _lastX = input.PointerX; _lastY = input.PointerY;
            }
            else if (_dragging != null && (input.PointerX != _lastX || input.PointerY != _lastY))
            {
                _dragging.Drag(input.PointerX - _lastX, input.PointerY - _lastY);
                _lastX = input.PointerX; _lastY = input.PointerY;
            }
        }
        if (input.ReleasedThisFrame)
        {
            var dragging = _dragging;
            _dragging = null;
            _dragCandidate = null;
            if (dragging != null) { dragging.EndDrag(); _pressed = null; return; }
            var released = HitTest(engine, input.PointerX, input.PointerY, out _);
            var pressed = _pressed;
            _pressed = null;
            if (pressed != null && released == pressed && pressed.CanBeTapped) pressed.Click();
        }
    }

    /// <summary>What a hit test has found so far.</summary>
    private struct Hit
    {
        public float X, Y;
        public Button? Button;
        public IDragTarget? Drag;
        public bool Blocked;
    }

    /// <summary>
    /// The topmost button under the point, unless a blocking image lies above it. While a pop-up is
    /// open only what lies inside it answers.
    /// </summary>
    /// <remarks>Every press and release of a drag runs one: it walks a kept list and leaves no garbage.</remarks>
    public static Button? HitTest(Engine engine, float x, float y, out IDragTarget? drag)
    {
        var hit = new Hit { X = x, Y = y };
        var roots = engine.Pointer._hitRoots;
        engine.CopyRoots(roots);
        foreach (var root in roots) Visit(root, null, ref hit);
        roots.Clear();
        var owner = engine.Focus.TopModal?.gameObject;
        if (owner != null)
        {
            if (hit.Button != null && !IsInside(hit.Button.gameObject, owner)) hit.Button = null;
            if (hit.Drag is Component dc && !IsInside(dc.gameObject, owner)) hit.Drag = null;
        }
        drag = hit.Drag;
        return hit.Blocked ? null : hit.Button;
    }

    private static void Visit(SceneObject o, RectF? clip, ref Hit hit)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var r = o.WorldRect;
        var visible = clip is RectF c ? r.Intersect(c) : r;
        bool inside = visible.W > 0 && visible.H > 0 && visible.Contains(hit.X, hit.Y);
        if (inside)
        {
            var b = o.GetComponent<Button>();
            var img = o.GetComponent<Image>();
            bool covers = b != null || (img != null && img.BlocksPointer);
            // Something drawn above a scroll view but outside it takes the drag away.
            if (covers && hit.Drag is Component dc && !IsInside(o, dc.gameObject)) hit.Drag = null;
            if (b != null && b.CanBeTapped) { hit.Button = b; hit.Blocked = false; }
            else if (covers) { hit.Button = null; hit.Blocked = true; }
            if (o.GetComponent<IDragTarget>() is { } d) hit.Drag = d;
        }
        var childClip = o.ClipChildren ? visible : clip;
        foreach (var ch in o.ChildList) Visit(ch, childClip, ref hit);
    }

    internal static bool IsInside(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
