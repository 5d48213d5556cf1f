/*
 * Covers two separate shuffles. The puzzle board's shuffle makes the tiles dance for half a
 * second, blocks input meanwhile, then deals the letters again; it is tested for fairness and for
 * timing. The letter mover swaps objects among places stored at the start and is tested alone in a
 * small scene built here, where positions are easy to predict. Randomness is handled by repeating
 * the shuffle many times and checking which results turn up.
 */
using LetterLoom.Board;
using LetterLoom.Platform;

namespace LetterLoom.Tests.Board;

public class ShuffleTests
{
    private static HeadlessHost Puzzle(string answer, string guess, int seed = 1) =>
        TestGame.Start(2, p =>
        {
            p.SetString("correctAnswer", answer);
            p.SetString("guess", guess);
            p.SetInt("blocks", answer.Length);
            p.SetString("category", "HOUSE");
            p.SetInt("HOUSElevel", 1);
        }, seed: seed);

    /// <summary>
    /// The board component sits on the parent of the Enter button. Single fails the test if there
    /// is not exactly one active Enter.
    /// </summary>
    private static threeButtonAnimation Board(HeadlessHost h) =>
        h.Engine.FindActiveByName("Enter").Single().Parent!.GetComponent<threeButtonAnimation>()!;

    private static string Letters(threeButtonAnimation b) => string.Concat(b.btnText.Select(t => t.text));

    /// <summary>
    /// Three different letters have 6 orders, so 900 rounds should give about 150 of each. The
    /// spread expected by chance is about 11, so the limits of 110 and 190 leave more than three
    /// times that on either side.
    /// </summary>
    [Fact]
    public void Shuffling_keeps_the_letters_and_reaches_every_order_about_equally_often()
    {
        using var h = Puzzle("ABC", "ABC");
        var b = Board(h);
        var seen = new Dictionary<string, int>();
        const int rounds = 900;
        for (int i = 0; i < rounds; i++)
        {
            if (i % 2 == 0) h.Tap("Shuffle"); else h.Key(Key.Space);
            // Must outlast the dance, because a shuffle asked for during it is ignored. The sound
            // count at the end confirms that no round was lost.
            h.Advance(0.5);
            var now = Letters(b);
            Assert.Equal("ABC", string.Concat(now.OrderBy(c => c)));
            seen[now] = seen.GetValueOrDefault(now) + 1;
        }
        Assert.Equal(6, seen.Count); // the unchanged order included
        foreach (var (order, count) in seen) Assert.InRange(count, 110, 190); // 150 expected
        Assert.Equal(rounds, h.Audio.Played.Count(p => p.Clip == "shuffle"));
    }

    [Fact]
    public void The_tiles_dance_for_half_a_second_and_ignore_taps_until_the_re_deal()
    {
        using var h = Puzzle("HEART", "TRAEH");
        var b = Board(h);
        var anims = b.btns.Select(t => t.GetComponent<Animator>()!).ToList();
        var tileCentre = b.btns[0].WorldRect;

        h.Tap("Shuffle");
        Assert.All(anims, a => Assert.True(a.GetBool("isShuffle")));
        h.Key(Key.T);                                 // a letter key
        h.Click(tileCentre.CenterX, tileCentre.CenterY); // a tile tap
        h.Key(Key.Space);                             // a second shuffle
        // The three inputs above all arrive during the dance, and none of them may place a letter
        // or start another shuffle.
        Assert.Equal("", b.txt_one);
        Assert.All(b.btns, t => Assert.False(t.GetComponent<Button>()!.CanBeTapped));
        Assert.False(b.btnShuffle.CanBeTapped);
        h.Advance(0.4); // 0.45 s after the tap
        Assert.All(anims, a => Assert.True(a.GetBool("isShuffle")));
        // The sound belongs to the re-deal and not to the tap, so nothing has been played yet.
        Assert.DoesNotContain(h.Audio.Played, p => p.Clip == "shuffle");

        h.Advance(0.1);
        Assert.All(anims, a => Assert.False(a.GetBool("isShuffle")));
        Assert.Single(h.Audio.Played, p => p.Clip == "shuffle");
        Assert.Equal("AEHRT", string.Concat(Letters(b).OrderBy(c => c)));
        Assert.All(b.btns, t => Assert.True(t.GetComponent<Button>()!.CanBeTapped));
        Assert.True(b.btnShuffle.CanBeTapped);
        // No letter has been placed, so there is no word to submit.
        Assert.False(b.btnEnter.interactable);

        // The tiles are back in their row and play on as before.
        h.Advance(0.3);
        Assert.All(b.btns, t => Assert.Equal(0, t.OffsetX));
        // Tile objects are named from 1 while the arrays start at 0, so Tiles/1 is btnText[0].
        // Placing its letter also turns the shuffle button off, as checked below.
        h.Tap("Puzzle/" + b.gameObject.Name + "/Tiles/1");
        Assert.Equal(b.btnText[0].text, b.txt_one);
        Assert.False(b.btnShuffle.interactable);
    }

    /// <summary>A bare scene with letter objects at x 100, 250, 400 inside a holder at x 40.</summary>
    private static (HeadlessHost Host, shuffleLetters Mover) LetterScene(int count)
    {
        // Filled in by the scene builder, which runs during host.Load(0); the mover must not be
        // used before that call.
        shuffleLetters mover = null!;
        var host = new HeadlessHost(e => e.RegisterScene("Letters", ctx =>
        {
            var holder = ctx.Create("Holder", null, 40, 300, 600, 100);
            // World x is the holder's 40 plus 60 + 150 * i, giving 100, 250 and 400; world y is
            // 300 + 10 = 310.
            var objs = Enumerable.Range(0, count).Select(i => ctx.Create("L" + i, holder, 60 + 150 * i, 10, 80, 80)).ToArray();
            mover = holder.Add<shuffleLetters>(s => s.letters = objs);
        }), TestGame.ContentDir);
        host.Load(0);
        return (host, mover);
    }

    /// <summary>
    /// With three letters the first one may land at 100 or 250 but not at 400, and with two it can
    /// only stay at 100. Anyone who changes the range of the draw must change these rows as well.
    /// </summary>
    [Theory]
    [InlineData(3, new float[] { 100, 250 })]
    [InlineData(2, new float[] { 100 })]
    public void The_letter_move_never_draws_the_last_stored_place(int count, float[] reachable)
    {
        var (h, mover) = LetterScene(count);
        using var host = h;
        Assert.Equal(new float[] { 100, 250, 400 }.Take(count), mover.lettersPos);
        var first = mover.letters[0];
        var landed = new HashSet<float>();
        for (int i = 0; i < 200; i++)
        {
            mover.shuffle();
            landed.Add(first.WorldPosition.X);
            Assert.Equal(310, first.WorldPosition.Y);
        }
        Assert.Equal(reachable, landed.Order());
        // The mover logs the place it draws as a bare number, so lines that parse as a number are
        // the draws and the rest of the log is passed over.
        var logged = h.Log.Where(l => float.TryParse(l, out _)).Select(float.Parse).ToHashSet();
        Assert.Equal(reachable, logged.Order());
        // The places were taken once, at the start, and never again.
        Assert.Equal(new float[] { 100, 250, 400 }.Take(count), mover.lettersPos);
    }
}
