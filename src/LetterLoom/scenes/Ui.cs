using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>The game's look: colours and the small builders every screen uses.</summary>
public static class Ui
{
    public static readonly Rgba Ink = Rgba.Hex(0x2B2D42);
    public static readonly Rgba Cream = Rgba.Hex(0xFFF8EC);
    public static readonly Rgba Tile = Rgba.Hex(0xFFFDF7);
    public static readonly Rgba TileShadow = new(60, 40, 20, 90);
    public static readonly Rgba Accent = Rgba.Hex(0xFF8A3D);
    public static readonly Rgba AccentDark = Rgba.Hex(0xD9652A);
    public static readonly Rgba Green = Rgba.Hex(0x3DBE8B);
    public static readonly Rgba Blue = Rgba.Hex(0x4A90E2);
    public static readonly Rgba Gold = Rgba.Hex(0xFFC83D);
    public static readonly Rgba Veil = new(20, 22, 40, 150);
    public static readonly Rgba Glass = new(255, 255, 255, 215);
    /// <summary>Dark enough that white and gold text on it reads over the lightest background (4.5:1 and more).</summary>
    public static readonly Rgba DarkGlass = new(25, 28, 50, 205);
    /// <summary>The plate of a line that floats over the background.</summary>
    public static readonly Rgba Plate = new(22, 24, 44, 215);
    public static readonly Rgba TextShadow = new(0, 0, 0, 110);
    public static readonly Rgba Disabled = Rgba.Hex(0xB9BCC8);

    public static SceneObject Panel(SceneContext ctx, string name, SceneObject? parent, float x, float y, float w, float h,
        Rgba fill, float radius = 24, bool blocks = false)
    {
        var o = ctx.Create(name, parent, x, y, w, h);
        o.Add<Image>(i => { i.Fill = fill; i.Radius = radius; i.BlocksPointer = blocks; });
        return o;
    }

    public static Text Label(SceneContext ctx, string name, SceneObject? parent, float x, float y, float w, float h,
        string text, float size = 40, Rgba? color = null, TextAlign align = TextAlign.Center, bool shadow = false)
    {
        var o = ctx.Create(name, parent, x, y, w, h);
        return o.Add<Text>(t =>
        {
            t.text = text; t.Size = size; t.color = color ?? Ink; t.Align = align;
            if (shadow) t.Shadow = TextShadow;
        });
    }

    /// <summary>A rounded button with a soft shadow and a centred label (child "Label").</summary>
    public static Button Button(SceneContext ctx, string name, SceneObject? parent, float x, float y, float w, float h,
        string label, Rgba? fill = null, float size = 40, Rgba? textColor = null, float radius = -1)
    {
        var o = ctx.Create(name, parent, x, y, w, h);
        o.Add<Image>(i =>
        {
            i.Fill = fill ?? Accent; i.Radius = radius < 0 ? h / 2 : radius;
            i.ShadowColor = new Rgba(0, 0, 0, 60); i.ShadowOffset = 5;
        });
        var b = o.Add<Button>();
        if (label.Length > 0)
            Label(ctx, "Label", o, 8, 0, w - 16, h, label, size, textColor ?? Rgba.White).ShrinkToFit = true;
        return b;
    }

    /// <summary>A round button showing an icon sprite from content/ui.</summary>
    public static Button IconButton(SceneContext ctx, string name, SceneObject? parent, float x, float y, float size,
        string icon, Rgba? fill = null)
    {
        var o = ctx.Create(name, parent, x, y, size, size);
        o.Add<Image>(i =>
        {
            i.Fill = fill ?? Glass; i.Radius = size / 2;
            i.ShadowColor = new Rgba(0, 0, 0, 55); i.ShadowOffset = 4;
        });
        var b = o.Add<Button>();
        Icon(ctx, "Icon", o, size * 0.18f, size * 0.18f, size * 0.64f, icon);
        return b;
    }

    public static Image Icon(SceneContext ctx, string name, SceneObject? parent, float x, float y, float size, string icon)
    {
        var o = ctx.Create(name, parent, x, y, size, size);
        return o.Add<Image>(i => { i.sprite = ctx.Engine.Resources.LoadSprite("ui/" + icon); i.PreserveAspect = true; });
    }

    /// <summary>A pop-up: a full-screen veil that takes taps, with a panel that scales in on "isOpen".</summary>
    public static (SceneObject Root, SceneObject Panel, Animator Anim) Popup(SceneContext ctx, string name, SceneObject? parent,
        float w, float h, string title, string animBool = "isOpen")
    {
        var root = Panel(ctx, name, parent, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight, Veil, 0, blocks: true);
        var panel = ctx.Create("Panel", root, (Engine.CanvasWidth - w) / 2, (Engine.CanvasHeight - h) / 2, w, h);
        panel.Add<Image>(i => { i.Fill = Cream; i.Radius = 36; i.ShadowColor = new Rgba(0, 0, 0, 80); i.ShadowOffset = 10; i.BlocksPointer = true; });
        var anim = panel.Add<Animator>();
        anim.AddClip(PopClip(animBool));
        panel.Scale = 0.6f;
        panel.Alpha = 0;
        anim.SnapTo(new Pose(Scale: 0.6f, Alpha: 0));
        if (title.Length > 0)
            Label(ctx, "Title", panel, 20, 24, w - 40, 70, title, 52, Ink);
        root.SetActive(false);
        return (root, panel, anim);
    }

    /// <summary>
    /// Makes a pop-up own every key and tap while it is open: Escape does what its close or "No"
    /// button does, and the focus ring starts on <paramref name="focus"/> (its first button without one).
    /// </summary>
    public static FocusScope Modal(SceneObject root, Func<bool> open, Action escape, Func<Button?>? focus = null)
        => root.Add<FocusScope>(s => { s.Open = open; s.Escape = escape; s.DefaultFocus = focus; });

    /// <summary>The first button of this name under an object, if any.</summary>
    public static Button? Find(SceneObject under, string name)
    {
        foreach (var c in under.Children)
        {
            if (c.Name == name && c.GetComponent<Button>() is { } b) return b;
            if (Find(c, name) is { } deeper) return deeper;
        }
        return null;
    }

    public static AnimClip PopClip(string param) => new()
    {
        Parameter = param,
        OnTrue = new Pose(Scale: 1f, Alpha: 1f),
        OnFalse = new Pose(Scale: 0.6f, Alpha: 0f),
        Duration = 0.25f,
        Ease = Ease.OutBack,
    };

    /// <summary>A pill showing an icon and a number (coins, stars).</summary>
    public static Text Counter(SceneContext ctx, string name, SceneObject? parent, float x, float y, string icon)
    {
        var o = Panel(ctx, name, parent, x, y, 170, 64, DarkGlass, 32);
        Icon(ctx, "Icon", o, 6, 4, 56, icon);
        var value = Label(ctx, "Value", o, 62, 0, 100, 64, "0", 36, Rgba.White, TextAlign.Center);
        // Up to the largest balance (ten digits) stays inside the pill.
        value.ShrinkToFit = true;
        return value;
    }
}
