namespace Garrison.App.Hosting;

/// <summary>Finds the content folder shipped beside the executable.</summary>
internal static class ContentLocator
{
    public static string Default() => Path.Combine(AppContext.BaseDirectory, "content");
}
