namespace Escapade.Engine.Storage;

/// <summary>
/// Marks a data folder as owned by this run: <c>escapade.lock</c> held open with an exclusive
/// lock for the whole run. The system drops the lock when the process ends, even when killed, so
/// a stale file from a crash never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "escapade.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock, or says why this run may not write the folder: another copy holds it, or
    /// the folder cannot be written (read-only, no permission, a file in its place).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            refusal = null;
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path) && !IsReadOnly(folder))
        {
            refusal = "another copy of the game is using this data folder";
            return null;
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            refusal = $"the data folder cannot be written ({e.Message})";
            return null;
        }
    }

    // A folder we cannot create a file in: the lock's IOException then means read-only, not taken.
    private static bool IsReadOnly(string folder)
    {
        var probe = Path.Combine(folder, $".write-probe.{Environment.ProcessId}");
        try
        {
            using (File.Create(probe)) { }
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (FileProblems.Is(e))
        {
            return true;
        }
    }

    public void Dispose() => _stream.Dispose();
}
