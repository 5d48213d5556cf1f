using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>The number of extra words found, on the Extras button; hidden until the first.</summary>
public sealed class ExtrasBadge : Component
{
    public Text Value = null!;

    protected override void Update()
    {
        int n = Prefs.GetInt(Keys.TotalExtras);
        Value.text = NumberText.Of(n);
        var children = gameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(n > 0);
        var img = GetComponent<Image>()!;
        img.Fill = n > 0 ? Ui.Accent : null;
        img.ShadowColor = n > 0 ? new Rgba(0, 0, 0, 60) : null;
    }
}
