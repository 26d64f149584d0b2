using System.Globalization;
using Tolvek.SkinSystem;

/// <summary>How the screens name a skin: its id as words ("iron_guard" reads "Iron guard"), and its kind.</summary>
public static class SkinNames
{
    public static string Title(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        var words = skin.Id.Replace('_', ' ').Trim();
        return words.Length == 0 ? "" : char.ToUpper(words[0], CultureInfo.InvariantCulture) + words[1..];
    }

    public static string Kind(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return skin.SkinType switch
        {
            SkinType.Fighter => "troops",
            SkinType.Building => "buildings",
            _ => "colours",
        };
    }

    /// <summary>"Rose colours", "Dome buildings".</summary>
    public static string Pretty(Skin skin) => $"{Title(skin)} {Kind(skin)}";
}
