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
        Assert.Equal("level_01", list.Levels[0].Id);
        foreach (var level in list.Levels)
            Assert.NotEmpty(content.Load(level.LevelObject, LevelJsonContext.Default.LevelTemplate).Buildings);
    }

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
}
