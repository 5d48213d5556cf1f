using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class TitleScene
{
    private static partial void BuildNavigation(TitleParts p)
    {
        var ctx = p.Ctx;
        const float w = 380, h = 130;
        var play = Ui.Button(ctx, "Play", p.Root, (Engine.CanvasWidth - w) / 2, 700 - h / 2, w, h, "PLAY", Ui.Green, 64);
        play.gameObject.Add<AudioSource>(a => a.clip = ctx.Engine.Resources.LoadClip("click"));
        var opener = play.gameObject.Add<openLevelSelection>();
        play.OnClick("play", opener.play);
        // Enter and Space press the focused button: Play, unless the player moved the ring.
        p.Root.Add<FocusScope>(s => { s.Modal = false; s.DefaultFocus = () => play; });
    }
}
