using LetterLoom.Platform;
using Raylib_cs;

namespace LetterLoom.Desktop;

/// <summary>
/// Sound through the Raylib audio device: short clips as sounds (one alias per playing source,
/// so two sources can play one clip at once), looping sources as streamed music.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private GameLog? _log;
    private readonly Dictionary<string, Sound?> _clips = new();
    private readonly Dictionary<AudioSource, Sound> _voices = new();
    private readonly Dictionary<AudioSource, Music> _music = new();
    private readonly List<AudioSource> _ended = new();
    private bool _paused;

    /// <summary>Pauses the music (the window is away) and resumes it where it stood.</summary>
    public void SetPaused(bool paused)
    {
        if (_paused == paused) return;
        _paused = paused;
        foreach (var m in _music.Values)
        {
            if (paused) Raylib.PauseMusicStream(m); else Raylib.ResumeMusicStream(m);
        }
    }

    /// <summary>Set once the engine (and so its log) exists.</summary>
    public GameLog? Log { set => _log = value; }

    public void Play(AudioSource source, AudioClip clip)
    {
        Stop(source);
        if (source.loop)
        {
            var m = Raylib.LoadMusicStream(clip.FullPath);
            if (m.FrameCount == 0)
            {
                _log?.Error($"Music {clip.Name} ({clip.FullPath}) could not be loaded");
                return;
            }
            m.Looping = true;
            Raylib.SetMusicVolume(m, Volume(source));
            Raylib.PlayMusicStream(m);
            if (_paused) Raylib.PauseMusicStream(m);
            _music[source] = m;
            return;
        }
        if (Clip(clip) is not Sound baseSound) return;
        var voice = Raylib.LoadSoundAlias(baseSound);
        Raylib.SetSoundVolume(voice, Volume(source));
        Raylib.PlaySound(voice);
        _voices[source] = voice;
    }

    private Sound? Clip(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.FullPath, out var s)) return s;
        Sound? result = null;
        var snd = Raylib.LoadSound(clip.FullPath);
        if (snd.FrameCount > 0) result = snd;
        else _log?.Error($"Sound {clip.Name} ({clip.FullPath}) could not be loaded");
        _clips[clip.FullPath] = result;
        return result;
    }

    public void Stop(AudioSource source)
    {
        if (_voices.Remove(source, out var v))
        {
            Raylib.StopSound(v);
            Raylib.UnloadSoundAlias(v);
        }
        if (_music.Remove(source, out var m))
        {
            Raylib.StopMusicStream(m);
            Raylib.UnloadMusicStream(m);
        }
    }

    public bool IsPlaying(AudioSource source) =>
        (_voices.TryGetValue(source, out var v) && Raylib.IsSoundPlaying(v)) ||
        (_music.TryGetValue(source, out var m) && (_paused || Raylib.IsMusicStreamPlaying(m)));

    /// <summary>Once a frame: feed the music streams, follow volume changes, free finished voices.</summary>
    public void Update()
    {
        foreach (var (src, m) in _music)
        {
            Raylib.SetMusicVolume(m, Volume(src));
            Raylib.UpdateMusicStream(m);
        }
        _ended.Clear();
        foreach (var (src, v) in _voices)
        {
            if (!src.IsAlive || !Raylib.IsSoundPlaying(v)) _ended.Add(src);
            else Raylib.SetSoundVolume(v, Volume(src));
        }
        foreach (var src in _ended) Stop(src);
        _ended.Clear();
        foreach (var src in _music.Keys) if (!src.IsAlive) _ended.Add(src);
        foreach (var src in _ended) Stop(src);
    }

    /// <summary>True while music streams need feeding more often than an idle frame would.</summary>
    public bool HasMusic => _music.Count > 0;

    private static float Volume(AudioSource s) => s.EffectiveVolume;

    public void Dispose()
    {
        foreach (var src in _voices.Keys.Concat(_music.Keys).ToArray()) Stop(src);
        foreach (var s in _clips.Values)
            if (s is Sound snd) Raylib.UnloadSound(snd);
        _clips.Clear();
    }
}
