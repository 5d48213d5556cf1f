/*
 * Covers three categories with a priced lock and builds the one "not enough coins" prompt they
 * share. The prompt comes first, because each block's click handlers need it and its note. A click
 * fills in the note, gives loadLevel the prompt and the label, and leaves the unlocking to
 * loadLevel.unlockNewCategory. BuildMap must have run before, for the controller and the page
 * cards, and BuildEconomy afterwards adds its buttons to the prompt.
 */
using System.Globalization;
using LetterLoom.LevelMap;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

public static partial class LevelMapScene
{
    private static partial void BuildUnlocking(LevelMapParts p)
    {
        var ctx = p.Ctx;
        var res = ctx.Engine.Resources;
        var map = p.Map!;
        map.collectCoins = res.LoadClip("coins");
        map.popUp = res.LoadClip("popup");
        map.btnClick = res.LoadClip("click");

        var (prompt, note) = BuildShopPrompt(p);

        map.blockLand = LockBlock(p, Categories.Random, loadLevel.UnlockLand, "Land", prompt, note);
        map.blockAnimals = LockBlock(p, Categories.Animals, loadLevel.UnlockAnimals, "Animals", prompt, note);
        map.blockLogos = LockBlock(p, Categories.Logos, loadLevel.UnlockLogos, "Logos", prompt, note);

    }

    /// <summary>
    /// Three strings name the same thing: category finds the page card, label is what loadLevel
    /// uses for the price and the choice, and title is what the player reads. For Categories.Random
    /// the title is "Land".
    /// </summary>
    private static SceneObject LockBlock(LevelMapParts p, string category, string label, string title, SceneObject prompt, ShopPromptNote note)
    {
        var ctx = p.Ctx;
        var map = p.Map!;
        var card = p.PageCards[category];
        int price = loadLevel.PriceOf(label);

        var block = ctx.Create(label, card, 0, 0, CardWidth, StripHeight);
        block.Add<Image>(i => { i.Fill = new Rgba(20, 22, 40, 215); i.Radius = 36; });
        var button = block.Add<Button>();

        var lockIcon = Ui.Icon(ctx, "Lock", block, (CardWidth - 170) / 2, 190, 170, "lock").gameObject;
        lockIcon.Add<Animator>().AddClip(new AnimClip
        {
            Parameter = "isUnlock",
            OnTrue = new Pose(OffsetY: -60, Scale: 1.3f),
            WhileTrue = new Wobble(AmplitudeRotation: 14, Frequency: 5, FadeAfter: 1f),
            Duration = 0.6f, Ease = Ease.OutBack,
        });
        Ui.Label(ctx, "Name", block, 0, 390, CardWidth, 90, title, 72, Rgba.White, shadow: true);
        Ui.Label(ctx, "Locked", block, 0, 480, CardWidth, 50, "Locked", 34, Rgba.White);
        var pricePill = Ui.Panel(ctx, "Price", block, (CardWidth - 300) / 2, 560, 300, 96, Ui.Gold, 48);
        pricePill.GetComponent<Image>()!.ShadowColor = new Rgba(0, 0, 0, 70);
        Ui.Icon(ctx, "Coin", pricePill, 40, 16, 64, "coin");
        Ui.Label(ctx, "Amount", pricePill, 110, 0, 160, 96, price.ToString(CultureInfo.InvariantCulture), 52, Ui.Ink);
        Ui.Label(ctx, "Hint", block, 0, 680, CardWidth, 50, "Tap to unlock", 32, Ui.Gold);

        // Setting "isUnlock" on the block also sets it on the lock's own animator. The lock's pop
        // takes 0.6 of the 1.6 seconds, and cubic ease-in has faded the block only about 5 percent
        // by then, so the pop is seen.
        block.Add<Animator>().AddClip(new AnimClip
        {
            Parameter = "isUnlock",
            OnTrue = new Pose(Alpha: 0f),
            Duration = 1.6f, Ease = Ease.InCubic,
            OnChange = (_, on) => lockIcon.GetComponent<Animator>()!.SetBool("isUnlock", on),
        });

        // The note gets the same price as the pill and is filled before the unlock is tried, so
        // its text is ready if the prompt opens.
        button.OnClick("note", () => note.Show(title, price))
              .OnClick("setUnlockBlock", () => map.setUnlockBlock(prompt))
              .OnClick("setCategory", () => map.setCategory(label))
              .OnClick("unlockNewCategory", () => map.unlockNewCategory(block));

        var scroll = card.GetComponent<PageScroll>();
        if (scroll != null) scroll.cover = block;
        var keys = p.Root.GetComponent<MapKeys>();
        if (keys != null)
        {
            // The tuple is replaced whole, since a value tuple inside a list cannot be changed in
            // place. A category that is not listed gives -1 and is skipped.
            int i = keys.pages.FindIndex(x => x.Category == category);
            if (i >= 0) keys.pages[i] = (category, card, block);
        }
        return block;
    }

    /// <summary>The prompt shown when coins are short. Its panel keeps y 420-560 free for the shop's buttons.</summary>
    private static (SceneObject Prompt, ShopPromptNote Note) BuildShopPrompt(LevelMapParts p)
    {
        var ctx = p.Ctx;
        const float w = 600, h = 640;
        // Two animators are at work: the panel's own, driven by ShopPromptLook, and one on the
        // root that fades everything and passes each change of "openShop" on to it.
        var (root, panel, panelAnim) = Ui.Popup(ctx, "ShopPrompt", p.Popups, w, h, "Not enough coins");
        var look = root.Add<ShopPromptLook>(l => l.panel = panelAnim);
        root.Alpha = 0;
        var anim = root.Add<Animator>();
        anim.SnapTo(new Pose(Alpha: 0));
        anim.AddClip(new AnimClip
        {
            Parameter = "openShop",
            OnTrue = new Pose(Alpha: 1f), OnFalse = new Pose(Alpha: 0f), Duration = 0.25f,
            OnChange = (_, open) => look.Changed(open),
        });

        Ui.Icon(ctx, "Coin", panel, (w - 110) / 2, 110, 110, "coin");
        var noteText = Ui.Label(ctx, "Note", panel, 40, 235, w - 80, 60, "", 30, Ui.Ink);
        var note = root.Add<ShopPromptNote>(n => n.note = noteText);
        var more = Ui.Label(ctx, "More", panel, 50, 300, w - 100, 100, "Get more coins in the shop, or watch a short video for free coins.", 30, Ui.Ink);
        more.Wrap = true;

        var close = Ui.Button(ctx, "CloseShop", panel, w - 76, 20, 56, 56, "X", Ui.Accent, 34);
        close.OnClick("closeShopButton", () => p.Map!.closeShopButton(root));
        // The video costs nothing: the ring starts there.
        Ui.Modal(root, () => anim.GetBool("openShop"), () => p.Map!.closeShopButton(root), () => Ui.Find(panel, "WatchAd"));

        // BuildEconomy adds no buttons while ShopPromptPanel is null, so it must run after this.
        // The modal above finds the video button by the name "WatchAd" only when it needs it, as
        // that button does not exist yet.
        p.ShopPrompt = root;
        p.ShopPromptPanel = panel;
        return (root, note);
    }
}
