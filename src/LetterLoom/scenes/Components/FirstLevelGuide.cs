using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>Shows the guide until the player's first key or tap, Escape or its own button; then never again.</summary>
public sealed class FirstLevelGuide : Component
{

    protected override void Start()
    {
        if (Prefs.GetInt(PuzzleScene.GuideSeenKey) == 1) { gameObject.SetActive(false); return; }
        // A player who has solved levels before this guide existed has played already.
        foreach (var (category, _) in PlayStats.Categories)
            if (Prefs.GetInt(Keys.LevelsReach(category), 1) > 1) { dismiss(); return; }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        // Taps were delivered before this hook and keys reach the board in the same frame: both still count there.
        if (input.KeysPressed.Count > 0 || input.ReleasedThisFrame) dismiss();
    }

    public void dismiss()
    {
        Prefs.SetInt(PuzzleScene.GuideSeenKey, 1);
        gameObject.SetActive(false);
    }
}
