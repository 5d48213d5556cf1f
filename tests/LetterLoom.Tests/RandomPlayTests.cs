/*
 * Feeds 600 seeded random input steps to the game from each screen, failing on any reported
 * problem or when fewer than two screens were seen.
 */
using LetterLoom.Soak;

namespace LetterLoom.Tests;

public class RandomPlayTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Random_input_from_each_screen_throws_nothing_and_keeps_every_value_in_range(int seed, int startScene)
    {
        var report = RandomPlay.Run(TestGame.ContentDir, seed, steps: 600, startScene: startScene);
        Assert.Empty(report.Problems);
        Assert.True(report.ScenesSeen >= 2, $"the input never left screen {startScene}: {report}");
    }
}
