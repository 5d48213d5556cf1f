using LetterLoom.Platform;
using LetterLoom.Presentation;
using LetterLoom.State;

namespace LetterLoom.Scenes;

/// <summary>The presentation pieces every screen shares: the background, the music, the theme chooser and the toggles.</summary>
public static class PresentationUi
{
    public const string MusicObject = "BackgroundMusic", HelperObject = "BackgroundHelper", PlayTimeObject = "PlayTime", ComfortObject = "Comfort";

    /// <summary>The thumbnails' captions, by background number.</summary>
    public static readonly string[] ThemeNames = { "Sunrise", "Snowfall", "Jade Bamboo", "Golden Bamboo" };

    /// <summary>The helper and the music live across screens; whichever screen opens first makes them, once.</summary>
    public static void EnsureLasting(SceneContext ctx)
    {
        var engine = ctx.Engine;
        if (backgroundhelper.instance[engine] is not { IsAlive: true })
            ctx.Create(HelperObject).Add<backgroundhelper>();
        if (engine.Find(MusicObject)?.GetComponent<musicManager>() is not { IsAlive: true })
        {
            var music = ctx.Create(MusicObject);
            music.Add<AudioSource>(a => { a.clip = engine.Resources.LoadClip("music"); a.loop = true; a.volume = 0.6f; });
            music.Add<musicManager>();
        }
        if (engine.Find(PlayTimeObject)?.GetComponent<PlayTimeKeeper>() is not { IsAlive: true })
            ctx.Create(PlayTimeObject).Add<PlayTimeKeeper>();
        if (engine.Find(ComfortObject)?.GetComponent<ComfortSettings>() is not { IsAlive: true })
            ctx.Create(ComfortObject).Add<ComfortSettings>();
    }

    /// <summary>The screen's background controller, on the full-screen background image.</summary>
    public static backgroundController Controller(SceneObject background, params SceneObject?[] menus)
        => background.Add<backgroundController>(c =>
        {
            foreach (var m in menus) if (m != null) c.popUpMenus.Add(m);
        });

    /// <summary>A pop-up with its opener and its sounds under the sound rule.</summary>
    public static (PopupMenu Menu, SceneObject Panel) Popup(SceneContext ctx, SceneObject popups, string name, float w, float h, string title)
    {
        var res = ctx.Engine.Resources;
        var (root, panel, anim) = Ui.Popup(ctx, name, popups, w, h, title);
        root.Add<AudioSource>();
        var menu = root.Add<PopupMenu>(m => { m.panel = anim; m.popUp = res.LoadClip("popup"); m.btnClick = res.LoadClip("click"); });
        Ui.Modal(root, () => menu.IsOpen, menu.close);
        return (menu, panel);
    }

    /// <summary>The theme chooser: four thumbnails "Background 0" to "Background 3", each with its marker, and "CloseThemes".</summary>
    public static (PopupMenu Menu, SceneObject Panel, backgroundChanger Changer) Themes(SceneContext ctx, SceneObject root, SceneObject popups)
    {
        var res = ctx.Engine.Resources;
        const float w = 600, h = 1010, tw = 180, th = 320;
        var (menu, panel) = Popup(ctx, popups, "ThemesPopup", w, h, "Themes");
        // The chooser lives outside the pop-up, so it applies the choice as the screen starts.
        var changer = ctx.Create("ThemeChooser", root).Add<backgroundChanger>();
        var markers = new Image[4];
        for (int n = 0; n < 4; n++)
        {
            var choice = backgroundhelper.Choices.First(c => c.Number == n);
            float x = n % 2 == 0 ? 80 : w - 80 - tw, y = 110 + (n / 2) * (th + 70);
            var thumb = ctx.Create($"Background {n}", panel, x, y, tw, th);
            thumb.Add<Image>(i => { i.sprite = res.LoadSprite(choice.Background); i.Fill = Ui.Disabled; i.ShadowColor = new Rgba(0, 0, 0, 70); });
            int number = n;
            thumb.Add<Button>().OnClick("changeBackground", () => changer.changeBackground(number));
            var marker = ctx.Create("Selected", thumb, -8, -8, tw + 16, th + 16);
            markers[n] = marker.Add<Image>(i => { i.Border = Ui.Accent; i.BorderWidth = 8; i.Radius = 14; });
            var tag = Ui.Panel(ctx, "Tag", marker, (tw + 16 - 110) / 2, th - 36, 110, 40, Ui.Accent, 20);
            Ui.Label(ctx, "Text", tag, 0, 0, 110, 40, "IN USE", 24, Rgba.White);
            marker.SetActive(false);
            if (n == 1) Ui.Icon(ctx, "Snowflake", thumb, 12, 12, 44, "snowflake");
            Ui.Label(ctx, "Caption", panel, x - 40, y + th + 12, tw + 80, 44, ThemeNames[n], 32, Ui.Ink);
        }
        changer.backgroundSelectionContainerDefault = markers[0];
        changer.backgroundSelectionContainerSnow = markers[1];
        changer.backgroundSelectionContainerBamboo2 = markers[2];
        changer.backgroundSelectionContainerBamboo = markers[3];
        var close = Ui.Button(ctx, "CloseThemes", panel, (w - 260) / 2, h - 114, 260, 84, "DONE", Ui.Accent, 40);
        close.OnClick("close", menu.close);
        // The ring starts on the background in use.
        var thumbs = Enumerable.Range(0, 4).Select(n => panel.FindChild($"Background {n}")!.GetComponent<Button>()!).ToArray();
        menu.gameObject.GetComponent<FocusScope>()!.DefaultFocus = () =>
        {
            for (int n = 0; n < 4; n++) if (markers[n].gameObject.ActiveSelf) return thumbs[n];
            return thumbs[0];
        };
        return (menu, panel, changer);
    }

    /// <summary>The toggles' controller, beside the screen's buttons so it mirrors its keys as the screen starts.</summary>
    public static settingController Settings(SceneContext ctx, SceneObject root)
    {
        var res = ctx.Engine.Resources;
        var obj = ctx.Create("SoundSettings", root);
        obj.Add<AudioSource>(a => a.clip = res.LoadClip("click"));
        return obj.Add<settingController>(s =>
        {
            s.sound = new List<Sprite?> { res.LoadSprite("ui/sound_on"), res.LoadSprite("ui/sound_off") };
            s.music = new List<Sprite?> { res.LoadSprite("ui/music_on"), res.LoadSprite("ui/music_off") };
        });
    }

    /// <summary>The "Music" toggle (setting 1) and the "Sound" toggle (setting 2).</summary>
    public static void Toggles(SceneContext ctx, settingController settings, SceneObject parent,
        (float X, float Y) music, (float X, float Y) sound, float size)
    {
        var m = Ui.IconButton(ctx, "Music", parent, music.X, music.Y, size, "music_on");
        m.OnClick("setting", () => settings.setting(1));
        settings.imgMusic = m.gameObject.FindChild("Icon")!.GetComponent<Image>();
        var s = Ui.IconButton(ctx, "Sound", parent, sound.X, sound.Y, size, "sound_on");
        s.OnClick("setting", () => settings.setting(2));
        settings.imgSound = s.gameObject.FindChild("Icon")!.GetComponent<Image>();
    }

    public const float ComfortRowsHeight = 330;

    /// <summary>
    /// The sound settings as rows from (x, y), w wide: the "Music" toggle with its "MusicVolume" slider,
    /// the "Sound" toggle with "SoundVolume", then the "ReducedMotion" switch (narrower by <paramref name="switchInset"/>).
    /// </summary>
    public static void ComfortRows(SceneContext ctx, settingController settings, SceneObject parent, float x, float y, float w, float switchInset = 0)
    {
        const float size = 88, row = 112;
        Toggles(ctx, settings, parent, (x, y), (x, y + row), size);
        VolumeSlider(ctx, parent, "MusicVolume", "Music", ComfortKeys.MusicVolume, x + size + 24, y, w - size - 24);
        VolumeSlider(ctx, parent, "SoundVolume", "Sound", ComfortKeys.SoundVolume, x + size + 24, y + row, w - size - 24);

        float sw = w - switchInset;
        var b = Ui.Button(ctx, "ReducedMotion", parent, x, y + 2 * row + 6, sw, 84, "", new Rgba(43, 45, 66, 30), radius: 26);
        b.gameObject.GetComponent<Image>()!.ShadowColor = null;
        Ui.Label(ctx, "Caption", b.gameObject, 22, 0, sw - 126, 84, "Reduced motion", 29, Ui.Ink, TextAlign.Left);
        var pill = Ui.Panel(ctx, "State", b.gameObject, sw - 98, 19, 80, 46, Ui.Disabled, 23);
        var state = Ui.Label(ctx, "Text", pill, 0, 0, 80, 46, "OFF", 26, Rgba.White);
        b.gameObject.Add<AudioSource>(a => a.clip = ctx.Engine.Resources.LoadClip("click"));
        var sw2 = b.gameObject.Add<MotionSwitch>(m => { m.state = state; m.pill = pill.GetComponent<Image>()!; m.onColor = Ui.Green; m.offColor = Ui.Disabled; });
        b.OnClick("toggle", sw2.toggle);
        SliderKeys(parent);
    }

    /// <summary>With the ring on a slider's knob, Left and Right (and the pad's) move it a tenth.</summary>
    private static void SliderKeys(SceneObject inside)
    {
        FocusScope? scope = null;
        for (var o = inside; o != null && scope == null; o = o.Parent) scope = o.GetComponent<FocusScope>();
        if (scope == null) return;
        var engine = inside.Engine;
        var key = scope.OnKey;
        var pad = scope.OnPad;
        scope.OnKey = k => (k is Key.Left or Key.Right && Nudge(engine, k == Key.Right ? 1 : -1)) || (key?.Invoke(k) ?? false);
        scope.OnPad = b => (b is PadButton.Left or PadButton.Right && Nudge(engine, b == PadButton.Right ? 1 : -1)) || (pad?.Invoke(b) ?? false);
    }

    private static bool Nudge(Engine engine, int direction)
    {
        if (engine.Focus.Current?.gameObject.Parent?.GetComponent<VolumeSlider>() is not { } slider) return false;
        slider.Step(direction * 0.1f);
        return true;
    }

    /// <summary>A captioned slider whose knob is dragged; the object named <paramref name="name"/> takes the drag.</summary>
    private static void VolumeSlider(SceneContext ctx, SceneObject parent, string name, string caption, string key, float x, float y, float w)
    {
        Ui.Label(ctx, name + "Caption", parent, x, y - 4, w, 36, caption, 28, Ui.Ink, TextAlign.Left);
        const float h = 40, knob = 44;
        var o = ctx.Create(name, parent, x, y + 40, w, h);
        var track = Ui.Panel(ctx, "Track", o, 0, 12, w, 16, new Rgba(43, 45, 66, 45), 8);
        var fill = ctx.Create("Fill", track, knob / 2, 0, w - knob, 16).Add<Slider>(s => { s.Track = Rgba.Clear; s.FillColor = Ui.Green; });
        var bar = o.Add<Scrollbar>(s => s.HandleFraction = knob / w);
        // The knob is drawn above the track and fill; the slider itself takes the drag.
        var handle = Ui.Panel(ctx, "Knob", o, 0, (h - knob) / 2, knob, knob, Ui.Accent, knob / 2);
        handle.GetComponent<Image>()!.ShadowColor = new Rgba(0, 0, 0, 50);
        // A button only so that the focus ring can stand on it; Left and Right then move it.
        handle.Add<Button>();
        o.Add<VolumeSlider>(v => { v.key = key; v.knob = bar; v.fill = fill; v.handle = handle; });
    }

    /// <summary>Puts the pop-up layer last among the screen's objects, so every pop-up draws above
    /// whatever the screen's sections added after the layer was made.</summary>
    public static void PopupsOnTop(SceneObject popups) => popups.SetParent(popups.Parent);
}
