using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>The coin pill only shows on the furthest open level, where extra words pay.</summary>
public sealed class CoinPillLook : Component
{
    private Image _image = null!;

    protected override void Awake() => _image = GetComponent<Image>()!;

    protected override void Update()
    {
        bool pays = Frontier.IsCurrent(Prefs);
        _image.Fill = pays ? Ui.DarkGlass : null;
        var children = gameObject.Children;
        for (int i = 0; i < children.Count; i++) children[i].SetActive(pays);
    }
}
