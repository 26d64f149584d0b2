using System.Numerics;
using Garrison.Engine;

/// <summary>
/// One dispatch order as the bots' world model sees it: who sent how many fighters, along which track, to
/// where, and since when. It counts its fighters while they live.
/// </summary>
public sealed class FighterGroup
{
    private readonly int _id;
    private readonly Clock _clock;
    private readonly Action _onFighterDied;

    public FighterGroup(int id, Vector3[] path, float speed, PlayerType owner, Building target, Building source)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(source);
        _id = id;
        _clock = source.World.Clock;
        _onFighterDied = OnFighterDied;
        Path = path;
        Speed = speed;
        Owner = owner;
        Target = target;
        Source = source;
        StartTimestamp = (float)_clock.Time;
    }

    public int Id => _id;

    /// <summary>Fighters of the group alive.</summary>
    public int Amount { get; private set; }

    public PlayerType Owner { get; }

    /// <summary>The middle points of the route.</summary>
    public Vector3[] Path { get; }

    /// <summary>Game time of the creation, moved to the latest joining fighter.</summary>
    public float StartTimestamp { get; private set; }

    public float Speed { get; }

    public Building Target { get; }

    public Building Source { get; }

    public float GetPathLen()
    {
        var length = 0f;
        for (var i = 1; i < Path.Length; i++)
            length += Vector3.Distance(Path[i - 1], Path[i]);
        return length;
    }

    /// <summary>Counts the fighter in until it dies.</summary>
    public void AddFighter(Fighter fighter)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        Amount++;
        StartTimestamp = (float)_clock.Time;
        fighter.Died += _onFighterDied;
    }

    /// <summary>Empties the group's slot once its last fighter could have arrived and none of them is alive.</summary>
    public void Check()
    {
        // Plain float division: a group made this instant on a route of no length gives NaN and stays.
        var progress = ((float)_clock.Time - StartTimestamp) * Speed / GetPathLen();
        if (progress >= 1f && Amount <= 0)
            FighterGroupsSystem.RemoveGroup(_id);
    }

    public void OnFighterDied() => Amount--;
}
