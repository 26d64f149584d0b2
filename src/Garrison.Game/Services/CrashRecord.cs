/// <summary>
/// One crash record as read back from its file: where it lies, whether it was announced already, and what it says.
/// A file that is no readable record keeps only its place and <see cref="Damage"/>, the reason it cannot be read.
/// </summary>
public sealed record CrashRecord(
    string Path,
    bool IsReported,
    DateTimeOffset? Time,
    string? Version,
    string? Scene,
    string? Kind,
    IReadOnlyList<string> FirstLines,
    string? Damage = null)
{
    public bool IsDamaged => Damage is not null;

    public string FileName => System.IO.Path.GetFileName(Path);

    public static CrashRecord Damaged(string path, bool isReported, string damage) =>
        new(path, isReported, null, null, null, null, [], damage);
}
