/*
 * Runs a table of screen actions twice each, with sound on and with sound off, and compares the
 * clips played and the work done. Cases turns every key of Effects into two rows, and the test
 * looks the entry up by name, starts its scene with its preferences, runs the action and checks
 * the result. Adding an entry to the table is enough to have it tested both ways.
 */
using LetterLoom.Economy;
using LetterLoom.LevelMap;
using LetterLoom.Platform;

namespace LetterLoom.Tests.Presentation;

/// <summary>The effects of the screens' components: each plays its clip from its own object while "sound" is 1,
/// nothing while it is 0, and does the rest of its work either way.</summary>
public class SoundRuleTests
{
    /// <summary>
    /// Prefs runs before the scene starts, Run performs the action, Clips lists the expected
    /// effects in playing order, and Done checks the outcome whichever way sound is set.
    /// </summary>
    private sealed record Effect(int Scene, Action<PreferenceStore> Prefs, Action<HeadlessHost> Run, string[] Clips, Func<HeadlessHost, bool> Done);

    /// <summary>
    /// Returns the first match in the walk, hidden objects included, because several of these
    /// components may sit on closed panels. A missing component throws with its type name rather
    /// than giving null.
    /// </summary>
    private static T Find<T>(HeadlessHost g) where T : class
    {
        T? found = null;
        g.Engine.Walk(o => found ??= o.GetComponent<T>(), activeOnly: false);
        return found ?? throw new InvalidOperationException($"no {typeof(T).Name} on this screen");
    }

    /// <summary>
    /// Done uses exact balances where it can: "unlock land" starts with 600 coins and must end with
    /// 100, so the unlock costs 500.
    /// </summary>
    private static readonly Dictionary<string, Effect> Effects = new()
    {
        ["play"] = new(0, _ => { }, g => { Find<LetterLoom.Presentation.openLevelSelection>(g).play(); g.Frame(); },
            new[] { "click" }, g => g.Engine.ActiveSceneIndex == 1),
        ["back"] = new(2, _ => { }, g => { Find<LetterLoom.Presentation.backController>(g).back(); g.Frame(); },
            new[] { "click" }, g => g.Engine.ActiveSceneIndex == 1),
        ["unlock land"] = new(1, p => p.SetInt("coins", 600), g => Find<loadLevel>(g).setCategory("unlockLand"),
            new[] { "coins" }, g => g.Prefs.GetInt("coins") == 100),
        ["shop prompt"] = new(1, _ => { }, g =>
            {
                // This entry stores no coins, so choosing the locked category opens the prompt
                // instead of unlocking it. Closing the prompt gives the click, and unlockAnimals
                // must still be 0.
                var map = Find<loadLevel>(g);
                map.setCategory("unlockAnimals");
                map.closeShopButton(map.unlockBlock);
            },
            new[] { "popup", "click" }, g => !Find<loadLevel>(g).isUnlocked && g.Prefs.GetInt("unlockAnimals") == 0),
        ["star pack"] = new(0, p => p.SetInt("stars", 30), g =>
            {
                var shop = Find<shopController>(g);
                shop.minusStars(10);
                shop.addCoins(50);
                // The extra 0.1 s carries the clock past the receiving time before the panel is
                // closed. Ending with 20 stars and 50 coins shows that 10 of the 30 stars were
                // paid.
                g.Advance(shopController.ReceiveSeconds + 0.1);
                shop.closeEnough();
            },
            new[] { "click", "coins", "click" }, g => g.Prefs.GetInt("coins") == 50 && g.Prefs.GetInt("stars") == 20),
        ["reveal panels"] = new(2, _ => { }, g =>
            {
                var reveal = Find<notEnoughCoinsController>(g);
                reveal.showContainer();
                reveal.closeContainer();
                reveal.closePanel();
            },
            new[] { "click", "click", "click" }, g => Find<notEnoughCoinsController>(g).paenlContainer!.ActiveSelf),
        ["shuffle"] = new(2, p => { p.SetString("correctAnswer", "CAT"); p.SetString("guess", "TCA"); p.SetInt("blocks", 3); },
            g => { g.Key(Key.Space); g.Advance(1); },
            new[] { "shuffle" }, g => string.Concat(g.Get("Puzzle/Layout 3/Tiles").Children.Select(t => t.GetComponent<Text>()!.text)).Order().SequenceEqual("ACT")),
        ["advert message"] = new(0, _ => { }, g => { var ads = Find<adsManager>(g); ads.showNotEnough(); ads.closeEnough(); g.Advance(1.1); },
            new[] { "click" }, g => !Find<adsManager>(g).panel!.ActiveSelf),
    };

    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        // Only the name and the sound value go into a row; the delegates stay in the table.
        foreach (var name in Effects.Keys) { data.Add(name, 1); data.Add(name, 0); }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_effect_follows_the_sound_rule_and_its_operation_still_works(string name, int sound)
    {
        var e = Effects[name];
        // The entry's own preferences are applied after "sound", so an entry that set "sound"
        // itself would override the case.
        using var g = TestGame.Start(e.Scene, p => { p.SetInt("sound", sound); e.Prefs(p); });
        g.Frame();
        // Clips played during start-up and the first frame are left out by counting from here.
        // Music is filtered out below because it has its own switch.
        int before = g.Audio.Played.Count;
        e.Run(g);
        var played = g.Audio.Played.Skip(before).Where(p => p.Clip != "music").Select(p => p.Clip).ToArray();
        Assert.Equal(sound == 1 ? e.Clips : Array.Empty<string>(), played);
        Assert.True(e.Done(g), $"{name} did not finish its work with sound {sound}");
    }
}
