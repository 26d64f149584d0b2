namespace Garrison.Authoring;

/// <summary>How far the bake of one level file has come: the buildings whose routes to every other building are found.</summary>
public readonly record struct BakeProgress(string File, int BuildingsDone, int Buildings);
