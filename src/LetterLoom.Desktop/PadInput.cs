using LetterLoom.Platform;
using Raylib_cs;

namespace LetterLoom.Desktop;

/// <summary>The first game pad: its buttons, and its left stick as a D-pad that repeats while held.</summary>
internal sealed class PadInput
{
    private static readonly (GamepadButton Raw, PadButton Game)[] s_buttons =
    {
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LB), (GamepadButton.RightTrigger1, PadButton.RB),
        (GamepadButton.MiddleRight, PadButton.Start),
    };

    private readonly StickRepeat _stick = new();

    /// <summary>Hands this frame's pad presses to the game; true when there were any.</summary>
    public bool Read(InputState input, double now)
    {
        if (!Raylib.IsGamepadAvailable(0)) return false;
        bool any = false;
        foreach (var (raw, game) in s_buttons)
            if (Raylib.IsGamepadButtonPressed(0, raw)) { input.PressPad(game); any = true; }
        var dir = _stick.Feed(now, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        if (dir != PadButton.None) { input.PressPad(dir); any = true; }
        return any;
    }
}

/// <summary>A stick pushed past half way is one D-pad press, then one more every so often while held.</summary>
public sealed class StickRepeat
{
    public const float Threshold = 0.5f, FirstRepeat = 0.4f, Repeat = 0.15f;
    private PadButton _held;
    private double _next;

    public PadButton Feed(double now, float x, float y)
    {
        var dir = PadButton.None;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) >= Threshold)
            dir = MathF.Abs(x) >= MathF.Abs(y) ? (x > 0 ? PadButton.Right : PadButton.Left) : (y > 0 ? PadButton.Down : PadButton.Up);
        if (dir != _held)
        {
            _held = dir;
            _next = now + FirstRepeat;
            return dir;
        }
        if (dir == PadButton.None || now < _next) return PadButton.None;
        _next = now + Repeat;
        return dir;
    }
}
