/*
 * Registers the scene builders in the order Title, LevelMap, Puzzle, which has to match the
 * indices 0, 1 and 2 declared here.
 */
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>Registers the game's three scenes in build order.</summary>
public static class GameSetup
{
    public const int Title = 0, LevelMap = 1, Puzzle = 2;

    public static void Configure(Engine engine)
    {
        engine.RegisterScene("Title", TitleScene.Build);
        engine.RegisterScene("LevelMap", LevelMapScene.Build);
        engine.RegisterScene("Puzzle", PuzzleScene.Build);
    }
}
