using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    static partial void BuildNavigation(PuzzleParts p)
    {
        var ctx = p.Ctx;
        var back = Ui.IconButton(ctx, "Back", p.TopBar, 20, 20, 80, "back");
        back.gameObject.Add<AudioSource>(a => a.clip = ctx.Engine.Resources.LoadClip("click"));
        var controller = back.gameObject.Add<backController>();
        back.OnClick("back", controller.back);
        p.Root.Add<puzzleBackKey>(k => { k.back = controller; k.parts = p; });
    }
}

/// <summary>Escape on the puzzle screen goes back to the map, unless a pop-up is open.</summary>
public sealed class puzzleBackKey : Component
{
    public backController back = null!;
    public PuzzleParts parts = null!;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.KeysPressed.Count == 0 || !input.IsKeyPressed(Key.Escape)) return;
        if (parts.PauseMenuPanel is { ActiveInHierarchy: true }) return;
        // Escape that puts the first-level guide away does only that.
        if (parts.Guide is { } guide && (guide.gameObject.ActiveSelf || guide.TookEscapeThisFrame)) return;
        foreach (var c in parts.Popups.Children) if (c.ActiveSelf) return;
        back.back();
    }
}
