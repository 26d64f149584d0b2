using Garrison.Engine.Rendering;

/// <summary>
/// What one ad of the local network shows: the game's own showcase of a skin or a level, as a title, a line
/// under it, an accent colour and the pictures of the showcase placed on a unit square (0,0 top left).
/// </summary>
public sealed record AdCreative(string Title, string Caption, Color Accent, IReadOnlyList<AdCreativePiece> Pieces)
{
    /// <summary>A plain card for a network with nothing to showcase.</summary>
    public static AdCreative Plain { get; } = new("Garrison", "Hold every keep", Color.FromHex("#FBBF24"), []);
}
