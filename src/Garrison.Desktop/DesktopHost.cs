using Garrison.Engine;
using Raylib_cs;

namespace Garrison.Desktop;

/// <summary>
/// Runs a world in a raylib window: checks the display, opens a resizable window, installs the
/// window's input, text measurer and renderer on the world, and steps it once per frame until the
/// window closes, the game asks to quit or a bound of the options is reached. The game's surface keeps its
/// portrait shape inside the window, with bars around it; F11 switches to the full screen. It knows nothing of the game.
/// </summary>
public static class DesktopHost
{
    /// <summary>A stall (a debugger break, a slow load) advances the game by at most this much.</summary>
    public const float MAX_FRAME_SECONDS = 0.1f;

    /// <summary>Printed on standard output once the window is up and its first frame is drawn.</summary>
    public const string READY_LINE = "READY";

    private const int MIN_WIDTH = 180;
    private const int MIN_HEIGHT = 320;

    /// <summary>
    /// Opens the window and plays <paramref name="world"/> in it; <paramref name="beforeFrame"/> runs
    /// before every step. Returns 0, or 1 after a message on standard error when no window can be
    /// opened or the screenshot cannot be written. The world gets its previous input source, text
    /// measurer and renderer back when the window closes.
    /// </summary>
    public static int Run(World world, DesktopOptions options, Action<World>? beforeFrame = null)
    {
        var problem = DisplayCheck.Check();
        if (problem is not null)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(MIN_WIDTH, options.Width), Math.Max(MIN_HEIGHT, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"The window '{options.Title}' could not be opened.");
            return 1;
        }
        Raylib.SetWindowMinSize(MIN_WIDTH, MIN_HEIGHT);
        // Escape belongs to the game (back, pause), not to raylib's close-the-window shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));

        var previousInput = world.InputSource;
        var previousMeasurer = world.TextMeasurer;
        var previousRenderer = world.Renderer;
        var fonts = FontSet.Load(options.FontPath, world.Log);
        var renderer = new RaylibRenderer(fonts, world.Log);
        if (options.Audio)
            world.Audio.Attach(new RaylibAudioBackend());
        try
        {
            world.InputSource = new RaylibInputSource();
            world.TextMeasurer = new RaylibTextMeasurer(fonts);
            world.Renderer = renderer;
            var keeper = new WindowKeeper(options.Placement, options.PlacementChanged, MIN_WIDTH, MIN_HEIGHT);
            try
            {
                return Loop(world, options, keeper, beforeFrame);
            }
            finally
            {
                keeper.Close();
            }
        }
        finally
        {
            world.InputSource = previousInput;
            world.TextMeasurer = previousMeasurer;
            world.Renderer = previousRenderer;
            world.Audio.Detach();
            renderer.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static int Loop(World world, DesktopOptions options, WindowKeeper keeper, Action<World>? beforeFrame)
    {
        var started = Raylib.GetTime();
        var frames = 0L;
        var shotTaken = false;
        var exitCode = 0;
        while (!Raylib.WindowShouldClose() && !world.IsQuitRequested)
        {
            keeper.BeforeFrame();
            world.Screen.FitWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), options.NarrowestAspect, options.WidestAspect);
            world.Screen.RenderWidth = Math.Max(1, Raylib.GetRenderWidth());
            world.Screen.RenderHeight = Math.Max(1, Raylib.GetRenderHeight());
            beforeFrame?.Invoke(world);
            world.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, MAX_FRAME_SECONDS));
            frames++;
            if (frames == 1)
            {
                Console.Out.WriteLine(READY_LINE);
                Console.Out.Flush();
            }
            if (options.ScreenshotPath is { } path && !shotTaken && options.ScreenshotFrame > 0 && frames >= options.ScreenshotFrame)
            {
                shotTaken = true;
                exitCode = Shoot(path);
            }
            if (frames >= options.MaxFrames || Raylib.GetTime() - started >= options.MaxSeconds || options.StopWhen?.Invoke(world) == true)
                break;
        }
        if (options.ScreenshotPath is { } last && !shotTaken && frames > 0)
            exitCode = Shoot(last);
        return exitCode;
    }

    private static int Shoot(string path)
    {
        var error = Screenshot.SaveScreen(path);
        if (error is null)
            return 0;
        Console.Error.WriteLine(error);
        return 1;
    }
}
