using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    private static partial void BuildNavigation(PuzzleParts p)
    {
        var ctx = p.Ctx;
        var back = Ui.IconButton(ctx, "Back", p.TopBar, 20, 20, 80, "back");
        back.gameObject.Add<AudioSource>(a => a.clip = ctx.Engine.Resources.LoadClip("click"));
        var controller = back.gameObject.Add<backController>();
        back.OnClick("back", controller.back);
        p.BackButton = back;
    }
}
