using System.Numerics;

/// <summary>
/// The registry of dispatch orders: a ring of <see cref="CAPACITY"/> slots, each new group taking the slot
/// after the newest, whatever was there. Groups retire only when a newer group is created and they are
/// both spent and past their travel time. Class-wide, as the bots read it from anywhere.
/// </summary>
public static class FighterGroupsSystem
{
    public const int CAPACITY = 100;

    private static readonly FighterGroup?[] _groups = new FighterGroup?[CAPACITY];
    private static int _lastIndex = -1;

    static FighterGroupsSystem() => GameStatics.RegisterReset(() =>
    {
        Clear();
        _lastIndex = -1;
    });

    /// <summary>Stores a new group in the next slot and returns the slot number.</summary>
    public static int CreateNewGroup(Vector3[] path, float speed, PlayerType owner, Building target, Building source)
    {
        _lastIndex = (_lastIndex + 1) % CAPACITY;
        _groups[_lastIndex] = new FighterGroup(_lastIndex, path, speed, owner, target, source);
        for (var i = 0; i < CAPACITY; i++)
            _groups[i]?.Check();
        return _lastIndex;
    }

    /// <summary>Adds the fighter to the group in slot <paramref name="group"/>; an empty slot leaves it in no group.</summary>
    public static void AddFighterToGroup(int group, Fighter fighter)
    {
        if ((uint)group < CAPACITY && _groups[group] is { } found)
            found.AddFighter(fighter);
    }

    public static void RemoveGroup(int id)
    {
        if ((uint)id < CAPACITY)
            _groups[id] = null;
    }

    /// <summary>The occupied slots, in slot order.</summary>
    public static FighterGroup[] GetActiveGroups()
    {
        var count = 0;
        foreach (var group in _groups)
            if (group is not null)
                count++;
        var result = new FighterGroup[count];
        var next = 0;
        foreach (var group in _groups)
            if (group is not null)
                result[next++] = group;
        return result;
    }

    /// <summary>Empties every slot; the ring position is kept, so the next group takes the slot after the last one.</summary>
    public static void Clear() => Array.Clear(_groups);
}
