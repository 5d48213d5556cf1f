using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelFlow;

/// <summary>Writes the level labels once when the screen starts: the number, this level and the next.</summary>
public class levelUpdater : Component
{
    public Text level = null!;
    public Text nextLevel = null!;
    public Text currentLevel = null!;

    protected override void Start()
    {
        var category = Prefs.GetString(Keys.Category);
        int current = Prefs.GetInt(Keys.Level(category), 1);
        level.text = NumberText.Of(current);
        nextLevel.text = "LVL " + (current + 1);
        if (Prefs.GetString(Keys.IsLast(category)) == "yes")
        {
            nextLevel.text = "FINISH";
            return;
        }
        currentLevel.text = "LVL " + current;
    }
}
