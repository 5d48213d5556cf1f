/*
 * Builds the coin and star counters, the shop window and the rewarded video button for the screens
 * that show them. A screen calls EnsureShop first and passes the ShopWindow it returns to
 * ShopButton, whose click opens it. EnsureShop looks for a living shop by object name and calls
 * BuildShop only when there is none. BuildShop makes the window, the pack pictures and two pop-ups
 * under one root, then connects their buttons to shopController, ShopWindow and adsManager. The
 * counters' bumps are tied to the balances through Keys.Coins and Keys.Stars.
 */
using LetterLoom.Economy;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>The economy's pieces that stand on more than one screen: counters, the shop and the advert button.</summary>
public static class EconomyUi
{
    /// <summary>
    /// Serves both as the name BuildShop gives the root and as the key EnsureShop searches by, so
    /// the two cannot drift apart.
    /// </summary>
    public const string ShopRoot = "ShopCanvas";
    public const int ShopLayer = 500;

    /// <summary>Star prices of the three coin packs.</summary>
    public static readonly (int Coins, int Stars)[] Packs = { (50, 10), (100, 18), (200, 32) };

    /// <summary>The coin pill at x 360 and the star pill at x 540 of the top bar, each bumping when its balance rises.</summary>
    public static updaterCoinsAndStars Counters(SceneContext ctx, SceneObject topBar)
    {
        // The holder only carries the updater; the pills themselves hang from the top bar, so
        // their x and y are top bar coordinates.
        var holder = ctx.Create("Counters", topBar, 0, 0, topBar.Width, topBar.Height);
        var coins = Pill(ctx, "Coins", topBar, 360, 28, "coin", Keys.Coins);
        var stars = Pill(ctx, "Stars", topBar, 540, 28, "star", Keys.Stars);
        return holder.Add<updaterCoinsAndStars>(u => { u.txtCoin = coins; u.txtStar = stars; });
    }

    private static Text Pill(SceneContext ctx, string name, SceneObject parent, float x, float y, string icon, string key)
    {
        // Ui.Counter returns the number's Text, whose parent is the pill. The animator and the
        // bump go on that parent so that the whole pill moves, not just the digits.
        var value = Ui.Counter(ctx, name, parent, x, y, icon);
        var pill = value.gameObject.Parent!;
        pill.Add<Animator>().AddClip(CounterBump.Clip());
        pill.Add<CounterBump>(b => b.key = key);
        return value;
    }

    /// <summary>The shop's window, made once and kept across screens.</summary>
    public static ShopWindow EnsureShop(SceneContext ctx)
    {
        var existing = ctx.Engine.Find(ShopRoot)?.GetComponent<ShopWindow>();
        // The pattern rejects both a missing shop and one that is no longer alive; either way a
        // new one is built.
        if (existing is { IsAlive: true }) return existing;
        return BuildShop(ctx);
    }

    /// <summary>A round shop button that opens the shop.</summary>
    public static Button ShopButton(SceneContext ctx, SceneObject parent, float x, float y, float size, ShopWindow shop)
    {
        var b = Ui.IconButton(ctx, "Shop", parent, x, y, size, "shop", Ui.Gold);
        b.OnClick("openShop", shop.openShop);
        return b;
    }

    /// <summary>The rewarded video button: 100 coins and 50 stars for a watched advert.</summary>
    public static Button WatchAdButton(SceneContext ctx, SceneObject parent, float x, float y, float w, float h)
    {
        var b = Ui.Button(ctx, "WatchAd", parent, x, y, w, h, "", Ui.Green, radius: 28);
        var o = b.gameObject;
        // The icon is at most 64 and keeps 15 above and below on lower buttons: h 120 would allow
        // 90 and gives 64, while h 80 gives 50.
        float icon = Math.Min(h - 30, 64);
        var play = Ui.Panel(ctx, "Play", o, 18, (h - icon) / 2, icon, icon, new Rgba(255, 255, 255, 60), icon / 2);
        Ui.Label(ctx, "Glyph", play, 4, 0, icon, icon, ">", icon * 0.6f, Rgba.White);
        // The text starts 12 after the icon and stops 14 before the right edge. With a 64 icon, tx
        // is 94, so a 540 wide button leaves 432 for text and a 250 wide one only 142.
        float tx = 18 + icon + 12, tw = w - tx - 14;
        // Narrow buttons (the prompt's) shrink the lines to fit inside.
        Ui.Label(ctx, "Label", o, tx, h * 0.12f, tw, h * 0.42f, "Watch a video", Math.Min(38, h * 0.3f), Rgba.White, TextAlign.Left, shadow: true).ShrinkToFit = true;
        Ui.Label(ctx, "Reward", o, tx, h * 0.54f, tw, h * 0.34f,
            $"+{adsManager.RewardCoins} coins  +{adsManager.RewardStars} stars", Math.Min(28, h * 0.22f), Ui.Cream, TextAlign.Left).ShrinkToFit = true;
        // The manager is looked up at each click, not when the button is made, because BuildShop
        // makes its own video button before it adds adsManager. With no manager, a click does
        // nothing.
        b.OnClick("showAds", () => adsManager.Instance[ctx.Engine]?.showAds());
        return b;
    }

    private static ShopWindow BuildShop(SceneContext ctx)
    {
        var res = ctx.Engine.Resources;
        var click = res.LoadClip("click");
        var root = ctx.Create(ShopRoot, null, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        root.Layer = ShopLayer;
        root.Add<AudioSource>(a => a.clip = click);

        // The shop window.
        const float w = 620, h = 830;
        // The name of the animator's parameter goes to both Ui.Popup and Guard, and the two must
        // agree.
        var (window, panel, anim) = Ui.Popup(ctx, "ShopPanel", root, w, h, "Shop", ShopWindow.Bool);
        Guard(window, anim, ShopWindow.Bool);
        var close = Ui.Button(ctx, "CloseShopPanel", panel, w - 84, 20, 64, 64, "X", Ui.Accent, 34);
        var shopCoins = Ui.Counter(ctx, "ShopCoins", panel, 130, 110, "coin");
        var shopStars = Ui.Counter(ctx, "ShopStars", panel, 320, 110, "star");
        // These pills get the same clip and bump as those made by Pill, each with the key of its
        // own balance.
        foreach (var v in new[] { shopCoins, shopStars })
        {
            v.gameObject.Parent!.Add<Animator>().AddClip(CounterBump.Clip());
        }
        shopCoins.gameObject.Parent!.Add<CounterBump>(b => b.key = Keys.Coins);
        shopStars.gameObject.Parent!.Add<CounterBump>(b => b.key = Keys.Stars);
        panel.Add<ShopBalanceView>(b => { b.coins = shopCoins; b.stars = shopStars; });
        Ui.Label(ctx, "Subtitle", panel, 30, 186, w - 60, 44, "Trade your stars for coins", 32, Ui.Ink);

        var shop = root.Add<shopController>(s => { s.btnClick = click; s.collectCoins = res.LoadClip("coins"); });
        // Rows start at y 240, 380 and 520 and the last ends at 640, clear of the video button at
        // 680. A fourth row would start at 660 and overlap it.
        for (int i = 0; i < Packs.Length; i++)
        {
            var (coins, stars) = Packs[i];
            PackButton(ctx, panel, 40, 240 + i * 140, w - 80, 120, coins, stars, i + 1, shop);
        }
        WatchAdButton(ctx, panel, 40, 680, w - 80, 120);

        // The pack pictures, above the window.
        var stage = ctx.Create("PackStage", root, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        // The stage is made after the window and before the two pop-ups below, which gives the
        // drawing order: window, pictures, pop-ups.
        stage.Add<Image>();
        var pictures = new List<Animator>();
        var images = new List<Image>();
        foreach (var (coins, _) in Packs)
        {
            var pic = ctx.Create($"Coins {coins}", stage, (Engine.CanvasWidth - 280) / 2, 430, 280, 280);
            images.Add(pic.Add<Image>(i => i.PreserveAspect = true));
            Ui.Label(ctx, "Amount", pic, -40, 280, 360, 80, $"+{coins}", 72, Ui.Gold, shadow: true);
            var a = pic.Add<Animator>();
            a.AddClip(PackStage.Clip());
            // Each picture starts in the hidden pose and inactive, so nothing shows over the
            // window until PackStage is asked for a picture.
            a.SnapTo(PackStage.Hidden);
            pic.SetActive(false);
            pictures.Add(a);
        }
        stage.Add<PackStage>(s => s.pictures = pictures);
        // The images follow the order of Packs, so its entries must stay 50, 100, 200. With fewer
        // than three packs these lookups would throw.
        shop.coins_50 = images[0];
        shop.coins_100 = images[1];
        shop.coins_200 = images[2];
        // One coin picture for every pack; the amount under it tells them apart.
        var coinPicture = res.LoadSprite("ui/coin");
        shop.spr_coins_50 = coinPicture;
        shop.spr_coins_100 = coinPicture;
        shop.spr_coins_200 = coinPicture;

        // Not enough stars.
        var (notEnough, nePanel, neAnim) = Ui.Popup(ctx, "NotEnoughStars", root, 560, 440, "Not enough stars", "isEnough");
        // The parameter "isEnough" is also used by the advert pop-up, but each pop-up has its own
        // animator, so opening one does not open the other.
        Guard(notEnough, neAnim, "isEnough");
        // The 50 is plain text, whereas the video button reads adsManager.RewardStars; change them
        // together.
        Message(ctx, nePanel, 560, 110, "Solve levels quickly to earn stars, or watch a video for 50 more.");
        var neOk = Ui.Button(ctx, "CloseNotEnoughStars", nePanel, 170, 320, 220, 90, "OK", Ui.Accent, 44).OnClick("closeEnough", shop.closeEnough);
        Ui.Modal(notEnough, () => neAnim.GetBool("isEnough"), shop.closeEnough, () => neOk);
        shop.not_enough_Container = notEnough;
        shop.not_enough_content = nePanel;
        // The shop's panels wear the chosen theme's frame on every screen, as the settings do.
        Presentation.backgroundController.AddMenu(panel, everyScreen: true);
        Presentation.backgroundController.AddMenu(nePanel, everyScreen: true);

        // The advert is not ready.
        var adObj = ctx.Create("Adverts", root);
        adObj.Add<AudioSource>(a => a.clip = click);
        var (adPanel, adContent, adAnim) = Ui.Popup(ctx, "AdPanel", root, 560, 420, "No video", "isEnough");
        Guard(adPanel, adAnim, "isEnough");
        Presentation.backgroundController.AddMenu(adContent, everyScreen: true);
        var txt = Message(ctx, adContent, 560, 110, "");
        // The manager needs the finished panel, content and message text, so it comes after them
        // and before the OK button that calls its closeEnough.
        var ads = adObj.Add<adsManager>(m => { m.panel = adPanel; m.container = adContent; m.txt = txt; m.btnClick = click; });
        var adOk = Ui.Button(ctx, "CloseAdPanel", adContent, 170, 300, 220, 90, "OK", Ui.Accent, 44).OnClick("closeEnough", ads.closeEnough);
        Ui.Modal(adPanel, () => adAnim.GetBool("isEnough"), ads.closeEnough, () => adOk);

        // ShopWindow must sit on the root, since EnsureShop looks for it there. The close button
        // was made earlier but can only be connected now that win exists.
        var win = root.Add<ShopWindow>(s => { s.window = window; s.content = anim; s.btnClick = click; });
        close.OnClick("closeShop", win.closeShop);
        // Every pack spends stars: the ring starts on the close button.
        Ui.Modal(window, () => win.IsOpen, win.closeShop, () => close);
        return win;
    }

    /// <summary>
    /// Draws size overlapping coins, each 22 further right and 6 higher than the last. The (size -
    /// 1) * 3 term keeps the group centred on y 24: one coin sits at 24, two at 27 and 21, three at
    /// 30, 24 and 18. Three coins end at x 130, before the amount at 150.
    /// </summary>
    private static void PackButton(SceneContext ctx, SceneObject panel, float x, float y, float w, float h, int coins, int stars, int size, shopController shop)
    {
        var b = Ui.Button(ctx, $"Pack {coins}", panel, x, y, w, h, "", Ui.Tile, radius: 28);
        var o = b.gameObject;
        o.GetComponent<Image>()!.Border = new Rgba(255, 200, 61, 255);
        // One, two or three coins by the size of the pack.
        for (int k = 0; k < size; k++)
            Ui.Icon(ctx, $"Coin {k + 1}", o, 22 + k * 22, 24 - k * 6 + (size - 1) * 3, 64, "coin");
        Ui.Label(ctx, "Amount", o, 150, 0, 210, h, $"{coins} coins", 44, Ui.Ink, TextAlign.Left);
        var chip = Ui.Panel(ctx, "Price", o, w - 170, (h - 76) / 2, 150, 76, Ui.Gold, 38);
        Ui.Icon(ctx, "Star", chip, 10, 10, 56, "star");
        Ui.Label(ctx, "Stars", chip, 66, 0, 76, 76, stars.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Ui.Ink);
        // Both handlers go to the same shopController. The star price is registered first, and
        // addCoins is given only the coin amount, not the price.
        b.OnClick("minusStars", () => shop.minusStars(stars))
         .OnClick("addCoins", () => shop.addCoins(coins));
    }

    private static Text Message(SceneContext ctx, SceneObject panel, float w, float y, string text)
    {
        var t = Ui.Label(ctx, "Message", panel, 40, y, w - 80, 170, text, 36, Ui.Ink);
        t.Wrap = true;
        return t;
    }

    /// <summary>
    /// Takes the veil from the Image on the pop-up's root; if the root has none, the guard's veil
    /// is null.
    /// </summary>
    private static void Guard(SceneObject popupRoot, Animator anim, string param) =>
        popupRoot.Add<PopupGuard>(g => { g.anim = anim; g.param = param; g.veil = popupRoot.GetComponent<Image>(); });
}
