/*
 * Tests the panel's crash tab against real record files in a temporary folder. Write sets the test
 * clock and has CrashRecords store a thrown exception; OpenCrashesTab then builds a panel over the
 * same CrashRecords and taps its way to the tab, where the tests read the cards and press the
 * buttons. The list is filled when the tab opens, so records must be written before that, or the
 * tab opened again. Dispose resets the statics and deletes the folder.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Tolvek.DebugTool;

namespace Garrison.Game.Tests.DebugPanel;

[Collection(ClassWideStateCollection.NAME)]
public sealed class CrashRecordsViewTests : IDisposable
{
    /// <summary>
    /// Record times are minutes counted from here, so a record written at 5 shows 14:35:05 on its
    /// card.
    /// </summary>
    private static readonly DateTime s_first = new(2025, 6, 11, 14, 30, 5, DateTimeKind.Local);

    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("garrison-crashlist-");
    private readonly TestClock _clock = new(s_first);
    private readonly CrashRecords _records;

    public CrashRecordsViewTests()
    {
        _records = new CrashRecords(_data.FullName, _clock, "1.2.3");
    }

    public void Dispose()
    {
        GameStatics.ResetForTests();
        _data.Delete(recursive: true);
    }

    /// <summary>
    /// Settling before the tap matters: Tap aims at the centre of the element's current rectangle,
    /// which a running slide would still be moving. The closing assertion stops a test here if the
    /// tab did not open.
    /// </summary>
    private PanelStage OpenCrashesTab()
    {
        var stage = new PanelStage(crashes: _records);
        stage.Window.SwitchMode(ScreenMode.Full);
        stage.Settle();
        stage.Tap(stage.Parts.Canvas.Find("CrashesTab")!);
        stage.Settle();
        Assert.Equal(DebugToolBuilder.CRASHES_PANEL, stage.FullView.Current);
        return stage;
    }

    /// <summary>
    /// Sets the clock from s_first and not from the last call, so records can be written in any
    /// order of time. Returns the path of the new file.
    /// </summary>
    private string Write(int minutes, string kind, string scene)
    {
        _clock.Now = s_first.AddMinutes(minutes);
        return _records.Write(kind, Thrown(kind), scene, out _)!;
    }

    /// <summary>
    /// A missing element fails here as well, since null is not a Label; types derived from Label
    /// are accepted.
    /// </summary>
    private static Label Text(UIElement card, string name) => Assert.IsType<Label>(card.Find(name), exactMatch: false);

    [Fact]
    public void The_tab_lists_every_record_newest_first_with_its_time_kind_scene_and_first_lines_and_a_damaged_file_as_damaged()
    {
        // Go on with the path that MarkReported returns, not with the one it was given; the list
        // is compared with the returned one.
        var older = _records.MarkReported(Write(0, "unhandled", "TutorialScene"))!;
        var newer = Write(5, "frame-loop", "MainScene");
        // The name reads 14:40:00, later than the other two records, and its card is expected
        // first although the cut-off JSON holds no time.
        var damaged = Path.Combine(_records.Folder, "crash-20250611-144000-000.json");
        File.WriteAllText(damaged, "{ \"time\": ");

        var stage = OpenCrashesTab();

        var view = stage.Parts.Crashes!;
        Assert.Equal([damaged, newer, older], view.Listed.Select(r => r.Path));
        var canvas = stage.Parts.Canvas;
        var newest = canvas.Find("Crash " + Path.GetFileName(newer))!;
        Assert.True(newest.VisibleInHierarchy);
        Assert.Equal("2025-06-11  14:35:05", Text(newest, "Time").Text);
        Assert.Equal("frame-loop", Text(newest, "Caption").Text);
        Assert.Equal("MainScene  ·  v1.2.3  ·  waiting", Text(newest, "About").Text);
        Assert.Equal("System.InvalidOperationException: the frame-loop went wrong", Text(newest, "Line0").Text);
        Assert.StartsWith("at ", Text(newest, "Line1").Text);
        // Lines count from 0, so this name would belong to the first line beyond the limit.
        Assert.Null(newest.Find($"Line{CrashRecordsView.FIRST_LINES}"));
        var oldest = canvas.Find("Crash " + Path.GetFileName(older))!;
        Assert.EndsWith("reported", Text(oldest, "About").Text);
        var broken = canvas.Find("Crash " + Path.GetFileName(damaged))!;
        Assert.Equal("Damaged record", Text(broken, "Time").Text);
        Assert.StartsWith("not JSON", Text(broken, "Line0").Text);
        Assert.Null(canvas.Find("NoCrashes"));
        // Top to bottom: the row with the clear button, the cards in the listed order, the help.
        UIElement[] rows = [canvas.Find("Crash records")!, broken, newest, oldest, canvas.Find("CrashesHelp")!];
        for (var i = 1; i < rows.Length; i++)
            Assert.True(rows[i].ScreenRect.Y >= rows[i - 1].ScreenRect.Bottom, $"{rows[i]} is not below {rows[i - 1]}");
    }

    [Fact]
    public void A_record_written_while_the_panel_is_up_is_listed_when_the_tab_opens_again()
    {
        var stage = OpenCrashesTab();
        Assert.Empty(stage.Parts.Crashes!.Listed);
        Assert.True(stage.Parts.Canvas.Find("NoCrashes")!.VisibleInHierarchy);

        // The tab has already listed an empty folder; leaving it and coming back must read the
        // folder again.
        var late = Write(1, "unobserved-task", "MainScene");
        stage.Tap(stage.Parts.Canvas.Find("PanelTab")!);
        stage.Tap(stage.Parts.Canvas.Find("CrashesTab")!);

        Assert.Equal([late], stage.Parts.Crashes.Listed.Select(r => r.Path));
        Assert.Null(stage.Parts.Canvas.Find("NoCrashes"));
    }

    [Fact]
    public void Clearing_asks_first_then_deletes_the_records_and_shows_that_there_are_none()
    {
        // One waiting and one reported record, since the question must count both kinds and
        // confirming must delete both.
        var waiting = Write(0, "frame-loop", "MainScene");
        var reported = _records.MarkReported(Write(1, "unhandled", "MainScene"))!;
        var stage = OpenCrashesTab();
        var canvas = stage.Parts.Canvas;
        var view = stage.Parts.Crashes!;

        stage.Tap(canvas.Find("ClearCrashes")!);
        Assert.True(view.IsAsking);
        Assert.Contains("2 records", Text(canvas.Find("ClearQuestion")!, "Body").Text);
        stage.Tap(canvas.Find("ClearCancel")!);
        Assert.False(view.IsAsking);
        Assert.True(File.Exists(waiting) && File.Exists(reported));

        stage.Tap(canvas.Find("ClearCrashes")!);
        stage.Tap(canvas.Find("ClearConfirm")!);

        Assert.False(view.IsAsking);
        Assert.Empty(view.Listed);
        Assert.Null(view.Problem);
        // This call throws if the folder itself is gone, so clearing must empty the folder and
        // leave it in place.
        Assert.Empty(Directory.GetFileSystemEntries(_records.Folder));
        Assert.True(canvas.Find("NoCrashes")!.VisibleInHierarchy);
        Assert.Equal("none kept", Text(canvas.Find("Crash records")!, "Hint").Text);
        Assert.False(canvas.Find<Button>("ClearCrashes")!.Interactable);
    }

    [Fact]
    public void Only_the_newest_records_become_cards_and_the_older_ones_are_counted()
    {
        // Two more than the limit, each a minute after the last, so the two oldest are counted but
        // get no card.
        for (var i = 0; i < CrashRecordsView.MOST_SHOWN + 2; i++)
            Write(i, "frame-loop", "MainScene");

        var stage = OpenCrashesTab();

        Assert.Equal(CrashRecordsView.MOST_SHOWN, stage.Parts.Crashes!.Listed.Count);
        Assert.Equal(CrashRecordsView.MOST_SHOWN + 2, stage.Parts.Crashes.Total);
        Assert.Equal("2 older records not shown", Assert.IsType<Label>(stage.Parts.Canvas.Find("Older")).Text);
    }

    /// <summary>
    /// The exception has to be thrown and caught, because one that is only constructed has no stack
    /// trace, and the card's second line is expected to start with "at ".
    /// </summary>
    private static InvalidOperationException Thrown(string kind)
    {
        try
        {
            throw new InvalidOperationException($"the {kind} went wrong");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }
}
