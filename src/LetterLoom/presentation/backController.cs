/*
 * Steps through the engine's scene list by index, one down or one up, and at either end logs a
 * line and stays on the current screen.
 */
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Presentation;

/// <summary>Back and next buttons: one screen back at once, or one forward after a short beat.</summary>
public class backController : Component
{
    public void back()
    {
        Sfx.Play(this);
        int previous = Engine.ActiveSceneIndex - 1;
        if (previous < 0)
        {
            Log.Line("Back: already on the first screen, staying here");
            return;
        }
        Engine.LoadScene(previous);
    }

    public void next()
    {
        Sfx.Play(this);
        Invoke(nameof(nextScene), 0.3f);
    }

    private void nextScene()
    {
        // Read when the 0.3 s beat ends, not at the tap, so the step counts from the screen active
        // by then.
        int next = Engine.ActiveSceneIndex + 1;
        if (next >= Engine.SceneCount)
        {
            Log.Line($"Next: screen {Engine.ActiveSceneIndex} is the last one, staying here");
            return;
        }
        Engine.LoadScene(next);
    }
}
