/*
 * Drives scene 2 headlessly, timing each frame with FrameStats, and opens the same pop-up twice.
 * The written table must leave out the warm-up frames and the whole first opening.
 */
using LetterLoom.Desktop;
using LetterLoom.Platform;
using LetterLoom.Scenes;

namespace LetterLoom.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Frames_count_under_the_pop_up_their_step_left_open_after_its_first_opening_warmed_up()
    {
        using var h = new HeadlessHost(GameSetup.Configure, GameProcess.Content);
        h.Prefs.SetString("category", "HOUSE");
        h.Prefs.SetInt("HOUSElevel", 3);
        h.Load(2);
        var stats = new FrameStats();
        var popup = h.Get("Puzzle/Popups/ExtrasPopup");
        var panel = popup.GetComponent<ExtrasPanel>()!;
        // End gets the engine after the step, so a frame is filed under what that step left open.
        void Frame()
        {
            stats.Begin();
            h.Frame();
            stats.End(h.Engine);
        }

        // Ten frames beyond the warm-up are the ones that count here.
        for (int i = 0; i < FrameStats.WarmUpFrames + 10; i++) Frame();
        // First opening, opened and closed inside frames as a tap would: it warms up until it is hidden.
        panel.Invoke("open", 0);
        for (int i = 0; i < 20; i++) Frame();
        panel.Invoke("close", 0);
        int screenAfter = 0;
        for (int i = 0; i < 90; i++)
        {
            Frame();
            if (!popup.ActiveSelf) screenAfter++;
        }
        // Between 10 and 40 hidden frames means closing took 50 to 80 of the 90.
        Assert.InRange(screenAfter, 10, 40);
        // Opened again: counted from the frame whose step opened it.
        panel.Invoke("open", 0);
        for (int i = 0; i < 12; i++) Frame();

        var file = Path.Combine(h.DataDir, "frames.tsv");
        stats.Write(file);
        // Keyed by scene and pop-up, with the frame count as value; a repeated pair would throw.
        var rows = File.ReadAllLines(file).Skip(1).Select(l => l.Split('\t'))
            .ToDictionary(f => (f[0], f[5]), f => int.Parse(f[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(2, rows.Count);
        Assert.Equal(10 + screenAfter, rows[("2", "-")]);
        Assert.Equal(12, rows[("2", "ExtrasPopup")]);
    }
}
