/*
 * Checks the comfort settings: reduced motion, and the separate volumes for music and sound.
 * Puzzle starts a level with the setting already stored, while the title screen tests use
 * TestGame.Start. The reduced motion tests run once with the setting on and once with it off, and
 * compare the flag itself with what was seen, as in Assert.Equal(reduced, ...). A test therefore
 * also fails if the normal effect disappears. Times are in game seconds, moved on by Advance or
 * frame by frame.
 */
using LetterLoom.Platform;
using LetterLoom.Presentation;
using static LetterLoom.Tests.LevelFlow.FlowFixture;

namespace LetterLoom.Tests.Presentation;

public class ComfortTests
{
    /// <summary>
    /// The level's only word is STEM, so spelling it finishes the level. The settings are passed in
    /// as stored preferences, so they apply from the start.
    /// </summary>
    private static HeadlessHost Puzzle(bool reduced) => Level("HOUSE", 1, 1, list: "STEM\n", more: p =>
    {
        p.SetInt("guideSeen", 1);
        p.SetInt(ComfortKeys.ReducedMotion, reduced ? 1 : 0);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_cuts_the_wrong_word_shake_to_a_nudge_and_halves_tweens(bool reduced)
    {
        using var h = Puzzle(reduced);
        Assert.Equal(reduced, h.Engine.ReducedMotion);
        var board = h.Engine.FindActiveByName("Enter").Single().Parent!;
        var tile = h.Get(board.Path + "/Tiles/1");
        h.Tap(tile.Path);
        // The tile flies to its slot in 0.2 s, or in half of it.
        h.Advance(0.12);
        // At 0.12 s the halved flight of 0.1 s is over, but the full one of 0.2 s is not. The
        // second reading, at 0.32 s, is the resting place in both cases, so only the reduced tile
        // has stopped moving between the two.
        float flown = tile.OffsetY;
        h.Advance(0.2);
        Assert.Equal(reduced, MathF.Abs(flown - tile.OffsetY) < 0.5f);

        h.Key(Key.Enter); // one letter: a wrong word, the tile shakes for 0.9 s
        h.Advance(0.5);
        var anim = tile.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("isWrong"));
        // Both readings, at 0.5 s and 0.55 s, fall within the 0.9 s of the shake. A shaking tile
        // has moved between them, while the nudge has ended and leaves exactly the same offset.
        float rest = tile.OffsetX;
        h.Advance(0.05);
        Assert.Equal(reduced, tile.OffsetX == rest);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_drops_the_confetti_and_keeps_the_snow_gentle(bool reduced)
    {
        using var h = Puzzle(reduced);
        Spell(h, "STEM");
        h.Advance(1.6);
        Assert.True(h.Get("Puzzle/Popups/Banner").ActiveSelf);
        var confetti = h.Engine.FindActiveByName("Confetti").Select(o => o.GetComponent<ParticleSystem>()!).ToList();
        Assert.NotEmpty(confetti);
        // The confetti objects are there in both cases; the setting decides only whether they
        // play.
        Assert.Equal(!reduced, confetti.Any(c => c.isPlaying));

        var snow = h.Get("Puzzle/Snow").GetComponent<ParticleSystem>()!;
        snow.Play();
        h.Advance(2);
        Assert.True(snow.isPlaying);
        // The two ranges, 10 to 40 and 70 to 100, do not overlap, so the count alone shows which
        // setting was in force.
        Assert.InRange(snow.ParticleCount, reduced ? 10 : 70, reduced ? 40 : 100);
    }

    [Fact]
    public void Volume_sliders_set_their_keys_and_the_music_volume_while_the_toggles_keep_theirs()
    {
        using var g = TestGame.Start(0);
        g.Tap("Settings");
        g.Advance(0.5);
        var slider = g.Get("Title/Popups/SettingsPopup/Panel/MusicVolume");
        var r = slider.WorldRect;
        // From the knob at the right end to the middle of the track.
        g.Drag(r.X + r.W - 20, r.CenterY, r.CenterX, r.CenterY);
        float v = g.Prefs.GetFloat(ComfortKeys.MusicVolume, 1f);
        // A range, because the drag is given in screen positions and the knob need not land on
        // exactly 0.5.
        Assert.InRange(v, 0.4f, 0.6f);
        Assert.Equal(1f, g.Prefs.GetFloat(ComfortKeys.SoundVolume, 1f));
        g.Frame();
        var music = g.Get(Scenes.PresentationUi.MusicObject).GetComponent<AudioSource>()!;
        // The slider scales the source's own volume and does not replace it.
        Assert.Equal(music.volume * v, music.EffectiveVolume, 3);

        g.Tap("Music");
        Assert.Equal(0, g.Prefs.GetInt("music"));
        // Switching the music off must leave the slider's value alone, so that it is still there
        // when the music comes back.
        Assert.Equal(v, g.Prefs.GetFloat(ComfortKeys.MusicVolume, 1f));
        g.Tap("ReducedMotion");
        Assert.Equal(1, g.Prefs.GetInt(ComfortKeys.ReducedMotion));
        Assert.Equal("ON", g.Get("Title/Popups/SettingsPopup/Panel/ReducedMotion/State/Text").GetComponent<Text>()!.text);
    }

    [Fact]
    public void With_the_ring_on_a_knob_left_and_right_move_the_volume_a_tenth()
    {
        using var h = Puzzle(false);
        h.Tap("Pause");
        h.Advance(0.5);
        var knob = h.Get("Puzzle/Popups/PauseMenu/Panel/SoundVolume/Knob").GetComponent<Button>()!;
        h.Engine.Focus.FocusOn(knob);
        h.Key(Key.Left);
        h.Key(Key.Left);
        // Nothing was stored, so the volume starts from 1: two steps left give 0.8, and one step
        // right gives 0.9.
        Assert.Equal(0.8f, h.Prefs.GetFloat(ComfortKeys.SoundVolume, 1f), 3);
        h.Key(Key.Right);
        Assert.Equal(0.9f, h.Prefs.GetFloat(ComfortKeys.SoundVolume, 1f), 3);
        // The arrow keys must change the value without moving the focus to another button.
        Assert.Same(knob, h.Engine.Focus.Current);
        Assert.Equal(0.9f, h.Engine.SoundVolume, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_opens_pop_ups_without_the_overshooting_bump(bool reduced)
    {
        using var g = TestGame.Start(0, p => p.SetInt(ComfortKeys.ReducedMotion, reduced ? 1 : 0));
        g.Tap("Settings");
        var panel = g.Get("Title/Popups/SettingsPopup/Panel");
        float most = 0;
        // The scale is sampled on each frame and the largest kept, because the overshoot is over
        // by the time the panel settles at 1.
        for (int i = 0; i < 30; i++) { g.Frame(); most = Math.Max(most, panel.Scale); }
        Assert.Equal(reduced, most <= 1.0001f);
        Assert.Equal(1f, panel.Scale, 3);
    }
}
