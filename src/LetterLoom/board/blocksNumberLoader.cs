using LetterLoom.Platform;
using LetterLoom.Presentation;
using LetterLoom.State;

namespace LetterLoom.Board;

/// <summary>
/// Prepares the puzzle screen for the current level: background, category label, last-level flag,
/// the logo of a logo level with its ready-made letters, and the board layout for the answer's length.
/// Starts before the boards, which deal "guess" when they start.
/// </summary>
public class blocksNumberLoader : Component
{
    public List<SceneObject> item_blocks = new();
    public Text txtCategory = null!;
    public Text firstLeter = null!;
    public Text lastLeter = null!;
    public Image imgLogo = null!;
    public Image logoContainer = null!;
    public List<Sprite> logos = new();
    public List<Sprite> arrangedLogos = new();
    public List<Sprite> letters_3 = new(), letters_4 = new(), letters_5 = new(), letters_6 = new();
    public List<Sprite> letters_7 = new(), letters_8 = new(), letters_9 = new();
    public string newStr = "";
    public string toBeGuess = "";
    public List<int> index = new();
    public int tmp;

    protected override void Start()
    {
        backgroundhelper.instance[Engine]?.background();

        var category = Prefs.GetString(Keys.Category);
        // The name the map gives the page: the land page keeps its stored key "RANDOM".
        txtCategory.text = Categories.ShownName(category);
        firstLeter.text = "";
        lastLeter.text = "";

        if (category != Categories.Logos)
        {
            logoContainer.gameObject.SetActive(false);
            imgLogo.gameObject.SetActive(false);
            StoreLastLevelFlag(category);
        }
        else
        {
            setUpLogo();
            StoreLastLevelFlag(category);
            int level = Prefs.GetInt(Keys.Level(category));
            if (level >= 1 && level <= arrangedLogos.Count)
            {
                var logo = arrangedLogos[level - 1];
                imgLogo.sprite = logo;
                var name = logo.Name;
                Prefs.SetString(Keys.CorrectAnswer, name);
                SplitLogoName(name);
                randomWord(newStr);
            }
            else
            {
                Log.Error($"Logo level {level} has no picture: the puzzle screen has {arrangedLogos.Count} logos of 3 to 9 letters");
            }
        }

        int length = Prefs.GetString(Keys.CorrectAnswer).Length;
        int blocks = BlocksFor(length);
        if (blocks == 0) return;
        Prefs.SetInt(Keys.Blocks, blocks);
        if (blocks - 3 < item_blocks.Count) item_blocks[blocks - 3].SetActive(true);
    }

    /// <summary>Slots for an answer of this length: 3 to 5 as they are, 6 to 9 on six slots; 0 for any other.</summary>
    public static int BlocksFor(int length) => length switch
    {
        >= 3 and <= 5 => length,
        >= 6 and <= 9 => 6,
        _ => 0,
    };

    private void StoreLastLevelFlag(string category)
    {
        if (Categories.LevelCount(category) is not int last) return;
        Prefs.SetString(Keys.IsLast(category), Prefs.GetInt(Keys.Level(category)) == last ? "yes" : "no");
    }

    /// <summary>Long names keep at most six letters for the tiles: the first, and the eighth and ninth, come ready-made.</summary>
    private void SplitLogoName(string name)
    {
        newStr = "";
        int n = name.Length;
        if (n <= 6)
        {
            for (int i = 0; i < n; i++) newStr += name[i];
            return;
        }
        firstLeter.text = name[0].ToString();
        for (int i = 1; i < 7; i++) newStr += name[i];
        if (n > 7) lastLeter.text = name.Substring(7);
    }

    /// <summary>Orders the logos by name length, list order within a length, and stores their names as the level list.</summary>
    private void setUpLogo()
    {
        foreach (var logo in logos)
        {
            var bucket = logo.Name.Length switch
            {
                3 => letters_3,
                4 => letters_4,
                5 => letters_5,
                6 => letters_6,
                7 => letters_7,
                8 => letters_8,
                9 => letters_9,
                _ => null,
            };
            bucket?.Add(logo);
        }
        foreach (var bucket in new[] { letters_3, letters_4, letters_5, letters_6, letters_7, letters_8, letters_9 })
        {
            foreach (var logo in bucket)
            {
                arrangedLogos.Add(logo);
                toBeGuess += logo.Name + "\n";
            }
        }
        Prefs.SetString(Keys.ToBeGuess(Prefs.GetString(Keys.Category)), toBeGuess);
    }

    private void randomWord(string word) => Prefs.SetString(Keys.Guess, Scramble.Draw(word, index, ref tmp, Engine.Random));
}
