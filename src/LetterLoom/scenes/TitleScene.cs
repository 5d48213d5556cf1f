using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>What the title screen's sections share.</summary>
public sealed class TitleParts(SceneContext ctx)
{
    public SceneContext Ctx { get; } = ctx;
    public SceneObject Root = null!;
    public SceneObject Background = null!;
    public SceneObject TopBar = null!;
    /// <summary>Holder of pop-ups, drawn above everything else of the screen.</summary>
    public SceneObject Popups = null!;
}

/// <summary>Build index 0: the game's name, Play, settings, themes and the shop.</summary>
public static partial class TitleScene
{
    public static void Build(SceneContext ctx)
    {
        var p = new TitleParts(ctx);
        p.Root = ctx.Create("Title", null, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        p.Background = ctx.Create("Background", p.Root, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        p.Background.Add<Image>(i => i.Fill = Rgba.Hex(0x7FC8C0));
        p.TopBar = ctx.Create("TopBar", p.Root, 0, 0, Engine.CanvasWidth, 110);
        BuildMain(p);
        p.Popups = ctx.Create("Popups", p.Root, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        BuildNavigation(p);
        BuildEconomy(p);
        BuildPresentation(p);
        BuildStats(p);
        // Pop-ups stay above whatever the sections added to the screen.
        p.Popups.SetAsLastSibling();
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
