namespace Tolvek.SkinSystem;

/// <summary>The tags the code itself relies on; store pages and rewards add tags of their own.</summary>
public static class SkinGroups
{
    public const string FIGHTER = "fighter";
    public const string BUILDING = "building";
    public const string COLOR = "color";

    /// <summary>Skins the easiest bots may wear; at bot level 0 the draws take only these.</summary>
    public const string EASY_BOT = "easy_bot";

    /// <summary>The tag every skin of <paramref name="kind"/> carries.</summary>
    public static string OfKind(SkinType kind) => kind switch
    {
        SkinType.Fighter => FIGHTER,
        SkinType.Building => BUILDING,
        _ => COLOR,
    };
}
