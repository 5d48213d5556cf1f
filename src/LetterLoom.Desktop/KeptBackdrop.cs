using LetterLoom.Platform;
using Raylib_cs;
using PixelBox = LetterLoom.Desktop.RaylibRenderer.PixelBox;

namespace LetterLoom.Desktop;

/// <summary>Where a frame is drawn: a framebuffer (0 for the window), its pixels, and the colour it was cleared to.</summary>
/// <param name="PixelsPerUnit">Pixels per unit of the drawing transform's target (above 1 on a high-DPI window).</param>
internal readonly record struct DrawTarget(uint Framebuffer, int Width, int Height, float PixelsPerUnit, Rgba Clear);

/// <summary>
/// What lies beneath an open pop-up, kept as one picture of the target's size while the pop-up stands
/// open: each frame copies it 1:1 (no filtering, no blending) instead of drawing the screen again.
/// </summary>
internal sealed class KeptBackdrop(RaylibRenderer renderer) : IBackdrop, IDisposable
{
    private RenderTexture2D? _picture;
    /// <summary>The target and view the picture was drawn for; null while it holds nothing whole.</summary>
    private (DrawTarget Target, Letterbox View)? _drawnFor;

    public Look Look { get; } = new();

    /// <summary>The frame's target, set by the host before the scene is drawn; null where no picture is kept.</summary>
    public DrawTarget? Target { get; set; }

    /// <summary>Drawn for this size, view and clear colour: which framebuffer it is copied into does not matter.</summary>
    public bool Holds => _picture != null && Target is { } t && _drawnFor is { } d && d.Target == t with { Framebuffer = 0 } && d.View == renderer.View;

    /// <remarks>
    /// Copied out of the target after drawing, not drawn into a picture of its own: a software
    /// rasteriser treats the window's rows bottom-up and a picture's top-down, and the edges of a few
    /// letters and icons came out 1 of 255 apart.
    /// </remarks>
    public void Keep()
    {
        var t = Target!.Value;
        Rlgl.DrawRenderBatchActive();
        if (_picture is not RenderTexture2D p || p.Texture.Width != t.Width || p.Texture.Height != t.Height)
        {
            Drop();
            _picture = WindowHost.ColourOnlyTarget(t.Width, t.Height);
        }
        var (all, _) = renderer.SceneBoxes(default);
        Rlgl.BindFramebuffer(WindowHost.GlReadFramebuffer, t.Framebuffer);
        Rlgl.BindFramebuffer(WindowHost.GlDrawFramebuffer, _picture.Value.Id);
        Rlgl.DisableScissorTest();
        Copy(all, t);
        Rlgl.BindFramebuffer(GlFramebuffer, t.Framebuffer);
        renderer.RestoreScissor();
        _drawnFor = (t with { Framebuffer = 0 }, renderer.View);
    }

    public void Show(RectF hole)
    {
        if (_picture is not RenderTexture2D p || Target is not { } t) return;
        Rlgl.DrawRenderBatchActive();
        var (all, covered) = renderer.SceneBoxes(hole);
        Rlgl.BindFramebuffer(WindowHost.GlReadFramebuffer, p.Id);
        Rlgl.BindFramebuffer(WindowHost.GlDrawFramebuffer, t.Framebuffer);
        // The copy keeps to the scissor: open it to the scene's own box, then put the clip back.
        Rlgl.DisableScissorTest();
        if (covered.W <= 0 || covered.H <= 0) Copy(all, t);
        else
        {
            int right = all.X + all.W, bottom = all.Y + all.H, holeRight = covered.X + covered.W, holeBottom = covered.Y + covered.H;
            Copy(new PixelBox(all.X, all.Y, all.W, covered.Y - all.Y), t);
            Copy(new PixelBox(all.X, holeBottom, all.W, bottom - holeBottom), t);
            Copy(new PixelBox(all.X, covered.Y, covered.X - all.X, covered.H), t);
            Copy(new PixelBox(holeRight, covered.Y, right - holeRight, covered.H), t);
        }
        Rlgl.BindFramebuffer(GlFramebuffer, t.Framebuffer);
        renderer.RestoreScissor();
    }

    /// <summary>One box of the target's pixels (from the top) copied across; framebuffer rows count from the bottom.</summary>
    private static void Copy(PixelBox b, DrawTarget t)
    {
        if (b.W <= 0 || b.H <= 0) return;
        float k = t.PixelsPerUnit;
        int x0 = (int)(b.X * k), x1 = (int)((b.X + b.W) * k);
        int y0 = t.Height - (int)((b.Y + b.H) * k), y1 = t.Height - (int)(b.Y * k);
        WindowHost.BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, WindowHost.GlColorBufferBit);
    }

    public void Forget() => _drawnFor = null;

    public void Drop()
    {
        _drawnFor = null;
        if (_picture is RenderTexture2D p) Raylib.UnloadRenderTexture(p);
        _picture = null;
    }

    public void Dispose() => Drop();

    private const uint GlFramebuffer = 0x8D40;
}
