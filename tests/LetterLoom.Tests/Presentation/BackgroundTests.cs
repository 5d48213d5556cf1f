/*
 * Checks how the chosen background travels from the themes pop-up to the store and from there to
 * each screen. A choice is kept as four int flags plus two sprite paths, "background" for the
 * screen and "category1" for the pop-up panels. backgroundChanger writes the flags and shows the
 * markers, backgroundhelper turns the flags into paths, and backgroundController paints its screen
 * from the paths. The helper and the controller are looked up per engine, so games running side by
 * side must stay apart. The tests read the result from the stored keys, the Selected markers and
 * the sprites on screen.
 */
using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Tests.Presentation;

public class BackgroundTests
{
    /// <summary>
    /// The order the expected arrays follow. It differs from the thumbnail order: thumbnail 2 sets
    /// "bamboo2", which is last here, and thumbnail 3 sets "bamboo".
    /// </summary>
    private static readonly string[] Flags = { "default", "snow", "bamboo", "bamboo2" };

    /// <summary>
    /// The default of -1 tells a flag that was never written from one stored as 0.
    /// </summary>
    private static int[] FlagValues(HeadlessHost g) => Flags.Select(f => g.Prefs.GetInt(f, -1)).ToArray();

    private static string? SpriteOf(HeadlessHost g, string path) => g.Get(path).GetComponent<Image>()!.sprite?.Path;

    /// <summary>
    /// Ordered by thumbnail number, not by Flags, so choosing bamboo lights marker 3 while its flag
    /// is at index 2.
    /// </summary>
    private static bool[] Markers(HeadlessHost g, string root) =>
        Enumerable.Range(0, 4).Select(n => g.Get($"{root}/Popups/ThemesPopup/Panel/Background {n}/Selected").ActiveSelf).ToArray();

    public static TheoryData<int, int[], string, string> Choices => new()
    {
        // number, flags in the order default, snow, bamboo, bamboo2, then the two stored paths
        { 0, new[] { 1, 0, 0, 0 }, "backgrounds/MAIN MENU BACKGROUND", "backgrounds/category container block" },
        { 1, new[] { 0, 1, 0, 0 }, "backgrounds/snow background", "backgrounds/snow category background" },
        { 2, new[] { 0, 0, 0, 1 }, "backgrounds/bamboo 2", "backgrounds/bamboo 2 container block" },
        { 3, new[] { 0, 0, 1, 0 }, "backgrounds/bamboo", "backgrounds/bamboo container block" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Each_thumbnail_writes_the_four_flags_and_both_paths_and_repaints_the_title_screen(int n, int[] flags, string bg, string menu)
    {
        // Start from another choice, so every flag has to be rewritten.
        using var g = TestGame.Start(0, p => p.SetInt(n == 3 ? "snow" : "bamboo", 1));
        g.Tap("Themes");
        g.Advance(0.3);
        g.Tap($"Background {n}");

        // The flag set at the start must be back at 0, as the flags are separate keys and nothing
        // but the changer keeps them to one choice.
        Assert.Equal(flags, FlagValues(g));
        Assert.Equal(bg, g.Prefs.GetString("background"));
        Assert.Equal(menu, g.Prefs.GetString("category1"));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == n).ToArray(), Markers(g, "Title"));
        Assert.Equal(bg, SpriteOf(g, "Title/Background"));
        Assert.Equal(menu, SpriteOf(g, "Title/Popups/ThemesPopup/Panel"));
        Assert.Equal(menu, SpriteOf(g, "Title/Popups/SettingsPopup/Panel"));

        g.Tap("CloseThemes");
        // The pop-up stays active while it closes, so the check comes after more than a second of
        // game time.
        g.Advance(1.1);
        Assert.False(g.Get("Title/Popups/ThemesPopup").ActiveSelf);
    }

    [Fact]
    public void A_number_outside_0_to_3_changes_no_flag_but_refreshes_markers_and_sprites_from_the_store()
    {
        using var g = TestGame.Start(0);
        // The method is called directly, because there is no thumbnail for a number outside 0 to
        // 3.
        var changer = g.Get("Title/ThemeChooser").GetComponent<backgroundChanger>()!;
        changer.changeBackground(3);
        // Another screen changed the choice behind the chooser's back.
        g.Prefs.SetInt("bamboo", 0);
        g.Prefs.SetInt("snow", 1);

        // The screen still shows bamboo on the first pass, so snow can only come from reading the
        // flags again. Each bad number must give that same result.
        foreach (var bad in new[] { 4, -1, int.MaxValue })
        {
            changer.changeBackground(bad);
            Assert.Equal(new[] { 0, 1, 0, 0 }, FlagValues(g));
            Assert.Equal(new[] { false, true, false, false }, Markers(g, "Title"));
            Assert.Equal("backgrounds/snow background", SpriteOf(g, "Title/Background"));
            Assert.Equal("backgrounds/snow category background", g.Prefs.GetString("category1"));
        }
    }

    /// <summary>
    /// The columns are the key stored before the start, the value of "default" afterwards (-1 when
    /// it was not written), the marker that shows, and the sprite on the title screen.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 0, "backgrounds/MAIN MENU BACKGROUND")] // fresh install: "default" is written, the default marker shows
    [InlineData("default", 1, 0, "backgrounds/MAIN MENU BACKGROUND")] // "default" 0 alone is not read: it becomes 1
    [InlineData("snow", -1, 1, "backgrounds/snow background")]
    [InlineData("bamboo2", -1, 2, "backgrounds/bamboo 2")]
    [InlineData("bamboo", -1, 3, "backgrounds/bamboo")]
    public void The_chooser_writes_default_only_when_snow_and_both_bamboos_are_off(string? stored, int defaultAfter, int marked, string background)
    {
        using var g = TestGame.Start(0, p =>
        {
            // "default" is stored as 0 here and the other keys as 1, so this case checks that a 0
            // already in the store is replaced.
            if (stored == "default") p.SetInt("default", 0);
            else if (stored != null) p.SetInt(stored, 1);
        });
        Assert.Equal(defaultAfter, g.Prefs.GetInt("default", -1));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == marked).ToArray(), Markers(g, "Title"));
        Assert.Equal(background, SpriteOf(g, "Title/Background"));
    }

    [Fact]
    public void A_new_helper_with_no_flag_set_stores_empty_paths_and_the_screen_keeps_its_plain_colour()
    {
        // In scene 1 the flags all still read 0. On the title screen the chooser would already
        // have written "default".
        using var g = TestGame.Start(1);
        foreach (var f in Flags) Assert.Equal(0, g.Prefs.GetInt(f));
        backgroundhelper.instance[g.Engine]!.background();
        // The default "unset" proves that the empty string was really written, not just returned
        // for a missing key.
        Assert.Equal("", g.Prefs.GetString("background", "unset"));
        Assert.Equal("", g.Prefs.GetString("category1", "unset"));
        var img = g.Get("LevelMap/Background").GetComponent<Image>()!;
        Assert.Null(img.sprite);
        Assert.NotNull(img.Fill);
        // An empty path means no picture was chosen, so it must not be reported as a missing
        // sprite.
        Assert.DoesNotContain(g.Log, l => l.Contains("refused") || l.Contains("missing"));
    }

    [Fact]
    public void A_screen_without_pop_up_menus_gets_only_its_background_and_a_missing_sprite_is_named()
    {
        using var g = TestGame.Start(0);
        // A bare object with an image and a controller, without the pop-up menus that the game's
        // own screens have.
        var plain = g.Engine.Create("Plain", null, 0, 0, 10, 10);
        plain.Add<Image>();
        var controller = plain.Add<backgroundController>();
        // Only the shop's panels, which every screen paints, come with it.
        Assert.All(controller.popUpMenus, m => Assert.StartsWith("ShopCanvas/", m.Path));
        g.Prefs.SetString("background", "backgrounds/bamboo");
        g.Prefs.SetString("category1", "backgrounds/bamboo container block");
        controller.setBackground();
        Assert.Equal("backgrounds/bamboo", plain.GetComponent<Image>()!.sprite?.Path);
        // The title's own menus were not this controller's to paint.
        Assert.Equal("backgrounds/category container block", SpriteOf(g, "Title/Popups/ThemesPopup/Panel"));

        g.Prefs.SetString("background", "backgrounds/no such picture");
        controller.setBackground();
        // The bamboo sprite from before must go as well; a path that cannot be found clears the
        // picture, and the log names both the path and the object.
        Assert.Null(plain.GetComponent<Image>()!.sprite);
        Assert.Contains(g.Log, l => l.Contains("'backgrounds/no such picture'") && l.Contains("Plain"));
    }

    [Fact]
    public void The_first_helper_stays_the_instance_across_loads_and_later_ones_only_when_it_is_gone()
    {
        using var g = TestGame.Start(0);
        var first = backgroundhelper.instance[g.Engine]!;
        // The list goes back to scenes already visited, so a helper made again by a load would
        // show up as a second root holding one.
        foreach (var scene in new[] { 1, 2, 0, 1, 0 })
        {
            g.Load(scene);
            g.Frame();
            Assert.Same(first, backgroundhelper.instance[g.Engine]);
            Assert.True(first.IsAlive);
            Assert.Single(g.Engine.Roots, r => r.GetComponent<backgroundhelper>() != null);
        }

        var second = g.Engine.Create("Second").Add<backgroundhelper>();
        g.Frame();
        Assert.Same(first, backgroundhelper.instance[g.Engine]);
        g.Load(1);
        Assert.True(second.IsAlive); // it survives the load even though it is not the instance

        // The second helper is still alive here, but it does not move up. The place goes to the
        // next helper added once the first is gone, even with no frame in between.
        g.Engine.Destroy(first.gameObject);
        var third = g.Engine.Create("Third").Add<backgroundhelper>();
        Assert.Same(third, backgroundhelper.instance[g.Engine]);
    }

    [Fact]
    public void Two_games_side_by_side_keep_their_own_helper_and_screen()
    {
        // Only the first game has snow stored, so snow on the second game's screen could only have
        // come from the first.
        using var a = TestGame.Start(0, p => p.SetInt("snow", 1));
        using var b = TestGame.Start(1);
        a.Frame();
        b.Frame();
        var helperA = backgroundhelper.instance[a.Engine]!;
        Assert.NotSame(helperA, backgroundhelper.instance[b.Engine]);
        Assert.Same(b.Engine, backgroundhelper.instance[b.Engine]!.Engine);

        // The first game repaints its own screen, never the second's.
        helperA.background();
        Assert.Equal("snow background", backgroundController.instance[a.Engine]!.backgroundContainer!.sprite!.Name);
        // The second screen may have no sprite at all, hence the ?. chain; null also counts as not
        // snow.
        Assert.NotEqual("snow background", backgroundController.instance[b.Engine]!.backgroundContainer?.sprite?.Name);
    }

    [Fact]
    public void The_puzzle_screen_shows_the_choice_made_on_the_title_screen()
    {
        using var g = TestGame.Start(0);
        g.Tap("Themes");
        g.Advance(0.3);
        g.Tap("Background 2");
        g.Load(2);
        g.Frame();
        // Nothing is chosen in scene 2, so its background, panel and markers must come from what
        // the title screen stored.
        Assert.Equal("backgrounds/bamboo 2", SpriteOf(g, "Puzzle/Background"));
        Assert.Equal("backgrounds/bamboo 2 container block", SpriteOf(g, "Puzzle/Popups/ThemesPopup/Panel"));
        Assert.Equal(new[] { false, false, true, false }, Markers(g, "Puzzle"));
    }
}
