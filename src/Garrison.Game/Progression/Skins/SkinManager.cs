using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Tolvek.Extensions;
using Tolvek.SkinSystem;

/// <summary>
/// The look of every side for the current level. The human wears the player's current skins, neutral
/// buildings the default skins with the neutral colour, and each computer side a weighted random draw
/// that never repeats the colour of the human or of an earlier computer side, nor a shade of it (a colour of the
/// same hue family, <see cref="SkinGroups.SameHue"/>): two sides on one field must be told apart at a glance.
/// </summary>
public sealed class SkinManager : Component, IStateContributor
{
    private const string SOURCE = nameof(SkinManager);

    [Inject] private SkinSystem _skinSystem = null!;
    [Inject] private IBotLevelSource _botInitializator = null!;
    [Inject] private SkinCatalogue _catalogue = null!;

    private readonly Dictionary<PlayerType, SkinSetting> _playerSkinsDict = [];
    private ColorSkin? _neutralColor;

    /// <summary>The three skins a side wears; any of them may be absent.</summary>
    public readonly record struct SkinSetting(BuildingSkin? Building, FighterSkin? Fighter, ColorSkin? Color);

    /// <summary>Decides the look of all five sides for a freshly created level.</summary>
    public void SelectSkins()
    {
        var human = SelectFixedSides();
        var second = SelectForBot(PlayerType.Second, human, default, default);
        var third = SelectForBot(PlayerType.Third, human, second, default);
        SelectForBot(PlayerType.Fourth, human, second, third);
    }

    /// <summary>Neutral and the human as usual; every computer side wears exactly the given skins.</summary>
    public void SelectSkins(FighterSkin fs, BuildingSkin bs, ColorSkin cs)
    {
        SelectFixedSides();
        var fixedLook = new SkinSetting(bs, fs, cs);
        _playerSkinsDict[PlayerType.Second] = fixedLook;
        _playerSkinsDict[PlayerType.Third] = fixedLook;
        _playerSkinsDict[PlayerType.Fourth] = fixedLook;
    }

    /// <summary>
    /// Draws the look of one computer side, weighted by the skins' bot weights at the current difficulty,
    /// with a colour that none of the three given settings wears, nor a shade of one; stores it under <paramref name="type"/>.
    /// </summary>
    public SkinSetting SelectForBot(PlayerType type, SkinSetting first, SkinSetting sec, SkinSetting third)
    {
        var isEasiest = _botInitializator.BotLevel == 0;
        var normalizedBot = NormalizedBotLevel();
        var fighter = Draw(type, Candidates<FighterSkin>(SkinGroups.FIGHTER, isEasiest), normalizedBot);
        var building = Draw(type, Candidates<BuildingSkin>(SkinGroups.BUILDING, isEasiest), normalizedBot);
        var colors = Candidates<ColorSkin>(SkinGroups.COLOR, isEasiest);
        colors.RemoveAll(c => SkinGroups.SameHue(c, first.Color) || SkinGroups.SameHue(c, sec.Color) || SkinGroups.SameHue(c, third.Color));
        var color = Draw(type, colors, normalizedBot);
        var setting = new SkinSetting(building, fighter, color);
        _playerSkinsDict[type] = setting;
        return setting;
    }

    /// <summary>The look stored for <paramref name="type"/>; all three skins absent before the side has one.</summary>
    public SkinSetting GetSkinByPlayer(PlayerType type) => _playerSkinsDict.GetValueOrDefault(type);

    /// <summary>The player's current skins and the look of every side, as "skins" in the state snapshot.</summary>
    public void WriteState(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("skins");
        writer.WriteStartArray("current");
        foreach (var skin in _skinSystem.Current)
            writer.WriteStringValue(skin.Id);
        writer.WriteEndArray();
        writer.WriteStartObject("sides");
        foreach (var (side, setting) in _playerSkinsDict.OrderBy(p => p.Key))
        {
            writer.WriteStartObject(side.ToString());
            writer.WriteString("building", setting.Building?.Id);
            writer.WriteString("fighter", setting.Fighter?.Id);
            writer.WriteString("color", setting.Color?.Id);
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private SkinSetting SelectFixedSides()
    {
        _playerSkinsDict.Clear();
        var defaults = _skinSystem.GetDefaultSkins();
        _playerSkinsDict[PlayerType.Neutral] = new SkinSetting(
            defaults.OfType<BuildingSkin>().FirstOrDefault(),
            defaults.OfType<FighterSkin>().FirstOrDefault(),
            _neutralColor ??= _catalogue.NeutralColor);
        var current = _skinSystem.Current;
        var human = new SkinSetting(
            current.OfType<BuildingSkin>().FirstOrDefault(),
            current.OfType<FighterSkin>().FirstOrDefault(),
            current.OfType<ColorSkin>().FirstOrDefault());
        _playerSkinsDict[PlayerType.First] = human;
        return human;
    }

    // Locked skins take part as well: a computer side may wear what the player has yet to unlock.
    private List<T> Candidates<T>(string kindGroup, bool isEasiest) where T : OstrelSkin
    {
        string[] groups = isEasiest ? [kindGroup, SkinGroups.EASY_BOT] : [kindGroup];
        return [.. _skinSystem.GetSkins(new Filter(Availability.NoMatter, groups)).OfType<T>()];
    }

    private float NormalizedBotLevel()
    {
        var levels = _botInitializator.BotLevels;
        // A table of one level has no hardest level to reach; it counts as the easiest.
        return levels > 1 ? _botInitializator.BotLevel / (float)(levels - 1) : 0f;
    }

    private T? Draw<T>(PlayerType type, List<T> candidates, float normalizedBot) where T : OstrelSkin
    {
        if (candidates.Count == 0)
        {
            World.Log.Error(SOURCE, $"No {typeof(T).Name} can be drawn for {type}; the side goes without one.");
            return null;
        }
        var weights = new float[candidates.Count];
        for (var i = 0; i < weights.Length; i++)
            weights[i] = candidates[i].Weight + candidates[i].AdditionalWeight * normalizedBot;
        return candidates[World.Random.IndexByWeight(weights)];
    }
}
