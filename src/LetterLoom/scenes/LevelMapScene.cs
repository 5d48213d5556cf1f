using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>What the level map's sections share.</summary>
public sealed class LevelMapParts(SceneContext ctx) : ScreenParts(ctx)
{
    /// <summary>The map's controller, set by the map section.</summary>
    public LevelMap.loadLevel? Map;
    /// <summary>The panel of the "coins are short" prompt; the shop section adds its buttons there.</summary>
    public SceneObject? ShopPromptPanel;
    /// <summary>Starts the chosen level; the level buttons call it.</summary>
    public LevelFlow.levelInfoController? Info;
    /// <summary>The category pager with its scrollbar and dots.</summary>
    public LevelMap.chooseCategry? Pager;
    /// <summary>Each category's page card (grid viewport), by category name; lock blocks go inside.</summary>
    public Dictionary<string, SceneObject> PageCards = new();
    /// <summary>The "coins are short" prompt as a whole (veil and panel); its animator takes "openShop".</summary>
    public SceneObject? ShopPrompt;
}

/// <summary>Build index 1: one page of level buttons per category.</summary>
public static partial class LevelMapScene
{
    public static void Build(SceneContext ctx)
    {
        Screen.Build(new LevelMapParts(ctx), "LevelMap", BuildMap, p =>
        {
            BuildNavigation(p);
            BuildUnlocking(p);
            BuildEconomy(p);
            BuildPresentation(p);
        });
    }

    private static partial void BuildMap(LevelMapParts p);
    private static partial void BuildNavigation(LevelMapParts p);
    private static partial void BuildUnlocking(LevelMapParts p);
    private static partial void BuildEconomy(LevelMapParts p);
    private static partial void BuildPresentation(LevelMapParts p);
}
