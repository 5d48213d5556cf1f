using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelFlow;

/// <summary>
/// Counts the solving time of the frontier level while "time" is 1 and hands the whole seconds
/// over as "timeEllapsed" whenever the count stands (pause menu, solve).
/// </summary>
public class gameTimer : Component
{
    /// <summary>The bar stops at this many seconds; the count itself goes on.</summary>
    public const int DisplayCap = 270;

    public Slider sliderTime = null!;
    public float timerCounter;

    protected override void Start()
    {
        timerCounter = 0;
        Prefs.SetInt(Keys.Time, 1);
    }

    protected override void Update()
    {
        if (!Frontier.IsCurrent(Prefs)) return;
        if (Prefs.GetInt(Keys.Time) == 0)
        {
            Prefs.SetInt(Keys.TimeEllapsed, (int)timerCounter);
            return;
        }
        timerCounter += Engine.DeltaTime;
        updateTimer();
    }

    private void updateTimer()
    {
        int n = (int)timerCounter;
        if (n <= DisplayCap) sliderTime.value = n;
    }
}
