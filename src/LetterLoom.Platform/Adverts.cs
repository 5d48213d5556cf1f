namespace LetterLoom.Platform;

public enum ShowResult { Failed, Skipped, Finished }

public interface IAdvertService
{
    bool IsReady(string placementId);
    /// <summary>Shows the advert; the callback comes once, on the main thread.</summary>
    void Show(string placementId, Action<ShowResult> callback);
}

public enum AdOutcome { Play, Finished, Skipped, Failed, NotReady }

/// <summary>
/// The game's own rewarded video: a short full-screen clip of its own slides with a countdown
/// and a skip control. Tests and scripts can decide the next outcome.
/// </summary>
public sealed class HouseAdvertService : IAdvertService
{
    public const string Placement = "rewardedVideo";
    public const float ClipSeconds = 5f, SkipAfter = 2f;
    private readonly Engine _engine;

    public HouseAdvertService(Engine engine) { _engine = engine; }

    /// <summary>Outcome of the next advert; Play lets the player watch or skip.</summary>
    public AdOutcome NextOutcome { get; set; } = AdOutcome.Play;

    public bool Showing { get; private set; }

    private List<Sprite>? Frames()
    {
        var frames = new List<Sprite>();
        for (int i = 1; ; i++)
        {
            var s = _engine.Resources.LoadSprite($"ads/house_ad_{i}");
            if (s == null) break;
            frames.Add(s);
        }
        return frames.Count == 0 ? null : frames;
    }

    public bool IsReady(string placementId)
    {
        if (placementId != Placement) return false;
        if (NextOutcome == AdOutcome.NotReady) return false;
        return !Showing && Frames() != null;
    }

    public void Show(string placementId, Action<ShowResult> callback)
    {
        var outcome = NextOutcome;
        NextOutcome = AdOutcome.Play;
        var frames = placementId == Placement ? Frames() : null;
        if (outcome == AdOutcome.Failed || frames == null || Showing)
        {
            // Still answered on the main thread, on the next frame, like a real service.
            Deliver(callback, ShowResult.Failed, immediate: false);
            return;
        }
        Showing = true;
        var root = _engine.Create("HouseAdvert", null, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        _engine.DontDestroyOnLoad(root);
        root.Layer = 1000;
        root.Add<Image>(i => { i.Fill = Rgba.Hex(0x1B2340); i.BlocksPointer = true; });
        var pic = _engine.Create("Clip", root, 0, 0, Engine.CanvasWidth, Engine.CanvasHeight);
        var img = pic.Add<Image>(i => { i.sprite = frames[0]; });
        var badge = _engine.Create("Countdown", root, 560, 40, 130, 70);
        badge.Add<Image>(i => { i.Fill = new Rgba(0, 0, 0, 150); i.Radius = 35; });
        var count = badge.Add<Text>(t => { t.Size = 36; t.text = "5"; });
        // Top left, clear of the slides' wordmark at the bottom and of the countdown.
        var skip = _engine.Create("SkipAd", root, 30, 36, 200, 74);
        skip.Add<Image>(i => { i.Fill = new Rgba(0, 0, 0, 170); i.Radius = 40; i.Border = new Rgba(255, 255, 255, 200); });
        skip.Add<Text>(t => { t.Size = 34; t.text = "Skip  >"; });
        var player = root.Add<HouseAdvertPlayer>();
        player.Setup(frames, img, count, skip, outcome, r =>
        {
            Showing = false;
            _engine.Destroy(root);
            callback(r);
        });
        var skipButton = skip.Add<Button>().OnClick("skip", player.SkipTapped);
        skip.SetActive(false);
        // The clip owns every key; Escape skips it once skipping is offered.
        root.Add<FocusScope>(f =>
        {
            f.Escape = () => { if (skipButton.CanBeTapped) player.SkipTapped(); };
            f.DefaultFocus = () => skipButton;
        });
    }

    private void Deliver(Action<ShowResult> callback, ShowResult r, bool immediate)
    {
        if (immediate) { callback(r); return; }
        var o = _engine.Create("AdvertCallback");
        _engine.DontDestroyOnLoad(o);
        o.Add<OneShot>().Run = () => { _engine.Destroy(o); callback(r); };
    }

    private sealed class OneShot : Component
    {
        public Action? Run;
        protected internal override void Update() { var r = Run; Run = null; r?.Invoke(); }
    }
}

internal sealed class HouseAdvertPlayer : Component
{
    private List<Sprite> _frames = null!;
    private Image _img = null!;
    private Text _count = null!;
    private SceneObject _skip = null!;
    private AdOutcome _outcome;
    private Action<ShowResult> _done = null!;
    private float _t;
    private bool _ended;

    public void Setup(List<Sprite> frames, Image img, Text count, SceneObject skip, AdOutcome outcome, Action<ShowResult> done)
    {
        _frames = frames; _img = img; _count = count; _skip = skip; _outcome = outcome; _done = done;
    }

    public void SkipTapped() => End(ShowResult.Skipped);

    protected internal override void Update()
    {
        if (_ended) return;
        ShowResult? result;
        try { result = Tick(); }
        catch (Exception e)
        {
            // A clip that breaks mid-play still answers, once, as a failed advert.
            Engine.Log.Error($"House advert stopped: {e.GetType().Name}: {e.Message}");
            result = ShowResult.Failed;
        }
        if (result is ShowResult r) End(r);
    }

    /// <summary>Advances the clip; the result once it has ended.</summary>
    private ShowResult? Tick()
    {
        if (!_img.IsAlive) throw new InvalidOperationException("the clip's picture is gone");
        _t += Engine.DeltaTime;
        int left = (int)MathF.Ceiling(HouseAdvertService.ClipSeconds - _t);
        _count.text = Math.Max(left, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int frame = Math.Min(_frames.Count - 1, (int)(_t / HouseAdvertService.ClipSeconds * _frames.Count));
        _img.sprite = _frames[frame];
        gameObject.GetChild(0).Scale = 1f + 0.03f * MathF.Sin(_t * 2.2f);
        if (_t >= HouseAdvertService.SkipAfter) _skip.SetActive(true);
        if (_outcome == AdOutcome.Skipped && _t >= HouseAdvertService.SkipAfter) return ShowResult.Skipped;
        if (_t >= HouseAdvertService.ClipSeconds) return ShowResult.Finished;
        return null;
    }

    private void End(ShowResult r)
    {
        if (_ended) return;
        _ended = true;
        _done(r);
    }
}
