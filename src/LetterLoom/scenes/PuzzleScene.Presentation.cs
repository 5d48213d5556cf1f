using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    /// <summary>The panel of one of the screen's pop-ups, wherever its section put it.</summary>
    private static SceneObject? Panel(PuzzleParts p, string popup) =>
        (p.Popups.FindChild(popup) ?? p.Root.FindChild(popup))?.FindChild("Panel");

    private static partial void BuildPresentation(PuzzleParts p)
    {
        var ctx = p.Ctx;
        PresentationUi.EnsureLasting(ctx);

        // Snow falls over the whole board; the pop-up layer goes above it at the end.
        var snowObj = ctx.Create("Snow", p.Root, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        p.Snow = snowObj.Add<ParticleSystem>(s =>
        {
            s.ParticleSprite = ctx.Engine.Resources.LoadSprite("ui/snowflake");
            s.duration = 6f; s.loop = false; s.EmitRate = 45; s.Lifetime = 7f;
            s.MinSize = 12; s.MaxSize = 30; s.FallSpeed = 170; s.Drift = 50;
        });
        snowObj.Add<shakeDetector>(d => d.snowFlakes = p.Snow);

        // The chooser is always there, so the screen shows the stored choice as it starts.
        var (themesMenu, themesPanel, _) = PresentationUi.Themes(ctx, p.Root, p.Popups);

        var pause = p.PauseMenuPanel;
        if (pause != null)
        {
            Screen.EnsurePlayerData(p);
            // Below the menu's buttons: the sound settings and reduced motion, with the themes beside the switch.
            const float x = 50, top = 350, size = 88;
            var settings = PresentationUi.Settings(ctx, p.Root);
            PresentationUi.ComfortRows(ctx, settings, pause, x, top, pause.Width - 2 * x, switchInset: size + 20);
            Ui.IconButton(ctx, "Themes", pause, pause.Width - x - size, top + 230, size, "palette").OnClick("open", themesMenu.open);
        }

        PresentationUi.Controller(p.Background, pause, themesPanel, p.Guide?.gameObject,
            Panel(p, "RevealPanel"), Panel(p, "NotEnoughCoins"), Panel(p, "ExtrasPopup"));
        PresentationUi.PopupsOnTop(p.Popups);
    }
}
