/*
 * Starts scene 2 with a three-letter puzzle, types the answer and Enter, then reads the result
 * from the prefs: status "true", time 0 and the answer unchanged.
 */
using LetterLoom.Platform;

namespace LetterLoom.Tests.Board;

public class BoardSmokeTests
{
    [Fact]
    public void Spelling_the_answer_with_keys_solves_the_level()
    {
        using var g = TestGame.Start(2, p =>
        {
            p.SetString("correctAnswer", "CAT");
            p.SetString("guess", "TCA");
            p.SetInt("blocks", 3);
        });
        g.Key(Key.C); g.Key(Key.A); g.Key(Key.T); g.Key(Key.Enter);
        g.Advance(0.2);
        Assert.Equal("true", g.Prefs.GetString("status"));
        Assert.Equal(0, g.Prefs.GetInt("time"));
        Assert.Equal("CAT", g.Prefs.GetString("correctAnswer"));
    }
}
