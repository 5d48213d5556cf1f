/*
 * Compares the object names in the automation document with the paths the game really builds.
 * DocumentedNames extracts the names, the test gathers paths from all three scenes and the advert
 * into one set, and Known matches one against the other. A last step taps a documented short path
 * to show that it works as an address.
 */
using System.Text.RegularExpressions;
using LetterLoom.Platform;

namespace LetterLoom.Tests.Input;

/// <summary>Scripts rely on the object names of docs/automation.md: each one names something the game builds.</summary>
public class DocumentedNamesTests
{
    private static IEnumerable<string> DocumentedNames()
    {
        var doc = File.ReadAllText(Path.Combine(TestGame.ContentDir, "..", "docs", "automation.md"));
        // The section runs from this heading to the end of the document. Without the heading the
        // index is -1 and the slice throws, so renaming it fails the test.
        var section = doc[doc.IndexOf("## Object names", StringComparison.Ordinal)..];
        foreach (var line in section.Split('\n'))
        {
            if (!line.StartsWith("| `", StringComparison.Ordinal) && !line.StartsWith("| Pop", StringComparison.Ordinal) && !line.StartsWith("| ", StringComparison.Ordinal)) continue;
            foreach (Match m in Regex.Matches(line, "`([^`]+)`"))
            {
                var name = m.Groups[1].Value;
                // Object names start with a capital; store keys, options and script commands do not.
                if (!Regex.IsMatch(name, "^(\\.\\.\\./)?[A-Z][A-Za-z0-9 /]*$")) continue;
                yield return name;
            }
        }
    }

    [Fact]
    public void Every_documented_object_name_and_path_is_built()
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        using var g = TestGame.Start(0, p => { p.SetInt("stars", 0); });
        // Paths pile up in one set across calls, and inactive objects count, so closed pop-ups
        // need not be opened to be found.
        void Collect() => g.Engine.Walk(o => paths.Add(o.Path), activeOnly: false);
        g.Frame();
        Collect();
        // The house advert exists only while it plays.
        g.Tap("Shop");
        g.Advance(0.5);
        g.Tap("WatchAd");
        g.Advance(2.2);
        Collect();
        // The advert has to finish and the shop has to close before the other scenes are loaded.
        g.Advance(4);
        g.Key(Key.Escape);
        g.Advance(1.2);
        foreach (var scene in new[] { 1, 2 })
        {
            g.Load(scene);
            g.Frame();
            Collect();
        }
        var names = DocumentedNames().Distinct().ToList();
        // These two names guard the parser: if it found nothing, the list of missing names would
        // be empty and the test would pass.
        Assert.Contains("Layout 3/Tiles/1", names);
        Assert.Contains("RevealYes", names);
        var missing = names.Where(n => !Known(n)).ToList();
        Assert.True(missing.Count == 0, "documented but not built: " + string.Join(", ", missing));

        // A documented path without the screen's name is one tap takes.
        g.Prefs.SetString("correctAnswer", "CAT");
        g.Prefs.SetString("guess", "TCA");
        g.Prefs.SetInt("blocks", 3);
        g.Prefs.SetInt("guideSeen", 1);
        g.Load(2);
        g.Frame();
        g.Tap("Layout 3/Tiles/1");
        Assert.Equal(1, g.Get("Puzzle/Layout 3").GetComponent<LetterLoom.Board.threeButtonAnimation>()!.SlotOfTile("1"));

        bool Known(string name)
        {
            // Dropping the three dots keeps the slash, so ".../Value" matches only paths ending in
            // "/Value", not "/OldValue".
            if (name.StartsWith(".../", StringComparison.Ordinal)) return paths.Any(p => p.EndsWith(name[3..], StringComparison.Ordinal));
            // A partial path must begin at a whole object name, hence the added slash.
            if (name.Contains('/')) return paths.Contains(name) || paths.Any(p => p.EndsWith("/" + name, StringComparison.Ordinal));
            return paths.Any(p => p == name || p.EndsWith("/" + name, StringComparison.Ordinal));
        }
    }
}
