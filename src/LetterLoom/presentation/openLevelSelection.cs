using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Presentation;

/// <summary>The title screen's Play: a click, then the next screen at once.</summary>
public class openLevelSelection : Component
{
    public void play()
    {
        Sfx.Play(this);
        nextScene();
    }

    public void nextScene()
    {
        int next = Engine.ActiveSceneIndex + 1;
        if (next >= Engine.SceneCount)
        {
            Log.Line($"Play: screen {Engine.ActiveSceneIndex} is the last one, staying here");
            return;
        }
        Engine.LoadScene(next);
    }
}
