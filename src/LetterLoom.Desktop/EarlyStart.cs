using System.Runtime.ExceptionServices;
using LetterLoom.Platform;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace LetterLoom.Desktop;

/// <summary>
/// What the first frame needs and no window is needed for, made on a second thread while the window
/// opens: the sound device, the engine with its first screen, and that screen's pictures decoded.
/// Opening the window takes the main thread well over 100 ms; this work used to follow it.
/// </summary>
internal sealed class EarlyStart
{
    private readonly Thread _thread;
    private bool _audioReady;
    private RaylibAudio? _audio;
    private Engine? _engine;
    private FirstFrame _first = FirstFrame.None;
    private ExceptionDispatchInfo? _failure;

    private EarlyStart(Options o, string content, string dataDir, TextWriter stderr)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _audioReady = QuietAudio.Open();
                _audio = _audioReady ? new RaylibAudio() : null;
                // Without a sound device nothing reads what was played, and a log would grow all session.
                _engine = GameSession.Start(o, content, dataDir, _audio != null ? _audio : new RecordingAudio(keepLog: false), stderr);
                if (_engine != null)
                {
                    _first = FirstFrame.Prepare(_engine);
                    // What the first screen stored as it started is written here, not in the first frame.
                    _engine.Prefs.SaveIfChanged();
                }
                // Building the first screen leaves about a third of what it allocated as garbage, which
                // no collection would take for a long while: taken, and its memory given back, while
                // the window is still opening (2 ms here, of the 100 this thread waits for it).
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }
            catch (Exception e)
            {
                _failure = ExceptionDispatchInfo.Capture(e);
            }
        })
        { Name = "early start", IsBackground = true };
        _thread.Start();
    }

    public static EarlyStart Begin(Options o, string content, string dataDir, TextWriter stderr) =>
        new(o, content, dataDir, stderr);

    /// <summary>Waits for the work; the engine is null when its first screen could not be opened.</summary>
    public (bool AudioReady, RaylibAudio? Audio, Engine? Engine, FirstFrame First) Finish()
    {
        _thread.Join();
        _failure?.Throw();
        return (_audioReady, _audio, _engine, _first);
    }
}

/// <summary>A picture decoded ahead, with its fully opaque middle found (see <see cref="RaylibRenderer.OpaqueMiddle(RlImage)"/>).</summary>
internal readonly record struct DecodedPicture(RlImage Image, RectF Opaque);

/// <summary>What a screen's first frame draws: its pictures decoded (textures need the window) and its text sizes.</summary>
internal sealed class FirstFrame(Dictionary<string, DecodedPicture> pictures, List<float> textSizes)
{
    public static readonly FirstFrame None = new(new(), new());

    /// <summary>Decoded pictures by full path; the renderer takes them as it draws them.</summary>
    public Dictionary<string, DecodedPicture> Pictures { get; } = pictures;

    /// <summary>Text sizes in canvas units (the font's atlases also depend on the window's scale).</summary>
    public List<float> TextSizes { get; } = textSizes;

    public static FirstFrame Prepare(Engine engine)
    {
        // Screens set some pictures as they start (the chosen background).
        engine.StartPending();
        var wanted = new Collector();
        SceneRenderer.Render(engine, wanted);
        var decoded = new Dictionary<string, DecodedPicture>();
        foreach (var path in wanted.Paths)
        {
            if (!File.Exists(path)) continue;
            var img = Raylib.LoadImage(path);
            if (img.Width > 0 && img.Height > 0) decoded[path] = new DecodedPicture(img, RaylibRenderer.OpaqueMiddle(img));
            else Raylib.UnloadImage(img);
        }
        return new FirstFrame(decoded, wanted.Sizes);
    }

    /// <summary>Frees what was never handed on.</summary>
    public void Drop()
    {
        foreach (var p in Pictures.Values) Raylib.UnloadImage(p.Image);
        Pictures.Clear();
    }

    /// <summary>Notes which pictures and text sizes a frame draws; draws nothing.</summary>
    private sealed class Collector : IRenderer
    {
        public readonly List<string> Paths = new();
        public readonly List<float> Sizes = new();

        public void DrawSprite(Sprite sprite, RectF r, Rgba tint, float rotationDegrees) => Note(sprite, r, tint);
        public void DrawSpriteRegion(Sprite sprite, RectF source, RectF r, Rgba tint) => Note(sprite, r, tint);

        // The renderer loads nothing for what it would not show.
        private void Note(Sprite sprite, RectF r, Rgba tint)
        {
            if (tint.A == 0 || r.W <= 0 || r.H <= 0 || Paths.Contains(sprite.FullPath)) return;
            Paths.Add(sprite.FullPath);
        }

        public void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap)
        {
            if (text.Length > 0 && size > 0 && color.A > 0 && !Sizes.Contains(size)) Sizes.Add(size);
        }

        // Rough widths: a line drawn smaller to fit may then want an atlas of its own, made when drawn.
        public float MeasureText(string text, float size) => text.Length * size * 0.5f;
        public void FillRect(RectF r, Rgba color, float radius) { }
        public void StrokeRect(RectF r, Rgba color, float radius, float thickness) { }
        public void PushClip(RectF r) { }
        public void PopClip() { }
    }
}
