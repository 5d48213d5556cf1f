using LetterLoom.Platform;
using LetterLoom.Presentation;
using LetterLoom.State;

namespace LetterLoom.Tests.Platform;

/// <summary>The picture kept beneath an open pop-up: copied while nothing there changes, never shown stale.</summary>
public class BackdropTests
{
    /// <summary>
    /// Writes every draw as a line. The kept picture is the lines the frame held when it was kept,
    /// and showing it puts them into the frame again: a stale picture shows as lines that differ.
    /// </summary>
    private sealed class Picture(bool keeps = true) : IRenderer, IBackdrop
    {
        public readonly List<string> Frame = new();
        private List<string>? _kept;
        public int Shown, Kept, Dropped;

        public Look Look { get; } = new();
        public bool Holds => _kept != null;
        public IBackdrop? Backdrop => keeps ? this : null;
        public void Keep() { _kept = [.. Frame]; Kept++; }
        public void Show(RectF hole) { Frame.AddRange(_kept!); Shown++; }
        public void Forget() => _kept = null;
        public void Drop() { _kept = null; Dropped++; }

        public void FillRect(RectF r, Rgba color, float radius) => Frame.Add($"fill {r} {color} {radius}");
        public void StrokeRect(RectF r, Rgba color, float radius, float thickness) => Frame.Add($"stroke {r} {color}");
        public void DrawSprite(Sprite sprite, RectF r, Rgba tint, float rotationDegrees) => Frame.Add($"sprite {sprite.Path} {r} {tint}");
        public void DrawSpriteRegion(Sprite sprite, RectF source, RectF r, Rgba tint) => Frame.Add($"region {sprite.Path} {source} {r} {tint}");
        public void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap) => Frame.Add($"text {text} {r} {size} {color}");
        public float MeasureText(string text, float size) => text.Length * size / 2;
        public void PushClip(RectF r) => Frame.Add($"clip {r}");
        public void PopClip() => Frame.Add("pop");

        public List<string> Draw(Engine engine)
        {
            Frame.Clear();
            SceneRenderer.Render(engine, this);
            return Frame;
        }
    }

    /// <summary>The furthest open level, its timer running, with the extra words open over it.</summary>
    private static HeadlessHost PopupOverRunningTimer()
    {
        var h = TestGame.Start(2, p =>
        {
            p.SetString("category", "HOUSE");
            p.SetInt("HOUSElevel", 12);
            p.SetInt("HOUSElevelsReach", 12);
            p.SetString("correctAnswer", "TABLE");
            p.SetString("guess", "BLATE");
            p.SetInt("blocks", 5);
        });
        h.Advance(0.5);
        h.Tap("Extras");
        h.Advance(1);
        return h;
    }

    /// <summary>
    /// Steps a frame and draws it with the kept picture; it must be what a renderer with nothing kept
    /// draws: the usual way when the frame kept nothing, else one that drew all beneath afresh and kept it.
    /// </summary>
    private static void FrameMatches(HeadlessHost h, Picture kept, string when)
    {
        h.Frame();
        var e = h.Engine;
        int k = kept.Kept, s = kept.Shown;
        var shown = kept.Draw(e);
        List<string> reference;
        if (kept.Kept == k && kept.Shown == s) reference = new Picture(keeps: false).Draw(e);
        else
        {
            var fresh = new Picture();
            fresh.Draw(e);
            reference = fresh.Draw(e);
            Assert.Equal(1, fresh.Kept);
        }
        Assert.True(reference.SequenceEqual(shown), $"{when}: the frame with the kept picture differs from one drawn afresh");
    }

    /// <summary>The first frame notes what lies beneath, the second finds it still and keeps it, the third copies it.</summary>
    private static Picture Settled(HeadlessHost h)
    {
        var kept = new Picture();
        FrameMatches(h, kept, "first frame");
        FrameMatches(h, kept, "second frame");
        FrameMatches(h, kept, "still frame");
        Assert.Equal((1, 1), (kept.Kept, kept.Shown));
        return kept;
    }

    public static TheoryData<string> ChangesBeneath => ["timer bar", "coin counter", "background", "veil", "object shown", "board moved"];

    [Theory]
    [MemberData(nameof(ChangesBeneath))]
    public void A_change_beneath_an_open_popup_shows_in_the_next_frame(string change)
    {
        using var h = PopupOverRunningTimer();
        var kept = Settled(h);
        var e = h.Engine;
        var veil = e.Focus.TopModal!.gameObject;
        switch (change)
        {
            case "timer bar":
                // Its drawn end moves about once a second once the level has run 10 s.
                var bar = h.Get("Puzzle/Timer/Bar").GetComponent<Slider>()!;
                float was = bar.Fraction;
                h.Advance(12);
                Assert.NotEqual(was, bar.Fraction);
                break;
            case "coin counter":
                // The counter reads the store every frame.
                h.Prefs.SetInt(Keys.Coins, 999);
                break;
            case "background":
                h.Prefs.SetInt(backgroundhelper.DefaultKey, 0);
                h.Prefs.SetInt(backgroundhelper.SnowKey, 1);
                backgroundhelper.instance[e]!.background();
                break;
            case "veil":
                veil.GetComponent<Image>()!.Fill = new Rgba(0, 0, 0, 40);
                break;
            case "object shown":
                h.Get("Puzzle/TopBar/Coins").SetActive(false);
                break;
            case "board moved":
                // A plain field, not marked as a change anywhere: the look itself tells.
                h.Get("Puzzle/TopBar").X += 3;
                break;
        }
        // The frame of the change is drawn the usual way: the old picture is not shown.
        FrameMatches(h, kept, change);
        Assert.Equal((1, 1), (kept.Kept, kept.Shown));
        // Once what the change set going (a counter's bump) has settled, the picture is kept and copied again.
        h.Advance(1);
        FrameMatches(h, kept, "settled");
        FrameMatches(h, kept, "still");
        int shown = kept.Shown;
        FrameMatches(h, kept, "still again");
        Assert.Equal((2, shown + 1), (kept.Kept, kept.Shown));
    }

    [Fact]
    public void Changes_on_the_popup_itself_keep_the_picture_beneath_and_closing_it_drops_the_picture()
    {
        using var h = PopupOverRunningTimer();
        var kept = Settled(h);
        // The list's text lies above the veil.
        h.Get("Puzzle/Popups/ExtrasPopup/Panel/TotalExtras").GetComponent<Text>()!.text = "7 Extra words";
        FrameMatches(h, kept, "list changed");
        Assert.Equal((1, 2), (kept.Kept, kept.Shown));

        h.Tap("CloseExtras");
        // Closing: the panel shrinks and fades over the veil, still kept beneath it.
        FrameMatches(h, kept, "closing");
        Assert.Equal((1, 3), (kept.Kept, kept.Shown));
        h.Advance(1);
        Assert.False(h.Get("Puzzle/Popups/ExtrasPopup").ActiveInHierarchy);
        FrameMatches(h, kept, "closed");
        Assert.False(kept.Holds);
        Assert.True(kept.Dropped > 0);
        // With no pop-up the frame is what a renderer that keeps nothing draws.
        Assert.Equal(new Picture(keeps: false).Draw(h.Engine), kept.Draw(h.Engine));
    }
}
