/*
 * Drives the star-for-coin shop through a headless game: a test starts a scene with chosen stars
 * and coins, taps objects by name, advances simulated time and reads back preferences, labels,
 * sounds and the saved file. OpenShop does the shared setup, Shop reaches the controller for
 * direct calls, and StoredInt checks what is on disk instead of what is in memory. The timed
 * checks sit just before and just after a moment, so changing a shop delay or animation length
 * means changing the matching waits here.
 */
using LetterLoom.Economy;
using LetterLoom.Platform;

namespace LetterLoom.Tests.Economy;

public class ShopTests
{
    private static shopController Shop(HeadlessHost g) => g.Get("ShopCanvas").GetComponent<shopController>()!;

    /// <summary>A value as the store's file on disk holds it.</summary>
    internal static int StoredInt(HeadlessHost g, string key)
    {
        // Each key in the saved file holds an object whose member names the type, so an integer is
        // read through "int". A missing key, or one stored as another type, throws and fails the
        // test.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(g.Prefs.FilePath));
        return doc.RootElement.GetProperty(key).GetProperty("int").GetInt32();
    }

    private static HeadlessHost OpenShop(int scene, int stars, int coins = 0)
    {
        // The balances are written before the scene starts, and the wait after the tap lets the
        // panel open before a test taps inside it.
        var g = TestGame.Start(scene, p => { p.SetInt("stars", stars); p.SetInt("coins", coins); });
        g.Frame();
        g.Tap("Shop");
        g.Advance(0.3);
        return g;
    }

    [Theory]
    [InlineData(50, 10)]
    [InlineData(100, 18)]
    [InlineData(200, 32)]
    public void Exactly_the_price_buys_the_pack_with_its_coins_in_the_same_tap_and_the_picture_goes_after_1_7_s(int pack, int price)
    {
        using var g = OpenShop(1, price, coins: 5);
        Assert.Contains(price.ToString(), g.Get($"ShopCanvas/ShopPanel/Panel/Pack {pack}/Price/Stars").GetComponent<Text>()!.text);
        // Taken after the shop is open, so the later comparison counts only the save made by the
        // purchase.
        int saves = g.Prefs.SaveCount;
        g.Tap($"Pack {pack}");
        // Paid and bought in one saved frame: a close or a crash right after keeps both.
        Assert.Equal(saves + 1, g.Prefs.SaveCount);
        // The stars equal the price, so none are left: pack 100 at 18 stars takes 18 to 0 and
        // coins from 5 to 105.
        Assert.Equal((0, 5 + pack), (StoredInt(g, "stars"), StoredInt(g, "coins")));
        Assert.Contains("stars,0", File.ReadAllLines(g.DataDir + "/tmp.dat"));
        Assert.Contains($"coins,{5 + pack}", File.ReadAllLines(g.DataDir + "/tmp.dat"));
        var picture = g.Get($"ShopCanvas/PackStage/Coins {pack}");
        Assert.True(picture.ActiveSelf);
        Assert.True(picture.GetComponent<Animator>()!.GetBool("isAdd"));
        g.Advance(1.6);
        Assert.True(picture.ActiveSelf);
        // This brings the time since the tap to 1.75 s, just past the 1.7 s at which the picture
        // goes; the check before it stood at 1.6 s.
        g.Advance(0.15);
        Assert.False(picture.ActiveSelf);
        Assert.Equal(5 + pack, g.Prefs.GetInt("coins"));
        Assert.Equal((5 + pack).ToString(), g.Get("ShopCanvas/ShopPanel/Panel/ShopCoins/Value").GetComponent<Text>()!.text);
        // The map's own counter behind the shop must follow the purchase too, without a reload of
        // the scene.
        Assert.Equal((5 + pack).ToString(), g.Get("LevelMap/TopBar/Coins/Value").GetComponent<Text>()!.text);
        // The first sound from ShopCanvas belongs to opening the shop, so it is skipped; the
        // purchase must then give exactly a click followed by the coins.
        Assert.Equal(new[] { "click", "coins" }, g.Audio.Played.Where(s => s.ObjectPath == "ShopCanvas").Skip(1).Select(s => s.Clip));
    }

    [Fact]
    public void One_star_short_opens_the_not_enough_panel_and_changes_nothing()
    {
        // Pack 50 costs 10 stars, so 9 is the highest balance that must be refused.
        using var g = OpenShop(0, 9, coins: 40);
        g.Tap("Pack 50");
        Assert.Equal(9, g.Prefs.GetInt("stars"));
        var panel = g.Get("ShopCanvas/NotEnoughStars");
        Assert.True(panel.ActiveSelf);
        // The flag is true while the panel is shown and false once it is closing, whatever its
        // name suggests.
        Assert.True(panel.GetChild(0).GetComponent<Animator>()!.GetBool("isEnough"));
        Assert.False(g.Get("ShopCanvas/PackStage/Coins 50").ActiveSelf);
        g.Advance(2);
        Assert.Equal(40, g.Prefs.GetInt("coins"));
        Assert.Equal(9, g.Prefs.GetInt("stars"));

        g.Tap("CloseNotEnoughStars");
        Assert.False(panel.GetChild(0).GetComponent<Animator>()!.GetBool("isEnough"));
        g.Advance(0.9);
        Assert.True(panel.ActiveSelf);
        // The panel stays active while it shrinks: still there 0.9 s after the close tap, gone by
        // 1.1 s.
        g.Advance(0.2);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void An_amount_outside_the_table_shows_no_picture_but_is_still_added_with_the_coin_sound()
    {
        using var g = OpenShop(0, 30, coins: 1);
        var shop = Shop(g);
        // Called directly because no button sells 75 coins. Stars go from 30 to 25 and coins from
        // 1 to 76.
        shop.minusStars(5);
        shop.addCoins(75);
        g.Frame();
        Assert.All(new[] { 50, 100, 200 }, n => Assert.False(g.Get($"ShopCanvas/PackStage/Coins {n}").ActiveSelf));
        Assert.Equal(76, g.Prefs.GetInt("coins"));
        g.Advance(1.75);
        Assert.Equal(25, g.Prefs.GetInt("stars"));
        Assert.Equal("coins", g.Audio.Played[^1].Clip);
    }

    [Fact]
    public void While_a_pack_is_received_a_second_purchase_cannot_be_tapped()
    {
        using var g = OpenShop(1, 100);
        g.Tap("Pack 50");
        // Tap refuses a button that something else covers, so the exception itself shows that the
        // second purchase is blocked.
        var e = Assert.Throws<InvalidOperationException>(() => g.Tap("Pack 200"));
        Assert.Contains("covered", e.Message);
        g.Advance(1.8);
        Assert.Equal(50, g.Prefs.GetInt("coins"));
        g.Tap("Pack 200");
        g.Advance(1.8);
        Assert.Equal(250, g.Prefs.GetInt("coins"));
        // Both packs are paid for once, leaving 58 stars, which is enough for the third purchase
        // below.
        Assert.Equal(100 - 10 - 32, g.Prefs.GetInt("stars"));
        // Bought again, the picture pops in again from its small pose.
        g.Tap("Pack 50");
        g.Advance(0.05);
        Assert.True(g.Get("ShopCanvas/PackStage/Coins 50").Scale < 0.9f);
    }

    [Fact]
    public void The_shop_is_made_once_whichever_screen_comes_first_and_closes()
    {
        using var g = TestGame.Start(1);
        g.Frame();
        var shop = g.Get("ShopCanvas");
        // The order returns to scenes already visited, which would expose a shop built again on
        // each load.
        foreach (var scene in new[] { 0, 1, 2, 1, 0 })
        {
            g.Engine.LoadScene(scene);
            g.Frame();
            int count = 0;
            // Inactive objects are counted as well, so a hidden duplicate would also fail the
            // test.
            g.Engine.Walk(o => { if (o.Name == "ShopCanvas") count++; }, activeOnly: false);
            Assert.Equal(1, count);
            Assert.Same(shop, g.Get("ShopCanvas"));
        }
        g.Tap("Shop");
        Assert.True(g.Get("ShopCanvas/ShopPanel").ActiveSelf);
        g.Advance(0.3);
        g.Tap("CloseShopPanel");
        g.Advance(1.05);
        Assert.False(g.Get("ShopCanvas/ShopPanel").ActiveSelf);
    }
}
