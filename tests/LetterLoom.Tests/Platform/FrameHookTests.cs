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

    private sealed class Inherits : Counting;

    private sealed class Still : Component
    {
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
        Assert.Equal(5, h.Get("own").GetComponent<Counting>()!.Frames);
        Assert.Equal(5, h.Get("inherited").GetComponent<Inherits>()!.Frames);
        Assert.NotNull(h.Engine.Find("later ran"));
    }
}
