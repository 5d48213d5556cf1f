using LetterLoom.Desktop;
using LetterLoom.Platform;

namespace LetterLoom.Desktop.Tests;

public class PadTests
{
    [Fact]
    public void A_held_stick_presses_once_then_repeats_and_a_small_push_does_nothing()
    {
        var s = new StickRepeat();
        Assert.Equal(PadButton.None, s.Feed(0, 0.3f, 0.2f));
        Assert.Equal(PadButton.Right, s.Feed(0.1, 0.9f, 0.3f));
        Assert.Equal(PadButton.None, s.Feed(0.3, 0.9f, 0.3f));
        Assert.Equal(PadButton.Right, s.Feed(0.55, 0.9f, 0.3f));
        Assert.Equal(PadButton.None, s.Feed(0.6, 0.9f, 0.3f));
        Assert.Equal(PadButton.Right, s.Feed(0.71, 0.9f, 0.3f));
        // Another direction is a fresh press; letting go and pushing again too.
        Assert.Equal(PadButton.Up, s.Feed(0.72, 0.1f, -0.8f));
        Assert.Equal(PadButton.None, s.Feed(0.73, 0, 0));
        Assert.Equal(PadButton.Up, s.Feed(0.74, 0, -0.6f));
    }
}

public class PointerEdgeTests
{
    [Theory]
    // raylib saw the press (or the release): its edges stand, whatever the server counted.
    [InlineData(true, false, true, true, 1, 0, true, false)]
    [InlineData(false, true, false, true, 1, 1, false, true)]
    // Both between two polls: one click, but only over the window.
    [InlineData(false, false, false, true, 1, 1, true, true)]
    [InlineData(false, false, false, false, 1, 1, false, false)]
    // Held down, or only half a click: nothing new.
    [InlineData(false, false, true, true, 1, 1, false, false)]
    [InlineData(false, false, false, true, 0, 1, false, false)]
    public void A_click_between_two_polls_counts_once(bool pressed, bool released, bool down, bool over, int rawPresses, int rawReleases, bool press, bool release) =>
        Assert.Equal((press, release), PointerEdges.Read(pressed, released, down, over, rawPresses, rawReleases));
}
