/*
 * Checks when a change in the accelerometer reading starts the snowfall on the puzzle screen.
 * Puzzle stores the background choice and the first reading, loads the scene and returns the host;
 * each test then changes the reading or calls ScriptRunner.Shake, runs frames and looks at the
 * particle system. The detector compares the current reading with a slowly following low-pass
 * value, so the tests cover both sudden changes and lasting ones. IsShake is also tested alone at
 * its threshold.
 */
using System.Numerics;
using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Tests.Presentation;

public class ShakeSnowTests
{
    private static readonly Vector3 Rest = new(0, 0, -1);

    /// <summary>
    /// The preferences and the reading must be in place before Load(2), because the detector takes
    /// its starting value from the reading at that moment. "default" is kept opposite to "snow", so
    /// one background is chosen.
    /// </summary>
    private static HeadlessHost Puzzle(int snow, Vector3? reading = null)
    {
        var g = TestGame.Create();
        g.Prefs.SetInt("snow", snow);
        g.Prefs.SetInt("default", 1 - snow);
        g.Acceleration = reading ?? Rest;
        g.Load(2);
        return g;
    }

    private static ParticleSystem Snow(HeadlessHost g) => g.Get("Puzzle/Snow").GetComponent<ParticleSystem>()!;

    [Fact]
    public void A_shake_on_the_snow_background_starts_the_snowfall_drawn_over_the_board_and_under_the_pop_ups()
    {
        using var g = Puzzle(1);
        var detector = g.Get("Puzzle/Snow").GetComponent<shakeDetector>()!;
        Assert.Equal(4.0f, detector.shakeDetectionThreshold);
        Assert.Equal(1f / 60f, detector.lowPassFilterFactor);
        Assert.Equal("snowflake", Snow(g).ParticleSprite?.Name);
        var order = g.Get("Puzzle").Children.Select(c => c.Name).ToList();
        // Position among the siblings decides what covers what: Snow comes after the layouts, and
        // Popups has to stay the last child.
        Assert.True(order.IndexOf("Snow") > order.IndexOf("Layout 6"));
        Assert.Equal(order.Count - 1, order.IndexOf("Popups"));

        g.Advance(1);
        Assert.False(Snow(g).isPlaying);
        ScriptRunner.Shake(g.Engine, g.Frame);
        Assert.True(Snow(g).isPlaying);
        g.Advance(0.5);
        Assert.True(Snow(g).ParticleCount > 0);
    }

    [Fact]
    public void A_shake_while_snow_is_off_does_nothing()
    {
        using var g = Puzzle(0);
        ScriptRunner.Shake(g.Engine, g.Frame);
        ScriptRunner.Shake(g.Engine, g.Frame);
        Assert.False(Snow(g).isPlaying);
    }

    [Fact]
    public void A_lasting_tilt_fades_to_about_a_third_after_a_second_and_never_snows()
    {
        using var g = Puzzle(1);
        var detector = g.Get("Puzzle/Snow").GetComponent<shakeDetector>()!;
        var tilt = new Vector3(1.5f, 0.5f, -0.6f);
        g.Acceleration = tilt;
        // The jump is (1.5, 0.5, 0.4), whose squared length is 2.25 + 0.25 + 0.16 = 2.66. That is
        // under the threshold of 4, so even the first frame is no shake.
        var jump = (tilt - Rest).Length();
        // Each frame closes 1/60 of the remaining gap, so 60 frames leave about 0.365 of it.
        for (int i = 0; i < 60; i++) g.Frame();
        float left = (tilt - detector.lowPassValue).Length() / jump;
        Assert.InRange(left, 0.360f, 0.368f); // (59/60)^60
        g.Advance(3);
        Assert.False(Snow(g).isPlaying);
    }

    [Fact]
    public void The_first_frame_compares_with_the_reading_taken_at_the_start()
    {
        // Held steadily on its side: far from zero, but no change.
        using var g = Puzzle(1, new Vector3(3, 0, 0));
        // Measured from zero this reading would give 3 * 3 = 9, over the threshold of 4, so a
        // filter that began at zero would snow on the first frame.
        g.Advance(1);
        Assert.False(Snow(g).isPlaying);
    }

    /// <summary>
    /// IsShake compares the squared length with the threshold and counts equality, so a length of 2
    /// is enough in any direction, including negative z. The fourth row lies just below 2 and must
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, 0f, true)]
    [InlineData(0f, 0f, -2f, true)]
    [InlineData(1.2f, 1.6f, 0f, true)]          // 1.44 + 2.56 = 4.0
    [InlineData(1.9999998f, 0f, 0f, false)]
    [InlineData(1.4f, 1.4f, 0f, false)]         // 3.92
    public void A_squared_change_of_exactly_four_counts_as_a_shake(float x, float y, float z, bool shake)
        => Assert.Equal(shake, shakeDetector.IsShake(new Vector3(x, y, z), 4.0f));

    [Fact]
    public void A_shake_while_it_snows_does_not_restart_the_snowfall()
    {
        using var g = Puzzle(1);
        var snow = Snow(g);
        // The second shake comes about 0.4 s into a 1 s fall. The count is taken after about 1.2
        // s, when a fall restarted at 0.4 s would still be adding flakes until 1.4 s.
        snow.duration = 1f; // a short fall keeps the count easy to follow
        ScriptRunner.Shake(g.Engine, g.Frame);
        g.Advance(0.4);
        ScriptRunner.Shake(g.Engine, g.Frame);
        g.Advance(0.8);
        // Past the first fall's end: no flake is added unless it was started again.
        int count = snow.ParticleCount;
        g.Advance(0.4);
        // isPlaying is still true past the 1 s duration, so it cannot show that new flakes have
        // stopped; the unchanged count does.
        Assert.True(snow.isPlaying);
        Assert.Equal(count, snow.ParticleCount);
    }
}
