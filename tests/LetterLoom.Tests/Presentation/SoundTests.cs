/*
 * Covers the sound and music switches: the stored values, the button icons, the lines in tmp.dat
 * and the clips that are heard. Effects follow "sound", while the background music follows
 * "music", which its object checks frame by frame. The helpers separate effects from music in the
 * host's record of played clips, and Icon finds a toggle even while its pop-up is closed. Most
 * tests start on the title screen, where the settings live, and one uses the board.
 */
using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Tests.Presentation;

public class SoundTests
{
    /// <summary>The sound and music lines of the player data file (the counters keep theirs there too).</summary>
    private static string[] FileLines(HeadlessHost g) => File.ReadAllLines(Path.Combine(g.DataDir, "tmp.dat"))
        .Where(l => l.StartsWith("sound,") || l.StartsWith("music,")).ToArray();

    /// <summary>
    /// Builds a new list on each call, so a count taken earlier stays fixed while later taps add
    /// clips.
    /// </summary>
    private static List<PlayedSound> Effects(HeadlessHost g) => g.Audio.Played.Where(p => p.Clip != "music").ToList();

    /// <summary>
    /// Fails if the button has no Icon child with an Image; an image without a sprite gives null,
    /// which then fails the name comparison.
    /// </summary>
    private static string? Icon(HeadlessHost g, string button) =>
        g.FindActiveByNameSingle(button).FindChild("Icon")!.GetComponent<Image>()!.sprite?.Name;

    [Fact]
    public void Sound_clicks_only_when_switched_off_music_clicks_and_the_file_follows_at_start_and_end()
    {
        using var g = TestGame.Start(0);
        Assert.Equal(new[] { "sound,1", "music,1" }, FileLines(g));
        Assert.Equal("sound_on", Icon(g, "Sound"));
        Assert.Equal("music_on", Icon(g, "Music"));
        g.Tap("Settings");
        g.Advance(0.3);

        // Counted after the Settings tap, so a click from opening the pop-up is not charged to the
        // toggles.
        int before = Effects(g).Count;
        g.Tap("Sound");
        Assert.Equal(0, g.Prefs.GetInt("sound"));
        Assert.Equal("sound_off", Icon(g, "Sound"));
        // The comparison covers the object, the clip and the time together, so the click must come
        // from the settings object at the moment of the tap. It is heard even though "sound" is
        // already 0 in the store.
        Assert.Equal(new PlayedSound("Title/SoundSettings", "click", g.Engine.Time), Effects(g).Last());
        Assert.Equal(before + 1, Effects(g).Count);

        g.Tap("Sound");
        Assert.Equal(1, g.Prefs.GetInt("sound"));
        Assert.Equal("sound_on", Icon(g, "Sound"));
        Assert.Equal(before + 1, Effects(g).Count); // switching sound on is silent

        g.Tap("Music");
        Assert.Equal(0, g.Prefs.GetInt("music"));
        Assert.Equal("music_off", Icon(g, "Music"));
        // Of the three toggles so far, sound off and music off each added a click and sound on
        // added none, which makes two.
        Assert.Equal(before + 2, Effects(g).Count);

        // The file keeps the start values until the settings go away with their screen.
        Assert.Equal(new[] { "sound,1", "music,1" }, FileLines(g));
        g.Load(1);
        Assert.Equal(new[] { "sound,1", "music,0" }, FileLines(g));
        Assert.Equal(0, g.Prefs.GetInt("music"));
        Assert.Equal(1, g.Prefs.GetInt("sound"));
    }

    [Fact]
    public void The_toggles_start_from_the_store_and_flip_their_own_flag()
    {
        using var g = TestGame.Start(0, p => { p.SetInt("sound", 0); p.SetInt("music", 0); });
        var settings = g.Get("Title/SoundSettings").GetComponent<settingController>()!;
        Assert.False(settings.isSoundOpen);
        Assert.False(settings.isMusicOpen);
        Assert.Equal("sound_off", Icon(g, "Sound"));
        Assert.Equal("music_off", Icon(g, "Music"));
        Assert.Equal(new[] { "sound,0", "music,0" }, FileLines(g));

        // The flag, not the store, decides the next toggle.
        g.Prefs.SetInt("music", 1);
        // The store says 1 but the flag is still false, so the toggle turns music on. One that
        // read the store would have switched it to 0.
        settings.setting(1);
        Assert.True(settings.isMusicOpen);
        Assert.Equal(1, g.Prefs.GetInt("music"));
        // An argument of 1 selects music; 7 reaches the sound toggle, just as 2 does in the last
        // test.
        settings.setting(7);
        Assert.True(settings.isSoundOpen);
        Assert.Equal(1, g.Prefs.GetInt("sound"));
    }

    [Fact]
    public void Music_starts_on_the_first_frame_stops_a_frame_after_it_is_switched_off_and_restarts_only_when_silent()
    {
        using var g = TestGame.Start(0);
        var source = g.Get("BackgroundMusic").GetComponent<AudioSource>()!;
        // Loading the scene starts nothing by itself; the first frame does.
        Assert.Empty(g.Audio.Played);
        g.Frame();
        Assert.Single(g.Audio.Played, p => p.Clip == "music");
        Assert.True(source.isPlaying);

        g.Prefs.SetInt("music", 0);
        g.Frame();
        Assert.False(source.isPlaying);

        // Something else started it meanwhile: switching music on does not start it twice.
        source.Play();
        // Taken after the manual Play, so that call is not counted against the switch. The next
        // frame must see a source that is already playing and leave it alone.
        int plays = g.Audio.Played.Count(p => p.Clip == "music");
        g.Prefs.SetInt("music", 1);
        g.Frame();
        Assert.Equal(plays, g.Audio.Played.Count(p => p.Clip == "music"));

        // One frame with music off silences the source, so switching it on again adds exactly one
        // play.
        g.Prefs.SetInt("music", 0);
        g.Frame();
        g.Prefs.SetInt("music", 1);
        g.Frame();
        Assert.True(source.isPlaying);
        Assert.Equal(plays + 1, g.Audio.Played.Count(p => p.Clip == "music"));
    }

    [Fact]
    public void Music_switched_off_before_the_first_frame_never_plays()
    {
        using var g = TestGame.Start(0, p => p.SetInt("music", 0));
        g.Advance(1);
        Assert.DoesNotContain(g.Audio.Played, p => p.Clip == "music");
    }

    [Fact]
    public void One_music_object_keeps_playing_across_every_screen_and_back_to_the_title()
    {
        using var g = TestGame.Start(0);
        g.Frame();
        // The sequence returns to the title twice, which is where a second music object could
        // appear, and also moves between the other screens in both directions.
        foreach (var scene in new[] { 1, 2, 1, 0, 2, 0 })
        {
            g.Load(scene);
            g.Frame();
            Assert.Single(g.Engine.Roots, r => r.Name == "BackgroundMusic");
        }
        // A single play over the whole tour means the music was carried along, not stopped and
        // started again on each screen.
        Assert.Single(g.Audio.Played, p => p.Clip == "music");
        Assert.True(g.Get("BackgroundMusic").GetComponent<AudioSource>()!.isPlaying);
    }

    [Fact]
    public void With_sound_off_the_title_screen_is_silent_and_every_tap_still_works()
    {
        using var g = TestGame.Start(0, p => p.SetInt("sound", 0));
        g.Tap("Settings");
        g.Advance(0.3);
        g.Tap("Music");
        g.Tap("CloseSettings");
        // Gives the closing pop-up time to go away before the next one is opened; the last two
        // checks need both to be inactive.
        g.Advance(1.1);
        g.Tap("Themes");
        g.Advance(0.3);
        g.Tap("Background 3");
        g.Tap("CloseThemes");
        g.Advance(1.1);

        Assert.Empty(Effects(g));
        Assert.Equal(0, g.Prefs.GetInt("music"));
        // Tapping "Background 3" is what sets "bamboo", so this shows the tap worked without a
        // sound.
        Assert.Equal(1, g.Prefs.GetInt("bamboo"));
        Assert.False(g.Get("Title/Popups/ThemesPopup").ActiveSelf);
        Assert.False(g.Get("Title/Popups/SettingsPopup").ActiveSelf);
    }

    [Fact]
    public void The_board_plays_its_effects_under_the_sound_rule()
    {
        // Three blocks select "Layout 3", and fixing the answer and the letters makes the typed
        // word below predictable.
        static HeadlessHost Board(int sound) => TestGame.Start(2, p =>
        {
            p.SetInt("sound", sound);
            p.SetString("correctAnswer", "CAT");
            p.SetString("guess", "TCA");
            p.SetInt("blocks", 3);
        });

        using (var on = Board(1))
        {
            // T, C, A spells the letters in the wrong order for CAT: three tile sounds, a click
            // for Enter, then "invalid".
            on.Key(Key.T); on.Key(Key.C); on.Key(Key.A); on.Key(Key.Enter);
            Assert.Equal(new[] { "tile", "tile", "tile", "click", "invalid" }, Effects(on).Select(p => p.Clip));
            Assert.All(Effects(on), p => Assert.Equal("Puzzle/Layout 3", p.ObjectPath));
        }
        using (var off = Board(0))
        {
            off.Key(Key.T); off.Key(Key.C); off.Key(Key.A); off.Key(Key.Enter);
            Assert.Empty(Effects(off));
            // The answer is still judged in silence, so the sound setting affects only what is
            // heard.
            Assert.Equal("wrong", off.Prefs.GetString("status"));
        }
    }

    [Fact]
    public void Without_an_audio_source_nothing_plays_and_the_toggle_still_works()
    {
        using var g = TestGame.Start(0);
        // This object has the settings component but no AudioSource. Switching sound off would
        // normally click, so the first call has to cope with having nothing to play through.
        var bare = g.Engine.Create("Bare").Add<settingController>();
        bare.setting(2);
        bare.setting(1);
        Assert.Empty(Effects(g));
        Assert.Equal(0, g.Prefs.GetInt("sound"));
        Assert.Equal(0, g.Prefs.GetInt("music"));
        Assert.DoesNotContain(g.Log, l => l.Contains("Exception"));
    }
}

internal static class HostFinding
{
    /// <summary>The one active object of this name (the toggles sit in a pop-up, shown or not).</summary>
    public static SceneObject FindActiveByNameSingle(this HeadlessHost g, string name)
    {
        var found = new List<SceneObject>();
        // Hidden objects are searched too, and only those with a Button count, so a label or icon
        // of the same name is ignored. Assert.Single fails the test when there is no match or more
        // than one.
        g.Engine.Walk(o => { if (o.Name == name && o.GetComponent<Button>() != null) found.Add(o); }, activeOnly: false);
        return Assert.Single(found);
    }
}
