namespace Tolvek.SkinSystem;

/// <summary>The tags the code itself relies on; store pages and rewards add tags of their own.</summary>
public static class SkinGroups
{
    public const string FIGHTER = "fighter";
    public const string BUILDING = "building";
    public const string COLOR = "color";

    /// <summary>Skins the easiest bots may wear; at bot level 0 the draws take only these.</summary>
    public const string EASY_BOT = "easy_bot";

    /// <summary>
    /// The start of a hue family's tag ("hue_green"): colours that carry the same one are shades of each other, too
    /// alike for two sides of one field, so a computer side never wears a shade of a colour already taken.
    /// </summary>
    public const string HUE_PREFIX = "hue_";

    /// <summary>The tag every skin of <paramref name="kind"/> carries.</summary>
    public static string OfKind(SkinType kind) => kind switch
    {
        SkinType.Fighter => FIGHTER,
        SkinType.Building => BUILDING,
        _ => COLOR,
    };

    /// <summary>Whether <paramref name="other"/> is <paramref name="skin"/> or a shade of it (a hue family tag in common); never for an absent one.</summary>
    public static bool SameHue(Skin skin, Skin? other)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (other is null)
            return false;
        return skin.Id == other.Id || skin.Groups.Any(g => g.StartsWith(HUE_PREFIX, StringComparison.Ordinal) && other.Groups.Contains(g));
    }

    /// <summary>The colour's hue family: its hue tag, or its id when it has none (then it is a family of its own).</summary>
    public static string HueFamily(string id, IEnumerable<string> groups) =>
        groups.FirstOrDefault(g => g.StartsWith(HUE_PREFIX, StringComparison.Ordinal)) ?? id;
}
