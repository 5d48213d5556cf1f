namespace LetterLoom.Platform;

/// <summary>Where sounds go: a real device, or a recorder in tests.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
}

public sealed record PlayedSound(string ObjectPath, string Clip, double Time);

/// <summary>Silent backend that remembers every play.</summary>
public sealed class RecordingAudio(bool keepLog = true) : IAudioBackend
{
    private readonly Dictionary<AudioSource, (double Until, bool Loop)> _playing = new();
    /// <summary>Every effect played, for tests and headless runs; empty when made without a log.</summary>
    public List<PlayedSound> Played { get; } = new();

    public void Play(AudioSource source, AudioClip clip)
    {
        var t = source.Engine.Time;
        if (keepLog) Played.Add(new PlayedSound(source.gameObject.Path, clip.Name, t));
        _playing[source] = (t + Math.Max(clip.Length, 0.05), source.loop);
    }

    public void Stop(AudioSource source) => _playing.Remove(source);

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var p) && source.IsAlive && (p.Loop || source.Engine.Time < p.Until);
}

public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;

    public void Play()
    {
        if (clip != null) Engine.Audio.Play(this, clip);
    }

    public void Stop() => Engine.Audio.Stop(this);
    public bool isPlaying => Engine.Audio.IsPlaying(this);

    /// <summary>The source's volume under the player's music (looping sources) or sound volume.</summary>
    public float EffectiveVolume => Math.Clamp(volume * (loop ? Engine.MusicVolume : Engine.SoundVolume), 0f, 1f);

    protected internal override void OnDestroy() => Engine.Audio.Stop(this);
}
