using LetterLoom.LevelMap;
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.LevelFlow;

/// <summary>
/// The level-complete banner: shows the answer, time, stars and coins of a solved level, pays them on
/// the frontier level when the player continues, and moves on to the next level or back to the map.
/// </summary>
public partial class levelCompleteController : Component
{
    public const int CoinsPerLevel = 15;
    public const string StarsEarned = "starsEarned", CoinsEarned = "coinsEarned";
    public const float BannerDelay = 1f, WordSoundDelay = 1f, PayDelay = 1.4f, NextLevelDelay = 1.2f;

    public SceneObject panel = null!;
    public SceneObject menuContainer = null!;
    public SceneObject banner = null!;
    public Text txtTime = null!;
    public Text txtStars = null!;
    public Text txtCoins = null!;
    public Text correctAnswer = null!;
    public SceneObject star = null!;
    public SceneObject coin = null!;
    public AudioClip? btnClick;
    public AudioClip? collectCoins;
    public AudioClip? wordBump;
    public AudioClip? success;
    public bool isLoaded;
    public List<int> index = new();
    public int tmp;
    /// <summary>The level timer of this screen; a paid reveal reads the solving time from it.</summary>
    public gameTimer? timer;

    /// <summary>Stars for a solving time in whole seconds.</summary>
    public static int StarsFor(int seconds) => seconds <= 90 ? 3 : seconds < 180 ? 2 : 1;

    /// <summary>Minutes, " : ", seconds, without leading zeros.</summary>
    public static string TimeText(int seconds) => seconds / 60 + " : " + seconds % 60;

    private string Category => Prefs.GetString(Keys.Category);
    private int _shownTime = -1;
    private string _timeText = "";
    /// <summary>A paid reveal has already counted this level as solved (<see cref="commitSolve"/>).</summary>
    private bool _solveKept;
    /// <summary>That level was the frontier level: its banner and rewards stay those of the frontier.</summary>
    private bool _keptOnFrontier;
    /// <summary>Continue was pressed: a second tap or key in the same banner pays and moves on nothing more.</summary>
    private bool _continued;

    // A solve or extra words left by a crash belong to no level: this screen starts with none pending.
    protected override void Awake() => ClearPending();

    private bool OnFrontier => Frontier.IsCurrent(Prefs, Category);

    protected override void Update()
    {
        // Once continued the level is paid and no longer the frontier: the banner keeps showing what was
        // earned until it goes, instead of zeros (and stores nothing earned again after the payment).
        if (_continued) return;
        if (_keptOnFrontier || OnFrontier)
        {
            setUp();
            return;
        }
        txtStars.text = "0";
        txtTime.text = "0.0";
        txtCoins.text = "0";
        correctAnswer.text = Prefs.GetString(Keys.CorrectAnswer);
    }

    private void setUp()
    {
        int t = Prefs.GetInt(Keys.TimeEllapsed);
        int stars = StarsFor(t);
        txtStars.text = NumberText.Plus(stars);
        txtCoins.text = NumberText.Plus(CoinsPerLevel);
        if (t != _shownTime) { _shownTime = t; _timeText = TimeText(t); }
        txtTime.text = _timeText;
        Prefs.SetInt(StarsEarned, stars);
        Prefs.SetInt(CoinsEarned, CoinsPerLevel);
        correctAnswer.text = Prefs.GetString(Keys.CorrectAnswer);
    }

    /// <summary>Shows the banner when the level is solved; invoked after every submission.</summary>
    public void check()
    {
        if (!isLoaded && Prefs.GetString(Keys.Status) == "true")
            Invoke(nameof(bannerAnimation), BannerDelay);
    }

    private void bannerAnimation()
    {
        Sfx.Play(this, success);
        panel.SetActive(true);
        banner.GetComponent<Animator>()?.SetBool("isBanner", true);
        menuContainer.SetActive(true);
        showCorrect();
    }

    private void showCorrect()
    {
        correctAnswer.gameObject.GetComponent<Animator>()?.SetBool("showCorrect", true);
        Invoke(nameof(playWordSound), WordSoundDelay);
    }

    private void playWordSound()
    {
        Sfx.Play(this, wordBump);
        isLoaded = true;
    }

    /// <summary>The banner's continue tap.</summary>
    public void back()
    {
        if (_continued) return;
        _continued = true;
        if (!_keptOnFrontier && !OnFrontier)
        {
            backScene();
            return;
        }
        coin.GetComponent<Animator>()?.SetBool("addCoins", true);
        star.GetComponent<Animator>()?.SetBool("addStars", true);
        Invoke(nameof(updateCoinsAndStars), PayDelay);
    }

    private void updateCoinsAndStars()
    {
        if (Sfx.Play(this, collectCoins) && collectCoins != null) Log.Line(collectCoins.Name);
        Balance.Stars.Add(Prefs, Prefs.GetInt(StarsEarned));
        Balance.Coins.Add(Prefs, Prefs.GetInt(CoinsEarned));
        PlayStats.LevelPaid(Prefs, Prefs.GetInt(StarsEarned), Prefs.GetInt(CoinsEarned), Prefs.GetInt(Keys.TimeEllapsed));
        backScene();
    }

    private void backScene()
    {
        var category = Category;
        if (!_solveKept && OnFrontier) AdvanceReach(category);
        ClearPending();
        if (Prefs.GetString(Keys.IsLast(category)) == "yes")
        {
            Engine.LoadScene(Engine.ActiveSceneIndex - 1);
            return;
        }
        Invoke(nameof(setCategory), NextLevelDelay);
    }

    /// <summary>
    /// A paid reveal: the level counts as solved in the same frame as the coins are taken, as the continue
    /// tap would count it, so that closing or a crash under the banner never keeps the coins without the
    /// solve. The level's stars and coins are still paid at the continue tap.
    /// </summary>
    public void commitSolve()
    {
        if (_solveKept) return;
        _solveKept = true;
        var category = Category;
        if (!OnFrontier) return;
        // The timer hands the time over only on the frontier level, which this level stops being now.
        if (timer != null) Prefs.SetInt(Keys.TimeEllapsed, (int)timer.timerCounter);
        _keptOnFrontier = true;
        setUp();
        AdvanceReach(category);
    }

    private void AdvanceReach(string category)
    {
        int entries = WordList(category).Length;
        int reach = Prefs.GetInt(Keys.LevelsReach(category), 1);
        if (reach < entries) Prefs.SetInt(Keys.LevelsReach(category), reach + 1);
    }

    /// <summary>Moves on to the next level and reloads the puzzle screen.</summary>
    public void setCategory()
    {
        panel.SetActive(false);
        var category = Category;
        int next = Prefs.GetInt(Keys.Level(category)) + 1;
        var list = WordList(category);
        // After the list's last word, or from a stored level below 1, there is no level to build: back to the map instead.
        if (next < 1 || next - 1 >= list.Length || list[next - 1].Trim().Length == 0)
        {
            Log.Line($"{category} has no level {next}: back to the level map");
            Engine.LoadScene(Engine.ActiveSceneIndex - 1);
            return;
        }
        Prefs.SetInt(Keys.Level(category), next);
        if (category != Categories.Logos)
        {
            var word = list[next - 1].Trim();
            Prefs.SetString(Keys.CorrectAnswer, word);
            randomWord(word);
        }
        Engine.LoadScene(Engine.ActiveSceneIndex);
    }

    protected override void OnDestroy()
    {
        ClearPending();
        var key = Keys.LevelsReach(Category);
        var map = loadLevel.Instance[Engine];
        if (map == null)
        {
            // The map copies the store's value into the file when it next opens; nothing is lost.
            Log.Line($"'{key}' not copied to the player data file: no level map has been opened in this run");
            return;
        }
        map.loadLevelsReach(key);
    }

    private void ClearPending()
    {
        Prefs.SetInt(StarsEarned, 0);
        Prefs.SetInt(CoinsEarned, 0);
        Prefs.SetString(Keys.Status, "wrong");
    }

    private string[] WordList(string category) => Prefs.GetString(Keys.ToBeGuess(category)).Split('\n');

    private void randomWord(string word) => Prefs.SetString(Keys.Guess, Scramble.Draw(word, index, ref tmp, Engine.Random));
}
