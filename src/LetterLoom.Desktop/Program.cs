/*
 * Turns the command line into one run of the game and its exit code. Options are parsed first,
 * then the content folder, the data folder and the script are checked in that order; the first
 * failure is written to stderr and returns 2. Only when these pass does the headless or windowed
 * host take over, and its result becomes the exit code.
 */
using LetterLoom.Platform;

namespace LetterLoom.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        Options o;
        try
        {
            o = CommandLine.Parse(args);
        }
        catch (OptionException e)
        {
            stderr.WriteLine($"LetterLoom: {e.Message}");
            stderr.WriteLine();
            stderr.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Answered before any folder is looked at, so version and help work without game content;
        // with both set, only the version is printed.
        if (o.Version)
        {
            stdout.WriteLine($"LetterLoom {CommandLine.Version}");
            return 0;
        }
        if (o.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        var content = o.ResolvedContentDir;
        if (!Directory.Exists(content))
        {
            stderr.WriteLine($"LetterLoom: content folder not found: {Path.GetFullPath(content)}" +
                             (o.ContentDir != null ? " (from --content)" : " (give one with --content DIR)"));
            return 2;
        }

        var dataDir = o.ResolvedDataDir;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"LetterLoom: cannot use data folder {dataDir}{(o.DataDir != null ? " (from --data-dir)" : "")}: {e.Message}");
            return 2;
        }

        // Null, not empty text, means no script: HeadlessRunner then steps in real time until
        // stopped.
        string? scriptText = null;
        if (o.ScriptFile != null)
        {
            try
            {
                scriptText = File.ReadAllText(o.ScriptFile);
                // Check every line before any window opens or anything is saved.
                ScriptRunner.Parse(o.ScriptFile, scriptText);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"ERROR: cannot read script {o.ScriptFile} (from --script): {e.Message}");
                return 2;
            }
            catch (ScriptException e)
            {
                stderr.WriteLine($"ERROR: {e.Message}");
                return 2;
            }
        }

        // Disposed only after the chosen host has returned, so the host can poll it for the whole
        // run.
        using var stop = new StopSignal();
        return o.Headless
            ? HeadlessRunner.Run(o, content, dataDir, scriptText, stop, stderr)
            : WindowHost.Run(o, content, dataDir, scriptText, stop, stderr);
    }
}
