/*
 * Pins down the order in which the engine runs component hooks, taps, delayed calls and scene
 * loads. Probe components write to one static event list, and each test compares that list with
 * the sequence it expects. Host clears the list and registers scenes A (index 0) and B (index 1);
 * a test then calls Load and drives time with Frame, Advance or Tap. As the list keeps growing,
 * tests clear it again just before the step they measure. Failures inside hooks and calls are
 * looked for in the host's log, since the engine catches them.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Platform;

/// <summary>A tiny scene set of its own, to pin down the frame order and scene loads.</summary>
public class EngineTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Static, so probes on different objects and in different scenes write one common
        /// sequence. It outlives the host, so it must be cleared before each test; xUnit runs the
        /// tests of one class one after another, which keeps them from mixing.
        /// </summary>
        public static readonly List<string> Events = new();
        /// <summary>
        /// Set it in the Add callback: that runs before Awake, which already reads it.
        /// </summary>
        public string Tag = "";
        protected internal override void Awake() => Events.Add(Tag + ".awake");
        protected internal override void Start() => Events.Add(Tag + ".start");
        protected internal override void Update() => Events.Add(Tag + ".update");
        protected internal override void OnDestroy() => Events.Add(Tag + ".destroy");
        /// <summary>
        /// Reached by name through Invoke, so a rename must also change the strings in the tests.
        /// </summary>
        public void Later() => Events.Add(Tag + ".later");
        public void Boom() => throw new InvalidOperationException("boom");
    }

    private static HeadlessHost Host(Action<SceneContext>? scene1 = null)
    {
        Probe.Events.Clear();
        return new HeadlessHost(e =>
        {
            e.RegisterScene("A", ctx =>
            {
                var a = ctx.Create("a");
                // The start orders run against the order of creation (a is made first but has 1, b
                // has 0), so the two orders can be told apart in the results.
                a.Add<Probe>(p => { p.Tag = "a"; p.StartOrder = 1; });
                var b = ctx.Create("b");
                b.Add<Probe>(p => { p.Tag = "b"; p.StartOrder = 0; });
                var hidden = ctx.Create("hidden");
                // Switched off before the probe is added, so the probe is created on an inactive
                // object and its start is held back.
                hidden.SetActive(false);
                hidden.Add<Probe>(p => p.Tag = "h");
                var btn = ctx.Create("btn", null, 100, 100, 100, 100);
                btn.Add<Button>().OnClick("tap", () => Probe.Events.Add("tap"));
            });
            e.RegisterScene("B", ctx => { scene1?.Invoke(ctx); ctx.Create("c").Add<Probe>(p => p.Tag = "c"); });
        }, TestGame.ContentDir);
    }

    [Fact]
    public void Load_runs_creation_hooks_then_starts_in_declared_order_and_skips_inactive_objects()
    {
        using var h = Host();
        h.Load(0);
        // Awake follows creation and reaches the inactive h too; Start is sorted by StartOrder, b
        // (0) before a (1), and leaves h out.
        Assert.Equal(new[] { "a.awake", "b.awake", "h.awake", "b.start", "a.start" }, Probe.Events);
        Probe.Events.Clear();
        h.Frame();
        // Updates go by creation order again, not by StartOrder.
        Assert.Equal(new[] { "a.update", "b.update" }, Probe.Events);

        // Switched on later: starts before its first frame.
        Probe.Events.Clear();
        h.Get("hidden").SetActive(true);
        h.Frame();
        // The held-back start comes ahead of the whole update pass, not just ahead of h's own
        // update.
        Assert.Equal(new[] { "h.start", "a.update", "b.update", "h.update" }, Probe.Events);
    }

    /// <summary>Runs an action as it starts.</summary>
    private sealed class OnStart : Component
    {
        public Action? Then;
        protected internal override void Start() => Then?.Invoke();
    }

    [Fact]
    public void What_a_start_hook_switches_on_or_makes_starts_in_its_turn_in_the_same_pass()
    {
        var order = new List<string>();
        using var h = new HeadlessHost(e => e.RegisterScene("S", ctx =>
        {
            var hidden = ctx.Create("hidden");
            hidden.SetActive(false);
            // Made before the ties and with the same order 1, so once switched on it must start
            // ahead of tie0, although it joins while the pass is running.
            hidden.Add<OnStart>(c => { c.StartOrder = 1; c.Then = () => order.Add("hidden (1)"); });
            ctx.Create("first").Add<OnStart>(c => c.Then = () =>
            {
                order.Add("first (0)");
                hidden.SetActive(true);
                // Order 2 puts an object born during the pass between the ties (1) and last (3),
                // so new arrivals must be sorted in, not appended.
                ctx.Create("made").Add<OnStart>(m => { m.StartOrder = 2; m.Then = () => order.Add("made (2)"); });
            });
            // Ties start in the order they were made.
            for (int i = 0; i < 3; i++)
            {
                // A for loop has one variable shared by its closures, and they run after the loop
                // has ended; without the copy each would report 3.
                int n = i;
                ctx.Create("tie" + n).Add<OnStart>(c => { c.StartOrder = 1; c.Then = () => order.Add($"tie{n} (1)"); });
            }
            ctx.Create("last").Add<OnStart>(c => { c.StartOrder = 3; c.Then = () => order.Add("last (3)"); });
        }), TestGame.ContentDir);
        h.Load(0);
        Assert.Equal(["first (0)", "hidden (1)", "tie0 (1)", "tie1 (1)", "tie2 (1)", "made (2)", "last (3)"], order);
    }

    [Fact]
    public void Taps_come_before_starts_and_frames_and_delayed_calls_after_them()
    {
        using var h = Host();
        h.Load(0);
        var a = (Probe)h.Get("a").Components[0];
        // A delay of zero still waits for the scheduler's turn in the next frame. Had it run at
        // once, the Clear below would have wiped its event.
        a.Invoke("Later", 0);
        Probe.Events.Clear();
        // Tap steps a frame itself, which is why updates appear without a call to Frame.
        h.Tap("btn");
        Assert.Equal(new[] { "tap", "a.update", "b.update", "a.later" }, Probe.Events);
    }

    [Fact]
    public void A_scene_load_takes_effect_at_the_end_of_the_frame_and_drops_pending_calls()
    {
        using var h = Host();
        h.Load(0);
        var a = (Probe)h.Get("a").Components[0];
        a.Invoke("Later", 0.5f);
        h.Engine.LoadScene(1);
        // LoadScene just notes the request; the old scene stays active until the frame ends.
        Assert.Equal(0, h.Engine.ActiveSceneIndex);
        Probe.Events.Clear();
        h.Frame();
        Assert.Equal(1, h.Engine.ActiveSceneIndex);
        // The old scene gets its full update pass, then its objects are destroyed in creation
        // order, the inactive h included. The new scene wakes and starts within the same frame,
        // but c has its first update in the next one.
        Assert.Equal(new[] { "a.update", "b.update", "a.destroy", "b.destroy", "h.destroy", "c.awake", "c.start" }, Probe.Events);
        Assert.Equal(0, h.Engine.Scheduler.PendingCount);
        // One second is well past the 0.5 s delay, so a call that had survived the load would show
        // up here.
        h.Advance(1);
        Assert.DoesNotContain("a.later", Probe.Events);
    }

    [Fact]
    public void Objects_that_survive_loads_keep_their_components_and_calls()
    {
        using var h = Host();
        h.Load(0);
        var keep = h.Engine.Create("keep");
        var probe = keep.Add<Probe>(p => p.Tag = "k");
        h.Engine.DontDestroyOnLoad(keep);
        // Due at 0.2 s, while the load happens at the end of the first frame, so the call has to
        // outlive the scene change to run.
        probe.Invoke("Later", 0.2f);
        h.Engine.LoadScene(1);
        h.Advance(0.5);
        Assert.True(probe.IsAlive);
        Assert.Contains("k.later", Probe.Events);
        Assert.DoesNotContain("k.destroy", Probe.Events);
        Assert.NotNull(h.Find("keep"));
    }

    /// <summary>Throws from the hooks named in <see cref="Fail"/>.</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Searched for substrings, so one string can name several hooks; empty fails none.
        /// </summary>
        public string Fail = "";
        protected internal override void Awake() { if (Fail.Contains("awake")) throw new InvalidOperationException("no awake"); }
        protected internal override void Start() { if (Fail.Contains("start")) throw new InvalidOperationException("no start"); }
        protected internal override void OnDestroy() { if (Fail.Contains("destroy")) throw new InvalidOperationException("no destroy"); }
    }

    [Fact]
    public void A_failing_hook_is_logged_by_its_component_and_the_others_still_run()
    {
        Probe.Events.Clear();
        using var h = new HeadlessHost(e =>
        {
            e.RegisterScene("S", ctx =>
            {
                // Made before the probe, so its exception comes first in each pass and the probe's
                // events prove that the pass went on.
                ctx.Create("f").Add<Faulty>(f => f.Fail = "awake start destroy");
                ctx.Create("p").Add<Probe>(p => p.Tag = "p");
            });
            e.RegisterScene("T", _ => { });
        }, TestGame.ContentDir);
        h.Load(0);
        // Loading the empty scene ends the first one, which is what triggers both OnDestroy hooks.
        h.Load(1);
        var errors = h.Log.Where(l => l.StartsWith(GameLog.ErrorPrefix, StringComparison.Ordinal)).ToList();
        Assert.Contains(errors, l => l.Contains("Faulty creation: InvalidOperationException: no awake"));
        Assert.Contains(errors, l => l.Contains("Faulty start: InvalidOperationException: no start"));
        Assert.Contains(errors, l => l.Contains("Faulty end of life: InvalidOperationException: no destroy"));
        Assert.Equal(new[] { "p.awake", "p.start", "p.destroy" }, Probe.Events);
    }

    [Fact]
    public void A_failing_call_or_unknown_name_is_logged_and_the_game_goes_on()
    {
        using var h = Host();
        h.Load(0);
        var a = (Probe)h.Get("a").Components[0];
        a.Invoke("Boom", 0);
        a.Invoke("NoSuchMethod", 0);
        // Scheduled last at the same due time, so its event shows that the scheduler got past both
        // bad calls.
        a.Invoke("Later", 0);
        h.Frame();
        Assert.Contains(h.Log, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains("boom"));
        Assert.Contains(h.Log, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains("NoSuchMethod"));
        Assert.Contains("a.later", Probe.Events);
    }

    [Fact]
    public void A_tap_runs_the_actions_bound_when_it_came_in_order_past_one_that_fails()
    {
        using var h = Host();
        h.Load(0);
        var b = h.Get("btn").GetComponent<Button>()!;
        // Adds an action while the tap is being handled; it must wait for the next tap.
        b.OnClick("bind", () => b.OnClick("late", () => Probe.Events.Add("late")));
        b.OnClick("fail", () => throw new InvalidOperationException("broken"));
        b.OnClick("after", () => Probe.Events.Add("after"));
        Probe.Events.Clear();
        h.Tap("btn");
        // Probe events hold a dot ("a.update") and button events don't, so the filter leaves just
        // the button's actions.
        Assert.Equal(new[] { "tap", "after" }, Probe.Events.Where(e => !e.Contains('.')));
        Assert.Contains(h.Log, l => l.StartsWith(GameLog.ErrorPrefix) && l.Contains("btn tap: fail: InvalidOperationException: broken"));
        Probe.Events.Clear();
        h.Tap("btn");
        // The "late" bound by the first tap runs now. "bind" binds again during this tap, yet that
        // adds no second "late" to it.
        Assert.Equal(new[] { "tap", "after", "late" }, Probe.Events.Where(e => !e.Contains('.')));
    }

    [Fact]
    public void Delayed_calls_run_in_due_order_with_ties_in_scheduling_order()
    {
        using var h = Host();
        h.Load(0);
        var a = (Probe)h.Get("a").Components[0];
        var b = (Probe)h.Get("b").Components[0];
        // Scheduled first but due last: plain scheduling order would put b.later at the front,
        // while due order gives a (0.2), b (0.2), b (0.5).
        b.Invoke("Later", 0.5f);
        a.Invoke("Later", 0.2f);
        b.Invoke("Later", 0.2f);
        Probe.Events.Clear();
        h.Advance(0.6);
        Assert.Equal(new[] { "a.later", "b.later", "b.later" }, Probe.Events.Where(e => e.EndsWith("later")));
    }

    [Fact]
    public void A_tap_needs_a_visible_interactable_button_on_top()
    {
        using var h = Host();
        h.Load(0);
        var btn = h.Get("btn");
        btn.GetComponent<Button>()!.interactable = false;
        // The host throws when a button can't be hit, so a test can't pass on a tap that did
        // nothing.
        Assert.Throws<InvalidOperationException>(() => h.Tap("btn"));
        btn.GetComponent<Button>()!.interactable = true;
        // Created after the button and as large as the 720 by 1280 canvas, so it lies on top of
        // the button's centre.
        var veil = h.Engine.Create("veil", null, 0, 0, 720, 1280);
        veil.Add<Image>(i => i.BlocksPointer = true);
        var e = Assert.Throws<InvalidOperationException>(() => h.Tap("btn"));
        Assert.Contains("covered", e.Message);
        // Out of the way again, so the next refusal can come from the position alone.
        veil.SetActive(false);
        btn.X = 900;
        Assert.Contains("off the canvas", Assert.Throws<InvalidOperationException>(() => h.Tap("btn")).Message);
    }

    [Fact]
    public void Resources_stay_inside_the_content_folder()
    {
        using var h = Host();
        // A step up, an absolute path, a path that enters one folder but climbs two, and a
        // backslash: each must give null and one "refused" line, four in total.
        foreach (var bad in new[] { "../secret", "/etc/passwd", "Dictionary/../../x", "a\\b" })
        {
            Assert.Null(h.Engine.Resources.LoadText(bad));
        }
        Assert.Equal(4, h.Log.Count(l => l.Contains("refused")));
        Assert.NotNull(h.Engine.Resources.LoadText("HOUSE"));
        // The same instance comes back, so the text is kept after its first load.
        Assert.Same(h.Engine.Resources.LoadText("HOUSE"), h.Engine.Resources.LoadText("HOUSE"));
        // A missing picture gives null instead of an exception.
        Assert.Null(h.Engine.Resources.LoadSprite("backgrounds/none such"));
    }
}
