/*
 * Copies solved counts and play figures from the preference store into the pop-up's bars and
 * labels. Nothing updates between calls to refresh, so it has to run at each opening. Before that,
 * rows, total and the six entries of figures must be filled, because looking up a missing name
 * throws.
 */
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>Fills the statistics pop-up from the store each time it opens.</summary>
public sealed class StatsView : Component
{
    public readonly List<(string Category, Slider Bar, Text Count)> rows = new();
    public Text total = null!;
    public readonly Dictionary<string, Text> figures = new();

    public void refresh()
    {
        // Time played so far in this run counts too.
        Engine.Find(PresentationUi.PlayTimeObject)?.GetComponent<PlayTimeKeeper>()?.Flush();
        int solved = 0, size = 0;
        foreach (var (category, bar, count) in rows)
        {
            int n = PlayStats.Solved(Prefs, category), of = Categories.LevelCount(category) ?? 0;
            // A category with no known level count gives 0; the bar still gets a maximum of 1,
            // while the label shows 0.
            bar.maxValue = Math.Max(1, of);
            bar.value = n;
            count.text = $"{n} / {of}";
            solved += n;
            size += of;
        }
        total.text = $"{solved} / {size}";
        figures["StarsEarned"].text = NumberText.Of(Prefs.GetInt(PlayStats.StarsKey));
        figures["CoinsEarned"].text = NumberText.Of(Prefs.GetInt(PlayStats.CoinsKey));
        figures["ExtraWords"].text = NumberText.Of(Prefs.GetInt(PlayStats.ExtraWordsKey));
        // The default of -1 keeps "nothing stored" distinct from a stored 0.
        figures["Fastest"].text = PlayStats.Clock(Prefs.GetInt(PlayStats.FastestKey, -1));
        figures["TimePlayed"].text = PlayStats.Duration(Prefs.GetInt(PlayStats.SecondsKey));
        figures["DaysPlayed"].text = NumberText.Of(Prefs.GetInt(PlayStats.DaysKey));
    }
}
