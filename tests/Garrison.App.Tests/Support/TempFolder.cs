/*
 * Gives a test a uniquely named folder under the system's temp path, deleted with its contents on
 * Dispose; an IOException there does not fail the test.
 */
namespace Garrison.App.Tests.Support;

/// <summary>A scratch folder removed at the end of the test.</summary>
internal sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path's initializer runs before this body, so the name is already set.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "garrison-test-" + Guid.NewGuid().ToString("N")[..12]);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
