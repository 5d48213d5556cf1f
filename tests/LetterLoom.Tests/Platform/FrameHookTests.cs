/*
 * Checks which components get a turn in a frame, and when, as they rest, wake, are destroyed or
 * are first shown. Each test builds a one-scene host, loads it and steps frames, then compares
 * counters or a shared list of object names with what those frames should have produced. The list
 * is cleared before each measured frame, so it holds that frame's turns alone.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Platform;

/// <summary>Only components with a frame hook are stepped, but every one that has one is, inherited or not.</summary>
public class FrameHookTests
{
    private class Counting : Component
    {
        public int Frames;
        protected internal override void Update() => Frames++;
    }

    /// <summary>
    /// Declares no Update itself, so a search of just the concrete type's own methods would miss
    /// its hook.
    /// </summary>
    private sealed class Inherits : Counting;

    private sealed class Still : Component
    {
        /// <summary>
        /// Renaming its object leaves a mark that Find can see, since this component has no frame
        /// hook to record anything.
        /// </summary>
        public void Later() => gameObject.Name = "later ran";
    }

    [Fact]
    public void Inherited_frame_hooks_run_and_delayed_calls_reach_components_without_one()
    {
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx =>
        {
            ctx.Create("own").Add<Counting>();
            ctx.Create("inherited").Add<Inherits>();
            ctx.Create("still").Add<Still>();
        }), TestGame.ContentDir);
        h.Load(0);
        h.Get("still").GetComponent<Still>()!.Invoke(nameof(Still.Later), 0.05f);
        for (int i = 0; i < 5; i++) h.Frame();
        // Exactly 5, one for each Frame call, so Load must not run an update of its own.
        Assert.Equal(5, h.Get("own").GetComponent<Counting>()!.Frames);
        Assert.Equal(5, h.Get("inherited").GetComponent<Inherits>()!.Frames);
        Assert.NotNull(h.Engine.Find("later ran"));
    }

    private sealed class Scripted : Component
    {
        /// <summary>
        /// Has to be set in the Add callback, as Update writes to it unchecked.
        /// </summary>
        public List<string> Seen = null!;
        public Action<long>? OnFrame;
        public int Starts;
        protected internal override void Start() => Starts++;
        protected internal override void Update()
        {
            Seen.Add(gameObject.Name);
            // Gets the frame number, which is 1 in the first frame after the load, so a script can
            // act in one chosen frame.
            OnFrame?.Invoke(Engine.FrameCount);
        }
    }

    [Fact]
    public void Hooks_resting_waking_or_destroyed_mid_frame_leave_every_other_its_one_turn_in_order()
    {
        var log = new List<string>();
        var byName = new Dictionary<string, Scripted>();
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx =>
        {
            foreach (var n in new[] { "a", "b", "c", "d", "e" })
                byName[n] = ctx.Create(n).Add<Scripted>(s => { s.Seen = log; if (n == "e") s.Rest(); });
        }), TestGame.ContentDir);
        h.Load(0);
        // Rests during its own turn, so it is still listed in frame 1 and missing from frame 2.
        byName["a"].OnFrame = f => { if (f == 1) byName["a"].Rest(); };
        // c is destroyed before its turn in frame 2 and is skipped, while d, next in line, must
        // neither lose its turn nor get two.
        byName["b"].OnFrame = f => { if (f == 2) h.Engine.Destroy(h.Get("c")); };
        // An earlier one woken runs from the next frame, a later one in this frame, as before resting existed.
        byName["d"].OnFrame = f => { if (f == 3) { byName["a"].Wake(); byName["e"].Wake(); } };

        var frames = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            log.Clear();
            h.Frame();
            frames.Add(string.Join(" ", log));
        }
        // By frame: e rests from the start; a rests and c is gone; d wakes a and e, but a's place
        // has passed, so just e joins; then a is back in first place.
        Assert.Equal(new[] { "a b c d", "b d", "b d e", "a b d e" }, frames);
    }

    [Fact]
    public void A_settled_animator_rests_and_a_new_boolean_wakes_it_for_the_whole_tween()
    {
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx =>
            ctx.Create("o").Add<Animator>().AddClip(new AnimClip { Parameter = "on", OnTrue = new Pose(OffsetX: 100), Duration = 0.2f, Ease = Ease.Linear })),
            TestGame.ContentDir);
        h.Load(0);
        var o = h.Get("o");
        var anim = o.GetComponent<Animator>()!;
        // Nothing to animate, so this short while is enough for it to settle.
        h.Advance(0.1);
        Assert.True(anim.Resting);

        anim.SetBool("on", true);
        Assert.False(anim.Resting);
        h.Advance(0.1);
        // Half of a linear 0.2 s tween to 100 is 50; the range leaves room for time being cut into
        // whole frames.
        Assert.InRange(o.OffsetX, 40, 60);
        // 0.25 s in total, past the 0.2 s duration, so the offset must land on exactly 100.
        h.Advance(0.15);
        Assert.Equal(100, o.OffsetX);
        Assert.True(anim.Resting);

        // Snapped back while resting: the pose is applied on the next frame.
        anim.SnapTo(Pose.Rest);
        h.Frame();
        Assert.Equal(0, o.OffsetX);
    }

    [Theory]
    [InlineData("parent shown")]
    [InlineData("moved under a shown parent")]
    [InlineData("made at run time")]
    public void A_component_starts_the_frame_it_is_first_shown_after_still_frames(string how)
    {
        var log = new List<string>();
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx =>
        {
            var shown = ctx.Create("shown");
            var hidden = ctx.Create("hidden");
            hidden.SetActive(false);
            if (how != "made at run time") ctx.Create("late", hidden).Add<Scripted>(s => s.Seen = log);
            ctx.Create("other", shown).Add<Scripted>(s => s.Seen = log);
        }), TestGame.ContentDir);
        h.Load(0);
        // A second of frames lets start-up work finish, so the late component can't start merely
        // as a leftover of the load.
        h.Advance(1);
        switch (how)
        {
            case "parent shown": h.Get("hidden").SetActive(true); break;
            case "moved under a shown parent": h.Get("hidden/late").SetParent(h.Get("shown")); break;
            default: h.Engine.Create("late", h.Get("shown")).Add<Scripted>(s => s.Seen = log); break;
        }
        // "other" has been writing its name all along; what counts is the next frame.
        log.Clear();
        h.Frame();
        // Both sides are sorted because the order of the two differs with how "late" came in; what
        // matters is that each had exactly one turn.
        Assert.Equal(new[] { "other", "late" }.OrderBy(n => n, StringComparer.Ordinal), log.OrderBy(n => n, StringComparer.Ordinal));
        var late = h.Engine.FindActiveByName("late").Single().GetComponent<Scripted>()!;
        // Shown in the same frame as its first update, and started just once.
        Assert.Equal(1, late.Starts);
    }
}
