using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// The "Crashes" tab: the crash records, waiting and reported, newest first, each a card with its time, kind,
/// scene and the first lines of its stack, and the button that clears them once the question is answered. The
/// records are read again each time the tab opens and after a clear, so one written during the run shows up; a file
/// that is no readable record is shown as damaged.
/// </summary>
public sealed partial class CrashRecordsView : DebugToolBehaviour
{
    public const int FIRST_LINES = 4;

    /// <summary>The newest records shown as cards; the older ones are only counted, so that the tab opens at once.</summary>
    public const int MOST_SHOWN = 25;

    // A stack line keeps its file's name and line, not the folders of the machine that built it.
    private const int LONGEST_LINE = 74;
    private const float LINE_HEIGHT = 18f;
    private const float STACK_TOP = 64f;

    private readonly List<UIElement> _cards = new();
    private CrashRecords? _records;
    private FullView? _fullView;
    private UIElement? _list;
    private Label? _summary;
    private Button? _clear;
    private UIElement? _question;
    private Label? _questionBody;
    private IReadOnlyList<CrashRecord> _listed = [];
    private int _total;
    private string? _problem;
    private bool _subscribed;

    /// <summary>The records shown, newest first.</summary>
    public IReadOnlyList<CrashRecord> Listed => _listed;

    /// <summary>Every record there was at the last reading, shown or not.</summary>
    public int Total => _total;

    /// <summary>Why the last clear left records behind; null when it took them all.</summary>
    public string? Problem => _problem;

    public bool IsAsking => _question?.Visible == true;

    /// <summary>Authored: the records, the full view whose tab this is, the tab's list and its controls, and the question asked before a clear.</summary>
    public void Configure(CrashRecords records, FullView fullView, UIElement list, Label summary, Button clear, UIElement question, Label questionBody)
    {
        _records = records;
        _fullView = fullView;
        _list = list;
        _summary = summary;
        _clear = clear;
        _question = question;
        _questionBody = questionBody;
    }

    /// <summary>Reads the records again and rebuilds the cards.</summary>
    public void Refresh()
    {
        if (_records is null || _list is null)
            return;
        var files = _records.All();
        _total = files.Count;
        _listed = [.. files.Take(MOST_SHOWN).Select(f => _records.Read(f, FIRST_LINES))];
        foreach (var card in _cards)
            card.RemoveFromParent();
        _cards.Clear();
        // The cards go between the tab's first row (the summary and the button) and its help below.
        if (_listed.Count == 0)
            _cards.Add(_list.Add(EmptyCard()));
        foreach (var record in _listed)
            _cards.Add(_list.Add(Card(record)));
        if (_total > _listed.Count)
            _cards.Add(_list.Add(OlderNote(_total - _listed.Count)));
        for (var i = 0; i < _cards.Count; i++)
            _cards[i].SetSiblingIndex(1 + i);
        ShowSummary();
    }

    /// <summary>Shows the question; nothing is deleted yet. With no record there is nothing to ask.</summary>
    public void Ask()
    {
        if (_question is null || _total == 0)
            return;
        if (_questionBody is not null)
            _questionBody.Text = $"{Count(_total)} in the crashes folder {(_total == 1 ? "is" : "are")} deleted. Nothing else there is touched.";
        _question.Visible = true;
    }

    public void Cancel()
    {
        if (_question is not null)
            _question.Visible = false;
    }

    /// <summary>The answer to the question: deletes every record and lists what is left.</summary>
    public void ClearRecords()
    {
        Cancel();
        if (_records is null)
            return;
        var deleted = _records.Clear(out _problem);
        if (_problem is null)
            Log($"Cleared {Count(deleted)}.");
        else
            Warn($"Cleared {Count(deleted)}; {_problem}");
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_fullView is null)
            return;
        _fullView.PanelSwitched += OnPanelSwitched;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (_subscribed)
            _fullView!.PanelSwitched -= OnPanelSwitched;
        _subscribed = false;
    }

    protected override void Start() => Refresh();

    private void OnPanelSwitched(string panel)
    {
        if (panel == DebugToolBuilder.CRASHES_PANEL)
            Refresh();
    }

    private void ShowSummary()
    {
        if (_clear is not null)
            _clear.Interactable = _total > 0;
        if (_summary is null)
            return;
        _summary.Color = _problem is null ? DebugToolStyle.Muted : DebugToolStyle.DangerText;
        _summary.Text = _problem ?? _total switch
        {
            0 => "none kept",
            _ when _total > _listed.Count => $"{Count(_total)}, the newest {_listed.Count} below",
            _ => $"{Count(_total)}, newest first",
        };
    }

    private static Panel Card(CrashRecord record)
    {
        var lines = record.IsDamaged ? [record.Damage!] : record.FirstLines.Count > 0 ? record.FirstLines : ["(the stack is empty)"];
        var card = DebugToolStyle.CardPanel("Crash " + record.FileName, DebugToolStyle.Row, 12f);
        card.Size = new Vector2(0f, STACK_TOP + 16f + lines.Count * LINE_HEIGHT + 12f);

        var title = record.IsDamaged
            ? Plain("Damaged record", 18f, DebugToolStyle.DangerText, "Time")
            : Plain(record.Time!.Value.ToString("yyyy-MM-dd  HH:mm:ss", CultureInfo.InvariantCulture), 18f, DebugToolStyle.Text, "Time");
        Band(card.Add(title), 16f, 10f, 160f, 26f);

        var chip = card.Add(new Panel("Kind") { Color = DebugToolStyle.Quiet, CornerRadius = 6f });
        chip.Place(UIAnchors.TopRight, new Vector2(-12f, 12f), new Vector2(136f, 24f));
        var kind = chip.Add(Plain(record.IsDamaged ? "damaged" : record.Kind!, 13f, record.IsDamaged ? DebugToolStyle.DangerText : DebugToolStyle.Accent, "Caption", TextAlign.Center));
        kind.Stretch(6f, 0f, 6f, 0f);

        Band(card.Add(Plain(About(record), 13f, DebugToolStyle.Muted, "About")), 16f, 38f, 16f, 18f);

        var stack = card.Add(new Panel("Stack") { Color = DebugToolStyle.Backdrop, CornerRadius = 8f });
        stack.Stretch(12f, STACK_TOP, 12f, 12f);
        for (var i = 0; i < lines.Count; i++)
        {
            var color = i == 0 && !record.IsDamaged ? DebugToolStyle.Text : DebugToolStyle.Muted;
            Band(stack.Add(Plain(Shorten(lines[i]), 12f, color, $"Line{i}")), 10f, 8f + i * LINE_HEIGHT, 10f, LINE_HEIGHT);
        }
        return card;
    }

    private static Panel EmptyCard()
    {
        var card = DebugToolStyle.CardPanel("NoCrashes", DebugToolStyle.Row, 12f);
        card.Size = new Vector2(0f, 118f);
        var mark = card.Add(new Panel("Mark") { Color = DebugToolStyle.Quiet, Shape = PanelShape.Circle });
        mark.Place(UIAnchors.TopCenter, new Vector2(0f, 16f), new Vector2(36f, 36f));
        mark.Add(DebugToolStyle.Caption("\u2713", 20f, DebugToolStyle.Accent, "Glyph", TextAlign.Center)).Stretch();
        Band(card.Add(DebugToolStyle.Caption("<b>No crash records</b>", 19f, DebugToolStyle.Text, "Title", TextAlign.Center)), 16f, 60f, 16f, 24f);
        Band(card.Add(DebugToolStyle.Caption("A crash the game catches is kept here until it is cleared.", 13f, DebugToolStyle.Muted, "Note", TextAlign.Center)),
            16f, 88f, 16f, 18f);
        return card;
    }

    private static Label OlderNote(int older)
    {
        var note = DebugToolStyle.Caption($"{older} older {(older == 1 ? "record" : "records")} not shown", 13f, DebugToolStyle.Muted, "Older", TextAlign.Center);
        note.Size = new Vector2(0f, 22f);
        return note;
    }

    private static string About(CrashRecord record)
    {
        var status = record.IsReported ? "reported" : "waiting";
        if (record.IsDamaged)
            return $"{record.FileName}  \u00B7  {status}";
        var parts = new List<string> { record.Scene is { Length: > 0 } scene ? scene : "no scene" };
        if (record.Version is { Length: > 0 } version)
            parts.Add("v" + version);
        parts.Add(status);
        return string.Join("  \u00B7  ", parts);
    }

    private static string Shorten(string line)
    {
        var shorter = SourcePlace().Replace(line, " in $1:$2");
        return shorter.Length <= LONGEST_LINE ? shorter : shorter[..(LONGEST_LINE - 1)] + "\u2026";
    }

    // A strip across the top of its parent, the given distances from its sides and top.
    private static void Band(UIElement element, float left, float top, float right, float height) =>
        element.Place(UIAnchors.StretchTop, new Vector2((left - right) / 2f, top), new Vector2(-(left + right), height));

    private static string Count(int records) => records == 1 ? "1 record" : $"{records} records";

    // What a record says is shown as written: a stack is full of angle brackets that are no tags.
    private static Label Plain(string text, float size, Garrison.Engine.Rendering.Color color, string name, TextAlign align = TextAlign.Left)
    {
        var label = DebugToolStyle.Caption(text, size, color, name, align);
        label.RichText = false;
        return label;
    }

    [GeneratedRegex(@" in (?:.*[/\\])?([^/\\]+):line (\d+)$")]
    private static partial Regex SourcePlace();
}
