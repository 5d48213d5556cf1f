/*
 * Plays one script through the game on a virtual display and then checks the JSON snapshots its
 * `ui` steps wrote. The snapshots are read only after the process has ended, so each moment of
 * interest needs a file name of its own.
 */
using System.Text.Json;

namespace LetterLoom.Desktop.Tests;

/// <summary>A new player's first minutes, as a script in the real window from an empty data folder.</summary>
public class FirstRunScriptTests
{
    /// <summary>
    /// The document is left undisposed because the returned elements still read from it.
    /// </summary>
    private static List<JsonElement> Ui(string file) =>
        JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateArray().ToList();

    [WindowFact]
    public void The_guide_shows_once_clear_all_disables_enter_and_the_solved_level_shows_in_the_statistics()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        // B and E are placed and wiped by DELETE; then BED with ENTER solves the level, which
        // moves HOUSElevel on to 2.
        var script = dir.Script(
            "wait 0.5", "tap HOUSE 1", "wait 1", $"ui {dir.File("guide.json")}",
            "tap CloseGuide", "key B", "key E", $"ui {dir.File("placed.json")}", "key DELETE", $"ui {dir.File("cleared.json")}",
            "key B", "key E", "key D", "key ENTER", "wait 2.5", "tap Continue", "wait 3",
            $"ui {dir.File("next.json")}", "expect HOUSElevel 2", "expect guideSeen 1",
            "tap Back", "wait 1", "tap Back", "wait 1", "tap Stats", "wait 0.8", $"ui {dir.File("stats.json")}");
        var r = GameProcess.Run(["--data-dir", data, "--content", GameProcess.Content, "--seed", "4", "--scene", "1", "--script", script],
            underXvfb: true);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");

        // Has accepts a missing object, while Tappable's Single throws when the name is absent or
        // appears twice.
        static bool Has(List<JsonElement> ui, string name) => ui.Any(o => o.GetProperty("name").GetString() == name);
        static bool Tappable(List<JsonElement> ui, string name) =>
            ui.Single(o => o.GetProperty("name").GetString() == name).GetProperty("interactable").GetBoolean();

        Assert.True(Has(Ui(dir.File("guide.json")), "Guide"));
        Assert.True(Tappable(Ui(dir.File("placed.json")), "Enter"));
        Assert.False(Tappable(Ui(dir.File("cleared.json")), "Enter"));
        Assert.False(Has(Ui(dir.File("next.json")), "Guide"));
        var house = Ui(dir.File("stats.json")).Single(o => o.GetProperty("path").GetString()!.EndsWith("StatsPopup/Panel/HOUSE/Count"));
        // One solved level is what this script leaves behind.
        Assert.Equal("1 / 95", house.GetProperty("text").GetString());
    }
}
