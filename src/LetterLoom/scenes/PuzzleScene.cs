using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>Build index 2: the board, its buttons, timer, banner and pop-ups.</summary>
public static partial class PuzzleScene
{
    public static void Build(SceneContext ctx)
    {
        var parts = new PuzzleParts(ctx);
        Screen.Build(parts, "Puzzle", p =>
        {
            BuildBoard(p);
            BuildFlow(p);
            BuildExtras(p);
            BuildGuide(p);
        }, p =>
        {
            BuildNavigation(p);
            BuildFlowPopups(p);
            BuildEconomy(p);
            BuildPresentation(p);
            // The guide sits over the board, under the pop-ups.
            p.Guide?.gameObject.SetAsLastSibling();
        });
        BuildInput(parts);
    }

    private static FirstLevelGuide? Guide(PuzzleParts p) => p.Guide is { gameObject.ActiveSelf: true } g ? g : null;

    /// <summary>The screen's keys and pad: the board's meanings first, then the focus ring.</summary>
    private static void BuildInput(PuzzleParts p)
    {
        var keys = p.Root.GetComponent<BoardKeys>();
        var pause = p.PauseMenu;
        p.Root.Add<FocusScope>(s =>
        {
            s.Modal = false;
            s.Escape = () => { if (p.BackButton is { CanBeTapped: true } b) b.Click(); };
            s.DefaultFocus = () => keys?.FirstTile;
            s.OnKey = k =>
            {
                // The first key puts the guide away; Escape does only that.
                if (Guide(p) is { } g) { g.dismiss(); if (k == Key.Escape) return true; }
                return keys?.OnKey(k) ?? false;
            };
            s.OnPad = b =>
            {
                if (Guide(p) is { } g) { g.dismiss(); if (b == PadButton.B) return true; }
                if (b == PadButton.Start && pause != null) { pause.playAnimation(); return true; }
                return keys?.OnPad(b) ?? false;
            };
        });
    }

    private static partial void BuildBoard(PuzzleParts p);
    private static partial void BuildFlow(PuzzleParts p);
    private static partial void BuildExtras(PuzzleParts p);
    private static partial void BuildNavigation(PuzzleParts p);
    private static partial void BuildFlowPopups(PuzzleParts p);
    private static partial void BuildEconomy(PuzzleParts p);
    private static partial void BuildPresentation(PuzzleParts p);
}
