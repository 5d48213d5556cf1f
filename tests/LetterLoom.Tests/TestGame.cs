/*
 * Builds headless games for tests on the repository's own content folder. Create only constructs
 * the host, while Start also sets preferences and then loads a scene, in that order, so the scene
 * sees the values as it starts. CopyContent gives a test a partial copy to alter, leaving the
 * shared folder as it is.
 */
using LetterLoom.Platform;
using LetterLoom.Scenes;

namespace LetterLoom.Tests;

/// <summary>A headless game on the real content, with a throwaway data folder.</summary>
public static class TestGame
{
    /// <summary>
    /// Searched for once, when the type is first set up; if that throws, later uses of TestGame
    /// fail as well.
    /// </summary>
    public static string ContentDir { get; } = FindContent();

    public static HeadlessHost Create(string? dataDir = null, int seed = 1, string? contentDir = null)
        => new(GameSetup.Configure, contentDir ?? ContentDir, dataDir, seed);

    /// <summary>A game with preferences set before the first scene loads.</summary>
    public static HeadlessHost Start(int scene, Action<PreferenceStore>? prefs = null, string? dataDir = null, int seed = 1)
    {
        var host = Create(dataDir, seed);
        prefs?.Invoke(host.Prefs);
        host.Load(scene);
        return host;
    }

    private static string FindContent()
    {
        // Climbs from the test binaries to the folder holding LetterLoom.slnx. Past the drive's
        // root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "LetterLoom.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repo root not found"), "content");
    }

    /// <summary>A content folder of its own for tests that change resources.</summary>
    public static string CopyContent(params string[] only)
    {
        var dst = Path.Combine(Path.GetTempPath(), "letterloom-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dst);
        foreach (var rel in only)
        {
            var src = Path.Combine(ContentDir, rel);
            var to = Path.Combine(dst, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            if (Directory.Exists(src))
            {
                Directory.CreateDirectory(to);
                // GetFiles lists one level, so a nested folder has to be named in the arguments
                // itself.
                foreach (var f in Directory.GetFiles(src)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
            }
            else File.Copy(src, to);
        }
        return dst;
    }
}
