namespace LetterLoom.Desktop.Tests;

/// <summary>A real-window test: skipped, with the reason, on a machine without a virtual X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.FindOnPath("xvfb-run") == null)
            Skip = "no virtual X display: apt-get install -y xvfb xauth libgl1-mesa-dri (CI's .ci/run does)";
    }
}

/// <summary>A table of real-window cases: skipped like <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (GameProcess.FindOnPath("xvfb-run") == null)
            Skip = "no virtual X display: apt-get install -y xvfb xauth libgl1-mesa-dri (CI's .ci/run does)";
    }
}
