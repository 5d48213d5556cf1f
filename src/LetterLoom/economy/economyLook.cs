using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>Gives a counter pill a quick bump whenever its balance goes up, so earned coins are seen to land.</summary>
public sealed class counterBump : Component
{
    public string key = Keys.Coins;
    public const string Bool = "isBump";
    public const float BumpSeconds = 0.16f;

    private int _last;
    private Animator? _anim;

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        _last = Prefs.GetInt(key, 0);
    }

    protected override void Update()
    {
        int now = Prefs.GetInt(key, 0);
        if (now > _last && _anim != null)
        {
            _anim.SetBool(Bool, true);
            Invoke(nameof(settle), BumpSeconds);
        }
        _last = now;
    }

    private void settle() => _anim?.SetBool(Bool, false);

    public static AnimClip Clip() => new()
    {
        Parameter = Bool,
        OnTrue = new Pose(Scale: 1.22f),
        OnFalse = new Pose(Scale: 1f),
        Duration = 0.14f,
        Ease = Ease.OutCubic,
    };
}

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

/// <summary>
/// Where the coin packs' pictures are shown. While one is up it takes the taps, so a second purchase
/// can't change the amount being received; a picture put away goes back to its starting pose.
/// </summary>
public sealed class packStage : Component
{
    public List<Animator> pictures = new();
    public static readonly Pose Hidden = new(Scale: 0.3f, Alpha: 0f);

    private Image? _blocker;

    protected override void Awake() => _blocker = GetComponent<Image>();

    protected override void Update()
    {
        bool any = false;
        foreach (var a in pictures)
        {
            if (a.gameObject.ActiveSelf) { any = true; continue; }
            if (a.GetBool("isAdd")) { a.SetBool("isAdd", false); a.SnapTo(Hidden); }
        }
        if (_blocker != null) _blocker.BlocksPointer = any;
    }

    public static AnimClip Clip() => new()
    {
        Parameter = "isAdd",
        OnTrue = new Pose(Scale: 1f, Alpha: 1f),
        OnFalse = Hidden,
        Duration = 0.45f,
        Ease = Ease.OutBack,
        WhileTrue = new Wobble(AmplitudeRotation: 7, AmplitudeScale: 0.04f, Frequency: 1.4f, FadeAfter: 1.6f),
    };
}

/// <summary>Opens and closes the shop window; the shop itself lives on the same surviving object.</summary>
public sealed class shopWindow : Component
{
    public SceneObject? window;
    public Animator? content;
    public AudioClip? btnClick;
    public const string Bool = "openShop";

    public bool IsOpen => window is { ActiveSelf: true } && content != null && content.GetBool(Bool);

    public void openShop()
    {
        Sfx.Play(this, btnClick);
        window?.SetActive(true);
        content?.SetBool(Bool, true);
    }

    public void closeShop()
    {
        Sfx.Play(this, btnClick);
        content?.SetBool(Bool, false);
        Invoke(nameof(hideShop), 1f);
    }

    private void hideShop()
    {
        // Opened again within the closing second: stay.
        if (content != null && content.GetBool(Bool)) return;
        window?.SetActive(false);
    }
}

/// <summary>The balances shown inside the shop window, which covers the screen's own counters.</summary>
public sealed class balanceView : Component
{
    public Text? coins;
    public Text? stars;

    protected override void Update()
    {
        if (coins != null) coins.text = Prefs.GetInt(Keys.Coins, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stars != null) stars.text = Prefs.GetInt(Keys.Stars, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
