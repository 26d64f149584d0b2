/// <summary>
/// How the level file's grid snaps points and cells to each other, stored by name ("Clamped, Rounded"). The
/// values are those of the authoring field's own options, which the route baker hands them to unchanged.
/// </summary>
[Flags]
public enum GridSnapping
{
    Default = 0,
    Clamped = 1,
    Rounded = 2,
}
