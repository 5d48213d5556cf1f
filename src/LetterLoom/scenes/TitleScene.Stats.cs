/*
 * Builds the statistics pop-up and the top-bar button that opens it. BuildStats lays out a
 * progress row per play category, a total line and six figure pills, and gives their bars and
 * labels to a StatsView. The texts start empty; the Stats button calls the view's refresh and then
 * opens the menu. It needs p.Popups to exist and runs after BuildPresentation, because it looks up
 * the controller on the background.
 */
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

public static partial class TitleScene
{
    /// <summary>The statistics pop-up, opened by "Stats" at the top left and closed by "CloseStats" or Escape.</summary>
    private static void BuildStats(TitleParts p)
    {
        var ctx = p.Ctx;
        const float w = 620, h = 1040;
        var (menu, panel) = PresentationUi.Popup(ctx, p.Popups, "StatsPopup", w, h, "Statistics");
        var view = panel.Add<StatsView>();
        // Its panel wears the chosen background's pop-up look, as the other pop-ups do.
        p.Background.GetComponent<Presentation.backgroundController>()?.popUpMenus.Add(panel);

        float y = 110;
        foreach (var (category, title) in PlayStats.Categories)
        {
            var row = ctx.Create(category, panel, 40, y, w - 80, 80);
            Ui.Label(ctx, "Name", row, 0, 0, 300, 44, title, 32, Ui.Ink, TextAlign.Left);
            var count = Ui.Label(ctx, "Count", row, w - 80 - 200, 0, 200, 44, "", 30, Ui.Ink, TextAlign.Right);
            var track = Ui.Panel(ctx, "Track", row, 0, 48, w - 80, 26, new Rgba(43, 45, 66, 30), 13);
            // Inset by 3 on every side of the track: 540 by 26 becomes 534 by 20.
            var bar = ctx.Create("Bar", track, 3, 3, w - 86, 20).Add<Slider>(s => { s.Track = Rgba.Clear; s.FillColor = Ui.Green; });
            view.rows.Add((category, bar, count));
            // Rows are 80 high with a gap of 4. Everything down to the pills follows y, but the
            // DONE button is fixed at 930: five categories end the pills at 888, while a sixth
            // would end them at 972, over the button.
            y += 84;
        }
        var all = ctx.Create("AllLevels", panel, 40, y + 6, w - 80, 50);
        Ui.Label(ctx, "Name", all, 0, 0, 300, 50, "All levels", 34, Ui.Ink, TextAlign.Left);
        view.total = Ui.Label(ctx, "Count", all, w - 80 - 240, 0, 240, 50, "", 34, Ui.AccentDark, TextAlign.Right);

        // Figures in two columns of pills.
        var figures = new (string Name, string Caption, string Icon)[]
        {
            ("StarsEarned", "Stars earned", "star"), ("CoinsEarned", "Coins earned", "coin"),
            ("ExtraWords", "Extra words", "book"), ("Fastest", "Fastest solve", ""),
            ("TimePlayed", "Time played", ""), ("DaysPlayed", "Days played", ""),
        };
        float fy = y + 68, pw = (w - 100) / 2;
        for (int i = 0; i < figures.Length; i++)
        {
            var f = figures[i];
            // Fills left to right, then down: pw is 260, so index 3 lands in the right column at x
            // 320, one row (100) below fy.
            float fx = 40 + (i % 2) * (pw + 20), top = fy + (i / 2) * 100;
            var pill = Ui.Panel(ctx, f.Name, panel, fx, top, pw, 90, new Rgba(43, 45, 66, 22), 26);
            Ui.Label(ctx, "Caption", pill, 14, 8, pw - 28, 36, f.Caption, 26, Ui.Ink, TextAlign.Left);
            float vx = 14;
            // The icon spans 14 to 54, so the value moves to 62 and narrows from 232 to 184; an
            // empty icon name keeps the full width.
            if (f.Icon.Length > 0) { Ui.Icon(ctx, "Icon", pill, 14, 42, 40, f.Icon); vx = 62; }
            view.figures[f.Name] = Ui.Label(ctx, "Value", pill, vx, 40, pw - vx - 14, 46, "", 36, Ui.AccentDark, TextAlign.Left);
        }

        Ui.Button(ctx, "CloseStats", panel, (w - 260) / 2, h - 110, 260, 84, "DONE", Ui.Accent, 40).OnClick("close", menu.close);

        var open = StatsButton(ctx, p.TopBar);
        open.OnClick("refresh", view.refresh).OnClick("open", menu.open);
    }

    /// <summary>A round button with three rising bars.</summary>
    private static Button StatsButton(SceneContext ctx, SceneObject parent)
    {
        const float size = 80;
        var o = ctx.Create("Stats", parent, 20, 20, size, size);
        o.Add<Image>(i => { i.Fill = Ui.Glass; i.Radius = size / 2; i.ShadowColor = new Rgba(0, 0, 0, 55); i.ShadowOffset = 4; });
        var b = o.Add<Button>();
        float[] heights = { 18, 30, 42 };
        // Subtracting each height from 60 gives the bars a common bottom edge: tops at 42, 30 and
        // 18.
        for (int i = 0; i < 3; i++)
            Ui.Panel(ctx, "Bar " + (i + 1), o, 19 + i * 15, 60 - heights[i], 11, heights[i], i == 2 ? Ui.Accent : Ui.Blue, 4);
        return b;
    }
}
