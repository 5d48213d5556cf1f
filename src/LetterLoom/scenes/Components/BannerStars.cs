using LetterLoom.LevelFlow;
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>Lights the banner's stars for the stars the solve earns; they stay lit once paid.</summary>
public sealed class BannerStars : Component
{
    public List<Image> stars = new();
    private int _lit = -1;

    protected override void Update()
    {
        int earned = Math.Max(Prefs.GetInt(levelCompleteController.StarsEarned), Math.Max(_lit, 0));
        if (earned == _lit) return;
        _lit = earned;
        for (int i = 0; i < stars.Count; i++)
            stars[i].color = i < earned ? Rgba.White : new Rgba(70, 70, 95, 90);
    }
}
