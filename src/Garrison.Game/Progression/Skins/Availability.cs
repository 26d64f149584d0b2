namespace Tolvek.SkinSystem;

/// <summary>Which skins a <see cref="Filter"/> keeps by their unlock flag.</summary>
public enum Availability
{
    NoMatter = 0,
    Available = 1,
    NotAvailable = 2,
}
