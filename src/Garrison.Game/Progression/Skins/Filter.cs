namespace Tolvek.SkinSystem;

/// <summary>
/// A query over the catalogue: an unlock condition and the tags a skin must all carry. Absent or empty
/// <see cref="Groups"/> keep every skin.
/// </summary>
public readonly record struct Filter(Availability Availability, string[]? Groups = null);
