using LetterLoom.Board;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>On picture levels: how many extra words the ready-made letters and the tiles hold, counted as the level starts.</summary>
public sealed class LogoExtraCount : Component
{
    public Text text = null!;
    public Text first = null!, last = null!;
    public int extraWords = -1;

    protected override void Start()
    {
        var category = Prefs.GetString(Keys.Category);
        var index = category == Categories.Logos ? ExtraWordIndex.For(Engine.Resources) : null;
        if (index == null) { gameObject.SetActive(false); return; }
        var answer = Prefs.GetString(Keys.CorrectAnswer).Trim();
        var letters = Prefs.GetString(Keys.Guess, Prefs.GetString(Keys.CorrectAnswer));
        extraWords = index.Count(letters, answer, first.text.Trim(), last.text.Trim());
        text.text = WordCard.Describe(0, extraWords, Frontier.IsCurrent(Prefs, category));
    }
}
