using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Presentation;

/// <summary>Store keys of the comfort settings, beside the "sound" and "music" toggles.</summary>
public static class ComfortKeys
{
    public const string ReducedMotion = "reducedMotion", MusicVolume = "musicVolume", SoundVolume = "soundVolume";

    public static float Volume(PreferenceStore prefs, string key) => Math.Clamp(prefs.GetFloat(key, 1f), 0f, 1f);
}

/// <summary>Hands the comfort settings to the engine every frame, on every screen.</summary>
public sealed class ComfortSettings : Component
{
    protected override void Start()
    {
        Engine.DontDestroyOnLoad(gameObject);
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        Engine.ReducedMotion = Prefs.GetInt(ComfortKeys.ReducedMotion) == 1;
        Engine.MusicVolume = ComfortKeys.Volume(Prefs, ComfortKeys.MusicVolume);
        Engine.SoundVolume = ComfortKeys.Volume(Prefs, ComfortKeys.SoundVolume);
    }
}

/// <summary>A volume slider: dragging its knob stores 0 to 1 under its key; the fill follows.</summary>
public sealed class VolumeSlider : Component
{
    public string key = "";
    public Scrollbar knob = null!;
    public Slider fill = null!;
    public SceneObject? handle;

    protected override void Awake() => knob.ValueChanged += Changed;

    protected override void Start()
    {
        float v = ComfortKeys.Volume(Prefs, key);
        knob.value = v;
        Show(v);
    }

    /// <summary>Moves the volume by a step, as Left or Right on the focused knob does.</summary>
    public void Step(float by) => knob.value = MathF.Round((knob.value + by) * 10f) / 10f;

    private void Show(float v)
    {
        fill.value = v;
        if (handle != null) handle.X = (gameObject.Width - handle.Width) * v;
    }

    private void Changed(float v)
    {
        Show(v);
        if (Prefs.GetFloat(key, 1f) != v) Prefs.SetFloat(key, v);
    }
}

/// <summary>The reduced-motion switch: each tap flips "reducedMotion"; the label says ON or OFF.</summary>
public sealed class MotionSwitch : Component
{
    public Text state = null!;
    public Image pill = null!;
    public Rgba onColor, offColor;

    protected override void Start() => Show();

    public void toggle()
    {
        Sfx.Play(this);
        Prefs.SetInt(ComfortKeys.ReducedMotion, Prefs.GetInt(ComfortKeys.ReducedMotion) == 1 ? 0 : 1);
        Show();
    }

    private void Show()
    {
        bool on = Prefs.GetInt(ComfortKeys.ReducedMotion) == 1;
        state.text = on ? "ON" : "OFF";
        pill.Fill = on ? onColor : offColor;
        MarkDirty();
    }
}
