using Garrison.Game.Tests.Support;
using Tolvek.Bot.V2;

namespace Garrison.Game.Tests.Bots.V2;

/// <summary>A headless match with a second-generation bot and its scoring component on one object, and a record of every launch.</summary>
internal sealed class BotV2Stage
{
    public BotV2Stage(LevelTemplate level, BotPreset? preset = null, PlayerType owner = PlayerType.Second)
    {
        Match = new MatchWorld();
        Match.Load(level);
        var holder = Match.Scene.CreateObject("BotV2");
        Logic = holder.AddComponent<BotCalculationLogic>();
        Bot = holder.AddComponent<BotV2>();
        Bot.Owner = owner;
        Bot.SetPreset(preset ?? new BotPreset { Name = "test" });
        Bot.SetBuildings(Match.Level.Buildings);
        Fighter.FighterCreated += f => Sends.Add((NearestBuilding(f.Transform.Position), f.Target?.Name ?? ""));
    }

    public MatchWorld Match { get; }

    public BotV2 Bot { get; }

    public BotCalculationLogic Logic { get; }

    public Building[] Buildings => Match.Level.Buildings;

    /// <summary>Every fighter launched, as the building it left (the nearest at its start) and its target, by name.</summary>
    public List<(string From, string To)> Sends { get; } = new();

    public string[] SentFrom(string source) => [.. Sends.Where(s => s.From == source).Select(s => s.To).Distinct()];

    /// <summary>Every candidate in the order the lists append them, and the first of the highest weight among them.</summary>
    public (List<BotV2.Decision> All, BotV2.Decision? Best) Reference(PlayerType owner)
    {
        var all = new List<BotV2.Decision>();
        all.AddRange(Logic.CalculateDefence(owner, Buildings));
        all.AddRange(Logic.CalculateAttack(owner, Buildings, false));
        all.AddRange(Logic.CalculateUpgrade(owner, Buildings));
        all.AddRange(Logic.CalculateMakeTower(owner, Buildings));
        all.AddRange(Logic.CalculateMakeSpawner(owner, Buildings));
        BotV2.Decision? best = null;
        foreach (var d in all)
            if (best is null || d.Weight > best.Value.Weight)
                best = d;
        return (all, best);
    }

    /// <summary>A decision as names and weight, for readable comparisons.</summary>
    public static string Show(BotV2.Decision d) =>
        $"{d.Type} {d.Subject.Name} <- [{string.Join(",", d.Objects.Select(o => o.Name))}] {d.Weight.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";

    private string NearestBuilding(System.Numerics.Vector3 position) =>
        Match.Level.Buildings.MinBy(b => System.Numerics.Vector3.Distance(b.Transform.Position, position))!.Name;
}
