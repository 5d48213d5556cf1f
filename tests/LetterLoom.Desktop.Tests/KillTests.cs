/*
 * Lets KillSoak play four sessions in a throwaway folder and passes when its report is sound.
 */
using LetterLoom.Soak;

namespace LetterLoom.Desktop.Tests;

public class KillTests
{
    [Fact]
    public void Killed_at_random_moments_of_play_the_game_restarts_on_sound_files_with_nothing_paid_lost_and_nothing_pending()
    {
        using var dir = new TempDir();
        var soak = new KillSoak(GameProcess.Dll, GameProcess.Content, dir.Path, seed: 5, TextWriter.Null);
        var report = soak.Run(sessions: 4);
        Assert.True(report.Sound, report + "\n" + string.Join("\n", report.Problems));
        // A run without a single kill would prove nothing.
        Assert.InRange(report.Kills, 1, 4);
    }
}
