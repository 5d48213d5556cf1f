/*
 * Builds the playing area of the puzzle screen: labels, picture frame or word card, message line,
 * progress bar, coin pill, and one complete layout for each word length from 3 to 6. BuildBoard
 * makes the shared pieces first and keeps them in PuzzleParts, because BuildLayout then hands
 * those same objects to each board component. Geometry supplies the sizes from which slot and tile
 * positions and the flight of a tile into a slot are worked out. The layouts are left switched
 * off, and a loader elsewhere in PuzzleScene turns on the one in play.
 */
using LetterLoom.Board;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    /// <summary>
    /// Slot positions, the ready letters and the tile flight offsets are computed from these two
    /// rows, so a row can be moved here without touching the clips. The Shuffle, Enter and Extras
    /// row has its own fixed y.
    /// </summary>
    public const float SlotRowY = 665, TileRowY = 815;

    /// <summary>Tile size, gap and slot size of the layout for n letters.</summary>
    public static (float Tile, float Gap, float Slot, float SlotGap) Geometry(int n) => n switch
    {
        3 => (120, 22, 120, 22),
        4 => (116, 18, 116, 18),
        5 => (106, 14, 106, 14),
        _ => (98, 12, 76, 8),
    };

    /// <summary>
    /// The four layouts come near the end because BuildLayout copies the ready letters, message,
    /// hint, progress bar and coin pill out of p; a piece built later would reach the boards as
    /// null.
    /// </summary>
    private static partial void BuildBoard(PuzzleParts p)
    {
        var ctx = p.Ctx;
        var res = ctx.Engine.Resources;

        p.Labels = ctx.Create("Labels", p.Root, 0, 112, Engine.CanvasWidth, 90);
        // The labels stand on a plate of their own: the backgrounds are too bright in places for bare text.
        Ui.Panel(ctx, "Plate", p.Labels, 90, -2, 540, 96, Ui.DarkGlass, 34);
        p.TxtCategory = Ui.Label(ctx, "Category", p.Labels, 40, 0, 640, 52, "", 46, Rgba.White, shadow: true);

        // The frame is 320 wide at x 200, centred on the 720 canvas, and the 260 x 260 picture
        // sits 30 in from its sides. PreserveAspect keeps a picture that is not square from being
        // stretched to that square.
        var frame = ctx.Create("LogoContainer", p.Root, 200, 250, 320, 310);
        p.LogoContainer = frame.Add<Image>(i => { i.Fill = Ui.Glass; i.Radius = 40; i.ShadowColor = new Rgba(0, 0, 0, 60); });
        p.LogoImage = ctx.Create("Logo", frame, 30, 25, 260, 260).Add<Image>(i => i.PreserveAspect = true);

        // Word levels have no picture: a card says what to look for.
        var card = Ui.Panel(ctx, "WordCard", p.Root, 110, 320, 500, 170, Ui.DarkGlass, 40);
        var cardTitle = Ui.Label(ctx, "Title", card, 0, 24, 500, 64, "Find the word", 50, Rgba.White, shadow: true);
        var cardHint = Ui.Label(ctx, "Hint", card, 0, 96, 500, 48, "", 32, Ui.Gold);
        card.Add<WordCard>(w => w.hint = cardHint);

        var extra = ctx.Create("ExtraWord", p.Root, 60, 575, 600, 64);
        p.TxtExtra = extra.Add<Text>(t => { t.Size = 44; t.color = Rgba.White; t.Plate = Ui.Plate; });
        // The two clips answer to separate bools: isExtra swells the message to 1.18 and holds it
        // there while set, whereas isFound shakes it sideways with a wobble that fades after 0.8
        // seconds.
        extra.Add<Animator>()
            .AddClip(new AnimClip { Parameter = "isExtra", OnTrue = new Pose(Scale: 1.18f), Duration = 0.25f, Ease = Ease.OutBack })
            .AddClip(new AnimClip { Parameter = "isFound", WhileTrue = new Wobble(AmplitudeX: 10, Frequency: 6, FadeAfter: 0.8f) });

        // Ready-made letters of long logo names stand at both ends of the slot row.
        p.FirstLetter = ReadyLetter(ctx, p.Root, "FirstLetter", 22);
        // The ready letters cover x 22-94 and 626-698. The six-slot row runs from x 112 to 608,
        // which leaves 18 units on both sides, so wider six-letter slots in Geometry would run
        // into them.
        p.LastLetter = ReadyLetter(ctx, p.Root, "LastLetter", 626);

        // Under a picture, a pill says how many extra words its letters hold.
        var logoCount = Ui.Panel(ctx, "ExtraCount", frame, 35, 288, 250, 44, Ui.DarkGlass, 22);
        var logoCountText = Ui.Label(ctx, "Text", logoCount, 0, 0, 250, 44, "", 26, Ui.Gold);
        logoCount.Add<LogoExtraCount>(c => { c.text = logoCountText; c.first = p.FirstLetter; c.last = p.LastLetter; });

        var bar = Ui.Panel(ctx, "Progress", p.Root, 150, 1115, 420, 30, Ui.DarkGlass, 15);
        // The slider's own track is clear because the dark panel behind it serves as the track;
        // the 4-unit inset leaves a rim of that panel around the gold fill. Values run from 0 to
        // 100.
        p.LvlSlider = ctx.Create("Bar", bar, 4, 4, 412, 22).Add<Slider>(s =>
        {
            s.minValue = 0; s.maxValue = 100; s.Track = Rgba.Clear; s.FillColor = Ui.Gold;
        });
        var hintObj = ctx.Create("Hint", p.Root, 84, 1100, 60, 60);
        p.Hint = hintObj.Add<Image>(i => { i.sprite = res.LoadSprite("ui/bulb"); i.PreserveAspect = true; });
        hintObj.Add<Animator>().AddClip(new AnimClip
        {
            Parameter = "isHint", WhileTrue = new Wobble(AmplitudeScale: 0.22f, AmplitudeRotation: 12, Frequency: 3),
        });

        var coins = ctx.Create("CoinContainer", p.Root, 580, 1098, 110, 64);
        p.CoinContainer = coins.Add<Image>(i => { i.Fill = Ui.DarkGlass; i.Radius = 32; });
        Ui.Icon(ctx, "Icon", coins, 6, 6, 52, "coin");
        Ui.Label(ctx, "Amount", coins, 52, 0, 56, 64, "+3", 32, Ui.Gold);
        // The offsets are tied to the pill's place: from (580, 1098) they carry it to (430, 58),
        // inside the top bar where the counters stand. If the pill or the counters move, these
        // numbers must follow.
        coins.Add<Animator>().AddClip(new AnimClip
        {
            // Flies up to the coin counter.
            Parameter = "addCoins", OnTrue = new Pose(OffsetX: -150, OffsetY: -1040, Scale: 0.6f, Alpha: 0.2f), Duration = 0.9f, Ease = Ease.InOutCubic,
        });
        coins.Add<CoinPillLook>();
        coins.SetActive(false);

        var enabledSprite = res.LoadSprite("ui/button_enabled");
        var disabledSprite = res.LoadSprite("ui/button_disabled");
        // Layouts and Boards grow together in order of length, so the layout and board for n
        // letters are both at index n - 3, for example index 2 for 5 letters.
        for (int n = 3; n <= 6; n++)
        {
            var layout = BuildLayout(p, n, enabledSprite, disabledSprite);
            p.Layouts.Add(layout);
            p.Boards.Add(layout.GetComponent<threeButtonAnimation>()!);
        }

        p.Root.Add<BoardKeys>(k => k.Boards = p.Boards);
    }

    private static Text ReadyLetter(SceneContext ctx, SceneObject parent, string name, float x)
    {
        // The 17 centres a letter 76 high in the slot row's 110: (110 - 76) / 2.
        var o = ctx.Create(name, parent, x, SlotRowY + 17, 72, 76);
        o.Add<Image>(i => { i.Fill = Ui.Gold; i.Radius = 20; i.ShadowColor = Ui.TileShadow; });
        var t = o.Add<Text>(t => { t.Size = 44; t.color = Ui.Ink; });
        o.Add<ReadyLetterLook>();
        return t;
    }

    /// <summary>
    /// Builds the slots, then the tiles with their clips, then the buttons, and finally fills the
    /// board component's fields. The result is returned as a scene object, and BuildBoard fetches
    /// the board component back from it.
    /// </summary>
    private static SceneObject BuildLayout(PuzzleParts p, int n, Sprite? enabledSprite, Sprite? disabledSprite)
    {
        var ctx = p.Ctx;
        var res = ctx.Engine.Resources;
        var (tile, gap, slot, slotGap) = Geometry(n);
        // The layout starts at the canvas origin, and the slot and tile rows start at x 0, so an x
        // inside either row is also a canvas x. The flight offsets below subtract one row's
        // positions from the other's and rely on this.
        var layout = ctx.Create($"Layout {n}", p.Root, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        var slots = ctx.Create("Slots", layout, 0, SlotRowY, Engine.CanvasWidth, 110);
        var tiles = ctx.Create("Tiles", layout, 0, TileRowY, Engine.CanvasWidth, 120);

        // A row of n pieces has n - 1 gaps and is centred on the canvas. For 6 letters the slots
        // take 6 * 76 + 5 * 8 = 496 and start at x 112, while the tiles take 6 * 98 + 5 * 12 = 648
        // and start at x 36.
        float slotsW = n * slot + (n - 1) * slotGap, slotsX = (Engine.CanvasWidth - slotsW) / 2;
        float tilesW = n * tile + (n - 1) * gap, tilesX = (Engine.CanvasWidth - tilesW) / 2;
        var slotTexts = new List<Text>();
        for (int k = 1; k <= n; k++)
        {
            // The y term centres a slot of any size in the 110-high row: 17 for a slot of 76, -5
            // for one of 120. Slot centres therefore lie 55 below SlotRowY, the figure used for
            // the flight target.
            var s = ctx.Create($"Slot {k}", slots, slotsX + (k - 1) * (slot + slotGap), (110 - slot) / 2, slot, slot);
            s.Add<Image>(i => { i.Fill = new Rgba(255, 255, 255, 70); i.Radius = slot * 0.2f; i.Border = new Rgba(255, 255, 255, 170); i.BorderWidth = 3; });
            // The slot's own letter only marks it taken; the tile itself flies in.
            slotTexts.Add(s.Add<Text>(t => { t.Invisible = true; t.Size = 50; }));
        }

        // The component is added before the tiles because their click handlers call it; its lists
        // are handed over only after the loops have filled them.
        var board = layout.Add<threeButtonAnimation>();
        var tileObjects = new List<SceneObject>();
        var tileTexts = new List<Text>();
        for (int i = 1; i <= n; i++)
        {
            float tx = tilesX + (i - 1) * (tile + gap);
            var t = ctx.Create(NumberText.Of(i), tiles, tx, 0, tile, tile);
            t.Add<Image>(img => { img.Fill = Ui.Tile; img.Radius = tile * 0.22f; img.ShadowColor = Ui.TileShadow; img.ShadowOffset = 7; });
            var letter = t.Add<Text>(x => { x.Size = tile * 0.56f; x.color = Ui.Ink; });
            var button = t.Add<Button>();
            var anim = t.Add<Animator>();
            float tileCx = tx + tile / 2, tileCy = TileRowY + tile / 2;
            // Any tile may land in any slot, so a tile gets one flight clip and one shake clip per
            // slot: 8 clips on a tile of the 4-letter layout.
            for (int k = 1; k <= n; k++)
            {
                // Offsets run from tile centre to slot centre. In the 6-letter layout, tile 1 has
                // its centre at (85, 864) and slot 1 at (150, 720), which gives an offset of (65,
                // -144) and a scale of 76 / 98, about 0.78.
                float sx = slotsX + (k - 1) * (slot + slotGap) + slot / 2, sy = SlotRowY + 55;
                anim.AddClip(new AnimClip
                {
                    Parameter = threeButtonAnimation.AssignBool(k),
                    OnTrue = new Pose(OffsetX: sx - tileCx, OffsetY: sy - tileCy, Scale: slot / tile),
                    Duration = 0.2f, Ease = Ease.OutCubic,
                });
                // The shake has its own bool for each slot, so it can be switched on and off
                // without touching the assign bool that holds the tile in that slot.
                anim.AddClip(new AnimClip
                {
                    Parameter = threeButtonAnimation.WrongBool(k),
                    WhileTrue = new Wobble(AmplitudeX: 12, AmplitudeRotation: 6, Frequency: 7),
                });
            }
            // button and letter are declared inside the loop, so the handlers of one tile keep
            // that tile's own objects.
            button.OnClick("assignButton", () => board.assignButton(button))
                  .OnClick("assignLetter", () => board.assignLetter(letter));
            // Both lists are filled in step: btns[i] and btnText[i] belong to the same tile, and
            // code that reorders one must reorder the other.
            tileObjects.Add(t);
            tileTexts.Add(letter);
        }

        const float rowY = 975;
        var enter = Ui.Button(ctx, "Enter", layout, 235, rowY, 250, 92, "ENTER", fill: null, size: 44);
        var enterImg = enter.gameObject.GetComponent<Image>()!;
        // A fill colour is used only when the button picture could not be loaded; with the picture
        // present the fill is cleared.
        enterImg.Fill = enabledSprite == null ? Ui.Green : null;
        // Enter starts with the disabled picture. The board receives both pictures below, in
        // enabled and dsAbled.
        enterImg.sprite = disabledSprite;
        enterImg.NineSlice = 64;
        enter.OnClick("check", board.check);

        var shuffle = Ui.IconButton(ctx, "Shuffle", layout, 90, rowY + 2, 88, "shuffle", fill: enabledSprite == null ? Ui.Accent : Rgba.Clear);
        var shuffleImg = shuffle.gameObject.GetComponent<Image>()!;
        // Only the look is set here; the shuffle click handler is attached in BuildExtras, through
        // btnShuffle.
        shuffleImg.sprite = enabledSprite;
        shuffleImg.NineSlice = 64;

        // Bottom left, across from the reveal: every placed letter back at once.
        var clearAll = Ui.Button(ctx, "ClearAll", layout, 20, 1172, 140, 86, "CLEAR", Ui.Blue, 34, radius: 30);
        clearAll.OnClick("clearAll", board.clearAll);
        board.btnClearAll = clearAll;

        var audio = layout.Add<AudioSource>();
        // The ready letters, coin pill, hint, progress bar and message are single objects shared
        // by the four boards, so a change made through one board shows whichever layout is on.
        // Enter, Shuffle, Clear, tiles and slots belong to this layout alone.
        board.firstLetter = p.FirstLetter;
        board.lastLetter = p.LastLetter;
        board.btnClick = res.LoadClip("click");
        board.blockClick = res.LoadClip("tile");
        board.valid_word = res.LoadClip("valid");
        board.collectExtras = res.LoadClip("coins");
        board.invalidWord = res.LoadClip("invalid");
        board.wordAlready = res.LoadClip("found");
        board.sucess = res.LoadClip("success");
        board.shuffleSound = res.LoadClip("shuffle");
        board.collectCoins = res.LoadClip("coins");
        board.imgAddCoinsContainer = p.CoinContainer;
        board.hint = p.Hint;
        board.lvlSlider = p.LvlSlider;
        board.txtExtra = p.TxtExtra;
        board.enabled = enabledSprite;
        board.dsAbled = disabledSprite;
        board.btnEnter = enter;
        board.btnShuffle = shuffle;
        board.btnText = tileTexts;
        board.btns = tileObjects;
        board.txtToFill = slotTexts;
        audio.clip = board.blockClick;

        // The layout loader switches on the one the answer needs.
        layout.SetActive(false);
        return layout;
    }
}
