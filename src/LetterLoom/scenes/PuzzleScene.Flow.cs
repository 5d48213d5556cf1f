/*
 * Sets up the course of a level: choosing the layout, showing the level numbers, running the
 * timer, pausing, and the banner that closes a solved level. BuildFlow creates the controllers
 * under one flow root and stores them in PuzzleParts. BuildFlowPopups runs after it and builds the
 * pause menu and the banner, filling in the controller fields that BuildFlow left open.
 * LogoPictures supplies the loader with the pictures in their level order.
 */
using LetterLoom.Board;
using LetterLoom.LevelFlow;
using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    /// <summary>
    /// Both are resource names below the content root, without a file extension; the log messages
    /// in LogoPictures add .txt and .png for the reader.
    /// </summary>
    public const string LogoFolder = "logos", LogoOrder = "logos/order";

    /// <summary>
    /// Reads the layouts, labels, ready letters and logo objects from p, so BuildBoard has to come
    /// first. What it stores in p is in turn needed by BuildFlowPopups.
    /// </summary>
    private static partial void BuildFlow(PuzzleParts p)
    {
        var ctx = p.Ctx;
        var res = ctx.Engine.Resources;
        var flowRoot = ctx.Create("Flow", p.Root);
        p.FlowRoot = flowRoot;

        var loader = flowRoot.Add<blocksNumberLoader>(l =>
        {
            // Before the boards: on logo levels it stores the "guess" they deal.
            l.StartOrder = -100;
            // The loader receives the layouts in order of length, 3 letters at index 0 up to 6 at
            // index 3; the order in which BuildBoard adds them matters here.
            l.item_blocks = p.Layouts;
            l.txtCategory = p.TxtCategory;
            l.firstLeter = p.FirstLetter;
            l.lastLeter = p.LastLetter;
            l.imgLogo = p.LogoImage;
            l.logoContainer = p.LogoContainer;
            l.logos = LogoPictures(res, ctx.Engine.Log);
        });

        // Level row under the category: this level at the left, the next at the right, the number between.
        var current = Ui.Label(ctx, "CurrentLevel", p.Labels, 110, 53, 150, 36, "", 28, Rgba.White, TextAlign.Left, shadow: true);
        // The word is right-aligned and ends at x 372, and the number is left-aligned from x 380,
        // so the 8-unit gap between them stays the same however many digits the level has.
        Ui.Label(ctx, "LevelWord", p.Labels, 262, 53, 110, 36, "LEVEL", 30, Rgba.White, TextAlign.Right, shadow: true);
        var number = Ui.Label(ctx, "Level", p.Labels, 380, 53, 80, 36, "", 30, Ui.Gold, TextAlign.Left, shadow: true);
        var next = Ui.Label(ctx, "NextLevel", p.Labels, 460, 53, 150, 36, "", 28, Rgba.White, TextAlign.Right, shadow: true);
        flowRoot.Add<levelUpdater>(u =>
        {
            // Starts after the loader at -100 and still ahead of components with a higher start
            // order.
            u.StartOrder = -50;
            u.level = number; u.currentLevel = current; u.nextLevel = next;
        });

        var bar = Ui.Panel(ctx, "Timer", p.Root, 110, 212, 500, 24, Ui.DarkGlass, 12);
        // The bar is full at gameTimer.DisplayCap, so the scale follows the timer's own constant.
        // As with the progress bar, the panel behind it takes the place of a track.
        var slider = ctx.Create("Bar", bar, 3, 3, 494, 18).Add<Slider>(s =>
        {
            s.minValue = 0; s.maxValue = gameTimer.DisplayCap; s.Track = Rgba.Clear; s.FillColor = Ui.Green;
        });
        // Created ahead of the completion controller, which is handed this timer further down.
        var timer = flowRoot.Add<gameTimer>(t => t.sliderTime = slider);

        var pauseObj = ctx.Create("PauseControl", flowRoot);
        pauseObj.Add<AudioSource>();
        // The controller is only half filled here: menu and menuContainer are set in
        // BuildPauseMenu, once the popup exists.
        var pause = pauseObj.Add<menuShowCloseAnimation>(m =>
        {
            m.popUp = res.LoadClip("popup");
            m.btnClick = res.LoadClip("click");
        });
        var pauseButton = Ui.IconButton(ctx, "Pause", p.TopBar, 115, 20, 80, "pause");
        p.PauseMenu = pause;
        pauseButton.OnClick("pause.playAnimation", pause.playAnimation);

        // The window away: the count stands, and runs again as after Resume.
        var awayReady = Ui.Label(ctx, "AwayReady", p.Root, 0, 600, Engine.CanvasWidth, 80, "GET READY", 60, Rgba.White, shadow: true);
        // Hidden from the start; AwayPause holds the object so that it can show it. The pause menu
        // has a separate label with the same words.
        awayReady.gameObject.SetActive(false);
        p.AwayPause = flowRoot.Add<AwayPause>(a => a.getReady = awayReady.gameObject);

        var completeObj = ctx.Create("LevelComplete", flowRoot);
        completeObj.Add<AudioSource>();
        var complete = completeObj.Add<levelCompleteController>(c =>
        {
            c.btnClick = res.LoadClip("click");
            c.collectCoins = res.LoadClip("coins");
            c.wordBump = res.LoadClip("bump");
            c.success = res.LoadClip("success");
            c.timer = timer;
        });
        // Stored for the parts of the scene that finish a level by other means than Enter, such as
        // the paid reveal, and for BuildFlowPopups.
        p.LevelComplete = complete;

        // The banner follows the board's own check of the submitted word.
        foreach (var layout in p.Layouts)
            layout.FindChild("Enter")?.GetComponent<Button>()?.OnClick("levelComplete.check", complete.check);
    }

    /// <summary>
    /// The null-forgiving marks rest on BuildFlow having run: it sets PauseMenu, LevelComplete and
    /// FlowRoot. Called earlier, this would pass null into the builders.
    /// </summary>
    private static partial void BuildFlowPopups(PuzzleParts p)
    {
        BuildPauseMenu(p, p.PauseMenu!);
        BuildBanner(p, p.LevelComplete!, p.FlowRoot!);
    }

    private static void BuildPauseMenu(PuzzleParts p, menuShowCloseAnimation pause)
    {
        var ctx = p.Ctx;
        const float w = 540, h = 740;
        // The last argument names the animator bool that opens this popup. The clip and the modal
        // below must use the same name, "open", where the reveal popups use "isOpen".
        var (root, panel, anim) = Ui.Popup(ctx, "PauseMenu", p.Popups, w, h, "PAUSED", "open");
        // The label hangs on the popup root beside the panel, not inside it, so it is not part of
        // what shrinks when the menu closes.
        var ready = Ui.Label(ctx, "GetReady", root, 0, 600, Engine.CanvasWidth, 80, "GET READY", 60, Rgba.White);
        ready.Plate = Ui.Plate;
        // Hidden by hand, because the clip below touches the label only when "open" changes, and
        // it has not changed yet.
        ready.gameObject.SetActive(false);
        // While the menu shrinks away the count still stands; say so until it resumes.
        anim.AddClip(new AnimClip { Parameter = "open", OnChange = (_, open) => ready.gameObject.SetActive(!open) });

        var resume = Ui.Button(ctx, "Resume", panel, 70, 120, w - 140, 92, "RESUME", Ui.Green, 42);
        resume.OnClick("pause.closeAnimation", pause.closeAnimation);
        // While the menu is open, Escape does the same as Resume, and the focus starts on Resume,
        // so neither can leave the level by accident.
        var scope = Ui.Modal(root, () => anim.GetBool("open"), pause.closeAnimation, () => resume);
        // Start opens the menu and closes it again.
        scope.OnPad = b => { if (b != PadButton.Start) return false; pause.closeAnimation(); return true; };
        // Leaving for the map does not go through the pause controller: the button carries its own
        // backController and an AudioSource loaded with the click sound.
        var toMap = Ui.Button(ctx, "PauseToMap", panel, 70, 232, w - 140, 92, "LEVEL MAP", Ui.Blue, 42);
        toMap.gameObject.Add<AudioSource>(a => a.clip = ctx.Engine.Resources.LoadClip("click"));
        var toMapBack = toMap.gameObject.Add<backController>();
        toMap.OnClick("back", toMapBack.back);
        // Rows below y 350 of the panel are left for the settings.

        pause.menu = panel;
        pause.menuContainer = root;
        // AwayPause was created in BuildFlow, before this popup, so it learns of the pause menu
        // only here.
        if (p.AwayPause != null) p.AwayPause.pauseMenu = root;
        p.PauseMenuPanel = panel;
    }

    /// <summary>
    /// Builds the whole banner in its hidden state and then gives the completion controller the
    /// pieces it has to switch on, fill and animate. The animations wait on bools: isBanner for the
    /// card, showCorrect for the answer, addStars and addCoins for the icons.
    /// </summary>
    private static void BuildBanner(PuzzleParts p, levelCompleteController complete, SceneObject flowRoot)
    {
        var ctx = p.Ctx;
        var res = ctx.Engine.Resources;
        var root = Ui.Panel(ctx, "Banner", p.Popups, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight, Ui.Veil, 0, blocks: true);

        // Every flake system draws the same random sequence, so each colour gets its own pace and lane.
        var confetti = new List<ParticleSystem>();
        var tints = new[] { Ui.Gold, Ui.Accent, Ui.Green, Ui.Blue, Rgba.White };
        for (int i = 0; i < tints.Length; i++)
        {
            // A for loop has one i for all its rounds, so the lambda is given a copy that belongs
            // to this round.
            int k = i;
            confetti.Add(ctx.Create("Confetti", root, -60 + k * 29, 0, Engine.CanvasWidth + 60, Engine.CanvasHeight).Add<ParticleSystem>(s =>
            {
                // k spreads the five systems: emit rates run 9, 11, 13, 15, 17 and fall speeds
                // from 210 to 370 in steps of 40, while the start x moves 29 to the right each
                // time, from -60 to 56.
                s.Tint = tints[k]; s.duration = 2.4f; s.EmitRate = 9 + 2 * k; s.MinSize = 10; s.MaxSize = 20;
                s.FallSpeed = 210 + 40 * k; s.Drift = 90 + 20 * k; s.Lifetime = 6; s.Decorative = true;
            }));
        }

        const float cw = 600, ch = 740;
        var card = ctx.Create("Card", root, (Engine.CanvasWidth - cw) / 2, (Engine.CanvasHeight - ch) / 2, cw, ch);
        card.Add<Image>(i => { i.Fill = Ui.Cream; i.Radius = 36; i.ShadowColor = new Rgba(0, 0, 0, 90); i.ShadowOffset = 10; i.BlocksPointer = true; });
        var cardAnim = card.Add<Animator>();
        // Setting isBanner grows the card to full size and starts the confetti. The confetti plays
        // only on the change to true, so clearing the bool does not set it off again.
        cardAnim.AddClip(new AnimClip
        {
            Parameter = "isBanner", OnTrue = new Pose(Scale: 1f, Alpha: 1f), Duration = 0.45f, Ease = Ease.OutBack,
            OnChange = (_, on) => { if (on) foreach (var c in confetti) c.Play(); },
        });
        // The small, clear starting state is written both to the card and to the animator's pose.
        // The two sets of numbers belong together; change one and the other must follow.
        card.Scale = 0.3f;
        card.Alpha = 0;
        cardAnim.SnapTo(new Pose(Scale: 0.3f, Alpha: 0));

        // Ribbon across the top: LEVEL (n) COMPLETE!
        var ribbon = Ui.Panel(ctx, "Ribbon", card, -24, -34, cw + 48, 104, Ui.Accent, 30);
        ribbon.GetComponent<Image>()!.ShadowColor = new Rgba(120, 50, 10, 110);
        // "COMPLETE!" is about twice as wide as "LEVEL": the badge sits left of centre to balance them.
        Ui.Label(ctx, "Word", ribbon, 10, 0, 222, 104, "LEVEL", 46, Rgba.White, TextAlign.Right, shadow: true);
        // The badge covers x 242-326 of the ribbon, between "LEVEL", which ends at 232, and
        // "COMPLETE!", which starts at 338.
        var badge = Ui.Panel(ctx, "Badge", ribbon, 242, 10, 84, 84, Ui.Gold, 42);
        badge.GetComponent<Image>()!.Border = Rgba.White;
        var number = Ui.Label(ctx, "Level", badge, 0, 0, 84, 84, "", 40, Ui.Ink);
        Ui.Label(ctx, "Done", ribbon, 338, 0, 300, 104, "COMPLETE!", 46, Rgba.White, TextAlign.Left, shadow: true);

        // Three stars, the middle one raised; lit by the stars the solve earns.
        var stars = new List<Image>();
        // The star centres lie at x 165, 300 and 435, symmetrical about the middle of the 600-wide
        // card. They enter the list from left to right, the order in which BannerStars receives
        // them.
        foreach (var (x, y, s) in new[] { (115f, 118f, 100f), (240f, 86f, 120f), (385f, 118f, 100f) })
            stars.Add(Ui.Icon(ctx, "Star", card, x, y, s, "star"));
        card.Add<BannerStars>(b => b.stars = stars);

        var pill = Ui.Panel(ctx, "AnswerPill", card, 60, 240, 480, 92, Rgba.White, 46);
        pill.GetComponent<Image>()!.Border = Ui.Gold;
        // The answer has an object of its own inside the pill, so its pop from 0.2 to full size
        // moves the text alone and leaves the pill in place.
        var answerObj = ctx.Create("Answer", pill, 0, 0, 480, 92);
        var answer = answerObj.Add<Text>(t => { t.Size = 60; t.color = Ui.Ink; });
        var answerAnim = answerObj.Add<Animator>();
        answerAnim.AddClip(new AnimClip { Parameter = "showCorrect", OnTrue = new Pose(Scale: 1f, Alpha: 1f), Duration = 0.5f, Ease = Ease.OutBack });
        answerObj.Scale = 0.2f;
        answerObj.Alpha = 0;
        answerAnim.SnapTo(new Pose(Scale: 0.2f, Alpha: 0));

        var timePill = Ui.Panel(ctx, "TimePill", card, 160, 352, 280, 60, new Rgba(43, 45, 66, 22), 30);
        Ui.Label(ctx, "Caption", timePill, 20, 0, 100, 60, "TIME", 28, new Rgba(43, 45, 66, 170), TextAlign.Left);
        var time = Ui.Label(ctx, "Time", timePill, 110, 0, 150, 60, "", 38, Ui.Ink, TextAlign.Right);

        var starPill = Ui.Panel(ctx, "StarReward", card, 110, 432, 180, 76, Ui.DarkGlass, 38);
        // With the card at (60, 270), this icon rests at canvas (180, 710). Its clip offset of
        // (380, -650) takes it to (560, 60) in the top bar, so moving the card or the pill means
        // reworking the offset.
        var starIcon = Ui.Icon(ctx, "Icon", starPill, 10, 8, 60, "star");
        var starsText = Ui.Label(ctx, "Amount", starPill, 70, 0, 100, 76, "", 38, Rgba.White);
        var coinPill = Ui.Panel(ctx, "CoinReward", card, 310, 432, 180, 76, Ui.DarkGlass, 38);
        var coinIcon = Ui.Icon(ctx, "Icon", coinPill, 10, 8, 60, "coin");
        var coinsText = Ui.Label(ctx, "Amount", coinPill, 70, 0, 100, 76, "", 38, Rgba.White);
        // The icons fly up to the counters in the top bar as the rewards are paid.
        starIcon.gameObject.Add<Animator>().AddClip(new AnimClip
        {
            Parameter = "addStars", OnTrue = new Pose(OffsetX: 380, OffsetY: -650, Scale: 0.7f, Alpha: 0.1f), Duration = 1.2f, Ease = Ease.InOutCubic,
        });
        // The coin icon rests at canvas (380, 710) and needs no sideways move: 650 up brings it to
        // (380, 60) in the top bar.
        coinIcon.gameObject.Add<Animator>().AddClip(new AnimClip
        {
            Parameter = "addCoins", OnTrue = new Pose(OffsetX: 0, OffsetY: -650, Scale: 0.7f, Alpha: 0.1f), Duration = 1.2f, Ease = Ease.InOutCubic,
        });

        // From this level to the next.
        var current = Ui.Label(ctx, "CurrentLevel", card, 60, 530, 190, 50, "", 34, Ui.Green, TextAlign.Right);
        // Dots of 12 at x 272, 294 and 316 end at 328, which centres the group on the card between
        // the two level numbers.
        for (int i = 0; i < 3; i++) Ui.Panel(ctx, "Dot", card, 272 + i * 22, 550, 12, 12, Ui.Disabled, 6);
        var next = Ui.Label(ctx, "NextLevel", card, 350, 530, 190, 50, "", 34, Ui.Accent, TextAlign.Left);
        // A second levelUpdater beside the one for the top labels, with its own three texts. It
        // sits on the flow root, not on the banner, which starts switched off.
        flowRoot.Add<levelUpdater>(u =>
        {
            u.StartOrder = -50;
            u.level = number; u.currentLevel = current; u.nextLevel = next;
        });

        var buttons = ctx.Create("Buttons", card, 0, 610, cw, 110);
        var cont = Ui.Button(ctx, "Continue", buttons, 150, 0, 300, 96, "CONTINUE", Ui.Green, 44);
        cont.OnClick("levelComplete.back", complete.back);
        // The banner's one way on is Continue: Enter, Space, Escape and pad A or B all press it.
        Ui.Modal(root, () => buttons.ActiveSelf, () => { if (cont.CanBeTapped) cont.Click(); }, () => cont);
        // The modal counts the banner as open only while the buttons are active, so the keys do
        // nothing here until the controller shows them, even if the card is already visible.
        buttons.SetActive(false);
        root.SetActive(false);

        // Three levels of the banner go to the controller separately: the full-screen root, the
        // button row and the animated card.
        complete.panel = root;
        complete.menuContainer = buttons;
        complete.banner = card;
        complete.txtTime = time;
        complete.txtStars = starsText;
        complete.txtCoins = coinsText;
        complete.correctAnswer = answer;
        // These are the icons, not the pills around them, because the icons carry the addStars and
        // addCoins clips.
        complete.star = starIcon.gameObject;
        complete.coin = coinIcon.gameObject;
    }

    /// <summary>
    /// The logo pictures in level order within each name length, as content/logos/order.txt lists them.
    /// Pictures the list leaves out follow in file-name order; each gap is logged.
    /// </summary>
    public static List<Sprite> LogoPictures(ContentResources res, GameLog log)
    {
        var pictures = res.LoadSprites(LogoFolder);
        var order = res.LoadText(LogoOrder);
        // Without the order list the game still gets all the loaded pictures, in file-name order,
        // and the error log says so.
        if (order == null)
        {
            log.Error($"Logo order {LogoOrder}.txt is missing from {res.Root}: logos keep file-name order");
            return pictures;
        }
        // Names are compared ordinally, so upper and lower case must match between the list and
        // the file names. TryAdd keeps the first of two pictures with the same name instead of
        // throwing.
        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in pictures) byName.TryAdd(s.Name, s);
        var list = new List<Sprite>();
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var lines = order.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim also removes the carriage return that a file with Windows line ends leaves
            // after the split on '\n'.
            var name = lines[i].Trim();
            // Blank lines are skipped but still counted, so the line numbers in the log match the
            // file.
            if (name.Length == 0) continue;
            if (!byName.TryGetValue(name, out var sprite))
                log.Error($"Logo order {LogoOrder}.txt line {i + 1}: no picture {LogoFolder}/{name}.png");
            else if (!taken.Add(name))
                log.Error($"Logo order {LogoOrder}.txt line {i + 1}: {name} is listed twice");
            else
                list.Add(sprite);
        }
        // Appends what the list did not name, in the order loaded: in the same example a and c
        // follow b. An empty order file therefore gives file-name order, with one log entry per
        // picture.
        foreach (var s in pictures)
        {
            if (taken.Contains(s.Name)) continue;
            log.Error($"Logo picture {LogoFolder}/{s.Name}.png is not in {LogoOrder}.txt: it goes after the listed ones");
            list.Add(s);
        }
        return list;
    }
}
