namespace Tolvek.Bot.V3;

/// <summary>The source sets of one state by size (index 0 empty), each with its members as bits, and the number of defences they make.</summary>
internal sealed record SourceSetList(List<(ulong Members, BuildingModel[] Set)>[] BySize, int DefenceCount)
{
    public int AttackCount(int targets)
    {
        var sets = 0;
        foreach (var ofSize in BySize)
            sets += ofSize.Count;
        return sets * targets;
    }
}
