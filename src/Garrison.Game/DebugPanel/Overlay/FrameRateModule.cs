using System.Globalization;

namespace Tolvek.DebugTool.Overlay;

/// <summary>The frame rate now, on average and at the extremes of the last seconds, with a graph of the frame times.</summary>
public sealed class FrameRateModule : OverlayModule
{
    private const float SIXTY_FPS_MS = 1000f / 60f;
    private const float THIRTY_FPS_MS = 1000f / 30f;

    private readonly OverlayRow _spread;
    private readonly OverlayRow _frame;
    private readonly OverlayRow _slowest;
    private readonly OverlayGraph _graph;
    private const int COLUMNS = 100;

    private readonly float[] _columns = new float[COLUMNS];

    public FrameRateModule()
        : base("FrameRate")
    {
        _spread = AddRow("avg / min / max");
        _frame = AddRow("frame time");
        _slowest = AddRow("slowest, 5 s");
        _graph = AddGraph(COLUMNS);
        _graph.BarColor = static ms => OverlayStyle.ForFps(1000f / ms);
    }

    public override void Refresh(OverlayReadings readings)
    {
        var frames = readings.Frames;
        var fps = frames.CurrentFps;
        SetHeadline(Text($"{fps:0} FPS"), OverlayStyle.ForFps(fps));
        _spread.Value = Text($"{frames.AverageFps:0.0} / {frames.MinFps:0} / {frames.MaxFps:0}");
        _frame.Value = Text($"{frames.LastFrame * 1000f:0.0} ms");
        _slowest.Value = Text($"{frames.SlowestFrame * 1000f:0.0} ms");
        if (State != ModuleState.Full)
            return;
        FillColumns(frames, _columns);
        var worst = frames.SlowestFrame * 1000f;
        _graph.Set(_columns, MathF.Max(THIRTY_FPS_MS * 1.2f, worst * 1.1f), [SIXTY_FPS_MS, THIRTY_FPS_MS]);
    }

    /// <summary>
    /// Splits the last <see cref="FrameTimeHistory.WINDOW_SECONDS"/> seconds into equal columns, newest on the right,
    /// each holding the slowest frame (in milliseconds) that ended in it; columns no frame ended in hold 0.
    /// </summary>
    public static void FillColumns(FrameTimeHistory frames, float[] columns)
    {
        Array.Clear(columns);
        var slice = FrameTimeHistory.WINDOW_SECONDS / columns.Length;
        var sinceEnd = 0.0;
        for (var i = frames.Count - 1; i >= 0; i--)
        {
            var column = columns.Length - 1 - (int)(sinceEnd / slice);
            if (column < 0)
                break;
            columns[column] = MathF.Max(columns[column], frames[i] * 1000f);
            sinceEnd += frames[i];
        }
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
