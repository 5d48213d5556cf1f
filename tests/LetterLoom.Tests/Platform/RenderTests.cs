using LetterLoom.Platform;

namespace LetterLoom.Tests.Platform;

/// <summary>What a drawn frame draws: layers in order, and nothing that cannot be seen.</summary>
public class RenderTests
{
    /// <summary>Records the fill colour's red value of every rectangle drawn, as its name.</summary>
    private sealed class Recorder : IRenderer
    {
        public readonly List<int> Drawn = new();
        public readonly List<RectF> Filled = new();
        public void FillRect(RectF r, Rgba color, float radius)
        {
            Drawn.Add(color.R);
            Filled.Add(r);
        }
        public void StrokeRect(RectF r, Rgba color, float radius, float thickness) { }
        /// <summary>A sprite is recorded by its width; those named "opaque" have no see-through pixel.</summary>
        public void DrawSprite(Sprite sprite, RectF r, Rgba tint, float rotationDegrees) => Drawn.Add(sprite.Width);
        public RectF OpaqueArea(Sprite sprite) => sprite.Name == "opaque" ? new RectF(0, 0, sprite.Width, sprite.Height) : default;
        public void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap) { }
        public float MeasureText(string text, float size) => 0;
        public void PushClip(RectF r) { }
        public void PopClip() { }
    }

    private static SceneObject Box(SceneContext ctx, byte id, SceneObject? parent, float x, float y, float w, float h)
    {
        var o = ctx.Create("box" + id, parent, x, y, w, h);
        o.Add<Image>(i => i.Fill = new Rgba(id, 0, 0));
        return o;
    }

    private static List<int> Draw(Action<SceneContext> build) => Record(build).Drawn;

    private static Recorder Record(Action<SceneContext> build)
    {
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx => build(ctx)), TestGame.ContentDir);
        h.Load(0);
        var rec = new Recorder();
        SceneRenderer.Render(h.Engine, rec);
        return rec;
    }

    [Fact]
    public void Roots_draw_by_layer_and_keep_their_order_within_a_layer()
    {
        var drawn = Draw(ctx =>
        {
            Box(ctx, 1, null, 0, 0, 10, 10).Layer = 2;
            Box(ctx, 2, null, 0, 0, 10, 10);
            Box(ctx, 3, null, 0, 0, 10, 10).Layer = 1;
            Box(ctx, 4, null, 0, 0, 10, 10);
        });
        Assert.Equal([2, 4, 3, 1], drawn);
    }

    [Fact]
    public void What_lies_outside_the_canvas_or_its_clip_is_skipped_with_its_children()
    {
        var drawn = Draw(ctx =>
        {
            // A strip of three pages, one canvas wide each, clipped to the canvas: only the middle one shows.
            var strip = Box(ctx, 1, null, 0, 100, 720, 400);
            strip.ClipChildren = true;
            var content = ctx.Create("content", strip, -720, 0, 2160, 400);
            for (byte page = 0; page < 3; page++)
            {
                var p = Box(ctx, (byte)(10 + page), content, page * 720, 0, 720, 400);
                Box(ctx, (byte)(20 + page), p, 10, 10, 50, 50);
            }
            // Clipped away by the strip though inside the canvas.
            Box(ctx, 30, strip, 0, 500, 50, 50);
            // A group without a size is no judge of where its children are.
            var group = ctx.Create("group");
            Box(ctx, 40, group, 100, 1000, 50, 50);
            Box(ctx, 41, group, 100, 1300, 50, 50);
            // Partly on the canvas: drawn.
            Box(ctx, 50, null, -25, -25, 50, 50);
        });
        // The strip's own fill lies wholly under the page shown.
        Assert.Equal([11, 21, 40, 50], drawn);
    }

    [Fact]
    public void What_lies_under_an_opaque_cover_of_the_whole_canvas_is_not_drawn()
    {
        static Sprite Picture(string name, int width) => new(name, name, name, width, 1280);
        var drawn = Draw(ctx =>
        {
            Box(ctx, 1, null, 0, 0, 720, 1280);
            Box(ctx, 2, null, 100, 100, 50, 50);
            // The scene's backdrop under an opaque background picture: hidden, and the box above it.
            ctx.Create("bg", null, 0, 0, 720, 1280).Add<Image>(i => i.sprite = Picture("opaque", 720));
            Box(ctx, 3, null, 100, 1000, 50, 50);
            // Not covers: see-through in part, rounded, faded, turned, kept to its proportions, clipped.
            ctx.Create("glass", null, 0, 0, 720, 1280).Add<Image>(i => i.sprite = Picture("glass", 721));
            Box(ctx, 4, null, 0, 0, 720, 1280).GetComponent<Image>()!.Radius = 8;
            var faded = ctx.Create("faded", null, 0, 0, 720, 1280);
            faded.Add<Image>(i => i.sprite = Picture("opaque", 723));
            faded.Alpha = 0.99f;
            var turned = ctx.Create("turned", null, 0, 0, 720, 1280);
            turned.Add<Image>(i => i.sprite = Picture("opaque", 722));
            turned.Rotation = 1;
            ctx.Create("narrow", null, 0, 0, 720, 1280).Add<Image>(i => { i.sprite = Picture("opaque", 360); i.PreserveAspect = true; });
            var clip = ctx.Create("clip", null, 0, 0, 720, 640);
            clip.ClipChildren = true;
            Box(ctx, 6, clip, 0, 0, 720, 1280);
            Box(ctx, 7, null, 200, 200, 50, 50);
        });
        Assert.Equal([720, 3, 721, 4, 723, 722, 360, 6, 7], drawn);

        // A plain opaque fill covers too; a later one is the cover.
        drawn = Draw(ctx =>
        {
            Box(ctx, 1, null, 0, 0, 720, 1280);
            Box(ctx, 2, null, -10, -10, 740, 1300);
            Box(ctx, 3, null, 100, 100, 50, 50);
        });
        Assert.Equal([2, 3], drawn);
    }

    [Fact]
    public void What_lies_wholly_under_an_opaque_panel_is_not_drawn_and_a_veil_only_around_it()
    {
        var rec = Record(ctx =>
        {
            Box(ctx, 1, null, 200, 300, 100, 100);
            // Its shadow reaches out below the panel.
            Box(ctx, 2, null, 200, 760, 100, 40).GetComponent<Image>()!.ShadowColor = new Rgba(0, 0, 0, 90);
            Box(ctx, 3, null, 50, 300, 100, 100);
            var veil = Box(ctx, 4, null, 0, 0, 720, 1280);
            veil.GetComponent<Image>()!.Fill = new Rgba(4, 0, 0, 150);
            // A nine-sliced panel of an opaque picture: its corners keep their size.
            var panel = ctx.Create("panel", null, 100, 200, 500, 600);
            panel.Add<Image>(i => { i.sprite = new Sprite("opaque", "p", "p", 200, 200); i.NineSlice = 50; });
            Box(ctx, 5, panel, 100, 100, 100, 100);
        });
        Assert.Equal([0, 2, 3, 4, 4, 4, 4, .. Enumerable.Repeat(200, 9), 5], rec.Drawn);
        Assert.Equal(
            [new RectF(0, 0, 720, 200), new RectF(0, 800, 720, 480), new RectF(0, 200, 100, 600), new RectF(600, 200, 120, 600)],
            rec.Filled.Skip(3).Take(4));
    }

    [Fact]
    public void A_moving_bar_asks_for_its_own_rectangle_only_and_any_other_change_for_everything()
    {
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx =>
        {
            ctx.Create("bar", null, 100, 200, 300, 20).Add<Slider>(s => s.maxValue = 300);
            ctx.Create("other", null, 0, 0, 10, 10);
        }), TestGame.ContentDir);
        h.Load(0);
        var engine = h.Engine;
        var bar = h.Get("bar").GetComponent<Slider>()!;
        engine.ConsumeDirty();

        bar.value = 10;
        Assert.True(engine.ConsumeDirty(out var region));
        Assert.Equal(new RectF(98, 198, 304, 24), region);
        // Less than a canvas unit of movement draws nothing.
        bar.value = 10.4f;
        Assert.False(engine.ConsumeDirty(out _));

        bar.value = 20;
        h.Get("other").OffsetX = 5;
        Assert.True(engine.ConsumeDirty(out region));
        Assert.Null(region);
    }
}
