namespace Garrison.Game.Tests;

/// <summary>
/// Tests that touch class-wide state (singleton instances, registries, static events) run one at a time in
/// this collection and reset that state in their constructor through <see cref="GameStatics.ResetForTests"/>.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ClassWideStateCollection
{
    public const string NAME = "Class-wide state";
}
