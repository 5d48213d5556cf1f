using LetterLoom.Platform;
using LetterLoom.Presentation;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>What the sections of every screen share: the root, the background, the top bar and the pop-ups.</summary>
public abstract class ScreenParts(SceneContext ctx)
{
    public SceneContext Ctx { get; } = ctx;
    public SceneObject Root = null!;
    public SceneObject Background = null!;
    public SceneObject TopBar = null!;
    /// <summary>Holder of pop-ups, drawn above everything else of the screen.</summary>
    public SceneObject Popups = null!;
}

/// <summary>The frame every screen is built in.</summary>
public static class Screen
{
    /// <summary>Root, background and top bar; then the sections that draw the screen itself; then the
    /// pop-up holder and the sections that add to it and to the top bar, with the pop-ups kept on top.</summary>
    public static void Build<T>(T p, string rootName, Action<T> content, Action<T> overlays) where T : ScreenParts
    {
        var ctx = p.Ctx;
        p.Root = ctx.Create(rootName, null, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        p.Background = ctx.Create("Background", p.Root, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        p.Background.Add<Image>(i => i.Fill = Rgba.Hex(0x7FC8C0));
        p.TopBar = ctx.Create("TopBar", p.Root, 0, 0, Engine.CanvasWidth, 110);
        content(p);
        p.Popups = ctx.Create("Popups", p.Root, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        overlays(p);
        // Pop-ups stay above whatever the sections added to the screen.
        p.Popups.SetAsLastSibling();
    }

    /// <summary>The screen's one player data loader: the one another section made, or a new one.</summary>
    public static void EnsurePlayerData(ScreenParts p)
    {
        if (p.Root.FindChild("PlayerData") is { } existing && existing.GetComponent<playerDataLoader>() != null) return;
        p.Ctx.Create("PlayerData", p.Root).Add<playerDataLoader>();
    }

    /// <summary>The top bar's Back button: a click, then the previous screen.</summary>
    public static Button BackButton(ScreenParts p)
    {
        var ctx = p.Ctx;
        var back = Ui.IconButton(ctx, "Back", p.TopBar, 20, 20, 80, "back");
        back.gameObject.Add<AudioSource>(a => a.clip = ctx.Engine.Resources.LoadClip("click"));
        var controller = back.gameObject.Add<backController>();
        back.OnClick("back", controller.back);
        return back;
    }
}
