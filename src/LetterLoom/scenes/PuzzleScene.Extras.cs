using LetterLoom.Board;
using LetterLoom.Platform;
using LetterLoom.Presentation;
using LetterLoom.State;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    public const float ExtrasPanelW = 560, ExtrasPanelH = 720;

    private static partial void BuildExtras(PuzzleParts p)
    {
        var ctx = p.Ctx;
        var res = ctx.Engine.Resources;

        foreach (var board in p.Boards)
        {
            AddShuffleClips(board);
            board.btnShuffle.OnClick("shuffle", board.shuffle);
        }

        // Extras sits opposite Shuffle in the button row.
        const float size = 88, rowY = 975;
        var extras = Ui.IconButton(ctx, "Extras", p.Root, Engine.CanvasWidth - 90 - size, rowY + 2, size, "book",
            fill: res.LoadSprite("ui/button_enabled") == null ? Ui.Blue : Rgba.Clear);
        var extrasImg = extras.gameObject.GetComponent<Image>()!;
        extrasImg.sprite = res.LoadSprite("ui/button_enabled");
        extrasImg.NineSlice = 64;

        var badge = Ui.Panel(ctx, "Count", extras.gameObject, size - 30, -10, 40, 40, Ui.Accent, 20);
        badge.GetComponent<Image>()!.ShadowColor = new Rgba(0, 0, 0, 60);
        var badgeText = Ui.Label(ctx, "Value", badge, 0, 0, 40, 40, "0", 26, Rgba.White);
        badge.Add<ExtrasBadge>(b => b.Value = badgeText);

        var (root, panel, anim) = Ui.Popup(ctx, "ExtrasPopup", p.Root, ExtrasPanelW, ExtrasPanelH, "EXTRA WORDS");
        var total = Ui.Label(ctx, "TotalExtras", panel, 20, 100, ExtrasPanelW - 40, 56, "", 40, Ui.Ink);
        Ui.Icon(ctx, "CoinIcon", panel, 200, 164, 52, "coin");
        var coins = Ui.Label(ctx, "ExtraCoins", panel, 264, 160, 140, 60, "", 40, Ui.AccentDark, TextAlign.Left);

        var list = Ui.Panel(ctx, "List", panel, 40, 240, ExtrasPanelW - 80, 340, new Rgba(43, 45, 66, 22), 22);
        list.ClipChildren = true;
        var words = Ui.Label(ctx, "Words", list, 24, 10, ExtrasPanelW - 128, 320, "", 40, Ui.Ink, TextAlign.Left);
        var empty = Ui.Label(ctx, "Empty", list, 24, 10, ExtrasPanelW - 128, 320,
            "Spell other words from the tiles to fill this list.", 30, Ui.Disabled);
        empty.Wrap = true;

        var close = Ui.Button(ctx, "CloseExtras", panel, (ExtrasPanelW - 240) / 2, 608, 240, 84, "CLOSE", Ui.Accent, 40);

        root.Add<AudioSource>();
        var controller = root.Add<ExtrasPanel>(c =>
        {
            c.Anim = anim;
            c.Words = words;
            c.Empty = empty;
            c.PopupLayer = () => p.Popups;
            c.popUp = res.LoadClip("popup");
            c.btnClick = res.LoadClip("click");
        });
        extras.OnClick("open", controller.open);
        close.OnClick("close", controller.close);
        Ui.Modal(root, () => controller.IsOpen, controller.close, () => close);

        extras.gameObject.Add<extraUpdater>(u =>
        {
            u.btnExtra = close;
            u.txtExtraCoins = coins;
            u.txtExtraString = words;
            u.totalExtra = total;
        });
        extras.gameObject.Add<addCoinsAnimation>(a => a.imgCoins = p.CoinContainer.gameObject);
    }

    /// <summary>While the letters change hands the tiles gather in the middle of their row with a jiggle.</summary>
    private static void AddShuffleClips(threeButtonAnimation board)
    {
        foreach (var tile in board.btns)
        {
            float toMiddle = Engine.CanvasWidth / 2 - (tile.WorldPosition.X + tile.Width / 2);
            tile.GetComponent<Animator>()!.AddClip(new AnimClip
            {
                Parameter = threeButtonAnimation.ShuffleBool,
                OnTrue = new Pose(OffsetX: toMiddle * 0.8f, Scale: 0.9f),
                Duration = 0.22f,
                Ease = Ease.InOutCubic,
                WhileTrue = new Wobble(AmplitudeY: 6, AmplitudeRotation: 7, Frequency: 5),
            });
        }
    }
}

/// <summary>The extra-words pop-up: opens with a pop, closes and hides a second later.</summary>
public sealed class ExtrasPanel : Component
{
    public Animator Anim = null!;
    public Text Words = null!;
    public Text Empty = null!;
    public Func<SceneObject?>? PopupLayer;
    public AudioClip? popUp;
    public AudioClip? btnClick;

    private const float ListHeight = 320, MaxWordSize = 40, LineGap = 1.12f;

    protected override void Awake()
    {
        // The pop-up layer is built after the board's sections; the panel joins it once the screen stands.
        var layer = PopupLayer?.Invoke();
        if (layer != null && gameObject.Parent != layer) gameObject.SetParent(layer);
    }

    public bool IsOpen => Anim.GetBool("isOpen");

    public void open()
    {
        gameObject.SetActive(true);
        Anim.SetBool("isOpen", true);
        Sfx.Play(this, popUp);
    }

    public void close()
    {
        if (!IsOpen) return;
        Anim.SetBool("isOpen", false);
        Sfx.Play(this, btnClick);
        Invoke(nameof(hide), 1f);
    }

    private void hide()
    {
        // Opened again while it was closing: it stays.
        if (!IsOpen) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Counted in place: this runs every frame while the list is open.
        int lines = 0;
        foreach (var l in Words.text.AsSpan().EnumerateLines()) if (!l.IsWhiteSpace()) lines++;
        Empty.gameObject.SetActive(lines == 0);
        // A long list shrinks its letters rather than running out of the box.
        Words.Size = lines == 0 ? MaxWordSize : Math.Min(MaxWordSize, ListHeight / (lines * LineGap + 0.5f));
    }
}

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
