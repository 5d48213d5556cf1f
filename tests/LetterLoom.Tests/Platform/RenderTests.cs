using LetterLoom.Platform;

namespace LetterLoom.Tests.Platform;

/// <summary>What a drawn frame draws: layers in order, and nothing that cannot be seen.</summary>
public class RenderTests
{
    /// <summary>Records the fill colour's red value of every rectangle drawn, as its name.</summary>
    private sealed class Recorder : IRenderer
    {
        public readonly List<int> Drawn = new();
        public readonly List<RectF> Filled = new(), Parts = new();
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
        public void PushPart(RectF r) => Parts.Add(r);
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

    private static Sprite Picture(string name, int width) => new(name, name, name, width, 1280);

    [Fact]
    public void What_lies_under_an_opaque_cover_of_the_whole_canvas_is_not_drawn()
    {
        // The scene's backdrop and a box under an opaque background picture.
        Assert.Equal([720, 3], Draw(ctx =>
        {
            Box(ctx, 1, null, 0, 0, 720, 1280);
            Box(ctx, 2, null, 100, 100, 50, 50);
            ctx.Create("bg", null, 0, 0, 720, 1280).Add<Image>(i => i.sprite = Picture("opaque", 720));
            Box(ctx, 3, null, 100, 100, 50, 50);
        }));
        // A plain opaque fill covers too; the later one is the cover.
        Assert.Equal([2, 3], Draw(ctx =>
        {
            Box(ctx, 1, null, 0, 0, 720, 1280);
            Box(ctx, 2, null, -10, -10, 740, 1300);
            Box(ctx, 3, null, 100, 100, 50, 50);
        }));
    }

    [Theory]
    [InlineData("see-through")]
    [InlineData("rounded")]
    [InlineData("faded")]
    [InlineData("turned")]
    [InlineData("kept to its proportions")]
    [InlineData("clipped")]
    public void A_cover_that_lets_anything_through_hides_nothing(string how)
    {
        var drawn = Draw(ctx =>
        {
            // Where no opaque part of any of them lies.
            Box(ctx, 1, null, 10, 1000, 50, 50);
            var cover = how == "clipped" ? ctx.Create("clip", null, 0, 0, 720, 640) : null;
            if (cover != null) cover.ClipChildren = true;
            var o = ctx.Create("cover", cover, 0, 0, 720, 1280);
            o.Add<Image>(i =>
            {
                if (how == "rounded") { i.Fill = Rgba.White; i.Radius = 8; }
                else i.sprite = Picture(how == "see-through" ? "glass" : "opaque", how == "kept to its proportions" ? 360 : 720);
                i.PreserveAspect = how == "kept to its proportions";
            });
            if (how == "faded") o.Alpha = 0.99f;
            if (how == "turned") o.Rotation = 1;
        });
        Assert.Equal(1, drawn[0]);
    }

    [Fact]
    public void What_lies_wholly_under_an_opaque_panel_is_not_drawn_and_what_it_hides_much_of_only_around_it()
    {
        var rec = Record(ctx =>
        {
            ctx.Create("bg", null, 0, 0, 720, 1280).Add<Image>(i => i.sprite = Picture("glass", 721));
            Box(ctx, 1, null, 200, 300, 100, 100);
            // Its shadow reaches out below the panel.
            Box(ctx, 2, null, 200, 760, 100, 40).GetComponent<Image>()!.ShadowColor = new Rgba(0, 0, 0, 90);
            // Mostly outside: drawn whole.
            Box(ctx, 3, null, 50, 300, 100, 100);
            Box(ctx, 4, null, 0, 0, 720, 1280).GetComponent<Image>()!.Fill = new Rgba(4, 0, 0, 150);
            // A nine-sliced panel of an opaque picture: its corners keep their size.
            var panel = ctx.Create("panel", null, 100, 200, 500, 600);
            panel.Add<Image>(i => { i.sprite = new Sprite("opaque", "p", "p", 200, 200); i.NineSlice = 50; });
            Box(ctx, 5, panel, 100, 100, 100, 100);
        });
        // The background and the veil, each once in each of the strips around the panel.
        Assert.Equal([721, 721, 721, 721, 0, 2, 3, 4, 4, 4, 4, .. Enumerable.Repeat(200, 9), 5], rec.Drawn);
        RectF[] strips = [new(0, 0, 720, 200), new(0, 800, 720, 480), new(0, 200, 100, 600), new(600, 200, 120, 600)];
        Assert.Equal([.. strips, .. strips], rec.Parts);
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
        // Nor does a bar still shorter than its round ends, drawn at their width.
        bar.value = 19;
        Assert.False(engine.ConsumeDirty(out _));
        bar.value = 21;
        Assert.True(engine.ConsumeDirty(out _));

        bar.value = 30;
        h.Get("other").OffsetX = 5;
        Assert.True(engine.ConsumeDirty(out region));
        Assert.Null(region);
    }

    /// <summary>Measures every line at a fixed width per character and notes the plates' widths.</summary>
    private sealed class PlateWidths(float perChar) : IRenderer
    {
        public readonly List<float> Plates = new();
        public void FillRect(RectF r, Rgba color, float radius) => Plates.Add(r.W);
        public void StrokeRect(RectF r, Rgba color, float radius, float thickness) { }
        public void DrawSprite(Sprite sprite, RectF r, Rgba tint, float rotationDegrees) { }
        public void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap) { }
        public float MeasureText(string text, float size) => text.Length * perChar;
        public void PushClip(RectF r) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_plate_is_sized_by_the_renderer_drawing_it_not_one_that_measured_before()
    {
        // The window measures the first screen roughly on another thread before its first frame.
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx =>
            ctx.Create("label", null, 0, 0, 600, 60).Add<Text>(t => { t.text = "LEVEL"; t.Size = 40; t.Plate = new Rgba(0, 0, 0); })),
            TestGame.ContentDir);
        h.Load(0);
        var rough = new PlateWidths(5);
        var real = new PlateWidths(20);
        SceneRenderer.Render(h.Engine, rough);
        SceneRenderer.Render(h.Engine, real);
        SceneRenderer.Render(h.Engine, real);
        // A plate is the line's width plus 0.9 of the text size.
        Assert.Equal([25 + 36], rough.Plates);
        Assert.Equal([100 + 36, 100 + 36], real.Plates);
    }

    /// <summary>Measures at a fixed width per character and notes the sizes lines are drawn at.</summary>
    private sealed class DrawnSizes(float perChar) : IRenderer
    {
        public readonly List<float> Sizes = new();
        public int Measures;
        public void FillRect(RectF r, Rgba color, float radius) { }
        public void StrokeRect(RectF r, Rgba color, float radius, float thickness) { }
        public void DrawSprite(Sprite sprite, RectF r, Rgba tint, float rotationDegrees) { }
        public void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap) => Sizes.Add(size);
        public float MeasureText(string text, float size) { Measures++; return text.Length * perChar * size / 40; }
        public void PushClip(RectF r) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_line_that_shrinks_to_fit_follows_its_text_and_width_and_is_measured_once_while_they_stand()
    {
        Text label = null!;
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx =>
            label = ctx.Create("label", null, 0, 0, 200, 60).Add<Text>(t => { t.text = "+50 stars"; t.Size = 40; t.ShrinkToFit = true; })),
            TestGame.ContentDir);
        h.Load(0);
        var r = new DrawnSizes(25); // 9 characters: 225 wide at size 40, in a 200-wide line
        SceneRenderer.Render(h.Engine, r);
        SceneRenderer.Render(h.Engine, r);
        Assert.Equal(1, r.Measures);
        label.text = "+5"; // fits: drawn at its own size
        SceneRenderer.Render(h.Engine, r);
        label.text = "+5000 stars"; // 275 wide
        SceneRenderer.Render(h.Engine, r);
        h.Get("label").Width = 550; // now it fits again
        SceneRenderer.Render(h.Engine, r);
        Assert.Equal(4, r.Measures);
        Assert.Equal(new[] { 40 * (200f / 225), 40 * (200f / 225), 40, 40 * (200f / 275), 40 }, r.Sizes, new Near());
    }

    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-3f;
        public int GetHashCode(float v) => 0;
    }
}
