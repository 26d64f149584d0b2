using System.CommandLine;

namespace Garrison.App.Cli;

/// <summary><c>play</c>, the default command: the game in a window, or its loop headless for a number of frames.</summary>
internal static class PlayCommand
{
    public static Command Create(CommonOptions common)
    {
        var headless = new Option<bool>("--headless") { Description = "Run the game loop without a window at a fixed 60 frames per second" };
        var frames = SharedOptions.Frames("Stop after this many frames");
        var maxSeconds = SharedOptions.MaxSeconds("Stop after this many real seconds");
        var scene = SharedOptions.Scene("Scene to play");
        var ads = new AdOptions();
        var command = new Command("play", "Play the game in a window (the default command)") { headless, frames, maxSeconds, scene };
        foreach (var option in ads.All)
            command.Options.Add(option);
        command.Validators.Add(r =>
        {
            // Asks whether the limits were given, not for their values, which may not have converted.
            if (r.GetValue(headless) && r.GetResult(frames) is null && r.GetResult(maxSeconds) is null)
                r.AddError("--headless needs --frames N (or --max-seconds S) so that the run ends.");
        });
        command.SetAction(r => Commands.Play(common.Read(r), r.GetValue(scene)!, r.GetValue(headless), r.GetValue(frames), r.GetValue(maxSeconds),
            ads.Read(r, r.GetValue(headless)), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return command;
    }
}
