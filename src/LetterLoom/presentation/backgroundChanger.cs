using LetterLoom.Platform;

namespace LetterLoom.Presentation;

/// <summary>The theme chooser: stores the chosen background and marks its thumbnail.</summary>
public class backgroundChanger : Component
{
    public Image? backgroundSelectionContainerDefault;
    public Image? backgroundSelectionContainerSnow;
    public Image? backgroundSelectionContainerBamboo;
    public Image? backgroundSelectionContainerBamboo2;

    protected override void Start()
    {
        // A fresh install starts on the default background.
        if (Prefs.GetInt(backgroundhelper.SnowKey, 0) == 0 && Prefs.GetInt(backgroundhelper.BambooKey, 0) == 0
            && Prefs.GetInt(backgroundhelper.Bamboo2Key, 0) == 0)
            Prefs.SetInt(backgroundhelper.DefaultKey, 1);
        background();
    }

    /// <summary>Chooses background 0 to 3; any other number keeps the stored choice.</summary>
    public void changeBackground(int backgroundNo)
    {
        if (backgroundNo is >= 0 and <= 3)
            foreach (var c in backgroundhelper.Choices)
                Prefs.SetInt(c.Flag, c.Number == backgroundNo ? 1 : 0);
        background();
    }

    /// <summary>Moves the marker to the stored choice and repaints the screen.</summary>
    public void background()
    {
        if (backgroundhelper.Chosen(Prefs) is { } chosen)
        {
            Mark(backgroundSelectionContainerDefault, chosen.Number == 0);
            Mark(backgroundSelectionContainerSnow, chosen.Number == 1);
            Mark(backgroundSelectionContainerBamboo2, chosen.Number == 2);
            Mark(backgroundSelectionContainerBamboo, chosen.Number == 3);
        }
        var helper = backgroundhelper.instance[Engine];
        if (helper != null && helper.IsAlive && helper.Engine == Engine) helper.background();
        else Log.Error($"{gameObject.Path}: no background helper is alive, so the chosen background is stored but not shown");
    }

    private static void Mark(Image? marker, bool on) => marker?.gameObject.SetActive(on);
}
