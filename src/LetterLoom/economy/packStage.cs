using LetterLoom.Platform;

namespace LetterLoom.Economy;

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
