/*
 * Moves a letter's text into the first empty blank and records the move at the same position in
 * two lists, the blank's index and the source text; with no empty blank nothing changes.
 */
using LetterLoom.Platform;

namespace LetterLoom.Board;

/// <summary>Moves a letter into the first empty blank text.</summary>
public class blocksAssignText : Component
{
    public List<Text> blankTxt = new();
    public List<Text> withTxts = new();
    public List<int> indexes = new();

    public void assign(Text withTxt)
    {
        for (int i = 0; i < blankTxt.Count; i++)
        {
            if (blankTxt[i].text.Length != 0) continue;
            blankTxt[i].text = withTxt.text;
            withTxt.text = "";
            indexes.Add(i);
            withTxts.Add(withTxt);
            return;
        }
    }

    public void returnText() { }
}
