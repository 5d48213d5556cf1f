/*
 * Takes the repo root from the first argument or an upward search, then passes its content/audio
 * folder to both generators.
 */
using SoundMaker;

// Usage: dotnet run --project tools/SoundMaker [repoRoot]
string root = args.Length > 0 ? args[0] : FindRoot();
string audio = Path.Combine(root, "content", "audio");
Console.WriteLine($"Writing sounds into {audio}");
Effects.MakeAll(audio);
Music.Make(audio);

static string FindRoot()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    // Parent is null at the filesystem root, so a fruitless climb ends in the throw below.
    while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "tools", "SoundMaker")))
        dir = dir.Parent;
    return dir?.FullName ?? throw new InvalidOperationException("Run inside the repo or pass its root.");
}
