using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>What the puzzle screen's sections share.</summary>
public sealed class PuzzleParts(SceneContext ctx)
{
    public SceneContext Ctx { get; } = ctx;
    public SceneObject Root = null!;
    public SceneObject Background = null!;
    public SceneObject TopBar = null!;
    public SceneObject Popups = null!;
}
