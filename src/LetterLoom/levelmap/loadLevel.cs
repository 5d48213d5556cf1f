using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelMap;

/// <summary>The level map: pages of level buttons, reached levels and unlocks. (Being built.)</summary>
public partial class loadLevel : Component
{
    public static loadLevel? Instance;

    /// <summary>Mirrors a reached-level key (default 1) through the player data file; returns the text read back.</summary>
    public string loadLevelsReach(string key)
    {
        Mirror.SaveInt(Prefs, key, 1);
        return playerDataLoader.Instance!.loadPlayerData(key);
    }
}
