/*
 * Puts the shared Back button in the top bar and keeps it in the parts, where the Escape handler
 * set up by BuildInput finds it.
 */
namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    private static partial void BuildNavigation(PuzzleParts p)
    {
        p.BackButton = Screen.BackButton(p);
    }
}
