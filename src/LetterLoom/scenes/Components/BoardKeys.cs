using LetterLoom.Board;
using LetterLoom.Platform;

namespace LetterLoom.Scenes;

/// <summary>
/// Keyboard and pad play on the board: letters tap a free tile, Backspace (pad Y) takes back the last
/// letter, Delete takes back all, Enter submits and Space (pad X) shuffles. While the focus ring
/// shows, Enter and Space press the focused control instead; typing a letter puts the ring away again.
/// </summary>
public sealed class BoardKeys : Component
{
    public List<threeButtonAnimation> Boards = new();

    public threeButtonAnimation? Board
    {
        get
        {
            foreach (var b in Boards) if (b.IsActive) return b;
            return null;
        }
    }

    /// <summary>The first tile of the board in play: where a pad player starts.</summary>
    public Button? FirstTile => Board is { btns.Count: > 0 } b ? b.btns[0].GetComponent<Button>() : null;

    public bool OnKey(Key key)
    {
        var board = Board;
        if (board == null) return false;
        var focus = Engine.Focus;
        if (key is >= Key.A and <= Key.Z)
        {
            focus.Visible = false;
            // Compared as a character: a key typed makes no string.
            char letter = (char)('A' + (key - Key.A));
            for (int i = 0; i < board.btns.Count; i++)
            {
                var tile = board.btns[i];
                var button = tile.GetComponent<Button>();
                if (board.SlotOfTile(tile.Name) == 0 && board.btnText[i].text is { Length: 1 } t && t[0] == letter && button is { CanBeTapped: true })
                {
                    button.Click();
                    break;
                }
            }
            return true;
        }
        switch (key)
        {
            case Key.Backspace:
                focus.Visible = false;
                TakeBack(board);
                return true;
            case Key.Delete:
                focus.Visible = false;
                if (board.btnClearAll is { CanBeTapped: true } clear) clear.Click();
                return true;
            case Key.Enter when !focus.Visible:
                if (board.btnEnter.CanBeTapped) board.btnEnter.Click();
                return true;
            case Key.Space when !focus.Visible:
                if (board.btnShuffle.CanBeTapped) board.btnShuffle.Click();
                return true;
            default:
                return false;
        }
    }

    public bool OnPad(PadButton b)
    {
        var board = Board;
        if (board == null) return false;
        switch (b)
        {
            case PadButton.X:
                if (board.btnShuffle.CanBeTapped) board.btnShuffle.Click();
                return true;
            case PadButton.Y:
                TakeBack(board);
                return true;
            default:
                return false;
        }
    }

    private static void TakeBack(threeButtonAnimation board)
    {
        var last = board.LastPlacedTile;
        if (last is { CanBeTapped: true }) last.Click();
    }
}
