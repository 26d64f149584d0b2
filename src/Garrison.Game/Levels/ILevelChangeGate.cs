/// <summary>
/// What level progression's developer buttons ask before they move the level: whether the level may change now.
/// The answer may first end a running match, so that a level is never swapped under a match.
/// </summary>
public interface ILevelChangeGate
{
    bool MayChangeLevel();
}
