using LetterLoom.Platform;

namespace LetterLoom.Presentation;

/// <summary>Keeps the chosen background across screens. (Being built.)</summary>
public partial class backgroundhelper : Component
{
    public static backgroundhelper? instance;

    /// <summary>Has the current screen paint the chosen background.</summary>
    public void background() { }
}
