/*
 * Starts the puzzle scene with a stored category and checks that its label shows the display name,
 * LAND for RANDOM, while the preference keeps the key.
 */
namespace LetterLoom.Tests.Input;

public class LabelTests
{
    [Theory]
    [InlineData("RANDOM", "LAND")]
    [InlineData("HOUSE", "HOUSE")]
    public void The_puzzle_names_the_category_as_the_map_does_and_keeps_the_stored_key(string category, string shown)
    {
        using var g = TestGame.Start(2, p => { p.SetString("category", category); p.SetString("correctAnswer", "CAR"); p.SetString("guess", "RAC"); });
        g.Frame();
        Assert.Equal(shown, g.Get("Puzzle/Labels/Category").GetComponent<LetterLoom.Platform.Text>()!.text);
        Assert.Equal(category, g.Prefs.GetString("category"));
    }
}
