using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using LetterLoom.Board;
using LetterLoom.Platform;
using LetterLoom.Scenes;

BenchmarkSwitcher.FromAssembly(typeof(WordCheck).Assembly).Run(args);

static class Repo
{
    public static string Content()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "LetterLoom.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("run inside the repo"), "content");
    }
}

/// <summary>The word check at the full dictionary: the game's lookup against the plain line scan.</summary>
[MemoryDiagnoser]
public class WordCheck
{
    private loadDictionary _dict = null!;
    private string _text = null!;

    [Params("ABACK", "HEART", "ZYGOTE", "QQQQ")]
    public string Word { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var res = new ContentResources(Repo.Content(), new GameLog(Path.GetTempPath(), false));
        _dict = new loadDictionary(res);
        _text = res.LoadText(loadDictionary.ResourcePath)!;
        _dict.check_word("WARM");
    }

    [Benchmark(Baseline = true)]
    public bool LineScan() => loadDictionary.ScanLines(_text, Word);

    [Benchmark]
    public bool GameLookup() => _dict.check_word(Word);
}

/// <summary>The extra words a level's tiles hold, counted as its card starts, at the full dictionary.</summary>
[MemoryDiagnoser]
public class ExtraWordCount
{
    private ExtraWordIndex _index = null!;
    private string _text = null!;

    [Params("CAT", "HEART", "GARDEN", "EATERS")]
    public string Letters { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        var res = new ContentResources(Repo.Content(), new GameLog(Path.GetTempPath(), false));
        _text = res.LoadText(loadDictionary.ResourcePath)!;
        _index = ExtraWordIndex.For(res)!;
    }

    /// <summary>A level start once the dictionary is indexed.</summary>
    [Benchmark]
    public int Count() => _index.Count(Letters, Letters);

    /// <summary>The one-time index of the dictionary, made at the first level start of a run.</summary>
    [Benchmark]
    public int BuildIndex() => ExtraWordIndex.FromText(_text).WordCount;
}

/// <summary>One whole headless frame of each scene, once warmed up.</summary>
[MemoryDiagnoser]
public class SceneFrame
{
    private HeadlessHost _host = null!;

    [Params(0, 1, 2)]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameSetup.Configure, Repo.Content());
        _host.Prefs.SetString("category", "HOUSE");
        _host.Prefs.SetInt("HOUSElevel", 1);
        _host.Prefs.SetString("correctAnswer", "HOUSE");
        _host.Prefs.SetString("guess", "SHOUE");
        _host.Load(Scene);
        _host.Advance(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Frame();
}
