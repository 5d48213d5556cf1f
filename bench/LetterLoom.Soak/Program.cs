/*
 * Picks one of two soak tests by the first argument, runs it and prints its report, problems and
 * time taken. The exit code carries the verdict for a calling script: 0 for a good run, 1 for
 * problems, 2 for a wrong mode.
 */
using System.Globalization;
using LetterLoom.Soak;

// kill [SESSIONS] [SEED]: SIGKILL the desktop program at random moments of scripted play, check and restart.
// input [INPUTS] [SEED]: seeded random input on the headless game across its three screens.
var mode = args.Length > 0 ? args[0] : "";
// A missing argument gives the default, while text that is no whole number throws.
int Arg(int i, int def) => args.Length > i ? int.Parse(args[i], CultureInfo.InvariantCulture) : def;
var here = AppContext.BaseDirectory;
var content = Path.Combine(here, "content");
switch (mode)
{
    case "kill":
    {
        // The directory outlives the run, since KillSoak leaves the sessions with problems in it.
        var work = Directory.CreateTempSubdirectory("letterloom-kill-").FullName;
        var soak = new KillSoak(Path.Combine(here, "LetterLoom.Desktop.dll"), content, work, Arg(2, 1), Console.Out);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var report = soak.Run(Arg(1, 200));
        Console.WriteLine(report);
        Console.WriteLine($"deals found in the file after each kill (deals:kills): {report.Spread}");
        foreach (var p in report.Problems) Console.WriteLine("  " + p);
        Console.WriteLine($"{clock.Elapsed.TotalSeconds:0} s; sessions left for a look in {work}");
        return report.Sound ? 0 : 1;
    }
    case "input":
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var report = RandomPlay.Run(content, Arg(2, 1), Arg(1, 200_000), Console.Out);
        Console.WriteLine(report);
        foreach (var p in report.Problems) Console.WriteLine("  " + p);
        Console.WriteLine($"{clock.Elapsed.TotalSeconds:0} s");
        return report.Problems.Count == 0 ? 0 : 1;
    }
    // Running with no arguments also lands here, as mode is then empty.
    default:
        Console.Error.WriteLine("usage: LetterLoom.Soak kill [SESSIONS] [SEED] | input [INPUTS] [SEED]");
        return 2;
}
