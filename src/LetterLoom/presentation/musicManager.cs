using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Presentation;

/// <summary>Keeps the background music in step with the "music" setting, across every screen.</summary>
public class musicManager : Component
{
    /// <summary>The "music" value last acted on; 0 at first, so music that is on starts on the first frame.</summary>
    public int tester;

    protected override void Start() => Engine.DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        int m = Prefs.GetInt(Keys.Music, 1);
        if (m == tester) return;
        var source = GetComponent<AudioSource>();
        if (m == 1)
        {
            if (source != null && !source.isPlaying) source.Play();
        }
        else source?.Stop();
        tester = Prefs.GetInt(Keys.Music, 1);
    }
}
