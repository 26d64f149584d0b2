/*
 * Defines the command and its optional level argument; when invoked, it passes the parsed common
 * options, the level and the invocation's two writers to Commands.BakeRoutes, whose result becomes
 * the exit code.
 */
using System.CommandLine;

namespace Garrison.App.Cli;

/// <summary><c>bake-routes</c>: the authoring tool that rebuilds the stored routes of the level files.</summary>
internal static class BakeRoutesCommand
{
    public static Command Create(CommonOptions common)
    {
        var level = new Option<string?>("--level") { Description = "Level file to bake, relative to the content folder (default: every level of the level list)" };
        var command = new Command("bake-routes", "Rebuild the stored routes of one level or of all of them, and write them into the level files") { level };
        command.SetAction(r => Commands.BakeRoutes(common.Read(r), r.GetValue(level), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }
}
