using Garrison.Engine.Content;
using Garrison.Engine.Tests.Prefs;

namespace Garrison.Engine.Tests.Content;

public sealed class ContentPathTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly ContentStore _store;

    public ContentPathTests()
    {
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
        Assert.Equal(sync.Message, async.Message);
        Assert.Throws<ContentException>(() => _store.GetFullPath(path));
    }

    [Fact]
    public void A_path_that_wanders_but_stays_inside_names_the_same_file()
    {
        Touch("levels/a.json");

        var direct = _store.Load("levels/a.json", TestContentContext.Default.TestLevel);

        Assert.Same(direct, _store.Load("tables/../levels//a.json", TestContentContext.Default.TestLevel));
        Assert.Same(direct, _store.Load("levels\\a.json", TestContentContext.Default.TestLevel));
    }

    [Fact]
    public void A_folder_lists_its_files_in_ordinal_order_without_hidden_ones()
    {
        foreach (var name in (string[])["levels/level_2.json", "levels/level_10.json", "levels/level_1.json", "levels/Level_3.json",
                     "levels/notes.txt", "levels/.draft.json", "levels/old/level_0.json"])
            Touch(name);

        Assert.Equal(["levels/Level_3.json", "levels/level_1.json", "levels/level_10.json", "levels/level_2.json"], _store.List("levels"));
        Assert.Equal("levels/old/level_0.json", _store.List("levels", recursive: true)[4]);
        Assert.Equal(["levels/notes.txt"], _store.List("levels", "*.txt"));
        Assert.Empty(_store.List(""));
    }

    [Fact]
    public void Listing_a_missing_folder_or_one_outside_is_an_error()
    {
        Assert.Equal("content/skins: folder not found", Assert.Throws<ContentException>(() => _store.List("skins")).Message);
        Assert.Contains("leads out of the content folder", Assert.Throws<ContentException>(() => _store.List("..")).Message);
    }
}
