/*
 * Polls the stored balance each frame and, on a rise, sets an animator boolean that a delayed
 * settle clears.
 */
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Economy;

/// <summary>Gives a counter pill a quick bump whenever its balance goes up, so earned coins are seen to land.</summary>
public sealed class counterBump : Component
{
    public string key = Keys.Coins;
    public const string Bool = "isBump";
    /// <summary>
    /// Outlasts the clip's 0.14 s, so the pill reaches full size before it shrinks back.
    /// </summary>
    public const float BumpSeconds = 0.16f;

    private int _last;
    private Animator? _anim;

    protected override void Start()
    {
        _anim = GetComponent<Animator>();
        // Starting from the stored balance keeps coins already owned from bumping on the first
        // frame.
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
        // Follows falls too: after 200 drops to 50, a rise to 65 still bumps.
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
