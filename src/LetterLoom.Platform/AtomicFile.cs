/*
 * Replaces a file whole by filling a temporary file in the same folder and renaming it over the
 * target, so a write that fails part-way leaves the old contents standing. The temporary name
 * carries the writer's process id, which the clean-up reads back to tell an abandoned file from
 * one still being written. DataFolder runs that clean-up as it is constructed.
 */
using System.Text;

namespace LetterLoom.Platform;

public static class AtomicFile
{
    /// <summary>Writes a temporary file beside the target, flushes it, and renames it over the target.</summary>
    public static void Write(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, TempName(Path.GetFileName(path), Environment.ProcessId));
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                // True pushes the bytes past the system's buffers to the disk before the rename
                // can expose them under the real name.
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            // A failed delete is swallowed so the caller gets the exception that stopped the
            // write.
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteText(string path, string text) => Write(path, new UTF8Encoding(false).GetBytes(text));

    /// <summary>
    /// "prefs.json" in process 412 gives ".prefs.json.412.tmp"; s_temp and the ".*.tmp" search must
    /// keep matching this shape.
    /// </summary>
    private static string TempName(string file, int processId) => "." + file + "." + processId + ".tmp";

    private static readonly System.Text.RegularExpressions.Regex s_temp = new(@"^\..+\.(\d+)\.tmp$");

    /// <summary>Deletes the temporary files that a write cut short (a crash, a kill) left in the folder.</summary>
    public static void RemoveLeftovers(string dir, GameLog log)
    {
        string[] files;
        try { files = Directory.GetFiles(dir, ".*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            var m = s_temp.Match(Path.GetFileName(file));
            // Another running copy of the game may be writing this one right now.
            if (!m.Success || (int.TryParse(m.Groups[1].ValueSpan, out var pid) && pid != Environment.ProcessId && IsRunning(pid))) continue;
            try
            {
                File.Delete(file);
                log.Line($"Removed {file}, left by a save that was cut short");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // GetProcessById throws ArgumentException when no process has the id, so the file
            // counts as abandoned.
            return false;
        }
    }
}
