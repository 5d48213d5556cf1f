using System.Numerics;

namespace LetterLoom.Desktop;

/// <summary>
/// A quick side-to-side wiggle of the mouse stands in for shaking the phone: enough fast
/// changes of direction in a short time count as one shake.
/// </summary>
public sealed class MouseShake
{
    public const float MinSpeed = 1500;      // canvas units per second
    public const double Window = 0.5, Cooldown = 1.0;
    public const int Reversals = 3;

    private readonly Queue<double> _turns = new();
    private double _lastT = double.NaN, _lastShake = double.NegativeInfinity;
    private float _lastX;
    private int _dir;

    /// <summary>Feeds one pointer position; true when it completes a shake.</summary>
    public bool Feed(double t, float x)
    {
        if (double.IsNaN(_lastT)) { _lastT = t; _lastX = x; return false; }
        double dt = t - _lastT;
        float dx = x - _lastX;
        _lastT = t; _lastX = x;
        if (dt <= 0 || dx == 0) return false;
        if (Math.Abs(dx) / dt < MinSpeed) return false;
        int dir = Math.Sign(dx);
        if (_dir != 0 && dir != _dir) _turns.Enqueue(t);
        _dir = dir;
        while (_turns.Count > 0 && t - _turns.Peek() > Window) _turns.Dequeue();
        if (_turns.Count < Reversals || t - _lastShake < Cooldown) return false;
        _turns.Clear();
        _lastShake = t;
        return true;
    }

    /// <summary>The accelerometer over the frames of one shake: a jolt one way, the other, then rest.</summary>
    public static Vector3[] Jolt(Vector3 rest) =>
        [rest + new Vector3(2.4f, 0.6f, 0), rest - new Vector3(2.4f, 0.6f, 0), rest];
}
