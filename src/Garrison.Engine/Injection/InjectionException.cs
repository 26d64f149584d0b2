namespace Garrison.Engine.Injection;

/// <summary>Required collaborators that the container could not supply; the message names each field and the type it wanted.</summary>
public sealed class InjectionException : InvalidOperationException
{
    public InjectionException(IReadOnlyList<string> problems, Exception? innerException = null)
        : base(string.Join(Environment.NewLine, problems), innerException)
    {
        Problems = problems;
    }

    /// <summary>One line per field, e.g. "Building._levelController: no service of type LevelController is registered in the scene."</summary>
    public IReadOnlyList<string> Problems { get; }
}
