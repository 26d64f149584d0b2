namespace Garrison.Engine.Prefs;

/// <summary>
/// Where the game keeps what outlives a run: the preference file and the logs. The default folder is
/// "garrison" under the XDG data home ($XDG_DATA_HOME, else ~/.local/share); the command line may name
/// another folder instead.
/// </summary>
public sealed class DataPaths
{
    public const string APP_FOLDER_NAME = "garrison";
    public const string PREFS_FILE_NAME = "prefs.db";
    public const string LOGS_FOLDER_NAME = "logs";
    public const string LOG_FILE_NAME = "garrison.log";

    /// <summary>Uses <paramref name="root"/> as the data folder; a relative path is taken from the current directory.</summary>
    public DataPaths(string root)
    {
        if (string.IsNullOrWhiteSpace(root))
            throw new ArgumentException("The data folder must not be empty.", nameof(root));
        if (root.Contains('\0'))
            throw new ArgumentException("The data folder must not contain a NUL character.", nameof(root));
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string PrefsFile => Path.Combine(Root, PREFS_FILE_NAME);

    public string LogsFolder => Path.Combine(Root, LOGS_FOLDER_NAME);

    public string LogFile => Path.Combine(LogsFolder, LOG_FILE_NAME);

    /// <summary>
    /// The folder named on the command line, or the default one when none was given (null or blank).
    /// Throws <see cref="ArgumentException"/> for a folder name that no file system takes.
    /// </summary>
    public static DataPaths Resolve(string? dataDirOverride) =>
        Resolve(dataDirOverride, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default data folder for this user.</summary>
    public static string DefaultRoot() =>
        DefaultRoot(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static DataPaths Resolve(string? dataDirOverride, Func<string, string?> environment, string? home) =>
        new(string.IsNullOrWhiteSpace(dataDirOverride) ? DefaultRoot(environment, home) : dataDirOverride);

    internal static string DefaultRoot(Func<string, string?> environment, string? home)
    {
        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored, as other programs do.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, APP_FOLDER_NAME);
        if (string.IsNullOrWhiteSpace(home))
            home = environment("HOME");
        // Without any home (a bare service account) the temp folder still lets the game run and keep its values for a while.
        var baseFolder = string.IsNullOrWhiteSpace(home)
            ? Path.GetTempPath()
            : Path.Combine(home, ".local", "share");
        return Path.Combine(baseFolder, APP_FOLDER_NAME);
    }
}
