/*
 * Starts the built game as a child process and returns its exit code with everything it printed.
 * Tests pair Run with a TempDir, whose folder holds the data, script and output files and goes
 * away on Dispose.
 */
using System.Diagnostics;

namespace LetterLoom.Desktop.Tests;

public sealed record RunResult(int ExitCode, string Stdout, string Stderr);

/// <summary>Runs the built desktop program as a player or a CI job would.</summary>
public static class GameProcess
{
    public static readonly string Dll = Path.Combine(AppContext.BaseDirectory, "LetterLoom.Desktop.dll");
    public static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public static RunResult Run(IEnumerable<string> args, bool underXvfb = false, int timeoutSeconds = 120)
    {
        Assert.True(File.Exists(Dll), $"the desktop program was not built next to the tests: {Dll}");
        // The dotnet command sets this variable to its own path, so the child runs on the same
        // host as the tests.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (underXvfb)
        {
            var xvfb = FindOnPath("xvfb-run");
            Assert.True(xvfb != null, "xvfb-run is needed for the real-window tests: apt-get install -y xvfb xauth libgl1-mesa-dri");
            psi.FileName = xvfb!;
            // Options for xvfb-run must come before the command it runs; -a lets it pick a free
            // server number.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", dotnet }) psi.ArgumentList.Add(a);
        }
        else psi.FileName = dotnet;
        psi.ArgumentList.Add(Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);

        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs; a full pipe would block the game and it
        // would never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Under xvfb-run the game is a child of the wrapper, so the whole tree must go.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not finish within {timeoutSeconds} s: {string.Join(' ', psi.ArgumentList)}");
        }
        p.WaitForExit();
        return new RunResult(p.ExitCode, stdout.Result, stderr.Result);
    }

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>A throwaway folder for one test's data, screenshots and scripts.</summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("letterloom-desktop-").FullName;
    /// <summary>
    /// The Path property hides the System.IO class inside this type, hence the full names.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Script(params string[] lines)
    {
        var f = File("script.txt");
        System.IO.File.WriteAllLines(f, lines);
        return f;
    }

    public void Dispose()
    {
        // A folder that cannot be removed must not fail the test.
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}
