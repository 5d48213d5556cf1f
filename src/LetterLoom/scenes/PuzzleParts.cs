using LetterLoom.Board;
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>
/// What the puzzle screen's sections share. Screen regions (canvas 720 x 1280):
/// top bar y 20-100 (Back at x 20, Pause at x 115, coin and star counters from x 360);
/// labels y 112-200 (category, level); timer bar y 212-236; logo frame y 250-560;
/// extra-word message y 575-640; slots y 665-775; tiles y 815-935;
/// Shuffle, Enter and Extras y 975-1075; progress bar y 1115-1145 with the hint bulb at its left;
/// bottom row y 1170-1260 (Reveal at the right).
/// </summary>
public sealed class PuzzleParts(SceneContext ctx) : ScreenParts(ctx)
{

    // Board section
    /// <summary>The four board layouts for 3, 4, 5 and 6 letters, each with its own board component.</summary>
    public List<SceneObject> Layouts = new();
    public List<threeButtonAnimation> Boards = new();
    public Text TxtCategory = null!;
    public Text FirstLetter = null!, LastLetter = null!;
    public Image LogoImage = null!, LogoContainer = null!;
    public Text TxtExtra = null!;
    public Image Hint = null!;
    public Slider LvlSlider = null!;
    public Image CoinContainer = null!;
    public SceneObject Labels = null!;

    // Flow section
    public LevelFlow.levelCompleteController? LevelComplete;
    public SceneObject? PauseMenuPanel;

    /// <summary>The first-level guide over the board.</summary>
    public FirstLevelGuide? Guide;

    // Presentation section
    public ParticleSystem? Snow;

    /// <summary>Holds the flow's controllers (layout loader, timer, pause, completion).</summary>
    public SceneObject? FlowRoot;
    /// <summary>The top bar's Back, which Escape presses too.</summary>
    public Button? BackButton;
    /// <summary>The pause menu's controller; its panel is PauseMenuPanel.</summary>
    public LevelFlow.menuShowCloseAnimation? PauseMenu;
    /// <summary>Stands the count while the window is away.</summary>
    public LevelFlow.AwayPause? AwayPause;
}
