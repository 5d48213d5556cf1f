namespace LetterLoom.Scenes;

public static partial class LevelMapScene
{
    private static partial void BuildEconomy(LevelMapParts p)
    {
        var ctx = p.Ctx;
        Screen.EnsurePlayerData(p);
        EconomyUi.Counters(ctx, p.TopBar);
        var shop = EconomyUi.EnsureShop(ctx);
        EconomyUi.ShopButton(ctx, p.TopBar, 260, 20, 80, shop);

        // The "coins are short" prompt of a locked category offers the shop and a video.
        if (p.ShopPromptPanel is { } prompt)
        {
            float w = prompt.Width > 0 ? prompt.Width : 600;
            float gap = 20, bw = (w - 80 - gap) / 2;
            EconomyUi.ShopButton(ctx, prompt, 40 + (bw - 110) / 2, 430, 110, shop);
            EconomyUi.WatchAdButton(ctx, prompt, 40 + bw + gap, 430, bw, 110);
        }
    }
}
