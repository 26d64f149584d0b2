namespace Garrison.Engine.Content;

/// <summary>
/// A content file that cannot be used. The message has one line per problem, each naming the file
/// (as a path under the content folder), the JSON path and what is wrong:
/// "content/levels/level_01.json: $.buildings[2].radius: must be positive".
/// </summary>
public sealed class ContentException : Exception
{
    private const int MAX_LISTED = 20;

    public ContentException(string file, IReadOnlyList<ContentProblem> problems, Exception? innerException = null)
        : base(Describe(file, problems), innerException)
    {
        File = file;
        Problems = problems;
    }

    /// <summary>A problem of the file as a whole (missing, unreadable, a path outside the content folder).</summary>
    public ContentException(string file, string problem, Exception? innerException = null)
        : this(file, [new ContentProblem("", problem)], innerException)
    {
    }

    /// <summary>The file as the author knows it, e.g. "content/levels/level_01.json".</summary>
    public string File { get; }

    public IReadOnlyList<ContentProblem> Problems { get; }

    private static string Describe(string file, IReadOnlyList<ContentProblem> problems)
    {
        var lines = problems.Take(MAX_LISTED).Select(p => $"{file}: {p}").ToList();
        if (problems.Count > MAX_LISTED)
            lines.Add($"{file}: ... and {problems.Count - MAX_LISTED} more problems");
        return string.Join(Environment.NewLine, lines);
    }
}
