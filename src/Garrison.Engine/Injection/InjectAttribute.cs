namespace Garrison.Engine.Injection;

/// <summary>Marks a field that the scene's container fills before the component wakes up.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>An optional collaborator stays null when the container has none; a required one fails loudly.</summary>
    public bool Optional { get; init; }
}
