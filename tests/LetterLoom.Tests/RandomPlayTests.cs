using LetterLoom.Soak;

namespace LetterLoom.Tests;

public class RandomPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_input_across_the_three_screens_throws_nothing_and_keeps_every_value_in_range(int seed)
    {
        var report = RandomPlay.Run(TestGame.ContentDir, seed, steps: 600);
        Assert.Empty(report.Problems);
        Assert.Equal(3, report.ScenesSeen);
    }
}
