using Tolvek.SkinSystem;

/// <summary>One tab of the store: its title and the filter of the skins it lists.</summary>
public sealed class StorePageDocument
{
    public required string Title { get; init; }

    public required Filter Filter { get; init; }
}
