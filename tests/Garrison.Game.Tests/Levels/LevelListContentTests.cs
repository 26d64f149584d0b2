/*
 * Checks how the level list is read: the shipped content must load as a whole, and a bad list must
 * be refused with a problem that names the JSON path of the bad value. Parsing alone covers faults
 * inside the list, while faults in the files it points to need a real folder, which one test
 * builds and deletes.
 */
using System.Text;
using Garrison.Engine.Content;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Levels;

public sealed class LevelListContentTests
{
    [Fact]
    public void The_shipped_list_loads_and_every_entry_names_a_level_object_that_loads()
    {
        var content = ContentFolder.Store();
        var list = LevelList.Load(content);
        // Pins the first entry, where a new player starts, before loading the level object of each
        // one.
        Assert.Equal("level_01", list.Levels[0].Id);
        foreach (var level in list.Levels)
            Assert.NotEmpty(content.Load(level.LevelObject, LevelJsonContext.Default.LevelTemplate).Buildings);
    }

    /// <summary>
    /// The path names the value to be corrected: of two equal ids it is the second, at index 1,
    /// that gets the blame. In the last case the list is empty as well, but only the unknown word
    /// has to be among the problems.
    /// </summary>
    [Theory]
    [InlineData("""{ "levels": [] }""", "$.levels")]
    [InlineData("""{ "levels": [ { "id": "a", "name": "A", "levelObject": "" } ] }""", "$.levels[0].levelObject")]
    [InlineData("""{ "levels": [ { "id": "a", "name": "A", "levelObject": "x.json" }, { "id": "a", "name": "B", "levelObject": "y.json" } ] }""", "$.levels[1].id")]
    [InlineData("""{ "repeatLast": 0, "levels": [ { "id": "a", "name": "A", "levelObject": "x.json" } ] }""", "$.repeatLast")]
    [InlineData("""{ "levelRepeating": 7, "levels": [ { "id": "a", "name": "A", "levelObject": "x.json" } ] }""", "$.levelRepeating")]
    [InlineData("""{ "levelRepeating": "Sideways", "levels": [] }""", "$.levelRepeating")]
    public void A_broken_list_is_refused_at_the_offending_value(string json, string path)
    {
        var e = Assert.Throws<ContentException>(() => ContentStore.Parse(Encoding.UTF8.GetBytes(json), LevelListJsonContext.Default.LevelList, "levels.json"));
        Assert.Contains(e.Problems, p => p.Path == path);
    }

    [Fact]
    public void An_entry_whose_level_object_cannot_be_read_is_reported_under_the_list_at_the_entry()
    {
        var root = Directory.CreateTempSubdirectory("garrison-list-").FullName;
        try
        {
            // The content folder sits one level below the temporary root, which leaves room for a
            // file that is outside the content but really exists.
            var content = Path.Combine(root, "content");
            Directory.CreateDirectory(Path.Combine(content, "levels", "drafts"));
            File.Copy(Path.Combine(ContentFolder.Root, "levels/fixture_01.json"), Path.Combine(content, "levels/good.json"));
            File.WriteAllText(Path.Combine(root, "outside.json"), "{}");
            // The link itself lies inside the content folder, so only following it to its target
            // shows that it leads out.
            File.CreateSymbolicLink(Path.Combine(content, "levels/linked.json"), Path.Combine(root, "outside.json"));
            File.WriteAllText(Path.Combine(content, LevelList.PATH), """
                { "levels": [
                    { "id": "good", "name": "Good", "levelObject": "levels/good.json" },
                    { "id": "missing", "name": "Missing", "levelObject": "levels/missing.json" },
                    { "id": "folder", "name": "Folder", "levelObject": "levels/drafts" },
                    { "id": "linked", "name": "Linked", "levelObject": "levels/linked.json" },
                    { "id": "climbing", "name": "Climbing", "levelObject": "../outside.json" } ] }
                """);

            var e = Assert.Throws<ContentException>(() => LevelList.Load(new ContentStore(content, "content")));

            Assert.Equal("content/levels/levels.json", e.File);
            // Compares the whole list in order: the good entry at index 0 adds nothing, and the
            // four bad ones are all reported in one go instead of stopping at the first.
            Assert.Equal(
            [
                new ContentProblem("$.levels[1].levelObject", "'levels/missing.json': file not found"),
                new ContentProblem("$.levels[2].levelObject", "'levels/drafts': the path names a folder, not a file"),
                new ContentProblem("$.levels[3].levelObject", "'levels/linked.json': the path is a link that leads out of the content folder (content)"),
                new ContentProblem("$.levels[4].levelObject", "'../outside.json': the path leads out of the content folder (content)"),
            ], e.Problems);
        }
        finally
        {
            // Runs when an assertion fails too, so no folder is left behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
