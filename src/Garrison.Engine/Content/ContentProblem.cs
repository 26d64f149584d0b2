namespace Garrison.Engine.Content;

/// <summary>One thing wrong with a content file: where (a JSON path such as "$.buildings[2].radius", or empty for the file as a whole) and what.</summary>
public readonly record struct ContentProblem(string Path, string Message)
{
    public override string ToString() => string.IsNullOrEmpty(Path) ? Message : $"{Path}: {Message}";
}
