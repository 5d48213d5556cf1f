/*
 * Drives the headless game with weighted random input and gathers whatever breaks its rules. Run
 * sets random balances, then for each step makes one input, notes the active scene and calls
 * Check, which reads the new log lines and all stored preferences. TapSomething finds the taps,
 * and ReachTotal, taken before and after, gives the levels advanced. One Random is shared by all
 * choices, so an extra draw anywhere changes the rest of a seeded run.
 */
using System.Numerics;
using LetterLoom.Platform;
using LetterLoom.Scenes;
using LetterLoom.State;

namespace LetterLoom.Soak;

/// <summary>What a random-input soak found; a sound game has no exceptions and no bad values.</summary>
public sealed record RandomPlayReport(int Steps, int Taps, int ScenesSeen, int SceneLoads, int LevelsSolved, IReadOnlyList<string> Problems)
{
    public override string ToString() =>
        $"{Steps} inputs ({Taps} taps), {SceneLoads} screen changes over {ScenesSeen} screens, {LevelsSolved} levels advanced; problems {Problems.Count}";
}

/// <summary>
/// Seeded random input on the headless game across its three screens: taps on whatever can be tapped,
/// keys, clicks, drags, shakes, advert outcomes and waits. After every input: no exception caught by the
/// engine, no balance below 0, every reached level within its list.
/// </summary>
public static class RandomPlay
{
    public static RandomPlayReport Run(string contentDir, int seed, int steps, TextWriter? progress = null, int startScene = 0)
    {
        var rng = new Random(seed);
        using var host = new HeadlessHost(GameSetup.Configure, contentDir, seed: seed);
        host.Prefs.SetInt(Keys.Coins, rng.Next(0, 3000));
        host.Prefs.SetInt(Keys.Stars, rng.Next(0, 150));
        host.Load(startScene);

        var problems = new List<string>();
        var scenes = new HashSet<int>();
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var outcomes = Enum.GetValues<AdOutcome>();
        // lastScene starts at -1, so the scene after the first input counts as a load too.
        int taps = 0, loads = 0, seenLines = 0, lastScene = -1, reachStart = ReachTotal(host.Prefs);
        // Stops once 20 problems are listed, as a broken state tends to repeat itself.
        for (int step = 1; step <= steps && problems.Count < 20; step++)
        {
            // One roll picks the input: 50 in 100 taps, 20 keys, 14 waits, 6 clicks, 4 drags, 3
            // advert outcomes and 3 shakes. Without adverts, 94 to 96 fall through to a shake.
            int roll = rng.Next(100);
            // With nothing to tap the game still gets a frame, so it can move on to a state that
            // offers something.
            if (roll < 50) { if (TapSomething(host, rng)) taps++; else host.Frame(); }
            else if (roll < 70) host.Key(keys[rng.Next(keys.Length)]);
            else if (roll < 84) host.Advance(rng.NextDouble() * 2.5);
            else if (roll < 90) host.Click(rng.Next(0, 720), rng.Next(0, 1280));
            else if (roll < 94) host.Drag(rng.Next(0, 720), rng.Next(0, 1280), rng.Next(0, 720), rng.Next(0, 1280), frames: 6);
            else if (roll < 97 && host.Adverts is { } ads) { ads.NextOutcome = outcomes[rng.Next(outcomes.Length)]; host.Frame(); }
            else ScriptRunner.Shake(host.Engine, host.Frame);

            int scene = host.Engine.ActiveSceneIndex;
            scenes.Add(scene);
            if (scene != lastScene) { loads++; lastScene = scene; }
            Check(host, step, ref seenLines, problems);
            if (progress != null && step % 10000 == 0) progress.WriteLine($"{step} inputs, {problems.Count} problems");
        }
        // The levels advanced are the growth of the reached levels, however they were gained.
        return new RandomPlayReport(steps, taps, scenes.Count, loads, ReachTotal(host.Prefs) - reachStart, problems);
    }

    private static bool TapSomething(HeadlessHost host, Random rng)
    {
        var tappable = new List<SceneObject>();
        host.Engine.Walk(o => { if (o.GetComponent<Button>() is { CanBeTapped: true }) tappable.Add(o); });
        // Only what a player could reach: not covered, on the canvas. A few picks find one without testing all.
        for (int tries = 0; tries < 8 && tappable.Count > 0; tries++)
        {
            var pick = tappable[rng.Next(tappable.Count)];
            // Resolve tells what a tap on that path would hit; anything but the pick means it
            // can't be reached, and another is drawn, up to eight times.
            if (TapTargets.Resolve(host.Engine, pick.Path, out _) != pick) continue;
            host.Tap(pick.Path);
            return true;
        }
        return false;
    }

    private static void Check(HeadlessHost host, int step, ref int seenLines, List<string> problems)
    {
        var lines = host.Log;
        // A log shorter than what was read has started anew, so reading restarts at its first
        // line. Otherwise seenLines carries over between calls and a line is reported once.
        if (lines.Count < seenLines) seenLines = 0;
        for (; seenLines < lines.Count; seenLines++)
        {
            var line = lines[seenLines];
            if (line.StartsWith(GameLog.ErrorPrefix, StringComparison.Ordinal) && line.Contains("Exception", StringComparison.Ordinal))
                problems.Add($"input {step}: {line}");
        }
        // Preferences are checked in full after every input, so a bad value that stays is listed
        // again each time and soon fills the 20.
        foreach (var (key, value) in host.Prefs.All)
        {
            if (value is not int n) continue;
            if ((key == Keys.Coins || key == Keys.Stars) && n < 0) problems.Add($"input {step}: {key} is {n}");
            if (key.EndsWith("levelsReach", StringComparison.Ordinal))
            {
                // One past the last level is allowed, for a finished category: 40 levels give 1 to
                // 41.
                int most = (Categories.LevelCount(key[..^"levelsReach".Length]) ?? 0) + 1;
                if (n < 1 || n > most) problems.Add($"input {step}: {key} is {n}, outside 1 to {most}");
            }
        }
    }

    private static int ReachTotal(PreferenceStore prefs)
    {
        int sum = 0;
        // A category without an entry counts as 1 both before and after, so it cancels out in the
        // difference.
        foreach (var c in new[] { Categories.House, Categories.Seascape, Categories.Random, Categories.Animals, Categories.Logos })
            sum += prefs.GetInt(Keys.LevelsReach(c), 1);
        return sum;
    }
}
