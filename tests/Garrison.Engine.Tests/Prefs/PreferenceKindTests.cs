/*
 * Writes one key with one of three setters, then reads it with all three getters; two stores and
 * three kinds make six cases. The SQLite store is closed and reopened in between, so the kind has
 * to be kept in the file along with the value.
 */
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;

namespace Garrison.Engine.Tests.Prefs;

/// <summary>Both stores keep ints, floats and texts apart: a getter of another kind answers its default.</summary>
public sealed class PreferenceKindTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var store in (string[])["memory", "sqlite"])
            foreach (var kind in (string[])["int", "float", "text"])
                data.Add(store, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_is_read_only_as_the_kind_it_was_written_as(string storeKind, string valueKind)
    {
        var log = new GameLog();
        IPreferenceStore store = storeKind == "memory"
            ? new MemoryPreferenceStore()
            : SqlitePreferenceStore.Open(_folder.File("prefs.db"), log);
        // All kinds write the same five, so a getter that converted between them would answer 5
        // instead of its default and be caught.
        var written = valueKind switch
        {
            "int" => store.SetInt("k", 5),
            "float" => store.SetFloat("k", 5f),
            _ => store.SetString("k", "5"),
        };
        if (store is SqlitePreferenceStore sqlite)
        {
            sqlite.Dispose();
            store = SqlitePreferenceStore.Open(_folder.File("prefs.db"), log);
        }

        Assert.True(written);
        Assert.True(store.HasKey("k"));
        // Just the getter that matches valueKind may answer the value; the other two must give -1
        // or none, even though HasKey is true.
        Assert.Equal(valueKind == "int" ? 5 : -1, store.GetInt("k", -1));
        Assert.Equal(valueKind == "float" ? 5f : -1f, store.GetFloat("k", -1f));
        Assert.Equal(valueKind == "text" ? "5" : "none", store.GetString("k", "none"));
        (store as IDisposable)?.Dispose();
    }
}
