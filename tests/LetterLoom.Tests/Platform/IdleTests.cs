namespace LetterLoom.Tests.Platform;

public class IdleTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_still_screen_neither_writes_the_store_nor_asks_for_a_redraw(int scene)
    {
        using var g = TestGame.Start(scene, p =>
        {
            p.SetString("category", "HOUSE");
            p.SetInt("HOUSElevel", 1);
            p.SetInt("HOUSElevelsReach", 3); // a replayed level: no timer running
            p.SetString("correctAnswer", "HOUSE");
            p.SetString("guess", "SHOUE");
        });
        g.Advance(5); // the current level's pulse dies down after a few seconds
        int saves = g.Prefs.SaveCount;
        g.Engine.ConsumeDirty();
        g.Advance(1);
        Assert.Equal(saves, g.Prefs.SaveCount);
        Assert.False(g.Engine.ConsumeDirty());
    }
}
