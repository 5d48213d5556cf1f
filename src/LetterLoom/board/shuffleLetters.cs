using System.Globalization;
using LetterLoom.Platform;

namespace LetterLoom.Board;

/// <summary>Slides the first letter object sideways to a place one of the letters stood at when it started.</summary>
public class shuffleLetters : Component
{
    public SceneObject[] letters = Array.Empty<SceneObject>();
    public List<Text> btnLetters = new();
    public List<float> lettersPos = new();

    protected override void Start()
    {
        lettersPos.Clear();
        foreach (var l in letters) lettersPos.Add(l.WorldPosition.X);
    }

    public void shuffle()
    {
        // The draw stops one short of the count, so the last letter's place is never chosen.
        int n = letters.Length;
        int shown = Engine.Random.Range(0, n - 1);
        Log.Line(lettersPos[shown].ToString(CultureInfo.InvariantCulture));
        int to = Engine.Random.Range(0, n - 1);
        var first = letters[0];
        float parentX = first.WorldPosition.X - first.X;
        // The screen is flat: keeping y is all there is to keep.
        first.X = lettersPos[to] - parentX;
    }
}
