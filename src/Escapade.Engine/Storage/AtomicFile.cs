using System.Text;

namespace Escapade.Engine.Storage;

/// <summary>
/// Writes files so that a crash at any moment leaves either the old content or the new one:
/// write a temporary file beside the target, flush it to disk, then rename it over the target.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string contents) => WriteAllBytes(path, Encoding.UTF8.GetBytes(contents));

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = TemporaryOf(full, Environment.ProcessId);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            // A full disk or a folder in the way: leave no half-written temporary behind.
            try { File.Delete(temp); } catch (Exception e) when (FileProblems.Is(e)) { }
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporaries that killed runs left beside <paramref name="path"/> (any but this
    /// process's). Call it only while no other process may be writing the file.
    /// </summary>
    /// <returns>How many were deleted.</returns>
    public static int DeleteStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        var mine = TemporaryOf(full, Environment.ProcessId);
        int deleted = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, $".{Path.GetFileName(full)}.*.tmp"))
            {
                if (file == mine || !IsTemporaryName(Path.GetFileName(file), Path.GetFileName(full))) continue;
                try { File.Delete(file); deleted++; }
                catch (Exception e) when (FileProblems.Is(e)) { }
            }
        }
        catch (Exception e) when (FileProblems.Is(e)) { }
        return deleted;
    }

    private static string TemporaryOf(string full, int processId) =>
        Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{processId}.tmp");

    private static bool IsTemporaryName(string name, string target)
    {
        var middle = name.AsSpan($".{target}.".Length, name.Length - $".{target}.".Length - ".tmp".Length);
        return middle.Length > 0 && int.TryParse(middle, out _);
    }
}
