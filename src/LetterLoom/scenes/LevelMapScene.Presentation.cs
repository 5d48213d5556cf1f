namespace LetterLoom.Scenes;

public static partial class LevelMapScene
{
    private static partial void BuildPresentation(LevelMapParts p)
    {
        PresentationUi.EnsureLasting(p.Ctx);
        // The map applies the stored choice itself when it starts.
        PresentationUi.Controller(p.Background, p.ShopPromptPanel);
        PresentationUi.PopupsOnTop(p.Popups);
    }
}
