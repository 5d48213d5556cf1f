using LetterLoom.Platform;
using LetterLoom.Presentation;

namespace LetterLoom.Scenes;

public static partial class TitleScene
{
    static partial void BuildNavigation(TitleParts p)
    {
        var ctx = p.Ctx;
        const float w = 380, h = 130;
        var play = Ui.Button(ctx, "Play", p.Root, (Engine.CanvasWidth - w) / 2, 700 - h / 2, w, h, "PLAY", Ui.Green, 64);
        play.gameObject.Add<AudioSource>(a => a.clip = ctx.Engine.Resources.LoadClip("click"));
        var opener = play.gameObject.Add<openLevelSelection>();
        play.OnClick("play", opener.play);
        play.gameObject.Add<titleKeys>(k => k.opener = opener);
    }
}

/// <summary>Enter on the title screen plays, as the big button does.</summary>
public sealed class titleKeys : Component
{
    public openLevelSelection opener = null!;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.KeysPressed.Count == 0 || !input.IsKeyPressed(Key.Enter)) return;
        // Not while a pop-up of the title screen is open.
        var popups = Engine.Find("Title/Popups");
        if (popups != null) foreach (var c in popups.Children) if (c.ActiveSelf) return;
        opener.play();
    }
}
