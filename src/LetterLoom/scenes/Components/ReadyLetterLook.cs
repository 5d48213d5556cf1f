/*
 * Copies into the Image, frame by frame, whether the Text beside it is empty; null removes fill
 * and shadow.
 */
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>A ready-made letter only shows while it holds a letter.</summary>
public sealed class ReadyLetterLook : Component
{
    private Text _text = null!;
    private Image _image = null!;

    /// <summary>
    /// Both components must be on this object by now, as Update uses them without a null test.
    /// </summary>
    protected override void Awake()
    {
        _text = GetComponent<Text>()!;
        _image = GetComponent<Image>()!;
    }

    protected override void Update()
    {
        bool show = _text.text.Length > 0;
        _image.Fill = show ? Ui.Gold : null;
        _image.ShadowColor = show ? Ui.TileShadow : null;
    }
}
