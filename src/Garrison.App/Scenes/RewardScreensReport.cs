/*
 * Adds one "screen" object to the state dump, read afresh from the flow graph, the progress box,
 * the currencies and the screens whenever WriteState runs. The graph's active node picks both the
 * screen's name and the details written for it, so a screen that is not up contributes none. The
 * box, the keys and the buttons are written whatever the node is. The writer must already stand
 * inside a JSON object, and the helpers must close whatever they open, because they add to the
 * same open "screen" object.
 */
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Diagnostics;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.Currency;
using Tolvek.Rewards;
using Tolvek.SkinSystem;

namespace Garrison.App.Scenes;

/// <summary>
/// "screen" in the state dump: which of the reward loop's screens is up and what it shows (the promise of an end
/// screen and its road map, the prize, the chests opened, the store's page), the box's progress and target, the
/// keys, and the window centre of every button a player can press now (shown, grown to its size, not locked).
/// </summary>
internal sealed class RewardScreensReport : Component, IStateContributor
{
    [Inject] private UIFlowGraph _graph = null!;
    [Inject] private Tolvek.Fillbox.Fillbox _fillbox = null!;
    [Inject] private CurrencyManager _currencies = null!;

    public required UIWin Win { get; init; }

    public required UILose Lose { get; init; }

    public required Tolvek.Fillbox.UIReceiveFillboxReward Prize { get; init; }

    public required UIChestsView Chests { get; init; }

    public required UIStore Store { get; init; }

    /// <summary>
    /// The keys become property names under "buttons", so a reader of the dump finds a button by
    /// them. The values are plain elements, so something pressable that is not a Button can be
    /// listed too.
    /// </summary>
    public required IReadOnlyDictionary<string, UIElement> Buttons { get; init; }

    public void WriteState(Utf8JsonWriter writer)
    {
        // Read once, so that the name and the details further down come from the same node.
        var node = _graph.ActiveNode;
        writer.WriteStartObject("screen");
        // A node without a short name here is written under its own graph name, and a null node
        // becomes a JSON null.
        writer.WriteString("name", node switch
        {
            MainScreens.WIN_NODE => "win",
            MainScreens.LOSE_NODE => "lose",
            EventUIDispatcher.RECEIVE_REWARD_NODE => "prize",
            EventUIDispatcher.CHESTS_NODE => "chests",
            MainScreens.STORE_NODE => "store",
            EventUIDispatcher.MENU_NODE => "menu",
            _ => node,
        });
        writer.WriteStartObject("box");
        // Four decimals keep float noise out of the dump: a third of the way is written as 0.3333.
        writer.WriteNumber("progress", MathF.Round(_fillbox.Progress, 4));
        writer.WriteNumber("steps", _fillbox.Steps);
        writer.WriteNumber("target", _fillbox.FillTimesToComplete);
        writer.WriteNumber("roundsPassed", _fillbox.RoundsPassed);
        writer.WriteBoolean("full", _fillbox.IsFull);
        writer.WriteEndObject();
        // A currency list without keys reports 0 instead of failing.
        writer.WriteNumber("keys", _currencies.GetCurrency(CurrencyNames.KEYS)?.Amount ?? 0f);
        // There is no default case: the menu or an unlisted node adds no details, and the buttons
        // still follow.
        switch (node)
        {
            case MainScreens.WIN_NODE:
                WriteWin(writer);
                break;
            case MainScreens.LOSE_NODE:
                writer.WriteNumber("pendingLoss", Lose.PendingLoss);
                writer.WriteBoolean("saved", Lose.IsSaved);
                break;
            case EventUIDispatcher.RECEIVE_REWARD_NODE:
                // Without a rewarded skin both values are written as null, so the two properties
                // stay present on this screen.
                writer.WriteString("prize", Prize.RewardedSkin?.Id);
                writer.WriteString("prizeKind", Prize.RewardedSkin?.SkinType.ToString());
                break;
            case EventUIDispatcher.CHESTS_NODE:
                WriteChests(writer);
                break;
            case MainScreens.STORE_NODE:
                WriteStore(writer);
                break;
        }
        writer.WriteStartObject("buttons");
        foreach (var (name, button) in Buttons)
        {
            // A button still growing, say at scale 0.5, is left out until it reaches 0.99; the
            // small tolerance spares an exact float comparison. The lock is tested on Button
            // instances alone, so other elements pass on visibility and scale.
            if (!button.VisibleInHierarchy || button.Scale.X < 0.99f || button is Button { Interactable: false })
                continue;
            var rect = button.ScreenRect;
            writer.WriteStartArray(name);
            writer.WriteNumberValue((int)MathF.Round(rect.Center.X));
            writer.WriteNumberValue((int)MathF.Round(rect.Center.Y));
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private void WriteWin(Utf8JsonWriter writer)
    {
        writer.WriteNumber("pendingSoft", Win.PendingSoft);
        writer.WriteNumber("pendingRating", Win.PendingRating);
        writer.WriteBoolean("keyEarned", Win.KeyEarned);
        writer.WriteBoolean("multiplied", Win.IsMultiplied);
        writer.WriteBoolean("movesOn", Win.MovesOn);
        writer.WriteStartObject("roadmap");
        writer.WriteStartArray("targets");
        foreach (var target in Win.Targets)
            writer.WriteNumberValue(target);
        writer.WriteEndArray();
        // A missing road map counts as an empty one: steps and filled are 0 and both marker arrays
        // are empty.
        var steps = Win.Roadmap?.Elements ?? [];
        writer.WriteNumber("steps", steps.Count);
        writer.WriteNumber("prefilled", Win.Prefilled);
        writer.WriteNumber("filled", steps.Count(e => e.IsChecked));
        writer.WriteStartArray("keyMarkers");
        // Writes zero-based step positions, not icons: if just the third step carries the key
        // icon, the array is [2].
        for (var i = 0; i < steps.Count; i++)
            if (steps[i].HasIndicator && steps[i].IndicatorIcon == Win.KeyIcon)
                writer.WriteNumberValue(i);
        writer.WriteEndArray();
        writer.WriteStartArray("boxMarkers");
        // The complement of the loop above: a marked step whose icon is not the key's counts as a
        // box, so a marked step lands in exactly one of the two arrays.
        for (var i = 0; i < steps.Count; i++)
            if (steps[i].HasIndicator && steps[i].IndicatorIcon != Win.KeyIcon)
                writer.WriteNumberValue(i);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private void WriteChests(Utf8JsonWriter writer)
    {
        writer.WriteNumber("chestsOpened", Chests.OpenedCount);
        writer.WriteNumber("chests", Chests.Elements.Count);
        writer.WriteString("best", Describe(Chests.BestReward));
        writer.WriteBoolean("videoWatched", Chests.IsWasRewarded);
        // A closed chest writes null instead of being skipped, so that entry i here and entry i of
        // "chestCentres" are the same chest, and the dump does not give away what is still hidden.
        writer.WriteStartArray("rewards");
        foreach (var chest in Chests.Elements)
            writer.WriteStringValue(chest.IsOpen ? Describe(chest.Reward) : null);
        writer.WriteEndArray();
        writer.WriteStartArray("chestCentres");
        foreach (var chest in Chests.Elements)
        {
            var rect = chest.Root.ScreenRect;
            writer.WriteStartArray();
            writer.WriteNumberValue((int)MathF.Round(rect.Center.X));
            writer.WriteNumberValue((int)MathF.Round(rect.Center.Y));
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    private void WriteStore(Utf8JsonWriter writer)
    {
        writer.WriteNumber("page", Store.CurrentPage);
        // The bound check gives a null tab while the store has no pages, where indexing would
        // throw.
        writer.WriteString("tab", Store.CurrentPage < Store.Pages.Count ? Store.Pages[Store.CurrentPage].Title : null);
        writer.WriteString("selected", Store.Selected?.Skin?.Id);
        writer.WriteStartArray("elements");
        foreach (var element in Store.Elements)
        {
            var rect = element.Root.ScreenRect;
            writer.WriteStartObject();
            writer.WriteString("id", element.Skin?.Id);
            // Comparing with true turns a missing skin into false, so such an element has a null
            // id and is not unlocked.
            writer.WriteBoolean("unlocked", element.Skin?.IsAvailable == true);
            writer.WriteBoolean("current", element.IsCurrent);
            writer.WriteNumber("x", (int)MathF.Round(rect.Center.X));
            writer.WriteNumber("y", (int)MathF.Round(rect.Center.Y));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteStartArray("tabs");
        foreach (var tab in Store.PageButtons)
        {
            var rect = tab.Root.ScreenRect;
            writer.WriteStartObject();
            writer.WriteBoolean("selected", tab.IsSelected);
            writer.WriteBoolean("alert", tab.HasAlert);
            writer.WriteNumber("x", (int)MathF.Round(rect.Center.X));
            writer.WriteNumber("y", (int)MathF.Round(rect.Center.Y));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>
    /// Gives a reward as "kind:value" text, or null for no reward or another kind. Halves round to
    /// the even number, so 12.5 coins read "Soft:12" and 13.5 read "Soft:14".
    /// </summary>
    private static string? Describe(Reward? reward) => reward switch
    {
        SoftReward soft => $"Soft:{(int)MathF.Round(soft.Amount, MidpointRounding.ToEven)}",
        KeysReward keys => $"Keys:{(int)MathF.Round(keys.Amount, MidpointRounding.ToEven)}",
        SkinReward skin => $"Skin:{skin.Skin.Id}",
        _ => null,
    };
}
