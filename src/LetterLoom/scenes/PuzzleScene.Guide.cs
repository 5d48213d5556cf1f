using LetterLoom.Platform;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    /// <summary>Store key: 1 once the player has dismissed the first-level guide.</summary>
    public const string GuideSeenKey = "guideSeen";

    /// <summary>
    /// The how-to-play card shown over the first level a player opens. It is a hint, not a pop-up:
    /// it takes no taps or keys away from the board (only its own button), and the first of them dismisses it.
    /// </summary>
    private static void BuildGuide(PuzzleParts p)
    {
        var ctx = p.Ctx;
        const float w = 640, h = 420;
        // Over the card and the logo, clear of the labels, the slots and the tiles.
        var guide = ctx.Create("Guide", p.Root, (Engine.CanvasWidth - w) / 2, 244, w, h);
        guide.Add<Image>(i => { i.Fill = Ui.Cream; i.Radius = 36; i.ShadowColor = new Rgba(0, 0, 0, 80); i.ShadowOffset = 10; });
        Ui.Label(ctx, "Title", guide, 44, 26, 360, 64, "How to play", 48, Ui.Ink, TextAlign.Left);
        var rows = new (string Icon, string Text)[]
        {
            ("tile", "Tap the tiles, or type, to place letters"),
            ("enter", "ENTER checks the word"),
            ("shuffle", "Shuffle mixes the tiles while none is placed"),
            ("book", "Other words from the tiles are extra words; five of them solve the level"),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 106 + i * 72;
            var icon = ctx.Create("Row " + (i + 1), guide, 40, y, w - 80, 66);
            GuideIcon(ctx, icon, rows[i].Icon);
            var t = Ui.Label(ctx, "Text", icon, 76, 0, w - 80 - 76, 66, rows[i].Text, 27, Ui.Ink, TextAlign.Left);
            t.Wrap = true;
        }
        var close = Ui.Button(ctx, "CloseGuide", guide, w - 226, 24, 184, 70, "GOT IT", Ui.Green, 34);
        var g = guide.Add<FirstLevelGuide>();
        close.OnClick("dismiss", g.dismiss);
        p.Guide = g;
    }

    private static void GuideIcon(SceneContext ctx, SceneObject row, string icon)
    {
        switch (icon)
        {
            case "tile":
            {
                var o = Ui.Panel(ctx, "Icon", row, 4, 4, 58, 58, Ui.Tile, 14);
                o.GetComponent<Image>()!.ShadowColor = Ui.TileShadow;
                Ui.Label(ctx, "Letter", o, 0, 0, 58, 58, "A", 34, Ui.Ink);
                break;
            }
            case "enter":
                Ui.Panel(ctx, "Icon", row, 0, 14, 66, 38, Ui.Green, 19);
                break;
            default:
            {
                var o = Ui.Panel(ctx, "Icon", row, 4, 4, 58, 58, icon == "book" ? Ui.Green : Ui.Accent, 29);
                Ui.Icon(ctx, "Glyph", o, 10, 10, 38, icon);
                break;
            }
        }
    }
}
