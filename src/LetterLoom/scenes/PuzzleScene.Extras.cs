/*
 * Completes the shuffle buttons and builds the extra-words feature: the book button with its count
 * badge, and the popup that lists the words and the coins earned. BuildExtras works on what
 * BuildBoard left in PuzzleParts, so the boards and the coin pill must exist before it runs. The
 * popup is driven by an ExtrasPanel on its root, while the components that update the texts and
 * fly the coins sit on the book button.
 */
using LetterLoom.Board;
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    public const float ExtrasPanelW = 560, ExtrasPanelH = 720;

    private static partial void BuildExtras(PuzzleParts p)
    {
        var ctx = p.Ctx;
        var res = ctx.Engine.Resources;

        // The four boards are wired here, not just the one in play, because the layout is chosen
        // only when the loader starts.
        foreach (var board in p.Boards)
        {
            AddShuffleClips(board);
            board.btnShuffle.OnClick("shuffle", board.shuffle);
        }

        // Extras sits opposite Shuffle in the button row.
        const float size = 88, rowY = 975;
        // The x of 720 - 90 - 88 = 542 mirrors Shuffle, which starts at x 90. The 2 added to the
        // row centres an 88-high button against Enter's 92.
        var extras = Ui.IconButton(ctx, "Extras", p.Root, Engine.CanvasWidth - 90 - size, rowY + 2, size, "book",
            fill: res.LoadSprite("ui/button_enabled") == null ? Ui.Blue : Rgba.Clear);
        var extrasImg = extras.gameObject.GetComponent<Image>()!;
        extrasImg.sprite = res.LoadSprite("ui/button_enabled");
        extrasImg.NineSlice = 64;

        // At 58 across and -10 down, the 40-unit badge sticks out 10 beyond the button's right and
        // top edges.
        var badge = Ui.Panel(ctx, "Count", extras.gameObject, size - 30, -10, 40, 40, Ui.Accent, 20);
        badge.GetComponent<Image>()!.ShadowColor = new Rgba(0, 0, 0, 60);
        var badgeText = Ui.Label(ctx, "Value", badge, 0, 0, 40, 40, "0", 26, Rgba.White);
        badge.Add<ExtrasBadge>(b => b.Value = badgeText);

        // This popup hangs on the puzzle root, not on p.Popups. The controller gets that layer as
        // a function, so p.Popups is read when asked for and need not be set yet.
        var (root, panel, anim) = Ui.Popup(ctx, "ExtrasPopup", p.Root, ExtrasPanelW, ExtrasPanelH, "EXTRA WORDS");
        var total = Ui.Label(ctx, "TotalExtras", panel, 20, 100, ExtrasPanelW - 40, 56, "", 40, Ui.Ink);
        Ui.Icon(ctx, "CoinIcon", panel, 200, 164, 52, "coin");
        var coins = Ui.Label(ctx, "ExtraCoins", panel, 264, 160, 140, 60, "", 40, Ui.AccentDark, TextAlign.Left);

        var list = Ui.Panel(ctx, "List", panel, 40, 240, ExtrasPanelW - 80, 340, new Rgba(43, 45, 66, 22), 22);
        // A word list longer than the plate is cut off at its edge instead of running over the
        // Close button.
        list.ClipChildren = true;
        // The words and the "Empty" text fill the same rectangle and would overprint each other if
        // both had something to show, which is why the controller is given both.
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
        // The close button, Escape and the controller share one close method, and the modal asks
        // IsOpen each time instead of keeping a state of its own.
        Ui.Modal(root, () => controller.IsOpen, controller.close, () => close);

        // btnExtra is the popup's Close button, not the book button that carries this component.
        // The words label is shared with ExtrasPanel, so both components work on the same text.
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
        // Needs btns filled and the tiles at rest, since the clip distances are measured from
        // their positions at this moment.
        foreach (var tile in board.btns)
        {
            // The distance from the tile's centre to the canvas centre, of which the clip covers
            // 80 percent. In the 4-letter layout the first tile's centre is at 159, so it moves
            // 0.8 * 201, about 161, to the right; the tiles end about 27 apart instead of 134 and
            // stay in order.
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
