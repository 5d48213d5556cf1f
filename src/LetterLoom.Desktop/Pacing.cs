namespace LetterLoom.Desktop;

public static class Pacing
{
    public const double FramePeriod = 1.0 / 60;

    /// <summary>
    /// How long an idle frame sleeps: one frame, or less when a delayed call is due sooner. A screen
    /// that has stood still for a while is looked at less often (input wakes it to full rate).
    /// </summary>
    public static int IdleSleepMs(double? nextDueIn, double stillSeconds = 0)
    {
        double s = stillSeconds >= 5 ? 0.1 : stillSeconds >= 1 ? 0.05 : FramePeriod;
        if (nextDueIn is double due) s = Math.Min(s, due);
        return Math.Max(0, (int)Math.Floor(s * 1000));
    }
}
