/*
 * Checks which paths the content store accepts, how it names the same file under different
 * spellings, and what it lists. The constructor lays out a content folder with a secret file
 * beside it, so a path or link that escapes has something real to reach. Touch and MakeLinks add
 * files and links inside that folder, and each test then sends paths through Load, LoadAsync,
 * ReadAllBytes, GetFullPath, FindFileProblem or List. The same refusal must be worded alike
 * whichever of these ways reports it.
 */
using Garrison.Engine.Content;
using Garrison.Engine.Tests.Prefs;

namespace Garrison.Engine.Tests.Content;

public sealed class ContentPathTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ContentStore _store;

    public ContentPathTests()
    {
        // The store is built before its folder exists, and its Root then tells where to create it.
        _store = new ContentStore(_folder.File("content"));
        Directory.CreateDirectory(_store.Root);
        // A file beside the content folder: what an escaping path would reach.
        File.WriteAllText(_folder.File("secret.json"), """{ "name": "secret" }""");
    }

    public void Dispose() => _folder.Dispose();

    private void Touch(string relative)
    {
        var path = Path.Combine(_store.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, """{ "name": "x" }""");
    }

    /// <summary>
    /// Each row pairs a path with a piece of the expected message. "levels/../../secret.json" steps
    /// into levels, back to the content folder and then one level above it, so looking only at the
    /// start of a path would miss it. "levels/.." stays inside but ends at the content folder
    /// itself, which is not a file.
    /// </summary>
    public static TheoryData<string, string> EscapingPaths => new()
    {
        { "../secret.json", "leads out of the content folder" },
        { "levels/../../secret.json", "leads out of the content folder" },
        { "..\\secret.json", "leads out of the content folder" },
        { "/etc/passwd", "an absolute path is not allowed" },
        { "C:/Windows/win.ini", "an absolute path is not allowed" },
        { "levels/..", "names the content folder" },
        { "", "no content path given" },
        { "a\0b.json", "NUL" },
    };

    [Theory]
    [MemberData(nameof(EscapingPaths))]
    public async Task A_path_outside_the_content_folder_is_rejected(string path, string problem)
    {
        var sync = Assert.Throws<ContentException>(() => _store.Load(path, TestContentContext.Default.TestLevel));
        var async = await Assert.ThrowsAsync<ContentException>(() => _store.LoadAsync(new ContentReference<TestLevel>(path), TestContentContext.Default.TestLevel));

        Assert.Contains(problem, sync.Message);
        // The synchronous and the task-based load must give the same text, so callers can switch
        // between them without a change in what is reported.
        Assert.Equal(sync.Message, async.Message);
        Assert.Throws<ContentException>(() => _store.GetFullPath(path));
    }

    [Fact]
    public void A_path_that_wanders_but_stays_inside_names_the_same_file()
    {
        Touch("levels/a.json");

        var direct = _store.Load("levels/a.json", TestContentContext.Default.TestLevel);

        // The tables folder does not exist, so the ".." has to be resolved on the text of the path
        // and not by walking the disk. "tables/../levels//a.json" becomes "levels/a.json", and
        // Assert.Same shows that it finds the value already loaded.
        Assert.Same(direct, _store.Load("tables/../levels//a.json", TestContentContext.Default.TestLevel));
        Assert.Same(direct, _store.Load("levels\\a.json", TestContentContext.Default.TestLevel));
    }

    [Fact]
    public void A_folder_lists_its_files_in_ordinal_order_without_hidden_ones()
    {
        foreach (var name in (string[])["levels/level_2.json", "levels/level_10.json", "levels/level_1.json", "levels/Level_3.json",
                     "levels/notes.txt", "levels/.draft.json", "levels/old/level_0.json"])
            Touch(name);

        // Ordinal order compares character codes: "Level_3" comes first because 'L' is below 'l',
        // "level_1.json" precedes "level_10.json" because '.' is below '0', and "level_10"
        // precedes "level_2" because '1' is below '2'. Without a pattern notes.txt is left out, as
        // are the dot file and the subfolder.
        Assert.Equal(["levels/Level_3.json", "levels/level_1.json", "levels/level_10.json", "levels/level_2.json"], _store.List("levels"));
        // The four files of the upper folder take indexes 0 to 3, and "levels/old/" sorts after
        // them because 'o' is above 'l'.
        Assert.Equal("levels/old/level_0.json", _store.List("levels", recursive: true)[4]);
        Assert.Equal(["levels/notes.txt"], _store.List("levels", "*.txt"));
        // For a listing the empty path means the content folder itself, although a load refuses
        // it. The folder holds only the levels folder and no files of its own, hence the empty
        // result.
        Assert.Empty(_store.List(""));
    }

    [Fact]
    public void Listing_a_missing_folder_or_one_outside_is_an_error()
    {
        Assert.Equal("content/skins: folder not found", Assert.Throws<ContentException>(() => _store.List("skins")).Message);
        Assert.Contains("leads out of the content folder", Assert.Throws<ContentException>(() => _store.List("..")).Message);
    }

    /// <summary>Links in the content folder: to the secret file beside it (by full and by relative path), to a folder outside, and inside.</summary>
    private void MakeLinks()
    {
        Touch("levels/a.json");
        Directory.CreateDirectory(_folder.File("elsewhere"));
        File.WriteAllText(_folder.File("elsewhere/b.json"), """{ "name": "elsewhere" }""");
        File.CreateSymbolicLink(Path.Combine(_store.Root, "levels/out.json"), _folder.File("secret.json"));
        // A relative target is resolved from the folder that holds the link: from content/levels,
        // two steps up reach the folder with secret.json.
        File.CreateSymbolicLink(Path.Combine(_store.Root, "levels/relative.json"), "../../secret.json");
        Directory.CreateSymbolicLink(Path.Combine(_store.Root, "outer"), _folder.File("elsewhere"));
        // A folder linked inside the content folder: what lies under it is judged where the links finally lead.
        Directory.CreateSymbolicLink(Path.Combine(_store.Root, "deep"), Path.Combine(_store.Root, "levels"));
        File.CreateSymbolicLink(Path.Combine(_store.Root, "levels/inside.json"), "a.json");
    }

    [Theory]
    [InlineData("levels/out.json")]
    [InlineData("levels/relative.json")]
    [InlineData("outer/b.json")]
    [InlineData("deep/out.json")]
    public async Task A_link_that_leads_out_of_the_content_folder_is_refused_as_a_path_would_be(string path)
    {
        MakeLinks();
        var sync = Assert.Throws<ContentException>(() => _store.Load(path, TestContentContext.Default.TestLevel));
        var async = await Assert.ThrowsAsync<ContentException>(() => _store.LoadAsync(new ContentReference<TestLevel>(path), TestContentContext.Default.TestLevel));

        // The message names the path as it was asked for, not the target of the link. For
        // "deep/out.json" two links are followed, deep to levels and out.json to the secret file;
        // the first alone stays inside, so the verdict must rest on the final target.
        Assert.Equal($"content/{path}: the path is a link that leads out of the content folder (content)", sync.Message);
        Assert.Equal(sync.Message, async.Message);
        Assert.Equal(sync.Message, Assert.Throws<ContentException>(() => _store.ReadAllBytes(path)).Message);
        Assert.Equal(sync.Message, Assert.Throws<ContentException>(() => _store.GetFullPath(path)).Message);
        // FindFileProblem gives the bare problem, without the "content/...: " prefix that the
        // exceptions carry.
        Assert.Equal("the path is a link that leads out of the content folder (content)", _store.FindFileProblem(path));
    }

    [Theory]
    [InlineData("levels/inside.json")]
    [InlineData("deep/a.json")]
    [InlineData("deep/inside.json")]
    public void A_link_that_stays_inside_reads_the_file_it_leads_to(string path)
    {
        MakeLinks();
        Assert.Equal("x", _store.Load(path, TestContentContext.Default.TestLevel).Name);
        Assert.Null(_store.FindFileProblem(path));
    }

    [Fact]
    public void A_content_folder_reached_through_a_link_reads_its_files()
    {
        Touch("levels/a.json");
        var linked = _folder.File("linked-content");
        Directory.CreateSymbolicLink(linked, _store.Root);
        // Here the root itself is a link, so files must be compared with the place the root leads
        // to; compared with the link's own path they would all seem to lie outside. The second
        // argument sets the name shown in messages, which would otherwise differ from the folder
        // name used elsewhere.
        var store = new ContentStore(linked, "content");
        Assert.Equal("x", store.Load("levels/a.json", TestContentContext.Default.TestLevel).Name);
    }

    /// <summary>
    /// A null problem means that nothing keeps the file from being read.
    /// </summary>
    public static TheoryData<string, string?> FileProblems => new()
    {
        { "levels/a.json", null },
        { "levels/missing.json", "file not found" },
        { "levels", "the path names a folder, not a file" },
        { "../secret.json", "the path leads out of the content folder (content)" },
        { "/etc/passwd", "content paths are relative to the content folder (content); an absolute path is not allowed" },
    };

    [Theory]
    [MemberData(nameof(FileProblems))]
    public void What_keeps_a_path_from_being_read_is_told_in_the_words_a_load_uses(string path, string? problem)
    {
        Touch("levels/a.json");
        Assert.Equal(problem, _store.FindFileProblem(path));
        // Load must end with the same words after its file prefix, so a check made in advance and
        // a real load never disagree for these paths.
        if (problem is not null)
            Assert.EndsWith(": " + problem, Assert.Throws<ContentException>(() => _store.Load(path, TestContentContext.Default.TestLevel)).Message);
    }
}
