/*
 * Turns the program's arguments into an Options object, which GameSession.Start then reads. Parse
 * walks the list once, left to right, and checks each value as it meets it, so the first bad
 * argument ends the parse with an OptionException and no half-filled Options is returned. An
 * option given twice keeps its last value, while the --pref ones pile up in Prefs in the order
 * given. Numbers are read with the invariant culture, so 0.5 means the same under any locale.
 * Whether a named file or folder exists is not checked here.
 */
using System.Globalization;
using System.Reflection;

namespace LetterLoom.Desktop;

/// <summary>A bad option: the message names it; the program exits with code 2.</summary>
public sealed class OptionException(string message) : Exception(message);

public enum PrefKind { Int, Float, String }

/// <summary>
/// Value holds a boxed int, float or string that must match Kind exactly: GameSession.Start unboxes
/// it with a plain cast, so an int stored under Float would throw there.
/// </summary>
public sealed record PrefSetting(PrefKind Kind, string Key, object Value);

public sealed class Options
{
    public string? DataDir;
    public string? ContentDir;
    /// <summary>
    /// Null means not given, which keeps a seed of 0 a real choice.
    /// </summary>
    public int? Seed;
    public int Scene;
    public readonly List<PrefSetting> Prefs = new();
    public string? ScriptFile;
    public bool Headless;
    public bool Verbose;
    public float? FixedStep;
    public bool Help;
    public bool Version;
    public bool ReportFirstFrame;
    public string? FrameStatsFile;
    public bool WholeFrames;
    public bool WindowShots;

    public string ResolvedDataDir => DataDir ?? CommandLine.DefaultDataDir();
    /// <summary>
    /// The fallback starts from the program's own folder, not the current one, so the game finds
    /// its content from any working directory.
    /// </summary>
    public string ResolvedContentDir => ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content");
    /// <summary>Scripts run on a fixed clock so their waits mean the same on any machine.</summary>
    public float? Step => FixedStep ?? (ScriptFile != null ? 1f / 60 : null);
}

public static class CommandLine
{
    /// <summary>
    /// GameSession.Start prints this too when the scene index is too high. Nothing ties it to the
    /// switch in Parse, so a new option has to be added in both places.
    /// </summary>
    public const string Usage = """
        Usage: LetterLoom [options]
          --data-dir DIR            folder for the store, the player data file and the log
                                    (default: the per-user app data folder + LetterLoom)
          --content DIR             content folder (default: "content" next to the program)
          --seed N                  seed of the random source
          --scene N                 build index of the first screen: 0 title, 1 level map, 2 puzzle (default 0)
          --pref-int K=V            set an integer preference before the first screen (repeatable)
          --pref-float K=V          set a decimal preference (repeatable)
          --pref-string K=V         set a text preference (repeatable)
          --script FILE             run an input script, then quit (exit 1 if an expectation failed,
                                    2 on a script error)
          --headless                run the same frames without a window, drawing or sound device
          --fixed-step S            fixed frame time in seconds (default 1/60 with --script)
          --frame-stats FILE        on closing, write what drawn frames cost per screen (CPU, bytes allocated)
          --report-first-frame      print "first-frame MS" (monotonic clock) once the first frame is shown
          --whole-frames            draw every frame whole, keeping no picture of what lies beneath a pop-up
          --window-shots            the script's screenshot writes the window's own pixels, not the canvas
          --verbose                 print every log line on the console (default: warnings and errors)
          --version                 print the version and exit
          --help                    show this text
        """;

    /// <summary>The release's version, as the build stamps it (without the source revision).</summary>
    public static string Version
    {
        get
        {
            var v = typeof(CommandLine).Assembly
                .GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            // "1.4.0+abc123" has its plus at 5 and gives "1.4.0"; without a plus, IndexOf gives -1
            // and the text is returned whole.
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
    }

    public static string DefaultDataDir()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        // The system gives an empty string when it has no such folder; the data then goes under
        // the current directory. The path is only built here, not created.
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.CurrentDirectory, ".local-data");
        return Path.Combine(root, "LetterLoom");
    }

    /// <summary>Reads the arguments; throws OptionException naming the first bad one.</summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        var inv = CultureInfo.InvariantCulture;
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? inlineValue = null;
            // Both "--seed 4" and "--seed=4" are accepted.
            int eq = name.IndexOf('=');
            // Only the first '=' splits, so "--pref-int=coins=5" leaves "coins=5" for ParsePref.
            // The eq > 2 test demands a name after the dashes: "--=4" stays whole and ends as an
            // unknown option.
            if (name.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inlineValue = name[(eq + 1)..]; name = name[..eq]; }

            // Call at most once per option: without an inline value it moves the loop's own i
            // forward, so that the value is not read again as an option.
            string Value()
            {
                if (inlineValue != null) return inlineValue;
                // "--data-dir --headless" is an error instead of a folder named "--headless". "-5"
                // and a bare "--" still pass as values, and a value that starts with "--" can be
                // given in the "=" form.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new OptionException($"option {name} needs a value");
                return args[++i];
            }

            // Stops "--headless=false" from switching headless on. "--headless=" is refused as
            // well, since its inline value is empty, not null.
            void NoValue()
            {
                if (inlineValue != null) throw new OptionException($"option {name} takes no value, got '{inlineValue}'");
            }

            switch (name)
            {
                case "--help" or "-h":
                    NoValue();
                    // Parsing goes on after this, so a bad argument later in the list still
                    // throws.
                    o.Help = true;
                    break;
                case "--version":
                    NoValue();
                    o.Version = true;
                    break;
                case "--report-first-frame":
                    NoValue();
                    o.ReportFirstFrame = true;
                    break;
                case "--whole-frames":
                    NoValue();
                    o.WholeFrames = true;
                    break;
                case "--window-shots":
                    NoValue();
                    o.WindowShots = true;
                    break;
                case "--headless":
                    NoValue();
                    o.Headless = true;
                    break;
                case "--verbose":
                    NoValue();
                    o.Verbose = true;
                    break;
                case "--data-dir":
                    o.DataDir = NonEmpty(name, Value());
                    break;
                case "--content":
                    o.ContentDir = NonEmpty(name, Value());
                    break;
                case "--frame-stats":
                    o.FrameStatsFile = NonEmpty(name, Value());
                    break;
                case "--script":
                    o.ScriptFile = NonEmpty(name, Value());
                    break;
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.Integer, inv, out var seed))
                        throw new OptionException($"option --seed needs a whole number, got '{v}'");
                    o.Seed = seed;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    // Only the lower bound is tested here; GameSession.Start checks the upper one,
                    // once the engine knows its scene count.
                    if (!int.TryParse(v, NumberStyles.Integer, inv, out var scene) || scene < 0)
                        throw new OptionException($"option --scene needs a build index (0, 1 or 2), got '{v}'");
                    o.Scene = scene;
                    break;
                }
                case "--fixed-step":
                {
                    var v = Value();
                    // Written as a negated range so that "NaN", which parses, is refused too:
                    // every comparison with it is false.
                    if (!float.TryParse(v, NumberStyles.Float, inv, out var s) || !(s > 0 && s <= 1))
                        throw new OptionException($"option --fixed-step needs seconds above 0 and at most 1, got '{v}'");
                    o.FixedStep = s;
                    break;
                }
                case "--pref-int" or "--pref-float" or "--pref-string":
                    o.Prefs.Add(ParsePref(name, Value()));
                    break;
                default:
                    throw new OptionException(name.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{name}'");
            }
        }
        return o;
    }

    /// <summary>
    /// "--content=" yields an empty string, which the ?? fallbacks in Options would take as given,
    /// since they replace only null.
    /// </summary>
    private static string NonEmpty(string name, string v) =>
        v.Length == 0 ? throw new OptionException($"option {name} needs a non-empty value") : v;

    private static PrefSetting ParsePref(string name, string kv)
    {
        int eq = kv.IndexOf('=');
        // Catches both a missing '=' (-1) and an empty key (0, as in "=5").
        if (eq <= 0) throw new OptionException($"option {name} needs KEY=VALUE, got '{kv}'");
        var key = kv[..eq];
        // The rest is kept whole: "title=a=b" gives the value "a=b". It may be empty, which only
        // --pref-string accepts.
        var v = kv[(eq + 1)..];
        var inv = CultureInfo.InvariantCulture;
        switch (name)
        {
            case "--pref-int":
                if (!int.TryParse(v, NumberStyles.Integer, inv, out var i))
                    throw new OptionException($"option {name} {key}: '{v}' is not a whole number");
                return new PrefSetting(PrefKind.Int, key, i);
            case "--pref-float":
                // A number too big for a float, such as 1e50, parses as infinity without failing,
                // so the finite test is what refuses it, along with "NaN".
                if (!float.TryParse(v, NumberStyles.Float, inv, out var f) || !float.IsFinite(f))
                    throw new OptionException($"option {name} {key}: '{v}' is not a number");
                return new PrefSetting(PrefKind.Float, key, f);
            default:
                return new PrefSetting(PrefKind.String, key, v);
        }
    }
}
