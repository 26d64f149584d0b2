/*
 * Checks what the content store makes of the text of a file: the typed value of a good one, or a
 * ContentException that names the file, the JSON path and the problem. Write puts the text below
 * the content folder, and Load parses it as a TestLevel through the generated serializer context
 * and then runs the validation rules. Failures of parsing and failures of validation share one
 * message format, which the table of bad files pins down row by row.
 */
using System.Text;
using Garrison.Engine.Content;
using Garrison.Engine.Tests.Prefs;

namespace Garrison.Engine.Tests.Content;

public sealed class ContentStoreTests : IDisposable
{
    /// <summary>
    /// The first building has level 1 and so needs an owner; the second leaves both out, which
    /// keeps its level at 0 and skips the owner rule.
    /// </summary>
    private const string GOOD = """
        {
          "name": "First steps",
          "buildings": [ { "radius": 1.5, "level": 1, "owner": "first" }, { "radius": 2 } ],
          "next": "levels/level_02.json"
        }
        """;

    private readonly TempFolder _folder = new();
    private readonly ContentStore _store;

    public ContentStoreTests() => _store = new ContentStore(_folder.File("content"));

    public void Dispose() => _folder.Dispose();

    private void Write(string relative, string text, bool bom = false)
    {
        var path = Path.Combine(_folder.Path, "content", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The encoding's argument decides whether the file begins with a UTF-8 byte order mark.
        File.WriteAllText(path, text, new UTF8Encoding(bom));
    }

    [Fact]
    public void A_good_file_loads_with_its_nested_values_and_references()
    {
        // The byte order mark stands before the opening brace and must be skipped, since it is not
        // part of the JSON text.
        Write("levels/level_01.json", GOOD, bom: true);

        var level = _store.Load("levels/level_01.json", TestContentContext.Default.TestLevel);

        Assert.Equal("First steps", level.Name);
        Assert.Equal([1.5f, 2f], level.Buildings.Select(b => b.Radius));
        Assert.Equal("first", level.Buildings[0].Owner);
        Assert.Equal(new ContentReference<TestLevel>("levels/level_02.json"), level.Next);
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        // file text, JSON path, what the message says about it
        { """{ "name": "a", "buildings": [ { "radius": 1 }, { "radius": 2 }, { "radius": 0 } ] }""", "$.buildings[2].radius", "must be positive" },
        { """{ "name": "" }""", "$.name", "must not be empty" },
        { """{ "name": "a", "buildings": [ { "radius": 1, "level": 2 } ] }""", "$", "validation failed with NullReferenceException" },
        { """{ "name": "a", "buildings": [ null ] }""", "$.buildings[0]", "must not be null" },
        { "{ \"name\": \"a\",\n  \"buildings\": [ { \"radius\": 1,, } ] }", "$.buildings[0]", "(line 2," },
        { """{ "name": "a", "colour": "red" }""", "$.colour", "could not be mapped" },
        { """{ "buildings": [] }""", "$", "missing required properties including: 'name'" },
        { """{ "name": "a", "buildings": [ { "radius": "big" } ] }""", "$.buildings[0].radius", "could not be converted" },
        { """{ "name": null }""", "$.name", "null" },
        { """{ "name": "a", "name": "b" }""", "$.name", "Duplicate property 'name'" },
        { """{ "name": "a", "next": 3 }""", "$.next", "expected the path of a content file as a string" },
        { "null", "$", "expected TestLevel, found null" },
        { "", "$", "(line 1," },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_reported_with_the_file_the_json_path_and_the_problem(string text, string jsonPath, string problem)
    {
        Write("levels/bad.json", text);

        var e = Assert.Throws<ContentException>(() => _store.Load("levels/bad.json", TestContentContext.Default.TestLevel));

        // A message can hold several lines, one for each problem, so only the first is compared.
        var line = e.Message.Split(Environment.NewLine)[0];
        // The colon after the JSON path makes the match exact: an expected "$" does not accept a
        // message about "$.name".
        Assert.StartsWith($"content/levels/bad.json: {jsonPath}: ", line);
        Assert.Contains(problem, line);
        Assert.Equal("content/levels/bad.json", e.File);
    }

    [Fact]
    public void Every_broken_rule_of_a_file_is_listed()
    {
        Write("levels/bad.json", """{ "name": "", "buildings": [ { "radius": 0 }, { "radius": 1 }, { "radius": -1 } ] }""");

        var e = Assert.Throws<ContentException>(() => _store.Load("levels/bad.json", TestContentContext.Default.TestLevel));

        // Validation goes on after a broken rule. The problems come in the order the rules run,
        // the name before the buildings, and the good building at index 1 still counts, so the
        // last one is reported at index 2.
        Assert.Equal(
            [
                "content/levels/bad.json: $.name: must not be empty",
                "content/levels/bad.json: $.buildings[0].radius: must be positive",
                "content/levels/bad.json: $.buildings[2].radius: must be positive",
            ],
            e.Message.Split(Environment.NewLine));
    }

    [Fact]
    public void A_missing_file_is_named_in_the_error()
    {
        var e = Assert.Throws<ContentException>(() => _store.Load("levels/none.json", TestContentContext.Default.TestLevel));

        // There is no JSON path here, because no text was ever read.
        Assert.Equal("content/levels/none.json: file not found", e.Message);
    }
}
