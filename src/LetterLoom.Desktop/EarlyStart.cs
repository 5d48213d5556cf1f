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
    private Dictionary<string, RlImage> _pictures = new();
    private ExceptionDispatchInfo? _failure;

    private EarlyStart(Options o, string content, string dataDir, TextWriter stderr)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _audioReady = QuietAudio.Open();
                _audio = _audioReady ? new RaylibAudio() : null;
                _engine = GameSession.Start(o, content, dataDir, _audio != null ? _audio : new RecordingAudio(), stderr);
                if (_engine != null) _pictures = FirstPictures.Decode(_engine);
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
    public (bool AudioReady, RaylibAudio? Audio, Engine? Engine, Dictionary<string, RlImage> Pictures) Finish()
    {
        _thread.Join();
        _failure?.Throw();
        return (_audioReady, _audio, _engine, _pictures);
    }
}

/// <summary>The pictures a screen's first frame draws, decoded (not yet textures: those need the window).</summary>
internal static class FirstPictures
{
    public static Dictionary<string, RlImage> Decode(Engine engine)
    {
        var wanted = new Collector();
        SceneRenderer.Render(engine, wanted);
        var decoded = new Dictionary<string, RlImage>();
        foreach (var path in wanted.Paths)
        {
            if (!File.Exists(path)) continue;
            var img = Raylib.LoadImage(path);
            if (img.Width > 0 && img.Height > 0) decoded[path] = img;
            else Raylib.UnloadImage(img);
        }
        return decoded;
    }

    /// <summary>Notes which pictures a frame draws; draws nothing.</summary>
    private sealed class Collector : IRenderer
    {
        public readonly List<string> Paths = new();

        public void DrawSprite(Sprite sprite, RectF r, Rgba tint, float rotationDegrees) => Note(sprite, r, tint);
        public void DrawSpriteRegion(Sprite sprite, RectF source, RectF r, Rgba tint) => Note(sprite, r, tint);

        // The renderer loads nothing for what it would not show.
        private void Note(Sprite sprite, RectF r, Rgba tint)
        {
            if (tint.A == 0 || r.W <= 0 || r.H <= 0 || Paths.Contains(sprite.FullPath)) return;
            Paths.Add(sprite.FullPath);
        }

        public void FillRect(RectF r, Rgba color, float radius) { }
        public void StrokeRect(RectF r, Rgba color, float radius, float thickness) { }
        public void DrawText(string text, RectF r, float size, Rgba color, TextAlign align, bool wrap) { }
        // Rough widths are enough here: only which pictures are drawn matters.
        public float MeasureText(string text, float size) => text.Length * size * 0.5f;
        public void PushClip(RectF r) { }
        public void PopClip() { }
    }
}
