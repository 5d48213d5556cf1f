using LetterLoom.Board;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>The card above the board on word levels: the answer's length and how many extra words its letters hold.</summary>
public sealed class WordCard : Component
{
    public Text hint = null!;
    /// <summary>Extra words the tiles can spell, counted as the level starts; -1 without a dictionary.</summary>
    public int extraWords = -1;

    protected override void Start()
    {
        var category = Prefs.GetString(Keys.Category);
        if (category == Categories.Logos) { gameObject.SetActive(false); return; }
        var answer = Prefs.GetString(Keys.CorrectAnswer).Trim();
        var letters = Prefs.GetString(Keys.Guess, Prefs.GetString(Keys.CorrectAnswer));
        extraWords = ExtraWordIndex.For(Engine.Resources)?.Count(letters, answer) ?? -1;
        bool pays = Frontier.IsCurrent(Prefs, category);
        hint.text = Describe(answer.Length, extraWords, pays);
    }

    public static string Describe(int letters, int extraWords, bool pays)
    {
        var length = letters > 0 ? $"{letters} letters" : "";
        var extras = extraWords switch
        {
            < 0 => "",
            0 => "no extra words",
            1 => "1 extra word",
            _ => $"{extraWords} extra words",
        };
        if (extraWords > 0 && pays) extras += " +3";
        return length.Length > 0 && extras.Length > 0 ? length + "  -  " + extras : length + extras;
    }
}
