/*
 * Measures whether a game process killed part-way leaves balances on disk that its script can
 * explain. Run first plays one session to its end, which proves the script and gives the play
 * time, then loops: Fresh makes a data directory, Prepare stores a start and builds a Plan, Play
 * runs and kills the child, and ReadFiles with BooksOf turns the files into Books. Those are
 * compared with the running sums of the plan's deals, and Restart then plays on from the same
 * directory. The Plan ties script lines to balance changes, so the two must be edited together.
 * Counters and problem texts end up in a KillReport.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace LetterLoom.Soak;

/// <summary>What a run of kills found. Every count but the first three must be 0.</summary>
public sealed record KillReport(int Sessions, int Kills, int PendingLeftInFile, int CorruptFiles, int PaymentsLost,
    int PendingCarriedOver, int FailedRuns, IReadOnlyList<string> Problems, IReadOnlyList<int> DealsBeforeKill)
{
    /// <summary>How many kills found 0, 1, 2, ... of the session's deals in the file.</summary>
    public string Spread => string.Join(" ", DealsBeforeKill.Select((n, k) => $"{k}:{n}"));

    /// <summary>
    /// PendingLeftInFile is left out on purpose: a kill may well leave a solve half-done, and only
    /// its survival past a restart, PendingCarriedOver, counts against the run.
    /// </summary>
    public bool Sound => CorruptFiles == 0 && PaymentsLost == 0 && PendingCarriedOver == 0 && FailedRuns == 0;

    public override string ToString() =>
        $"sessions {Sessions}, killed {Kills} (a solve or extra words pending in the file {PendingLeftInFile}); " +
        $"corrupt files {CorruptFiles}, payments lost {PaymentsLost}, pending solves carried over {PendingCarriedOver}, failed runs {FailedRuns}";
}

/// <summary>
/// Plays a scripted session in the desktop program (headless), kills it with SIGKILL at a random moment,
/// then checks what it left on disk and restarts on it. Each session starts from a known state and does a
/// known list of transactions (packs, an unlock, extra words, a solve, a reveal, a video), so the balances a
/// kill leaves must be those after a whole number of them: a payment without what it bought fits none.
/// </summary>
public sealed class KillSoak
{
    private readonly string _dll, _work;
    private readonly Random _rng;
    private readonly TextWriter _progress;
    /// <summary>
    /// Level n's word is at index n - 1. Blank lines are dropped before counting, so they take up
    /// no level.
    /// </summary>
    private readonly string[] _house;
    /// <summary>
    /// Words under three letters are dropped here, so Extra can't pick one.
    /// </summary>
    private readonly string[] _dictionary;
    /// <summary>
    /// Set once by the whole session in Run, before any kill time is drawn from it.
    /// </summary>
    private double _playSeconds;

    public KillSoak(string desktopDll, string contentDir, string workDir, int seed, TextWriter progress)
    {
        _dll = desktopDll;
        _work = workDir;
        // One generator serves all sessions in turn, so adding or removing a draw changes the
        // levels, balances and kill fractions of those that follow. The kill moments also scale
        // with the measured play time, so the seed alone doesn't fix them.
        _rng = new Random(seed);
        _progress = progress;
        _house = File.ReadAllLines(Path.Combine(contentDir, "HOUSE.txt")).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray();
        _dictionary = File.ReadAllLines(Path.Combine(contentDir, "Dictionary", "dictionary.txt")).Select(l => l.Trim()).Where(l => l.Length >= 3).ToArray();
        Directory.CreateDirectory(workDir);
    }

    /// <summary>Money and progress: coins, stars, the reached HOUSE level, the land unlock.</summary>
    private readonly record struct Books(int Coins, int Stars, int Reach, int Land)
    {
        /// <summary>
        /// Adds field by field; a price is a deal with a negative field, so paying and earning use
        /// the same sum.
        /// </summary>
        public static Books operator +(Books a, Books b) => new(a.Coins + b.Coins, a.Stars + b.Stars, a.Reach + b.Reach, a.Land + b.Land);
        public override string ToString() => $"coins {Coins}, stars {Stars}, HOUSE reached {Reach}, land {Land}";
    }

    /// <summary>
    /// Deals stand in the order in which the script brings them about. Run adds them up in that
    /// order, so a swapped pair would make good balances look lost.
    /// </summary>
    private sealed record Plan(List<string> Script, List<(string What, Books Change)> Deals);

    public KillReport Run(int sessions)
    {
        var problems = new List<string>();
        var spread = new List<int>();
        int killed = 0, pendingInFile = 0, corrupt = 0, lost = 0, carried = 0, failed = 0;

        // One whole session first: it must end cleanly with every deal in, and it times the play.
        {
            var dir = Fresh("whole");
            var (start, plan) = Prepare(dir, out var setupError);
            // Without a working setup there is no play time to draw kill moments from, so the run
            // stops with one failed run, which makes the report unsound.
            if (setupError != null) return new KillReport(0, 0, 0, 0, 0, 0, 1, new[] { setupError }, spread);
            var clock = Stopwatch.StartNew();
            var run = Play(dir, plan.Script, killAfter: null);
            _playSeconds = clock.Elapsed.TotalSeconds;
            var end = ReadBooks(dir, out var err);
            // The start plus every deal is the one acceptable end here, as nothing interrupted the
            // script.
            var expected = plan.Deals.Aggregate(start, (b, d) => b + d.Change);
            if (run.ExitCode != 0) { failed++; problems.Add($"the whole session ended with exit code {run.ExitCode}: {run.Error}"); }
            else if (err != null || end != expected) { lost++; problems.Add($"the whole session left {end} ({err}), expected {expected}"); }
            else Directory.Delete(dir, true);
        }

        for (int i = 1; i <= sessions; i++)
        {
            var dir = Fresh("kill-" + i.ToString(CultureInfo.InvariantCulture));
            var (start, plan) = Prepare(dir, out var setupError);
            if (setupError != null) { failed++; problems.Add($"kill {i}: {setupError}"); continue; }
            // Short of the whole play's time, so that nearly every session is killed before its end.
            var killAt = TimeSpan.FromSeconds(_rng.NextDouble() * _playSeconds * 0.9);
            var run = Play(dir, plan.Script, killAt);
            // A session that ends with code 0 before its kill time goes through the same checks as
            // a killed one; it just isn't counted as killed.
            if (run.Killed) killed++;
            else if (run.ExitCode != 0) { failed++; problems.Add($"kill {i}: the session ended with exit code {run.ExitCode}: {run.Error}"); continue; }

            // Problem clears ok, and the directory is deleted only while ok holds, so the files
            // behind a reported problem stay for inspection.
            bool ok = true;
            void Problem(string what) { ok = false; problems.Add($"kill {i} at {killAt.TotalSeconds:0.000} s ({dir}): {what}"); }

            // What the kill left.
            var left = ReadFiles(dir, out var fileError);
            if (fileError != null) { corrupt++; Problem(fileError); continue; }
            // Extra words whose coins the kill kept from their payment stay owed in the store; they count as paid.
            var books = BooksOf(left);
            books = books with { Coins = books.Coins + 3 * Int(left, "extraWordsUnpaid") };
            // sums[k] is the state after k deals. From 1000 coins and 100 stars, the first entries
            // are 1000/100, 1050/90 after pack 50 and 1150/72 after pack 100. A file with 1000
            // coins and 90 stars has paid for a pack without getting it and matches none.
            var sums = new List<Books> { start };
            foreach (var d in plan.Deals) sums.Add(sums[^1] + d.Change);
            // Books is a record struct, so IndexOf compares all four fields by value; -1 means no
            // match.
            int whole = sums.IndexOf(books);
            if (whole >= 0)
            {
                while (spread.Count <= whole) spread.Add(0);
                // The list was just padded with zeros up to this index: a first kill after 3 deals
                // gives 0, 0, 0 and then 1.
                spread[whole]++;
            }
            else { lost++; Problem($"balances {books} fit no whole number of deals: {string.Join("; ", sums)}"); }
            // Counted, not reported: it shows how many kills hit the window in which a solve or
            // extra words were recorded but not yet settled.
            if (Str(left, "status") == "true" || Int(left, "totalExtras") != 0 || Str(left, "extraString") != "") pendingInFile++;

            // Restart on it: the puzzle screen opens with nothing pending, and a new word pays once.
            var check = Restart(dir, books.Reach, out int owed);
            // books.Reach picks the level button to tap, so the restart plays the level the killed
            // session had got to.
            if (check.Error != null) { failed++; Problem(check.Error); continue; }
            if (check.Pending != null) { carried++; Problem(check.Pending); }
            var after = ReadFiles(dir, out fileError);
            if (fileError != null) { corrupt++; Problem("after the restart: " + fileError); continue; }
            // books already includes the coins still owed for extra words, so the restart must pay
            // those as well as the new word. With 1000 coins and one unpaid word on disk, books
            // holds 1003, and a new word makes 1006 the expected figure.
            var expectedAfter = books with { Coins = books.Coins + owed };
            if (BooksOf(after) != expectedAfter) { lost++; Problem($"after the restart {BooksOf(after)}, expected {expectedAfter}"); }

            if (ok) Directory.Delete(dir, true);
            if (i % 10 == 0 || i == sessions) _progress.WriteLine($"{i} sessions: corrupt {corrupt}, lost {lost}, carried over {carried}, failed {failed}");
        }
        return new KillReport(sessions, killed, pendingInFile, corrupt, lost, carried, failed, problems, spread);
    }

    private string Fresh(string name)
    {
        var dir = Path.Combine(_work, name);
        // Old contents would act as saved state and spoil the known start, so the directory is
        // emptied first.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Stores a random starting state through the program itself and writes the session for it.</summary>
    private (Books Start, Plan Plan) Prepare(string dir, out string? error)
    {
        // The upper bound of Next is exclusive, so levels run from 1 to 30. The script goes on to
        // level + 2, so the word list needs at least 32 entries.
        int level = _rng.Next(1, 31);   // its buttons and the next two are on screen without scrolling
        // The lowest draws still cover the whole script: 800 coins become 950 after the packs, 450
        // after the unlock and at least 465 after the solve, enough for the 150 of the reveal; 60
        // stars less 28 leave 32. Raise these floors if prices in MakePlan go up.
        int coins = _rng.Next(800, 3000), stars = _rng.Next(60, 200);
        var setup = RunToEnd(dir, QuitAtOnce, "--pref-int", $"coins={coins}", "--pref-int", $"stars={stars}",
            "--pref-int", $"HOUSElevelsReach={level}");
        error = setup.ExitCode == 0 ? null : $"setting up ended with exit code {setup.ExitCode}: {setup.Error}";
        // The start is read back from disk instead of being built from the numbers above, so it is
        // what the program really stored.
        var start = ReadBooks(dir, out var readError);
        // Keeps the setup's own error when there is one, since a read error would then only be a
        // consequence.
        error ??= readError;
        return (start, MakePlan(level));
    }

    private Plan MakePlan(int level)
    {
        var s = new List<string>();
        var deals = new List<(string, Books)>();
        // Fields not named stay 0, so a call lists only what the deal changes.
        void Deal(string what, int coins = 0, int stars = 0, int reach = 0, int land = 0) => deals.Add((what, new Books(coins, stars, reach, land)));

        Lines(s, "tap Shop", "wait 0.3", "tap Pack 50", "wait 1.8", "tap Pack 100", "wait 1.8", "tap CloseShopPanel", "wait 1.1");
        Deal("pack 50", coins: 50, stars: -10);
        Deal("pack 100", coins: 100, stars: -18);
        Lines(s, "key RIGHT", "wait 0.6", "key RIGHT", "wait 0.6", "tap unlockLand", "wait 1.8", "key LEFT", "wait 0.6", "key LEFT", "wait 0.6");
        Deal("unlock land", coins: -500, land: 1);

        s.Add($"tap HOUSE {level}");
        s.Add("wait 0.5");
        // Some words hold no other dictionary word; then neither the typing nor its deal is added,
        // which keeps script and deals in step.
        if (Extra(level) is { } first)
        {
            Type(s, first);
            s.Add("wait 3.5");
            Deal("extra word " + first, coins: 3);
        }
        Lines(s, "tap Pause", "wait 0.3", "tap Sound", "tap Music", "tap Resume", "wait 2.2");
        Type(s, Word(level));
        Lines(s, "wait 2.3", "tap Continue", "wait 1.5");
        // Solving moves the reached level on by one, so the Reveal that follows acts on level + 1.
        Deal("level solved", coins: 15, stars: 3, reach: 1);
        Lines(s, "wait 1.3", "tap Reveal", "wait 0.3", "tap RevealYes");
        // Paying for the reveal and collecting the level's rewards are two deals, because a kill
        // may fall between them and leave only the first.
        Deal("reveal", coins: -150, reach: 1);
        Lines(s, "wait 2.3", "tap Continue", "wait 1.5");
        Deal("revealed level's rewards", coins: 15, stars: 3);
        s.Add("wait 1.3");
        // The solve and the reveal each moved on one level, hence + 2. No wait follows the typing,
        // so the word's payment has to survive leaving the screen at once.
        if (Extra(level + 2) is { } last)
        {
            Type(s, last);
            Deal("extra word " + last + ", screen left at once", coins: 3);
        }
        Lines(s, "tap Back", "wait 1", "ad finished", "tap Shop", "wait 0.3", "tap WatchAd", "wait 6", "quit");
        Deal("video", coins: 100, stars: 50);
        return new Plan(s, deals);
    }

    private static readonly string[] QuitAtOnce = { "quit" };

    private static void Lines(List<string> script, params string[] lines) => script.AddRange(lines);

    /// <summary>
    /// CAT becomes seven lines: three letter keys, ENTER and three BACKSPACE, so the typed letters
    /// are taken back before the next input.
    /// </summary>
    private static void Type(List<string> script, string word)
    {
        foreach (var c in word) script.Add("key " + c);
        script.Add("key ENTER");
        foreach (var _ in word) script.Add("key BACKSPACE");
    }

    /// <summary>
    /// Levels count from 1. A level past the end of the list throws, so Restart checks the length
    /// before asking.
    /// </summary>
    private string Word(int level) => _house[level - 1];

    /// <summary>A dictionary word other than the level's own, spelled from its letters; null when it has none.</summary>
    private string? Extra(int level)
    {
        var word = Word(level);
        foreach (var d in _dictionary)
        {
            if (d == word || d.Length > word.Length) continue;
            var pool = word.ToList();
            // Remove takes one copy of the letter out and returns false when none is left, and All
            // stops there. From HEART, HEAT fits but TREAT fails at its second T. The pool is used
            // up by this, so each candidate needs a new one.
            if (d.All(pool.Remove)) return d;
        }
        return null;
    }

    private (string? Error, string? Pending) Restart(string dir, int reach, out int owed)
    {
        owed = 0;
        // The state is dumped before any typing, so start.json shows what the puzzle screen opened
        // with.
        var s = new List<string> { "key LEFT", "key LEFT", "key LEFT", "wait 1", $"tap HOUSE {reach}", "wait 0.3", "dump " + Path.Combine(dir, "start.json") };
        // With every level solved the reached number is one past the list, where there is no word
        // to look up; owed then stays 0.
        if (reach <= _house.Length && Extra(reach) is { } extra)
        {
            Type(s, extra);
            owed = 3;   // a new word on the reached level, paid as the game closes
        }
        Lines(s, "wait 1.5", "ui " + Path.Combine(dir, "ui.json"), "dump " + Path.Combine(dir, "later.json"), "quit");
        var run = RunToEnd(dir, s);
        if (run.ExitCode != 0) return ($"the restart ended with exit code {run.ExitCode}: {run.Error}", null);

        var start = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "start.json"))).RootElement;
        // ToString gives the same text for the number 0 and the string "0", so the checks below
        // don't depend on the stored type. A missing key gives null and counts as nothing pending.
        string? Text(string key) => start.TryGetProperty(key, out var v) ? v.ToString() : null;
        if (Text("status") == "true" || Text("totalExtras") is not (null or "0") || Text("extraCoins") is not (null or "0") || Text("extraString") is not (null or ""))
            return (null, $"the puzzle screen started with status {Text("status")}, totalExtras {Text("totalExtras")}, extraString '{Text("extraString")}'");
        var ui = File.ReadAllText(Path.Combine(dir, "ui.json"));
        // An extra word can't complete the level, so a banner here means that an earlier solve was
        // still waiting.
        if (ui.Contains("\"Puzzle/Popups/Banner\"", StringComparison.Ordinal))
            return (null, "the level-complete banner opened after the restart's first word");
        return (null, null);
    }

    private sealed record RunResult(int ExitCode, bool Killed, string Error);

    private RunResult RunToEnd(string dir, IEnumerable<string> script, params string[] extra) => Play(dir, script, null, extra);

    private RunResult Play(string dir, IEnumerable<string> script, TimeSpan? killAfter, params string[] extra)
    {
        // The script lies beside the data directory, not in it, so that directory holds no input
        // of the harness while the program plays.
        var file = Path.Combine(dir, "..", Path.GetFileName(dir) + ".script.txt");
        File.WriteAllLines(file, script);
        // The dotnet command sets this variable to its own path, so the child runs on the same
        // host; otherwise dotnet is looked up on the PATH.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in new[] { _dll, "--headless", "--data-dir", dir, "--seed", "7", "--scene", "1", "--script", file }) psi.ArgumentList.Add(a);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // The output isn't wanted, but it must be read: a child that fills its pipe would block
        // and look like a hang.
        p.OutputDataReceived += (_, _) => { };
        var errors = new List<string>();
        // Called on another thread, hence the lock. Only lines that begin with ERROR are kept for
        // the problem text.
        p.ErrorDataReceived += (_, e) => { if (e.Data != null && e.Data.StartsWith("ERROR", StringComparison.Ordinal)) lock (errors) errors.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool killed = false;
        // WaitForExit returns true when the program ended by itself in time; then nothing is
        // killed and its own exit code counts.
        if (killAfter is { } wait && !p.WaitForExit(wait))
        {
            p.Kill();   // SIGKILL: no hook, no save, no flush
            killed = true;
        }
        // Bounds a hanging session and is reported as exit code -1, so callers treat it as a
        // failed run.
        if (!p.WaitForExit(120_000)) { p.Kill(); return new RunResult(-1, false, "no end within 120 s"); }
        // The overload with a timeout can return before the last output events have arrived; this
        // one waits for them, so errors is complete.
        p.WaitForExit();
        File.Delete(file);
        // A killed process has a non-zero exit code by nature, so 0 is returned for it and Killed
        // tells the two apart.
        lock (errors) return new RunResult(killed ? 0 : p.ExitCode, killed, string.Join(" | ", errors));
    }

    private static Books ReadBooks(string dir, out string? error)
    {
        var values = ReadFiles(dir, out error);
        // On an error the books are all zero and mean nothing, so look at error first.
        return error == null ? BooksOf(values) : default;
    }

    /// <summary>
    /// A level never reached is stored nowhere and counts as 1; the other three start from 0.
    /// </summary>
    private static Books BooksOf(Dictionary<string, object> v) =>
        new(Int(v, "coins"), Int(v, "stars"), Int(v, "HOUSElevelsReach", 1), Int(v, "unlockLand"));

    /// <summary>
    /// A value of another type gives the default as well, as a missing key does.
    /// </summary>
    private static int Int(Dictionary<string, object> v, string key, int def = 0) => v.TryGetValue(key, out var o) && o is int i ? i : def;
    private static string Str(Dictionary<string, object> v, string key) => v.TryGetValue(key, out var o) && o is string s ? s : "";

    /// <summary>Both files as a kill left them, parsed and range-checked; the error names the file and the key.</summary>
    private static Dictionary<string, object> ReadFiles(string dir, out string? error)
    {
        error = null;
        var values = new Dictionary<string, object>();
        var prefs = Path.Combine(dir, "prefs.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(prefs));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // An entry is an object with an int, float or string member. One with none of them
                // makes GetProperty throw, which the catch below turns into an error, as it does
                // for a missing or cut-off file.
                if (p.Value.TryGetProperty("int", out var i)) values[p.Name] = i.GetInt32();
                else if (p.Value.TryGetProperty("float", out var f)) values[p.Name] = f.GetSingle();
                else values[p.Name] = p.Value.GetProperty("string").GetString()!;
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            error = $"{prefs}: {e.Message}";
            return values;
        }
        foreach (var (key, value) in values)
        {
            if (!Sane(key, value)) { error = $"{prefs}: '{key}' holds {value}"; return values; }
        }
        var data = Path.Combine(dir, "tmp.dat");
        // This file may be absent, unlike prefs.json. Its lines are checked but not added to
        // values, so the balances come from prefs.json alone.
        if (File.Exists(data))
        {
            foreach (var line in File.ReadAllLines(data))
            {
                var parts = line.Split(',');
                // A line is a key, one comma and a value. "coins,1050" passes; an empty line, or
                // one cut off before its comma, gives one part and is an error.
                if (parts.Length != 2 || parts[0].Length == 0) { error = $"{data}: line '{line}'"; return values; }
                // AllowLeadingSign alone admits a minus sign but no spaces or decimals; a negative
                // balance is parsed and then refused by Sane.
                if (IsNumberKey(parts[0]) && (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || !Sane(parts[0], n)))
                {
                    error = $"{data}: '{parts[0]}' holds '{parts[1]}'";
                    return values;
                }
            }
        }
        return values;
    }

    /// <summary>
    /// Names the keys whose text must be a whole number. Keep it in step with the int cases of
    /// Sane, or a range there won't be applied to tmp.dat.
    /// </summary>
    private static bool IsNumberKey(string key) =>
        key is "coins" or "stars" or "sound" or "music" || key.EndsWith("levelsReach", StringComparison.Ordinal) || key.StartsWith("unlock", StringComparison.Ordinal);

    /// <summary>
    /// The first matching arm decides, and keys without a rule pass. For a reached level the key's
    /// ending is cut off, so HOUSElevelsReach looks up HOUSE; a list of 40 levels allows 1 to 41,
    /// where 41 means all solved. An unknown category counts as 0 levels and allows just 1.
    /// </summary>
    private static bool Sane(string key, object value) => (key, value) switch
    {
        ("coins" or "stars", int n) => n >= 0,
        ("sound" or "music", int n) => n is 0 or 1,
        ("status", string s) => s is "true" or "wrong",
        ("scrollbar", float f) => f is >= 0 and <= 1,
        (_, int n) when key.StartsWith("unlock", StringComparison.Ordinal) => n is 0 or 1,
        (_, int n) when key.EndsWith("levelsReach", StringComparison.Ordinal) =>
            n >= 1 && n <= (LetterLoom.State.Categories.LevelCount(key[..^"levelsReach".Length]) ?? 0) + 1,
        _ => true,
    };
}
