/*
 * Assembles the title screen through Screen.Build, which creates the root, background and top bar,
 * runs BuildMain for the logo card, then creates the pop-up holder and runs the remaining
 * sections. Sections that use p.Popups belong in the second callback, as it is still null during
 * BuildMain. All sections share one TitleParts.
 */
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>What the title screen's sections share.</summary>
public sealed class TitleParts(SceneContext ctx) : ScreenParts(ctx);

/// <summary>Build index 0: the game's name, Play, settings, themes and the shop.</summary>
public static partial class TitleScene
{
    public static void Build(SceneContext ctx)
    {
        Screen.Build(new TitleParts(ctx), "Title", BuildMain, p =>
        {
            BuildNavigation(p);
            BuildEconomy(p);
            BuildPresentation(p);
            // Kept after BuildPresentation: the stats panel joins the background's controller only
            // if one is there by now, and is silently left out otherwise.
            BuildStats(p);
        });
    }

    private static void BuildMain(TitleParts p)
    {
        var ctx = p.Ctx;
        var card = Ui.Panel(ctx, "Logo", p.Root, 60, 250, 600, 300, Ui.DarkGlass, 48);
        Ui.Label(ctx, "Name", card, 0, 50, 600, 130, "LetterLoom", 110, Rgba.White, shadow: true);
        Ui.Label(ctx, "Tagline", card, 0, 190, 600, 60, "weave letters into words", 38, Ui.Gold);
    }

    private static partial void BuildNavigation(TitleParts p);
    private static partial void BuildEconomy(TitleParts p);
    private static partial void BuildPresentation(TitleParts p);
}
