/*
 * Adds the counters to the title's top bar and a shop button to the screen, once a player data
 * loader is under the root.
 */
namespace LetterLoom.Scenes;

public static partial class TitleScene
{
    private static partial void BuildEconomy(TitleParts p)
    {
        var ctx = p.Ctx;
        Screen.EnsurePlayerData(p);
        EconomyUi.Counters(ctx, p.TopBar);
        var shop = EconomyUi.EnsureShop(ctx);
        EconomyUi.ShopButton(ctx, p.Root, 500, 1000, 120, shop);
    }
}
