/*
 * Adds the coin side of the puzzle screen: the counters in the top bar and the button that sells
 * the answer, with its offer and its refusal popup. A notEnoughCoinsController owns the clicks;
 * BuildReveal creates it first, wires the buttons to its methods and then gives it the popups it
 * works with. A paid reveal ends in the level-complete controller kept in PuzzleParts, the same
 * one that the Enter buttons call.
 */
using LetterLoom.Economy;
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

public static partial class PuzzleScene
{
    /// <summary>
    /// Player data is ensured before the counters and the reveal are built, so both are created
    /// with that data already in place.
    /// </summary>
    private static partial void BuildEconomy(PuzzleParts p)
    {
        var ctx = p.Ctx;
        Screen.EnsurePlayerData(p);
        EconomyUi.Counters(ctx, p.TopBar);
        BuildReveal(p);
    }

    /// <summary>The reveal button at the bottom right, and its two panels.</summary>
    private static void BuildReveal(PuzzleParts p)
    {
        var ctx = p.Ctx;
        var click = ctx.Engine.Resources.LoadClip("click");
        var holder = ctx.Create("RevealController", p.Root);
        holder.Add<AudioSource>(a => a.clip = click);
        // The controller takes p.LevelComplete as it stands at this moment, and that is null until
        // BuildFlow has set it. The handler on "Yes" differs: it reads the field at the time of
        // the click.
        var reveal = holder.Add<notEnoughCoinsController>(c => { c.btnClick = click; c.levelComplete = p.LevelComplete; });

        var button = Ui.Button(ctx, "Reveal", p.Root, 560, 1172, 140, 86, "", Ui.Accent, radius: 30);
        var o = button.gameObject;
        // Bulb, then the price with its coin, on one line.
        Ui.Icon(ctx, "Bulb", o, 8, 20, 46, "bulb");
        Ui.Label(ctx, "Price", o, 52, 0, 56, 86, notEnoughCoinsController.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 31, Rgba.White, shadow: true);
        Ui.Icon(ctx, "Coin", o, 106, 29, 28, "coin");
        // The click is wired before the popups exist. This works because showContainer runs only
        // on a tap, after the panel fields have been filled at the end of this method.
        button.OnClick("showContainer", reveal.showContainer);

        // The offer, at 150 coins or more.
        const float w = 580;
        var (offer, offerPanel, offerAnim) = Ui.Popup(ctx, "RevealPanel", p.Popups, w, 500, "Reveal the answer?");
        Guard(offer, offerAnim);
        var msg = Ui.Label(ctx, "Message", offerPanel, 40, 110, w - 80, 110, "The level is solved for you.", 36, Ui.Ink);
        msg.Wrap = true;
        // The plate is centred with (580 - 220) / 2 = 180. The amount is read from Price, as on
        // the button, so the two figures cannot drift apart.
        var price = Ui.Panel(ctx, "Cost", offerPanel, (w - 220) / 2, 230, 220, 84, Ui.DarkGlass, 42);
        Ui.Icon(ctx, "Coin", price, 14, 12, 60, "coin");
        Ui.Label(ctx, "Amount", price, 80, 0, 126, 84, notEnoughCoinsController.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 44, Rgba.White);
        var no = Ui.Button(ctx, "RevealNo", offerPanel, 50, 370, 220, 90, "No", Ui.Blue, 44).OnClick("closePanel", reveal.closePanel);
        // "Yes" spends coins: the ring starts on "No", and Escape answers "No".
        Ui.Modal(offer, () => offerAnim.GetBool("isOpen"), reveal.closePanel, () => no);
        // At x 310 with a width of 220, "Yes" ends 50 short of the panel's right edge, matching
        // the 50 to the left of "No". updateCoins is attached ahead of check because the
        // completion check relies on the status that the payment stores.
        Ui.Button(ctx, "RevealYes", offerPanel, w - 270, 370, 220, 90, "Yes", Ui.Green, 44)
            .OnClick("updateCoins", reveal.updateCoins)
            // The paid reveal has stored the solved status; the banner follows as after a right answer.
            .OnClick("check", () => p.LevelComplete?.check());
        // The controller needs two objects for a popup: the root with the veil, and the panel that
        // carries the content. The refusal popup below is handed over as the same pair.
        reveal.panelRevealContainer = offer;
        reveal.imgContentContainer = offerPanel;

        // Below 150 coins.
        var (shortOf, shortPanel, shortAnim) = Ui.Popup(ctx, "NotEnoughCoins", p.Popups, w, 480, "Not enough coins");
        Guard(shortOf, shortAnim);
        var why = Ui.Label(ctx, "Message", shortPanel, 40, 110, w - 80, 200,
            $"A reveal costs {notEnoughCoinsController.Price} coins. Solve levels and find extra words to earn more.", 36, Ui.Ink);
        why.Wrap = true;
        var ok = Ui.Button(ctx, "CloseNotEnoughCoins", shortPanel, (w - 220) / 2, 350, 220, 90, "OK", Ui.Accent, 44)
            .OnClick("closeContainer", reveal.closeContainer);
        // OK is the only button, so it takes the focus, and Escape runs the same closeContainer as
        // a tap on it.
        Ui.Modal(shortOf, () => shortAnim.GetBool("isOpen"), reveal.closeContainer, () => ok);
        reveal.paenlContainer = shortOf;
        reveal.imgContainer = shortPanel;
    }

    /// <summary>
    /// Ties a PopupGuard to the popup's animator and to the Image on its root, which is the veil.
    /// It must be called after Ui.Popup, which creates both.
    /// </summary>
    private static void Guard(SceneObject popupRoot, Animator anim) =>
        popupRoot.Add<PopupGuard>(g => { g.anim = anim; g.veil = popupRoot.GetComponent<Image>(); });
}
