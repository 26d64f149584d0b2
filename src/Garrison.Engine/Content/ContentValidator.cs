namespace Garrison.Engine.Content;

/// <summary>
/// Collects the problems of one content file. A validator stands at a JSON path; <see cref="At(string)"/>
/// and its overloads give a validator for a nested value that records into the same list, so
/// <c>v.At("buildings", 2).Require(radius &gt; 0, "radius", "must be positive")</c> records
/// "$.buildings[2].radius: must be positive". Property names are the JSON names, as the file spells them.
/// </summary>
public sealed class ContentValidator
{
    private readonly List<ContentProblem> _problems;

    public ContentValidator()
        : this("$", new List<ContentProblem>())
    {
    }

    private ContentValidator(string path, List<ContentProblem> problems)
    {
        Path = path;
        _problems = problems;
    }

    /// <summary>The JSON path this validator stands at; "$" is the file's root value.</summary>
    public string Path { get; }

    /// <summary>Every problem recorded so far, by this validator and all validators derived from it.</summary>
    public IReadOnlyList<ContentProblem> Problems => _problems;

    public bool IsValid => _problems.Count == 0;

    public ContentValidator At(string property) => new(Append(Path, property), _problems);

    public ContentValidator At(int index) => new($"{Path}[{index}]", _problems);

    public ContentValidator At(string property, int index) => new($"{Append(Path, property)}[{index}]", _problems);

    /// <summary>Records <paramref name="problem"/> at <paramref name="property"/> unless <paramref name="condition"/> holds; returns the condition.</summary>
    public bool Require(bool condition, string property, string problem)
    {
        if (!condition)
            Report(property, problem);
        return condition;
    }

    /// <summary>Records <paramref name="problem"/> at this validator's own path unless <paramref name="condition"/> holds.</summary>
    public bool Require(bool condition, string problem)
    {
        if (!condition)
            Report(problem);
        return condition;
    }

    public void Report(string property, string problem) => _problems.Add(new ContentProblem(Append(Path, property), problem));

    public void Report(string problem) => _problems.Add(new ContentProblem(Path, problem));

    /// <summary>Lets a nested value check itself at this validator's path; nothing for null (the caller decides whether null is allowed).</summary>
    public void Validate(IValidatable? item) => item?.Validate(this);

    /// <summary>Checks every item of a list at "property[i]"; a null item is a problem of its own.</summary>
    public void ValidateEach<TItem>(string property, IReadOnlyList<TItem?>? items) where TItem : IValidatable
    {
        if (items is null)
            return;
        for (var i = 0; i < items.Count; i++)
        {
            var at = At(property, i);
            if (items[i] is { } item)
                item.Validate(at);
            else
                at.Report("must not be null");
        }
    }

    // Matches the paths of System.Text.Json's own errors: plain names after a dot, others bracketed and quoted.
    private static string Append(string path, string property)
    {
        foreach (var c in property)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
                return $"{path}['{property.Replace("'", "\\'", StringComparison.Ordinal)}']";
        return property.Length == 0 ? $"{path}['']" : $"{path}.{property}";
    }
}
