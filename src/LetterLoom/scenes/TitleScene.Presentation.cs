using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class TitleScene
{
    static partial void BuildPresentation(TitleParts p)
    {
        var ctx = p.Ctx;
        PresentationUi.EnsurePlayerData(ctx, p.Root);
        PresentationUi.EnsureLasting(ctx);

        // Settings pop-up: the two toggles with their captions.
        const float w = 520, h = 520;
        var (settingsMenu, settingsPanel) = PresentationUi.Popup(ctx, p.Popups, "SettingsPopup", w, h, "Settings");
        var settings = PresentationUi.Settings(ctx, p.Root);
        PresentationUi.Toggles(ctx, settings, settingsPanel, (110, 130), (310, 130), 110);
        Ui.Label(ctx, "MusicCaption", settingsPanel, 65, 252, 200, 50, "Music", 36, Ui.Ink);
        Ui.Label(ctx, "SoundCaption", settingsPanel, 265, 252, 200, 50, "Sound", 36, Ui.Ink);
        Ui.Button(ctx, "CloseSettings", settingsPanel, (w - 260) / 2, h - 124, 260, 84, "DONE", Ui.Accent, 40)
            .OnClick("close", settingsMenu.close);

        var (themesMenu, themesPanel, _) = PresentationUi.Themes(ctx, p.Root, p.Popups);

        Ui.IconButton(ctx, "Settings", p.Root, 100, 1000, 120, "settings").OnClick("open", settingsMenu.open);
        Ui.IconButton(ctx, "Themes", p.Root, 300, 1000, 120, "palette").OnClick("open", themesMenu.open);

        PresentationUi.Controller(p.Background, settingsPanel, themesPanel);
        PresentationUi.PopupsOnTop(p.Popups);
    }
}
