/*
 * Regenerates the game's art under a repo root taken from the command line or found by walking up
 * from the current folder. The icon is made first so that an icon-only run can stop there. The
 * background bitmaps are kept in memory because the ads are built from them, and are disposed once
 * that last step is done.
 */
using ArtMaker;

// Usage: dotnet run --project tools/ArtMaker [repoRoot] [--icon-only]
bool iconOnly = args.Contains("--icon-only");
string root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindRoot();
string content = Path.Combine(root, "content");
// The program's icon ships with the release, beside the game rather than in its content.
AppIcon.MakeAll(Path.Combine(root, "tools", "release", "icons"), Path.Combine(content, "fonts"));
if (iconOnly) return;
Console.WriteLine($"Writing art into {content}");

var backgrounds = Backgrounds.MakeAll(Path.Combine(content, "backgrounds"));
Panels.MakeAll(Path.Combine(content, "backgrounds"));
Icons.MakeAll(Path.Combine(content, "ui"));
ButtonSprites.MakeAll(Path.Combine(content, "ui"));
Dots.MakeAll(Path.Combine(content, "ui"));
new Ads(Path.Combine(content, "fonts"), backgrounds).MakeAll(Path.Combine(content, "ads"));
foreach (var bmp in backgrounds.Values) bmp.Dispose();

static string FindRoot()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    // Stops at the nearest folder that holds tools/ArtMaker; above the drive root Parent is null,
    // which leads to the exception.
    while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "tools", "ArtMaker")))
        dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("Run inside the repo or pass its root.");
}
