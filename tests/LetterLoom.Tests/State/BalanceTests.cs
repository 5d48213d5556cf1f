/*
 * Checks that coin and star balances stay between 0 and int.MaxValue and that spending is all or
 * nothing. The first two tests call Balance directly on a host's store; the last reaches it
 * through the shop's advert.
 */
using LetterLoom.State;

namespace LetterLoom.Tests.State;

public class BalanceTests
{
    /// <summary>
    /// In the first row the true sum is 2147483700, 53 over the limit, so it is held at
    /// int.MaxValue. In the fourth, -20 + 15 = -5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 100, int.MaxValue)]   // would wrap negative
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(5, -150, 0)]                          // never below 0
    [InlineData(-20, 15, 0)]                          // a negative balance is raised, never lowered further
    [InlineData(150, -150, 0)]
    [InlineData(10, 3, 13)]
    public void A_change_stays_between_0_and_the_largest_stored_value(int start, int amount, int expected)
    {
        using var g = TestGame.Create();
        g.Prefs.SetInt("coins", start);
        Assert.Equal(expected, Balance.Coins.Add(g.Prefs, amount));
        Assert.Equal(expected, g.Prefs.GetInt("coins"));
    }

    /// <summary>
    /// The rows sit on either side of the price: 32 stars pay 32 and leave 0, while 31 are left
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(32, 32, true, 0)]
    [InlineData(31, 32, false, 31)]
    public void Spending_takes_exactly_the_price_or_nothing(int stars, int price, bool taken, int left)
    {
        using var g = TestGame.Create();
        g.Prefs.SetInt("stars", stars);
        Assert.Equal(taken, Balance.Stars.TrySpend(g.Prefs, price));
        Assert.Equal(left, g.Prefs.GetInt("stars"));
    }

    [Fact]
    public void A_watched_video_at_the_top_of_the_range_keeps_both_balances_at_the_largest_value()
    {
        // Coins have room for 47 more and stars for 10, so rewards beyond that have to be cut off
        // at the limit.
        using var g = TestGame.Start(1, p => { p.SetInt("coins", 2_147_483_600); p.SetInt("stars", int.MaxValue - 10); });
        g.Frame();
        g.Tap("Shop");
        g.Advance(0.3);
        g.Adverts!.NextOutcome = LetterLoom.Platform.AdOutcome.Finished;
        g.Tap("WatchAd");
        g.Advance(8);
        Assert.Equal((int.MaxValue, int.MaxValue), (g.Prefs.GetInt("coins"), g.Prefs.GetInt("stars")));
    }
}
