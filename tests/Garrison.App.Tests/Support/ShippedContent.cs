namespace Garrison.App.Tests.Support;

/// <summary>The content folder copied beside the game under test, and copies of it that a test may change.</summary>
internal static class ShippedContent
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A full copy of the shipped content at <paramref name="to"/>.</summary>
    public static string CopyTo(string to)
    {
        foreach (var dir in Directory.GetDirectories(Folder, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(Folder, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(Folder, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(Folder, to, StringComparison.Ordinal));
        return to;
    }
}
