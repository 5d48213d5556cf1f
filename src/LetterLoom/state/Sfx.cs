using LetterLoom.Platform;

namespace LetterLoom.State;

/// <summary>An effect plays only from the component's own audio source, and only while "sound" is 1.</summary>
public static class Sfx
{
    /// <summary>Sets the clip (when given; it stays set) and plays it under the sound rule.</summary>
    public static bool Play(Component c, AudioClip? clip = null)
    {
        var source = c.gameObject.GetComponent<AudioSource>();
        if (source == null || c.Prefs.GetInt(Keys.Sound, 1) != 1) return false;
        if (clip != null) source.clip = clip;
        source.Play();
        return true;
    }
}
