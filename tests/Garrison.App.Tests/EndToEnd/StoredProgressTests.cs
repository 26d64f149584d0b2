/*
 * Plays the real executable headless over data folders prepared in three awkward states:
 * write-protected, with a folder where prefs.db belongs, and with coins stored as a non-finite
 * float. Each test builds its folder in a temp directory, runs a fixed number of frames through
 * GameProcess, then judges the exit code, the state dump, stderr and what is left on disk. Seed
 * closes its store before the game process opens the same prefs.db.
 */
using Garrison.App.Tests.Support;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Garrison.Engine.Tests.Prefs;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>What the real executable makes of a data folder it cannot use as usual: the player's progress is never shown as lost.</summary>
public sealed class StoredProgressTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// The boxed type of each value picks the setter: 1 goes to SetInt, 120f to SetFloat, and the
    /// rest is cast to string, so a double or a bool throws InvalidCastException rather than being
    /// stored as something else.
    /// </summary>
    private static void Seed(string data, params (string Key, object Value)[] values)
    {
        using var store = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), new GameLog());
        foreach (var (key, value) in values)
        {
            _ = value switch
            {
                int i => store.SetInt(key, i),
                float f => store.SetFloat(key, f),
                _ => store.SetString(key, (string)value),
            };
        }
    }

    /// <summary>
    /// Fingerprints the folder as one line per entry at any depth, sorted ordinally by full path so
    /// that enumeration order cannot matter. A file gives its name and the SHA-256 of its bytes, a
    /// folder its name and a slash. Permissions and timestamps are left out, so protecting the
    /// folder does not count as a change.
    /// </summary>
    private static string Entries(string folder) => string.Join("\n", new DirectoryInfo(folder)
        .EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
        .OrderBy(i => i.FullName, StringComparer.Ordinal)
        .Select(i => i is FileInfo f ? $"{f.Name} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f.FullName)))}" : i.Name + "/"));

    [ReadOnlyFileFact]
    public void A_read_only_data_folder_goes_on_from_the_stored_progress_says_it_will_not_be_saved_and_changes_nothing()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Seed(data, ("tutor_complete", 1), ("saved_level_raw", 2), ("saved_level_num", 2), ("Currency_Soft", 120f));
        var before = Entries(data);
        var dump = temp.File("state.json");
        ReadOnlyFile.Protect(data);
        int code;
        string stderr;
        try
        {
            (code, _, stderr) = GameProcess.Run(["play", "--headless", "--frames", "300", "--data-dir", data, "--state-dump", dump], s_timeout);
        }
        finally
        {
            // Released in a finally so that a run that throws does not leave a protected folder
            // behind for TempFolder to remove.
            ReadOnlyFile.Release(data);
        }

        Assert.True(code == 0, stderr);
        var state = StateDump.Read(dump);
        Assert.Equal("readOnly", state.GetProperty("storage").GetString());
        Assert.Equal("MenuNode", state.GetProperty("uiNode").GetString());
        Assert.Equal((2, 2), (state.GetProperty("rawLevelNum").GetInt32(), state.GetProperty("levelNum").GetInt32()));
        Assert.Equal(120, state.GetProperty("currencies").GetProperty("Soft").GetDouble());
        Assert.Contains("cannot be opened for writing", stderr);
        Assert.Equal(before, Entries(data));
    }

    [Fact]
    public void A_folder_where_the_preference_file_should_be_starts_a_run_in_memory_that_says_so_and_leaves_the_folder_alone()
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The nested folder and note make prefs.db a folder with contents, so the test can tell
        // whether the run emptied, replaced or renamed it.
        Directory.CreateDirectory(Path.Combine(data, "prefs.db", "backup"));
        File.WriteAllText(Path.Combine(data, "prefs.db", "backup", "note.txt"), "the player's own files");
        var dump = temp.File("state.json");

        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--frames", "120", "--data-dir", data, "--state-dump", dump], s_timeout);

        Assert.True(code == 0, stderr);
        var state = StateDump.Read(dump);
        Assert.Equal("unavailable", state.GetProperty("storage").GetString());
        Assert.Equal("the player's own files", File.ReadAllText(Path.Combine(data, "prefs.db", "backup", "note.txt")));
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(data), e => e.Contains(".damaged", StringComparison.Ordinal));
        Assert.Contains("is a folder", stderr);
    }

    public static TheoryData<float> CorruptCoins => new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(CorruptCoins))]
    public void Stored_coins_that_are_no_number_show_as_0_in_the_state_dump_with_one_error(float stored)
    {
        using var temp = new TempFolder();
        var data = temp.File("data");
        Seed(data, ("tutor_complete", 1), ("Currency_Soft", stored));
        var dump = temp.File("state.json");

        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--scene", "MainScene", "--frames", "60", "--data-dir", data, "--state-dump", dump], s_timeout);

        Assert.True(code == 0, stderr);
        Assert.Equal(0, StateDump.Read(dump).GetProperty("currencies").GetProperty("Soft").GetDouble());
        // The predicate form of Assert.Single wants exactly one matching line, so an error
        // repeated over the 60 frames fails as surely as a missing one.
        Assert.Single(stderr.Split('\n'), l => l.Contains("Currency 'Soft' was given", StringComparison.Ordinal));
        using var reopened = SqlitePreferenceStore.Open(Path.Combine(data, "prefs.db"), new GameLog());
        // With -1 as the fallback, a key that had been dropped would read as -1, so 0 shows that
        // the key is still stored after the run.
        Assert.Equal(0f, reopened.GetFloat("Currency_Soft", -1f));
    }
}
