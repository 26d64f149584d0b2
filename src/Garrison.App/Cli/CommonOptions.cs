/*
 * Declares the shared options once, so that the same instances serve both for registration and for
 * reading. GarrisonCli adds everything in All to the root command, and each command's action then
 * calls Read on its parse result. An option left out of All would not be recognised on the command
 * line.
 */
using System.CommandLine;
using Garrison.App.Hosting;
using Garrison.Engine.Prefs;

namespace Garrison.App.Cli;

/// <summary>
/// The options every command takes (given on the root, they reach every command below it), and how they
/// become the <see cref="AppOptions"/> a command is run with.
/// </summary>
internal sealed class CommonOptions
{
    public Option<DirectoryInfo?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder of the preference store and logs (default: the user's data folder)",
        Recursive = true,
    };

    public Option<DirectoryInfo?> Content { get; } = new("--content")
    {
        Description = "Content folder to load (default: the content folder shipped with the game)",
        Recursive = true,
    };

    public Option<FileInfo?> StateDump { get; } = new("--state-dump")
    {
        Description = "Write a JSON snapshot of the game's state to this file about once a second and at exit",
        Recursive = true,
        CustomParser = r =>
        {
            // Checked while parsing, so an unusable path is refused as a usage error before a
            // command starts.
            var path = r.Tokens[0].Value;
            if (StateDumpWriter.Problem(path) is not { } problem)
                return new FileInfo(path);
            r.AddError($"--state-dump {path}: {problem}");
            return null;
        },
    };

    public Option<ulong> Seed { get; } = Recursive(SharedOptions.Number("--seed", "Seed of the shared random generator", "a whole number, 0 or more", _ => true, 1UL));

    public Option<string> Title { get; } = new("--title")
    {
        Description = "Window title (tests give each window a unique one)",
        DefaultValueFactory = _ => "Garrison",
        Recursive = true,
    };

    public Option<bool> Developer { get; } = new("--dev")
    {
        Description = "Developer mode: the keys W (win), L (lose) and T (skip the tutorial), the debug panel (F1) and the performance overlay (F2)",
        Recursive = true,
    };

    public IEnumerable<Option> All => [DataDir, Content, StateDump, Seed, Title, Developer];

    /// <summary>
    /// FullName turns a relative path into an absolute one, and the two folders fall back to
    /// defaults. The state dump has no fallback: its null tells Commands.Play to write none.
    /// </summary>
    public AppOptions Read(ParseResult r) => new(
        r.GetValue(DataDir)?.FullName ?? DataPaths.DefaultRoot(),
        r.GetValue(Content)?.FullName ?? ContentLocator.Default(),
        r.GetValue(StateDump)?.FullName,
        r.GetValue(Seed),
        r.GetValue(Title)!,
        r.GetValue(Developer));

    /// <summary>
    /// Sets the flag on an option built elsewhere and returns that same instance, so it fits in a
    /// property initializer.
    /// </summary>
    private static Option<T> Recursive<T>(Option<T> option)
    {
        option.Recursive = true;
        return option;
    }
}
