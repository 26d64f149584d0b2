/*
 * Climbs from the test binaries to the folder holding the solution file and opens content stores
 * on its content folder.
 */
using Garrison.Engine.Content;

namespace Garrison.Game.Tests.Support;

/// <summary>The repository's shipped content folder, found from the test binaries upwards.</summary>
internal static class ContentFolder
{
    /// <summary>
    /// Found once per run; a failed search reaches callers wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static readonly string Root = Find();

    public static ContentStore Store() => new(Root, "content");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Garrison.sln")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No Garrison.sln above the test binaries; cannot find the content folder.");
    }
}
