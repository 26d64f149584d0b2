/*
 * Pins down how the data root is chosen and which file and folder paths are built beneath it. The
 * environment lookup and the home folder are passed in as arguments, so the cases do not depend on
 * the variables of the machine that runs them.
 */
using Garrison.Engine.Prefs;

namespace Garrison.Engine.Tests.Prefs;

public sealed class DataPathsTests
{
    /// <summary>
    /// A blank override counts as none, and an empty or relative XDG value is passed over in favour
    /// of home. A usable override is the root itself, with no garrison folder added.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Roots => new()
    {
        // override, XDG_DATA_HOME, home, expected root
        { null, "/xdg/data", "/home/ann", "/xdg/data/garrison" },
        { null, null, "/home/ann", "/home/ann/.local/share/garrison" },
        { null, "", "/home/ann", "/home/ann/.local/share/garrison" },
        { null, "relative/data", "/home/ann", "/home/ann/.local/share/garrison" },
        { "/srv/save", "/xdg/data", "/home/ann", "/srv/save" },
        { "   ", "/xdg/data", "/home/ann", "/xdg/data/garrison" },
    };

    [Theory]
    [MemberData(nameof(Roots))]
    public void The_root_follows_the_command_line_then_xdg_then_home(string? dataDir, string? xdg, string? home, string expected)
    {
        var paths = DataPaths.Resolve(dataDir, name => name == "XDG_DATA_HOME" ? xdg : null, home);

        Assert.Equal(expected, paths.Root);
        Assert.Equal(Path.Combine(expected, "prefs.db"), paths.PrefsFile);
        Assert.Equal(Path.Combine(expected, "logs"), paths.LogsFolder);
        Assert.Equal(Path.Combine(expected, "logs", "garrison.log"), paths.LogFile);
    }

    [Fact]
    public void A_relative_override_is_taken_from_the_current_directory()
    {
        // Unlike a relative XDG value, a relative override is accepted and made absolute.
        var paths = DataPaths.Resolve("save/here", _ => null, "/home/ann");

        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "save", "here"), paths.Root);
    }

    [Fact]
    public void Without_any_home_the_data_goes_to_the_temp_folder()
    {
        var root = DataPaths.DefaultRoot(_ => null, home: "");

        Assert.Equal(Path.Combine(Path.GetTempPath(), "garrison"), root);
    }
}
