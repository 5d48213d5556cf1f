using LetterLoom.Platform;
using LetterLoom.State;

namespace LetterLoom.Board;

public partial class threeButtonAnimation
{
    public const string ShuffleBool = "isShuffle";

    /// <summary>Taps the tiles and Shuffle took before the shuffle locked them, given back at the re-deal.</summary>
    private readonly List<(Button Button, bool Interactable)> _lockedForShuffle = new();

    /// <summary>Starts the tiles' shuffle dance; the letters change hands half a second later.</summary>
    public void shuffle()
    {
        foreach (var a in animators) a!.SetBool(ShuffleBool, true);
        LockTilesForShuffle();
        Invoke(nameof(returnOriginal), 0.5f);
    }

    private void returnOriginal()
    {
        strValues.Clear();
        values.Clear();
        shuffleLetters();
        for (int i = 0; i < btnText.Count; i++) btnText[i].text = strValues[i];
        foreach (var a in animators) a!.SetBool(ShuffleBool, false);
        Sfx.Play(this, shuffleSound);
        UnlockTilesAfterShuffle();
    }

    /// <summary>Draws a fresh order of the tile letters into strValues, each order equally likely.</summary>
    private void shuffleLetters()
    {
        values.Clear();
        int n = btnText.Count;
        for (int i = 0; i < n; i++)
        {
            do value = Engine.Random.Range(0, n);
            while (values.Contains(value));
            strValues.Add(btnText[value].text);
            values.Add(value);
        }
    }

    // A letter placed while the tiles dance would show one letter and submit another,
    // and a second Shuffle tap would stack a second re-deal: both wait for the re-deal.
    private void LockTilesForShuffle()
    {
        if (_lockedForShuffle.Count > 0) return;
        foreach (var o in btns)
        {
            var b = o.GetComponent<Button>();
            if (b != null) _lockedForShuffle.Add((b, b.interactable));
        }
        _lockedForShuffle.Add((btnShuffle, btnShuffle.interactable));
        foreach (var (b, _) in _lockedForShuffle) b.interactable = false;
    }

    private void UnlockTilesAfterShuffle()
    {
        foreach (var (b, was) in _lockedForShuffle) b.interactable = was;
        _lockedForShuffle.Clear();
    }
}
