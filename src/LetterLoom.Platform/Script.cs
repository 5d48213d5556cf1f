/*
 * Turns a text script into checked lines and plays them in order against an Engine, moving time on
 * only through the frame callback it is given. The constructor parses the whole text, so an
 * unknown command, a wrong argument count or a bad number throws before the first frame. Run then
 * passes each line to Exec, which feeds input, writes files or compares prefs. An expectation that
 * does not match is collected in Failures and the script goes on, while a tap without a target or
 * a file that cannot be written ends it with a ScriptException.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace LetterLoom.Platform;

/// <summary>
/// Number counts from 1 and Command is lower-cased; Raw is the line as written, before its comment
/// and outer spaces are cut.
/// </summary>
public sealed record ScriptLine(int Number, string Command, string[] Args, string Raw);

public sealed class ScriptException(string message) : Exception(message);

/// <summary>Runs an input script frame by frame against an engine.</summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Least and most arguments for each command. Exec indexes Args without checking, relying on
    /// these counts. A new command needs an entry here and a case in Exec: without the case it
    /// would parse and then silently do nothing.
    /// </summary>
    private static readonly Dictionary<string, (int Min, int Max)> s_arity = new()
    {
        ["wait"] = (1, 1), ["tap"] = (1, int.MaxValue), ["click"] = (2, 2), ["drag"] = (4, 4), ["key"] = (1, 1), ["pad"] = (1, 1),
        ["shake"] = (0, 0), ["ad"] = (1, 1), ["screenshot"] = (1, 1), ["dump"] = (1, 1), ["ui"] = (1, 1),
        ["expect"] = (1, int.MaxValue), ["log"] = (1, 1), ["quit"] = (0, 0),
    };

    private readonly Engine _engine;
    private readonly List<ScriptLine> _lines;
    private readonly string _name;
    /// <summary>
    /// Seconds handed to each frame; wait also divides by it to find its number of frames.
    /// </summary>
    private readonly float _step;
    /// <summary>
    /// Null when there is no window. Otherwise it takes the script's argument and returns an error
    /// text, or null when the picture was taken.
    /// </summary>
    private readonly Func<string, string?>? _screenshot;
    private readonly Action<float> _runFrame;

    public ScriptRunner(Engine engine, string name, string text, float step, Action<float> runFrame, Func<string, string?>? screenshot)
    {
        _engine = engine;
        _name = name;
        _step = step;
        _runFrame = runFrame;
        _screenshot = screenshot;
        _lines = Parse(name, text);
    }

    public List<string> Failures { get; } = new();
    public bool Quit { get; private set; }

    public static List<ScriptLine> Parse(string name, string text)
    {
        var lines = new List<ScriptLine>();
        var raw = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < raw.Length; i++)
        {
            var l = raw[i];
            // Cut before the line is split, so a # starts a comment anywhere, also inside quotes.
            int hash = l.IndexOf('#');
            if (hash >= 0) l = l[..hash];
            l = l.Trim();
            if (l.Length == 0) continue;
            // A null separator splits at any white space and runs of it collapse. A name of
            // several words therefore arrives in pieces, which tap and expect join again with
            // single spaces.
            var parts = l.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var cmd = parts[0].ToLowerInvariant();
            var args = parts[1..];
            string where = $"{name} line {i + 1}";
            if (!s_arity.TryGetValue(cmd, out var ar))
                throw new ScriptException($"{where}: unknown command '{parts[0]}'");
            if (args.Length < ar.Min || args.Length > ar.Max)
                throw new ScriptException($"{where}: '{cmd}' takes {(ar.Min == ar.Max ? ar.Min.ToString(CultureInfo.InvariantCulture) : ar.Min + " or more")} argument(s), got {args.Length}");
            switch (cmd)
            {
                case "wait":
                    // NaN needs its own test because it is neither below 0 nor above 3600;
                    // infinity is caught by the upper limit.
                    if (!float.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) || w < 0 || float.IsNaN(w) || w > 3600)
                        throw new ScriptException($"{where}: wait needs seconds from 0 to 3600, got '{args[0]}'");
                    break;
                case "click":
                case "drag":
                    foreach (var a in args)
                        if (!float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
                            throw new ScriptException($"{where}: '{a}' is not a number");
                    break;
                case "key":
                    // None stands for an unknown name, so refusing it here lets Exec press the
                    // parsed key without another check.
                    if (ParseKey(args[0]) == Key.None) throw new ScriptException($"{where}: unknown key '{args[0]}'");
                    break;
                case "pad":
                    if (ParsePad(args[0]) == PadButton.None)
                        throw new ScriptException($"{where}: unknown pad button '{args[0]}' (UP, DOWN, LEFT, RIGHT, A, B, X, Y, LB, RB, START)");
                    break;
                case "ad":
                    if (ParseAd(args[0]) == null) throw new ScriptException($"{where}: ad takes finished, skipped, failed or notready, got '{args[0]}'");
                    break;
            }
            lines.Add(new ScriptLine(i + 1, cmd, args, raw[i]));
        }
        return lines;
    }

    /// <summary>
    /// Case does not matter. Anything but a letter from A to Z or a name listed below, a digit for
    /// example, gives None.
    /// </summary>
    public static Key ParseKey(string s)
    {
        s = s.ToUpperInvariant();
        // Relies on the letters following one another in Key: "c" becomes 'C', which is Key.A + 2.
        if (s.Length == 1 && s[0] is >= 'A' and <= 'Z') return Key.A + (s[0] - 'A');
        return s switch
        {
            "ENTER" or "RETURN" => Key.Enter,
            "SPACE" => Key.Space,
            "BACKSPACE" => Key.Backspace,
            "DELETE" or "DEL" => Key.Delete,
            "ESCAPE" or "ESC" => Key.Escape,
            "LEFT" => Key.Left,
            "RIGHT" => Key.Right,
            "UP" => Key.Up,
            "DOWN" => Key.Down,
            "TAB" => Key.Tab,
            "SHIFT+TAB" => Key.BackTab,
            _ => Key.None,
        };
    }

    public static PadButton ParsePad(string s) => s.ToUpperInvariant() switch
    {
        "UP" => PadButton.Up,
        "DOWN" => PadButton.Down,
        "LEFT" => PadButton.Left,
        "RIGHT" => PadButton.Right,
        "A" => PadButton.A,
        "B" => PadButton.B,
        "X" => PadButton.X,
        "Y" => PadButton.Y,
        "LB" => PadButton.LB,
        "RB" => PadButton.RB,
        "START" => PadButton.Start,
        _ => PadButton.None,
    };

    /// <summary>
    /// Null marks an unknown word; Parse refuses it, which is why Exec may read Value directly.
    /// </summary>
    private static AdOutcome? ParseAd(string s) => s.ToLowerInvariant() switch
    {
        "finished" => AdOutcome.Finished,
        "skipped" => AdOutcome.Skipped,
        "failed" => AdOutcome.Failed,
        "notready" => AdOutcome.NotReady,
        _ => null,
    };

    /// <summary>Runs every line; throws ScriptException naming the line on a bad target.</summary>
    public void Run()
    {
        foreach (var line in _lines)
        {
            // Tested before each line, so nothing after a quit runs. Quit is not reset, so a
            // second Run would do nothing either.
            if (Quit) break;
            Exec(line);
        }
    }

    private void Frame() => _runFrame(_step);

    private void Exec(ScriptLine l)
    {
        string where = $"{_name} line {l.Number}";
        var inv = CultureInfo.InvariantCulture;
        switch (l.Command)
        {
            case "wait":
            {
                float s = float.Parse(l.Args[0], inv);
                // Rounded up to whole frames: with a step of 0.5, wait 1.2 runs 3 frames and wait
                // 0 runs none. The small subtraction keeps a rounding excess below a millionth of
                // a frame from costing one more.
                int frames = (int)Math.Ceiling(s / _step - 1e-6);
                for (int i = 0; i < frames; i++) Frame();
                break;
            }
            case "tap":
            {
                var name = string.Join(' ', l.Args);
                // Looked up only when the line is reached, because the target depends on what the
                // scene holds by then.
                var target = TapTargets.Resolve(_engine, name, out var error);
                if (target == null) throw new ScriptException($"{where}: tap {name}: {error}");
                var r = target.WorldRect;
                // Press and release both come before the single frame, at the centre of the
                // target; click instead lets a frame pass while the pointer is down.
                _engine.Input.PressPointer(r.CenterX, r.CenterY);
                _engine.Input.ReleasePointer(r.CenterX, r.CenterY);
                Frame();
                break;
            }
            case "click":
            {
                float x = float.Parse(l.Args[0], inv), y = float.Parse(l.Args[1], inv);
                _engine.Input.PressPointer(x, y);
                Frame();
                _engine.Input.ReleasePointer(x, y);
                Frame();
                break;
            }
            case "drag":
            {
                float x1 = float.Parse(l.Args[0], inv), y1 = float.Parse(l.Args[1], inv);
                float x2 = float.Parse(l.Args[2], inv), y2 = float.Parse(l.Args[3], inv);
                _engine.Input.PressPointer(x1, y1);
                Frame();
                const int n = 12;
                for (int i = 1; i <= n; i++)
                {
                    // Each step is measured from the starting point, so rounding does not add up.
                    // A drag from x 0 to 120 moves 10 a frame, and the whole command takes 14
                    // frames: one for the press, 12 moves, one for the release.
                    _engine.Input.MovePointer(x1 + (x2 - x1) * i / n, y1 + (y2 - y1) * i / n);
                    Frame();
                }
                _engine.Input.ReleasePointer(x2, y2);
                Frame();
                break;
            }
            case "key":
                _engine.Input.PressKey(ParseKey(l.Args[0]));
                Frame();
                break;
            case "pad":
                _engine.Input.PressPad(ParsePad(l.Args[0]));
                Frame();
                break;
            case "shake":
                Shake(_engine, Frame);
                break;
            case "ad":
                // Only sets the outcome and runs no frame, so it must stand before the line that
                // brings up the advert.
                if (_engine.Adverts is HouseAdvertService h) h.NextOutcome = ParseAd(l.Args[0])!.Value;
                else throw new ScriptException($"{where}: this advert service takes no scripted outcome");
                break;
            case "screenshot":
            {
                // A null result means success only if there was a callback to ask, hence the
                // second test. A failure is just a warning, so the same script can also run
                // headless.
                var err = _screenshot?.Invoke(l.Args[0]) ?? (_screenshot == null ? "no window to take a screenshot of (headless)" : null);
                if (err != null) _engine.Log.Warning($"{where}: screenshot skipped: {err}");
                break;
            }
            case "dump":
                WriteFile(where, l.Args[0], DumpPrefs(_engine));
                break;
            case "ui":
                WriteFile(where, l.Args[0], DumpUi(_engine));
                break;
            case "log":
            {
                var log = _engine.Log;
                // The log holds only its newest lines in memory, so the written file first says
                // how many are missing from it.
                var older = log.DroppedLines > 0
                    ? $"({log.DroppedLines.ToString(CultureInfo.InvariantCulture)} earlier lines are only in log.txt and log.txt.1)\n"
                    : "";
                WriteFile(where, l.Args[0], older + string.Join('\n', log.Lines) + "\n");
                break;
            }
            case "expect":
            {
                var key = l.Args[0];
                var want = l.Args.Length > 1 ? string.Join(' ', l.Args[1..]) : "";
                // One pair of quotes is dropped, so expect key "" asks for an empty text, as does
                // expect key alone. The length test keeps a lone quote from counting as both ends.
                if (want.Length >= 2 && want[0] == '"' && want[^1] == '"') want = want[1..^1];
                // A missing key reads as (unset), so a script can check for absence with expect
                // key (unset).
                var got = _engine.Prefs.All.TryGetValue(key, out var v) ? Format(v) : "(unset)";
                if (got != want)
                {
                    var msg = $"{where}: expected {key} = '{want}', got '{got}'";
                    // Recorded rather than thrown, so one run reports all the mismatches it
                    // reaches.
                    Failures.Add(msg);
                    _engine.Log.Error(msg);
                }
                break;
            }
            case "quit":
                Quit = true;
                break;
        }
    }

    /// <summary>A sudden jolt of the accelerometer, then rest again.</summary>
    public static void Shake(Engine engine, Action frame)
    {
        var rest = engine.Input.Acceleration;
        engine.Input.Acceleration = rest + new System.Numerics.Vector3(2.4f, 0.6f, 0);
        frame();
        // Taken from rest and not from the jolted value, so x swings by 4.8 between the two
        // frames. The last assignment gets a frame too, letting the engine run once at rest.
        engine.Input.Acceleration = rest - new System.Numerics.Vector3(2.4f, 0.6f, 0);
        frame();
        engine.Input.Acceleration = rest;
        frame();
    }

    /// <summary>
    /// The result is compared as text and is the same in every culture. A float 1 becomes "1", so
    /// expecting 1.0 would not match.
    /// </summary>
    private static string Format(object v) => v switch
    {
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    private static void WriteFile(string where, string path, string text)
    {
        try
        {
            // Made absolute first, because a bare file name has an empty directory part, which
            // CreateDirectory refuses. The result is null only for a root.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            File.WriteAllText(path, text, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"{where}: cannot write {path}: {e.Message}");
        }
    }

    /// <summary>
    /// Keys are sorted by ordinal so that equal prefs give equal text. Only int, float and string
    /// values are written; one of another type is left out.
    /// </summary>
    public static string DumpPrefs(Engine engine)
    {
        using var ms = new MemoryStream();
        // This inner block must close before the stream is read, since disposing the writer
        // flushes what it still buffers. The relaxed encoder leaves letters beyond ASCII readable.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (k, v) in engine.Prefs.All.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                switch (v)
                {
                    case int i: w.WriteNumber(k, i); break;
                    case float f: w.WriteNumber(k, f); break;
                    case string s: w.WriteString(k, s); break;
                }
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>
    /// Writes one entry for each object Walk visits, in that order. A component that is absent
    /// gives null instead of a missing key, so all entries have the same shape.
    /// </summary>
    public static string DumpUi(Engine engine)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartArray();
            engine.Walk(o =>
            {
                w.WriteStartObject();
                w.WriteString("path", o.Path);
                w.WriteString("name", o.Name);
                var t = o.GetComponent<Text>();
                if (t != null) w.WriteString("text", t.text); else w.WriteNull("text");
                if (t != null) w.WriteString("color", $"#{t.color.R:X2}{t.color.G:X2}{t.color.B:X2}"); else w.WriteNull("color");
                var r = o.WorldRect;
                w.WriteStartArray("rect");
                // X, Y, width and height, rounded to one decimal so that tiny differences stay out
                // of the dump: 10.04 is written as 10.
                foreach (var v in new[] { r.X, r.Y, r.W, r.H }) w.WriteNumberValue(MathF.Round(v, 1));
                w.WriteEndArray();
                var img = o.GetComponent<Image>();
                if (img?.sprite != null) w.WriteString("sprite", img.sprite.Name); else w.WriteNull("sprite");
                var b = o.GetComponent<Button>();
                if (b != null) w.WriteBoolean("interactable", b.CanBeTapped); else w.WriteNull("interactable");
                var a = o.GetComponent<Animator>();
                if (a != null)
                {
                    w.WriteStartArray("animator");
                    foreach (var n in a.TrueBooleans) w.WriteStringValue(n);
                    w.WriteEndArray();
                }
                else w.WriteNull("animator");
                var p = o.GetComponent<ParticleSystem>();
                if (p != null) w.WriteBoolean("particlesPlaying", p.isPlaying); else w.WriteNull("particlesPlaying");
                w.WriteEndObject();
            });
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
