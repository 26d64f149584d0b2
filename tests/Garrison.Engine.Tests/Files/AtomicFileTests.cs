/*
 * Exercises AtomicFile against a real temporary folder: writing bytes, writing through a callback,
 * and recognising temporary names. Most tests put an old file in place, write over it, then check
 * both the contents and the folder listing, since a leftover temporary file is as much a failure
 * as wrong contents. The callback receives a temporary path, and only a true result with a file
 * actually there lets the old file be replaced.
 */
using System.Runtime.Versioning;
using System.Text;
using Garrison.Engine.Files;
using Garrison.Engine.Tests.Prefs;

namespace Garrison.Engine.Tests.Files;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Directory enumeration has no promised order, so names are sorted ordinally to compare with
    /// literal lists.
    /// </summary>
    private string[] FolderNames() => Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void The_file_is_replaced_not_rewritten_so_a_reader_of_the_old_one_keeps_reading_it_whole()
    {
        var path = _folder.File("level.json");
        File.WriteAllText(path, "old contents");
        // On Windows an open handle that doesn't share Delete blocks replacing the file, so the
        // write would fail before anything was tested.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        AtomicFile.WriteAllBytes(path, "new"u8);

        // Written in place, the open file would now read "new contents" or "new" and a cut tail.
        Assert.Equal("old contents", new StreamReader(reader).ReadToEnd());
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(["level.json"], FolderNames());
    }

    [Fact]
    public void A_missing_folder_is_made_and_a_new_file_written()
    {
        var path = _folder.File("a/b/state.json");
        AtomicFile.WriteAllBytes(path, "{}"u8);
        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal(["state.json"], Directory.GetFileSystemEntries(_folder.File("a/b")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_is_written_through_and_stays_a_link()
    {
        var target = _folder.File("real.json");
        var link = _folder.File("link.json");
        File.WriteAllText(target, "old");
        File.CreateSymbolicLink(link, target);

        AtomicFile.WriteAllBytes(link, "new"u8);

        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["link.json", "real.json"], FolderNames());
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void The_permissions_of_the_replaced_file_are_kept()
    {
        var path = _folder.File("script.sh");
        File.WriteAllText(path, "old");
        // Mode 740 in octal, with an execute bit that a newly created file doesn't get by default,
        // so a match means the mode was carried over.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead;
        File.SetUnixFileMode(path, mode);

        AtomicFile.WriteAllBytes(path, "new"u8);

        Assert.Equal(mode, File.GetUnixFileMode(path));
    }

    /// <summary>
    /// Four ways to fail: refusing without a file, refusing after a partial write, claiming success
    /// with no file, and throwing after a partial write.
    /// </summary>
    public static TheoryData<Func<string, bool>> FailedWriters => new()
    {
        _ => false,
        t => { File.WriteAllText(t, "ne"); return false; },
        _ => true,
        t => { File.WriteAllText(t, "ne"); throw new IOException("disk full"); },
    };

    [Theory]
    [MemberData(nameof(FailedWriters))]
    public void A_writer_that_fails_leaves_the_old_file_and_nothing_beside_it(Func<string, bool> writer)
    {
        var path = _folder.File("shot.png");
        File.WriteAllText(path, "old");
        string? handed = null;

        // If Write returned true, the failed Assert.False would be caught here too; the next check
        // then rejects it, because it is not an IOException.
        var threw = Record.Exception(() => Assert.False(AtomicFile.Write(path, t => writer(handed = t))));

        Assert.True(threw is null or IOException, threw?.ToString());
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["shot.png"], FolderNames());
        // Handed a hidden name beside the file, with its extension: exporters pick the format by it.
        Assert.Equal(_folder.Path, Path.GetDirectoryName(handed));
        Assert.StartsWith(".", Path.GetFileName(handed), StringComparison.Ordinal);
        Assert.EndsWith(".png", handed, StringComparison.Ordinal);
        Assert.True(AtomicFile.IsTemporary(handed!));
    }

    [Fact]
    public void A_writer_that_succeeds_replaces_the_file()
    {
        var path = _folder.File("shot.png");
        File.WriteAllText(path, "old");
        Assert.True(AtomicFile.Write(path, t => { File.WriteAllBytes(t, Encoding.ASCII.GetBytes("picture")); return true; }));
        Assert.Equal("picture", File.ReadAllText(path));
        Assert.Equal(["shot.png"], FolderNames());
    }

    [Fact]
    public void A_folder_in_the_way_is_an_error_and_nothing_is_left_behind()
    {
        var path = _folder.File("taken");
        Directory.CreateDirectory(path);
        // ThrowsAny also accepts types derived from IOException, so the exact error may differ by
        // platform.
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, "x"u8));
        Assert.True(Directory.Exists(path));
        Assert.Equal(["taken"], FolderNames());
    }

    /// <summary>
    /// Neither a leading dot nor a ".tmp" part is enough alone: ".hidden.json" and "level.tmp.json"
    /// both count as ordinary files.
    /// </summary>
    [Theory]
    [InlineData(".level_01.tmp.0123abcd.json", true)]
    [InlineData("level_01.json", false)]
    [InlineData(".hidden.json", false)]
    [InlineData("level.tmp.json", false)]
    public void Temporary_names_are_told_apart_from_the_files_they_replace(string name, bool temporary) =>
        Assert.Equal(temporary, AtomicFile.IsTemporary(Path.Combine("content", "levels", name)));
}
