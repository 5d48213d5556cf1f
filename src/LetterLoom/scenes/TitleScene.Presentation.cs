/*
 * Builds the title's settings and themes pop-ups and the two round buttons that open them. Both
 * pop-ups go into p.Popups, so this has to run after Screen.Build has created that holder. The
 * background and both panels are then handed to one controller call.
 */
using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class TitleScene
{
    private static partial void BuildPresentation(TitleParts p)
    {
        var ctx = p.Ctx;
        // Does nothing when BuildEconomy has already made the loader, so this section does not
        // depend on running after it.
        Screen.EnsurePlayerData(p);
        PresentationUi.EnsureLasting(ctx);

        // Settings pop-up: the toggles with their volume sliders, and reduced motion.
        const float w = 540, h = 600;
        var (settingsMenu, settingsPanel) = PresentationUi.Popup(ctx, p.Popups, "SettingsPopup", w, h, "Settings");
        var settings = PresentationUi.Settings(ctx, p.Root);
        PresentationUi.ComfortRows(ctx, settings, settingsPanel, 50, 116, w - 100);
        Ui.Button(ctx, "CloseSettings", settingsPanel, (w - 260) / 2, h - 118, 260, 84, "DONE", Ui.Accent, 40)
            .OnClick("close", settingsMenu.close);

        var (themesMenu, themesPanel, _) = PresentationUi.Themes(ctx, p.Root, p.Popups);

        // With the shop button at x 500, the three 120-wide buttons sit 200 apart, leaving gaps of
        // 80.
        Ui.IconButton(ctx, "Settings", p.Root, 100, 1000, 120, "settings").OnClick("open", settingsMenu.open);
        Ui.IconButton(ctx, "Themes", p.Root, 300, 1000, 120, "palette").OnClick("open", themesMenu.open);

        PresentationUi.Controller(p.Background, settingsPanel, themesPanel);
        PresentationUi.PopupsOnTop(p.Popups);
    }
}
