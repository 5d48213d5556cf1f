using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelFlow;

/// <summary>
/// While the window is minimised or in the background the level timer stands, as with the pause menu
/// open; when the window is back it runs again after the same 2 s as "Resume", with GET READY shown.
/// </summary>
public class AwayPause : Component
{
    public const float ResumeDelay = 2f;

    /// <summary>Shown from the window's return until the count runs again.</summary>
    public SceneObject? getReady;
    /// <summary>The pause menu's container: opened meanwhile, its own close restarts the count.</summary>
    public SceneObject? pauseMenu;

    private bool _stood, _away;

    protected override void Update()
    {
        bool away = Engine.Away;
        if (away == _away) return;
        _away = away;
        if (away)
        {
            // Only a running count is stopped; a solved level or an open pause menu keeps its own "time".
            if (_stood || Prefs.GetInt(Keys.Time) != 1) return;
            _stood = true;
            Prefs.SetInt(Keys.Time, 0);
            return;
        }
        if (!_stood) return;
        getReady?.SetActive(true);
        Invoke(nameof(resume), ResumeDelay);
    }

    private void resume()
    {
        getReady?.SetActive(false);
        // Gone again in the meantime: the next return resumes.
        if (Engine.Away) return;
        _stood = false;
        if (pauseMenu is { ActiveSelf: true }) return;
        if (Prefs.GetInt(Keys.Time) == 0 && Prefs.GetString(Keys.Status) != "true") Prefs.SetInt(Keys.Time, 1);
    }
}
