/*
 * Gives the level map its keyboard and gamepad focus, using the MapKeys that BuildMap put on the
 * root, so it must run after BuildMap.
 */
using LetterLoom.LevelMap;
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

public static partial class LevelMapScene
{
    private static partial void BuildNavigation(LevelMapParts p)
    {
        var back = Screen.BackButton(p);

        var keys = p.Root.GetComponent<MapKeys>()!;
        p.Root.Add<FocusScope>(s =>
        {
            s.Modal = false;
            // Escape acts as the back button and is ignored while that button cannot be tapped.
            s.Escape = () => { if (back.CanBeTapped) back.Click(); };
            s.DefaultFocus = keys.CurrentLevel;
            s.OnKey = keys.OnKey;
            s.OnPad = keys.OnPad;
        });
    }
}
