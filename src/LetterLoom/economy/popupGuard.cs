using LetterLoom.Platform;

namespace LetterLoom.Economy;

/// <summary>
/// A pop-up's taps follow its open boolean: once it starts closing its buttons stop answering
/// (a second "Yes" in the closing second would pay twice), and its veil fades with the panel.
/// </summary>
public sealed class popupGuard : Component
{
    public Animator? anim;
    public string param = "isOpen";
    public Image? veil;
    public byte veilAlpha = 150;
    public const float FadeSeconds = 0.22f;

    private readonly List<Button> _buttons = new();
    private float _shown;

    protected override void Start()
    {
        if (anim != null) Collect(anim.gameObject);
    }

    private void Collect(SceneObject o)
    {
        var b = o.GetComponent<Button>();
        if (b != null) _buttons.Add(b);
        foreach (var c in o.Children) Collect(c);
    }

    protected override void Update()
    {
        bool open = anim != null && anim.GetBool(param);
        foreach (var b in _buttons) b.interactable = open;
        float step = Engine.DeltaTime / FadeSeconds;
        _shown = Math.Clamp(_shown + (open ? step : -step), 0, 1);
        if (veil?.Fill is Rgba f) veil.Fill = f with { A = (byte)(veilAlpha * _shown) };
    }
}
