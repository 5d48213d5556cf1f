using LetterLoom.Platform;
using Raylib_cs;

namespace LetterLoom.Desktop.Tests;

/// <summary>What the window prepares for a screen's first frame while it opens.</summary>
public class FirstFrameTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_first_screen_s_pictures_are_decoded_and_its_text_sizes_known(int scene)
    {
        var data = Directory.CreateTempSubdirectory("letterloom-first-").FullName;
        var engine = GameSession.Start(CommandLine.Parse(["--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture)]),
            GameProcess.Content, data, new RecordingAudio(), TextWriter.Null)!;
        var first = FirstFrame.Prepare(engine);
        try
        {
            // The screen's background, the largest thing to decode, is among them.
            // A background is opaque all over, so frames may copy it without blending.
            Assert.Contains(first.Pictures, p => Path.GetDirectoryName(p.Key)!.EndsWith("backgrounds", StringComparison.Ordinal)
                && (p.Value.Image.Width, p.Value.Image.Height) == (720, 1280) && p.Value.Opaque == new RectF(0, 0, 720, 1280));
            // Only pictures of the screen: nothing of the other screens.
            Assert.All(first.Pictures.Keys, p => Assert.True(File.Exists(p), p));
            Assert.DoesNotContain(first.Pictures.Keys, p => p.Contains("tile", StringComparison.OrdinalIgnoreCase));
            Assert.NotEmpty(first.TextSizes);
            Assert.All(first.TextSizes, s => Assert.InRange(s, 8, 200));
        }
        finally
        {
            first.Drop();
            engine.Shutdown();
            Directory.Delete(data, true);
        }
        Assert.Empty(first.Pictures);
    }
}
