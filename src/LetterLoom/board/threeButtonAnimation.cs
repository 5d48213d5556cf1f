/*
 * Runs the puzzle board, from dealing letters onto tiles to judging the submitted word. A move
 * takes two calls in order: assignButton stores the tile, then assignLetter puts its letter in a
 * slot or takes it back, keeping the tile's slot, the slot's tile and letter, and the order of
 * placing in step. check joins the slot letters and treats the word as a repeated extra, a new
 * extra, the answer or a wrong word. Results go to the store, while shaking, messages and coin
 * payments end in delayed steps that take their own word's entry from a queue.
 */
using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Board;

/// <summary>The puzzle board: deals the tiles, moves letters into slots and checks the word.</summary>
public partial class threeButtonAnimation : Component
{
    public const string AlreadyFoundMessage = "EXTRA WORD ALREADY FOUND";

    public Text firstLetter = null!;
    public Text lastLetter = null!;
    public AudioClip? btnClick;
    public AudioClip? blockClick;
    public AudioClip? valid_word;
    public AudioClip? collectExtras;
    public AudioClip? invalidWord;
    public AudioClip? wordAlready;
    public AudioClip? sucess;
    public AudioClip? shuffleSound;
    public AudioClip? collectCoins;
    public Image imgAddCoinsContainer = null!;
    public Image hint = null!;
    public Slider lvlSlider = null!;
    public Text txtExtra = null!;
    public Sprite? enabled;
    public Sprite? dsAbled;
    public Button btnEnter = null!;
    public Button btnShuffle = null!;
    public List<Text> btnText = new();
    public List<SceneObject> btns = new();
    public List<Text> txtToFill = new();
    /// <summary>
    /// Working lists of the shuffle: values holds the tile indexes already drawn, strValues the
    /// letters in their new order.
    /// </summary>
    public List<int> values = new();
    public List<string> strValues = new();
    public List<Animator?> animators = new();
    public loadDictionary load_dict = null!;
    public int value = -1;
    /// <summary>
    /// Slots count from 1, so 0 is free to mean a tile that is not placed: b3 = 2 says that tile 3
    /// holds slot 2.
    /// </summary>
    public int b1, b3, b2, b4, b5, b6;
    public int b7;
    public string txt_one = "", txt_two = "", txt_three = "", txt_four = "", txt_five = "", txt_six = "";
    public string txt_seven = "";
    public Button? btn_1, btn_2, btn_3, btn_4, btn_5, btn_6;
    public Button? btn;
    public string toCheck = "";
    public bool isFoundExtra_1, isFoundExtra_2, isFoundExtra_3, isFoundExtra_4, isFoundExtra_5;
    public bool isFound;
    public bool isCollected;
    public List<string> extras = new();
    public Animator? animator_1, animator_2, animator_3, animator_4, animator_5, animator_6;

    /// <summary>Takes every placed letter back at once; shown dimmed while nothing is placed.</summary>
    public Button? btnClearAll;

    /// <summary>Tiles in the order their letters were placed, for Backspace.</summary>
    private readonly List<Button> _placedOrder = new();

    /// <summary>Coins each new extra word on the furthest open level brings.</summary>
    public const int ExtraWordCoins = UnpaidExtraWords.CoinsPerWord;

    /// <summary>
    /// One entry per pending delayed reset, oldest first: whether its word had been found before, and
    /// whether it owes coins. Each reset acts on its own word, not on the flags a later word left.
    /// </summary>
    private readonly Queue<(bool Found, bool Pays)> _resets = new();
    /// <summary>
    /// New extra words whose coins are not paid yet; leaving the screen pays them. Kept in the store, so
    /// that a crash in the seconds before the payment leaves them owed, and the next start pays them.
    /// </summary>
    private int UnpaidWords
    {
        get => UnpaidExtraWords.Count(Prefs);
        set => UnpaidExtraWords.Set(Prefs, value);
    }
    /// <summary>The tiles each pending wrong word shook, oldest first, and how many words still shake each.</summary>
    private readonly Queue<List<(Animator Anim, string Bool)>> _shaken = new();
    /// <summary>
    /// The bool name is part of the key because one tile can shake as "isWrong" in slot 1 for one
    /// word and as "isWrong 2" in slot 2 for the next.
    /// </summary>
    private readonly Dictionary<(Animator, string), int> _shakes = new();

    protected override void Awake()
    {
        // One lookup object serves the board for its whole life, so a missing or empty dictionary
        // is logged once and not at each check.
        load_dict = new loadDictionary(Engine.Resources, Log);
    }

    protected override void Start()
    {
        animators.Clear();
        foreach (var o in btns) animators.Add(o.GetComponent<Animator>());

        // Without a stored Guess the answer itself is dealt, in its own order. The shorter of
        // letters and tiles ends the loop: "CAT" on six tiles sets the first three and leaves the
        // other texts alone.
        var letters = Prefs.GetString(Keys.Guess, Prefs.GetString(Keys.CorrectAnswer));
        for (int i = 0; i < letters.Length && i < btnText.Count; i++)
            btnText[i].text = letters[i].ToString();

        btnEnter.interactable = false;
        SetSprite(btnEnter, dsAbled);
        UpdateClearAll();
    }

    /// <summary>Takes every placed letter back, last placed first, each as a tap on its tile would.</summary>
    public void clearAll()
    {
        while (_placedOrder.Count > 0)
        {
            // Tiles placed as 3, 1, 2 come back as 2, 1, 3. assignButton must come first, because
            // assignLetter acts on the stored tile, and its take-back branch shortens
            // _placedOrder, which moves the loop on.
            var tile = _placedOrder[^1];
            int i = btns.IndexOf(tile.gameObject);
            assignButton(tile);
            int before = _placedOrder.Count;
            // The text only fills the parameter here: for a placed tile assignLetter goes to its
            // take-back branch, which does not read it.
            assignLetter(i >= 0 && i < btnText.Count ? btnText[i] : tile.gameObject.GetComponent<Text>()!);
            if (_placedOrder.Count == before) break; // a tile that would not come back: stop rather than spin
        }
    }

    private void UpdateClearAll()
    {
        if (btnClearAll == null) return;
        bool any = _placedOrder.Count > 0;
        btnClearAll.interactable = any;
        btnClearAll.gameObject.Alpha = any ? 1f : 0.5f;
    }

    public void assignButton(Button btn) => this.btn = btn;

    /// <summary>
    /// Works as a toggle on the tile that assignButton stored: slot 0 means place it, any other
    /// slot means take it back. With no stored tile, or an object name other than "1" to "6", only
    /// the click sounds.
    /// </summary>
    public void assignLetter(Text txt)
    {
        Sfx.Play(this, blockClick);
        if (btn == null) return;
        int tile = TileNumber(btn.gameObject.Name);
        if (tile == 0) return;
        int slot = GetTileSlot(tile);
        if (slot == 0)
        {
            // The leftmost slot with an empty text wins, so a gap is filled first: with slots 1 to
            // 3 full, taking back slot 2 sends the next letter there and not to slot 4. With no
            // empty slot, k stays 0 and the tap changes nothing.
            int k = 0;
            for (int s = 1; s <= 6; s++)
            {
                if (s <= txtToFill.Count && txtToFill[s - 1].text.Length == 0) { k = s; break; }
            }
            if (k == 0) return;
            SetTileSlot(tile, k);
            SetSlotTile(k, btn);
            chooseAnim(k, btn);
            txtToFill[k - 1].text = k <= btnText.Count ? btnText[k - 1].text : txt.text;
            SetSlotLetter(k, txt.text);
            _placedOrder.Add(btn);
        }
        else
        {
            SetSlotLetter(slot, "");
            SetSlotTile(slot, null);
            chooseAnim(slot, btn);
            txtToFill[slot - 1].text = "";
            SetTileSlot(tile, 0);
            _placedOrder.Remove(btn);
        }
        shuffleButton();
        UpdateClearAll();
    }

    /// <summary>
    /// Flips the bool instead of setting it, so each move must call this once with the same slot:
    /// placing turns it on, taking back turns it off. Slots beyond the stored block count are left
    /// alone.
    /// </summary>
    private void chooseAnim(int animNum, Button btn)
    {
        var anim = btn.gameObject.GetComponent<Animator>();
        if (anim == null) return;
        int blocks = Prefs.GetInt(Keys.Blocks, 3);
        if (blocks is < 3 or > 6 || animNum < 1 || animNum > blocks) return;
        var name = AssignBool(animNum);
        anim.SetBool(name, !anim.GetBool(name));
    }

    /// <summary>
    /// Keeps Shuffle and Enter opposite: one letter in a slot locks Shuffle, whose re-deal would
    /// change the letters under placed tiles, and opens Enter. It reads the slot letters, so it
    /// must run after they are updated.
    /// </summary>
    private void shuffleButton()
    {
        int blocks = Prefs.GetInt(Keys.Blocks, 3);
        if (blocks is < 3 or > 6) return;
        bool any = false;
        for (int k = 1; k <= blocks; k++) if (GetSlotLetter(k).Length != 0) any = true;
        btnShuffle.interactable = !any;
        SetSprite(btnShuffle, any ? dsAbled : enabled);
        btnEnter.interactable = any;
        SetSprite(btnEnter, any ? enabled : dsAbled);
    }

    public void check()
    {
        // The submit click stays quiet while a hint plays; nothing sets one yet.
        if (Prefs.GetInt(Keys.IsHint) == 0) Sfx.Play(this, btnClick);
        // Empty slots add nothing, so gaps close up: "C" in slot 1 and "T" in slot 3 are checked
        // as "CT".
        toCheck = txt_one + txt_two + txt_three + txt_four + txt_five + txt_six + txt_seven;
        string word = toCheck;
        var category = Prefs.GetString(Keys.Category);
        if (category == Categories.Logos)
        {
            // Long logo names have letters outside the slots. For a nine-letter name "ABCDEFGHI"
            // the loader sets "A" and "HI" apart, the slots supply "BCDEFG", and the whole name is
            // compared.
            word = (firstLetter.text + word + lastLetter.text).Trim();
            Log.Line(word.Trim());
        }
        string trimmed = word.Trim();
        Log.Line(trimmed);
        var extraAnim = txtExtra.gameObject.GetComponent<Animator>();
        var answer = Prefs.GetString(Keys.CorrectAnswer);

        // The level's answer can be a dictionary word too; leaving it out here lets it reach the
        // solve below instead of counting as an extra word.
        if (load_dict.check_word(word) && answer != trimmed)
        {
            if (extras.Contains(word))
            {
                extraAnim!.SetBool("isFound", true);
                txtExtra.text = AlreadyFoundMessage;
                Sfx.Play(this, wordAlready);
                isFound = true;
                isCollected = true;
                ScheduleReset(found: true, pays: false);
                return;
            }
            if (extraAnim == null)
            {
                ScheduleReset(isFound, pays: false);
                return;
            }
            bool pays = Frontier.IsCurrent(Prefs);
            Prefs.SetInt(Keys.TotalExtras, Prefs.GetInt(Keys.TotalExtras) + 1);
            PlayStats.ExtraWordFound(Prefs);
            string end = "\n";
            if (pays)
            {
                Prefs.SetInt(Keys.ExtraCoins, Prefs.GetInt(Keys.ExtraCoins) + 3);
                end = "  +3\n";
            }
            Prefs.SetString(Keys.ExtraString, Prefs.GetString(Keys.ExtraString) + "      " + word + end);
            txtExtra.text = trimmed;
            lvlSlider.value += 20;
            // Each new extra word adds 20, so a bar that starts at 0 is filled by the fifth. That
            // word solves the level without being the answer, and returns before a reset is
            // queued.
            if (lvlSlider.value >= 100)
            {
                // The word that fills the bar has no delayed reset to pay it: its coins come with the solve.
                if (pays) Balance.Coins.Add(Prefs, ExtraWordCoins);
                Solve(trimmed);
                return;
            }
            Sfx.Play(this, valid_word);
            extraAnim.SetBool("isExtra", true);
            extras.Add(word);
            isFound = false;
            isCollected = false;
            // The debt is stored before the reset is scheduled, so leaving the screen during the
            // delays still finds the word owed.
            if (pays) UnpaidWords++;
            ScheduleReset(found: false, pays: pays);
            return;
        }

        Log.Line(category + " asdas " + trimmed);
        if (answer == trimmed)
        {
            lvlSlider.value = 100;
            Solve(trimmed);
            return;
        }
        Prefs.SetString(Keys.Status, "wrong");
        Prefs.SetInt(Keys.Time, 1);
        wrong();
    }

    /// <summary>
    /// Stores the word as the correct answer: no change for the answer itself, but an extra word
    /// that filled the bar replaces it.
    /// </summary>
    private void Solve(string word)
    {
        Prefs.SetString(Keys.CorrectAnswer, word);
        Prefs.SetString(Keys.Status, "true");
        Prefs.SetInt(Keys.Time, 0);
    }

    /// <summary>
    /// Shakes the tile in each filled slot and remembers which bools it set, so that stopWrong can
    /// undo those even if the letters have moved by then.
    /// </summary>
    private void wrong()
    {
        var shaken = new List<(Animator, string)>();
        for (int k = 1; k <= 6; k++)
        {
            if (GetSlotLetter(k).Length == 0) continue;
            var anim = GetSlotTile(k)?.gameObject.GetComponent<Animator>();
            SetWrongAnimator(k, anim);
            if (anim == null) continue;
            var name = WrongBool(k);
            anim.SetBool(name, true);
            shaken.Add((anim, name));
            _shakes[(anim, name)] = _shakes.GetValueOrDefault((anim, name)) + 1;
        }
        // Queued even when the list is empty: each stopWrong call removes one entry, and a skipped
        // entry would make it still a later word's tiles.
        _shaken.Enqueue(shaken);
        Sfx.Play(this, invalidWord);
        Invoke(nameof(stopWrong), 0.9f);
    }

    // Stills the tiles of its own wrong word; a tile that a later wrong word shook again goes on until that one's step.
    private void stopWrong()
    {
        if (_shaken.Count == 0) return;
        foreach (var (anim, name) in _shaken.Dequeue())
        {
            // A tile shaken by words at 0 and 0.5 seconds has a count of 2. The step at 0.9 lowers
            // it to 1 and lets it shake; the one at 1.4 reaches 0 and stops it.
            int left = _shakes[(anim, name)] - 1;
            if (left > 0) { _shakes[(anim, name)] = left; continue; }
            _shakes.Remove((anim, name));
            anim.SetBool(name, false);
        }
    }

    /// <summary>
    /// Adds one entry for each delayed call. The delay is the same for all words, so the calls come
    /// in queue order and each finds its own entry; a delay that varied by word would mix them up.
    /// </summary>
    private void ScheduleReset(bool found, bool pays)
    {
        _resets.Enqueue((found, pays));
        Invoke(nameof(extraContainerOriginal), 1.7f);
    }

    private void extraContainerOriginal()
    {
        // The flags serve only when nothing is queued. For a paying word the steps follow at 1.7
        // seconds for this reset, 2.7 for the coins and 3.4 for hiding their container, counted
        // from the check.
        var (found, pays) = _resets.Count > 0 ? _resets.Dequeue() : (isFound, !isCollected);
        imgAddCoinsContainer.gameObject.SetActive(true);
        var extraAnim = txtExtra.gameObject.GetComponent<Animator>()!;
        extraAnim.SetBool("isFound", false);
        extraAnim.SetBool("isExtra", false);
        if (!found) hint.gameObject.GetComponent<Animator>()!.SetBool("isHint", true);
        txtExtra.text = "";
        Invoke(nameof(stopHintAnimation), 1f);
        if (!Frontier.IsCurrent(Prefs)) return;
        if (!pays)
        {
            imgAddCoinsContainer.gameObject.SetActive(false);
            return;
        }
        imgAddCoinsContainer.gameObject.GetComponent<Animator>()!.SetBool("addCoins", true);
        Invoke(nameof(addCoinsFromExtra), 1f);
    }

    private void stopHintAnimation()
    {
        hint.gameObject.GetComponent<Animator>()?.SetBool("isHint", false);
    }

    private void addCoinsFromExtra()
    {
        Sfx.Play(this, collectCoins);
        // Lowering the count with each payment leaves OnDestroy only the words whose step has not
        // come. At zero the sound and the hiding still run, but no coins are added.
        if (UnpaidWords > 0)
        {
            UnpaidWords--;
            Balance.Coins.Add(Prefs, ExtraWordCoins);
            PlayStats.Earned(Prefs, ExtraWordCoins, 0);
        }
        Invoke(nameof(hideCoinsContainer), 0.7f);
    }

    // Leaving the screen drops the delayed payments; the coins of words already shown as earned are paid here.
    protected override void OnDestroy() => UnpaidExtraWords.Pay(Prefs);

    private void hideCoinsContainer()
    {
        imgAddCoinsContainer.gameObject.SetActive(false);
    }

    /// <summary>The tile placed last, or null; Backspace takes it back.</summary>
    public Button? LastPlacedTile => _placedOrder.Count > 0 ? _placedOrder[^1] : null;

    /// <summary>Slot the tile with this object name occupies (0 when not placed).</summary>
    public int SlotOfTile(string name) => TileNumber(name) is int t and > 0 ? GetTileSlot(t) : 0;

    public string SlotLetter(int k) => GetSlotLetter(k);

    // Named once: a letter placed or taken back makes no new string.
    private static readonly string[] s_assign = ["isAssign", "isAssign 2", "isAssign 3", "isAssign 4", "isAssign 5", "isAssign 6"];
    private static readonly string[] s_wrong = ["isWrong", "isWrong 2", "isWrong 3", "isWrong 4", "isWrong 5", "isWrong 6"];

    /// <summary>
    /// Slot 1 has no number in its name: slot 1 gives "isAssign", slot 3 gives "isAssign 3".
    /// </summary>
    public static string AssignBool(int slot) => slot is >= 1 and <= 6 ? s_assign[slot - 1] : "isAssign " + slot;
    public static string WrongBool(int slot) => slot is >= 1 and <= 6 ? s_wrong[slot - 1] : "isWrong " + slot;

    private static void SetSprite(Button b, Sprite? s)
    {
        var img = b.gameObject.GetComponent<Image>();
        if (img != null) img.sprite = s;
    }

    private static int TileNumber(string name) => name switch
    {
        "1" => 1,
        "2" => 2,
        "3" => 3,
        "4" => 4,
        "5" => 5,
        "6" => 6,
        _ => 0,
    };

    /// <summary>
    /// Callers must turn away tile 0 first, since any number outside 1 to 5 falls through to b6 and
    /// would be taken for tile 6.
    /// </summary>
    private int GetTileSlot(int tile) => tile switch { 1 => b1, 2 => b2, 3 => b3, 4 => b4, 5 => b5, _ => b6 };

    private void SetTileSlot(int tile, int slot)
    {
        switch (tile)
        {
            case 1: b1 = slot; break;
            case 2: b2 = slot; break;
            case 3: b3 = slot; break;
            case 4: b4 = slot; break;
            case 5: b5 = slot; break;
            default: b6 = slot; break;
        }
    }

    private string GetSlotLetter(int k) => k switch
    {
        1 => txt_one,
        2 => txt_two,
        3 => txt_three,
        4 => txt_four,
        5 => txt_five,
        6 => txt_six,
        _ => "",
    };

    private void SetSlotLetter(int k, string v)
    {
        switch (k)
        {
            case 1: txt_one = v; break;
            case 2: txt_two = v; break;
            case 3: txt_three = v; break;
            case 4: txt_four = v; break;
            case 5: txt_five = v; break;
            case 6: txt_six = v; break;
        }
    }

    private Button? GetSlotTile(int k) => k switch
    {
        1 => btn_1,
        2 => btn_2,
        3 => btn_3,
        4 => btn_4,
        5 => btn_5,
        6 => btn_6,
        _ => null,
    };

    private void SetSlotTile(int k, Button? b)
    {
        switch (k)
        {
            case 1: btn_1 = b; break;
            case 2: btn_2 = b; break;
            case 3: btn_3 = b; break;
            case 4: btn_4 = b; break;
            case 5: btn_5 = b; break;
            case 6: btn_6 = b; break;
        }
    }

    private void SetWrongAnimator(int k, Animator? a)
    {
        switch (k)
        {
            case 1: animator_1 = a; break;
            case 2: animator_2 = a; break;
            case 3: animator_3 = a; break;
            case 4: animator_4 = a; break;
            case 5: animator_5 = a; break;
            case 6: animator_6 = a; break;
        }
    }
}
