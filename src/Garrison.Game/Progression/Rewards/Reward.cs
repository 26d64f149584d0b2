namespace Tolvek.Rewards;

/// <summary>One concrete prize of a draw; callers tell the kinds apart by <see cref="Type"/> and pay it out themselves.</summary>
public abstract class Reward
{
    public const string SKIN = "Skin";
    public const string SOFT = "Soft";
    public const string KEYS = "Keys";

    public abstract string Type { get; }
}
