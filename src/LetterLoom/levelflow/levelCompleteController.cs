using LetterLoom.Platform;

namespace LetterLoom.LevelFlow;

/// <summary>The level-complete banner and rewards. (Being built.)</summary>
public partial class levelCompleteController : Component
{
    /// <summary>Shows the banner when the level is solved; invoked after every submission.</summary>
    public void check() { }
}
