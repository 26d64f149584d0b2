using System.CommandLine;

namespace Garrison.App.Cli;

/// <summary><c>screenshot</c>: renders a scene for a number of frames and saves the last one as a PNG.</summary>
internal static class ScreenshotCommand
{
    public static Command Create(CommonOptions common)
    {
        var scene = SharedOptions.Scene("Scene to render");
        var frames = SharedOptions.Frames("Frames to render before the screenshot", 30);
        var png = new Option<FileInfo>("--output", "-o") { Description = "PNG file to write", Required = true };
        var command = new Command("screenshot", "Render a scene for a number of frames and save a PNG") { scene, frames, png };
        command.SetAction(r => Commands.Screenshot(common.Read(r), r.GetValue(scene)!, r.GetValue(frames), r.GetValue(png)!.FullName,
            r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }
}
