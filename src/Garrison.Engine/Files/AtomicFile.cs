namespace Garrison.Engine.Files;

/// <summary>
/// Replaces files so that a reader, or the next start after a crash or a kill, finds either the old
/// contents or the new, never a mix: the new contents go to a hidden temporary file in the same folder,
/// are flushed to the disk and then renamed over the file. A path that is a symbolic link is written
/// through to the file the link leads to, so the link itself stays. The folder is created when missing.
/// A write that fails leaves the file as it was and removes its temporary file.
/// </summary>
public static class AtomicFile
{
    private const string TEMPORARY_MARK = ".tmp";

    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">This user may not write there.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var target = Target(path);
        var temporary = TemporaryPath(target);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            Replace(temporary, target);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// The same for a writer that can only be given a path (a native library's exporter):
    /// <paramref name="writeTo"/> writes the whole file to the path it is handed, which ends in the
    /// extension of <paramref name="path"/>, and says whether it succeeded. False leaves the file as it was.
    /// </summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">This user may not write there.</exception>
    public static bool Write(string path, Func<string, bool> writeTo)
    {
        ArgumentNullException.ThrowIfNull(writeTo);
        var target = Target(path);
        var temporary = TemporaryPath(target);
        try
        {
            if (!writeTo(temporary) || !File.Exists(temporary))
            {
                TryDelete(temporary);
                return false;
            }
            using (var stream = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                stream.Flush(flushToDisk: true);
            Replace(temporary, target);
            return true;
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>True for the name of a temporary file that a write in progress (or one cut short by a kill) left beside its file.</summary>
    public static bool IsTemporary(string path)
    {
        var name = Path.GetFileName(path);
        return name.StartsWith('.') && name.Contains(TEMPORARY_MARK + ".", StringComparison.Ordinal);
    }

    private static string Target(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        if (new FileInfo(full).LinkTarget is not null && File.ResolveLinkTarget(full, returnFinalTarget: true) is { } final)
            full = final.FullName;
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        return full;
    }

    // Hidden, so that folder listings pass over one that a kill left behind; the file's own extension
    // last, for writers that pick the format by the extension.
    private static string TemporaryPath(string target) =>
        Path.Combine(Path.GetDirectoryName(target)!,
            $".{Path.GetFileNameWithoutExtension(target)}{TEMPORARY_MARK}.{Guid.NewGuid():N}{Path.GetExtension(target)}");

    private static void Replace(string temporary, string target)
    {
        // The new file keeps the permissions of the one it replaces.
        if (!OperatingSystem.IsWindows() && File.Exists(target))
            File.SetUnixFileMode(temporary, File.GetUnixFileMode(target));
        File.Move(temporary, target, overwrite: true);
    }

    private static void TryDelete(string temporary)
    {
        try
        {
            File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write's own failure is the one to report; a hidden leftover does no harm.
        }
    }
}
