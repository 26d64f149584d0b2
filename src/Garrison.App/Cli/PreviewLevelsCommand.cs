using System.CommandLine;

namespace Garrison.App.Cli;

/// <summary><c>preview-levels</c>: one picture per level of the list, for a review of the set at a glance.</summary>
internal static class PreviewLevelsCommand
{
    public static Command Create(CommonOptions common)
    {
        var folder = new Option<DirectoryInfo>("--output", "-o") { Description = "Folder to write one PNG per level into", Required = true };
        var command = new Command("preview-levels", "Render every level of the level list to a PNG, for a review of the set at a glance") { folder };
        command.SetAction(r => Commands.PreviewLevels(common.Read(r), r.GetValue(folder)!.FullName, r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }
}
