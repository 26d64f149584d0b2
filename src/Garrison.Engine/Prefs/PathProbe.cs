using System.Runtime.InteropServices;

namespace Garrison.Engine.Prefs;

/// <summary>
/// Tells what stands at a path before anything opens it. .NET reports a pipe as a normal file and a dangling
/// link as an existing one, and SQLite waits for ever on a pipe, so on Linux the file type comes from statx(2),
/// whose buffer has one layout on every architecture. Elsewhere the managed checks answer, which know folders
/// and links.
/// </summary>
internal static partial class PathProbe
{
    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const uint STATX_TYPE = 0x1;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int ELOOP = 40;
    // The file-type bits of st_mode: S_IFMT and the S_IFREG, S_IFDIR and S_IFLNK values under it.
    private const int MODE_TYPE_MASK = 0xF000;
    private const int MODE_REGULAR = 0x8000;
    private const int MODE_DIRECTORY = 0x4000;
    private const int MODE_LINK = 0xA000;

    public static PathKind Probe(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return OperatingSystem.IsLinux() ? ProbeLinux(path) : ProbeManaged(path);
    }

    private static PathKind ProbeLinux(string path)
    {
        try
        {
            if (!TryMode(path, followLinks: false, out var mode, out var error))
                return error is ENOENT or ENOTDIR ? PathKind.Missing : PathKind.Unknown;
            if ((mode & MODE_TYPE_MASK) == MODE_LINK && !TryMode(path, followLinks: true, out mode, out error))
                return error is ENOENT or ENOTDIR or ELOOP ? PathKind.DanglingLink : PathKind.Unknown;
            return (mode & MODE_TYPE_MASK) switch
            {
                MODE_REGULAR => PathKind.File,
                MODE_DIRECTORY => PathKind.Folder,
                _ => PathKind.Special,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without statx (older than glibc 2.28).
            return ProbeManaged(path);
        }
    }

    private static PathKind ProbeManaged(string path)
    {
        if (Directory.Exists(path))
            return PathKind.Folder;
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target is { Exists: true } ? PathKind.File : PathKind.DanglingLink;
        }
        return info.Exists ? PathKind.File : PathKind.Missing;
    }

    private static bool TryMode(string path, bool followLinks, out int mode, out int error)
    {
        var buffer = default(StatxBuffer);
        if (statx(AT_FDCWD, path, followLinks ? 0 : AT_SYMLINK_NOFOLLOW, STATX_TYPE, ref buffer) == 0)
        {
            mode = buffer.Mode;
            error = 0;
            return true;
        }
        mode = 0;
        error = Marshal.GetLastPInvokeError();
        return false;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string pathname, int flags, uint mask, ref StatxBuffer buffer);

    // struct statx: 256 bytes; the file type and permissions are the 16 bits at offset 28.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}
