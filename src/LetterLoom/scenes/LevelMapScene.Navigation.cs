using LetterLoom.LevelMap;
using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class LevelMapScene
{
    private static partial void BuildNavigation(LevelMapParts p)
    {
        var ctx = p.Ctx;
        var back = Ui.IconButton(ctx, "Back", p.TopBar, 20, 20, 80, "back");
        back.gameObject.Add<AudioSource>(a => a.clip = ctx.Engine.Resources.LoadClip("click"));
        var controller = back.gameObject.Add<backController>();
        back.OnClick("back", controller.back);

        var keys = p.Root.GetComponent<mapKeys>()!;
        p.Root.Add<FocusScope>(s =>
        {
            s.Modal = false;
            s.Escape = () => { if (back.CanBeTapped) back.Click(); };
            s.DefaultFocus = keys.CurrentLevel;
            s.OnKey = keys.OnKey;
            s.OnPad = keys.OnPad;
        });
    }
}
