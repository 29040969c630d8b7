using System.Text;

namespace Escapade.Engine.Storage;

/// <summary>
/// Reads a whole text file, but never more than a limit: a file that grows without end (a link to
/// an endless device, a runaway log) is refused with a clear error instead of filling memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>Preferences, content templates and configuration records are far below this.</summary>
    public const long DefaultLimit = 16L * 1024 * 1024;

    /// <exception cref="FileTooLargeException">The file holds more than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">No permission, or the path is a folder.</exception>
    public static string ReadAllText(string path, long maxBytes = DefaultLimit)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <inheritdoc cref="ReadAllText"/>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultLimit)
    {
        if (Directory.Exists(path)) throw new UnauthorizedAccessException($"'{path}' is a folder, not a file.");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        // Read one byte past the limit to tell "exactly the limit" from "more".
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) throw new FileTooLargeException(path, maxBytes);
        }
        return buffer.ToArray();
    }
}

/// <summary>A file too large to read; an <see cref="IOException"/>, so callers that handle unreadable files handle it.</summary>
public sealed class FileTooLargeException(string path, long limit)
    : IOException($"'{path}' is larger than {FormatSize(limit)}; it is not read (is it a link to a device?).")
{
    public static string FormatSize(long bytes) =>
        bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MiB" : bytes >= 1024 ? $"{bytes / 1024} KiB" : $"{bytes} bytes";
}
