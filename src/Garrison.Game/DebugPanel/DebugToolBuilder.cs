/*
 * Builds the whole object and element tree of the debug panel in code and wires it together. Build
 * makes an inactive root, then the four strips, the full view with its tabs and pages, and finally
 * the controls and the questions. The private helpers each make one part and return what later
 * steps must connect. References are passed through Configure calls and properties while the root
 * is inactive, so components find them set when the caller wakes it. The order of adding matters,
 * because lists show rows in that order and some code relies on their position.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.UI;
using Tolvek.DebugTool.Overlay;

namespace Tolvek.DebugTool;

/// <summary>
/// The panel as it is authored: its canvas over every screen, a strip at each of the four edges with its tab, the
/// full view with the tabs "Widgets", "Overlay" and "Panel" (and "Crashes" where the run keeps crash records), the
/// performance overlay with its bridge, and the questions asked before a wipe and before the crash records are
/// cleared. The objects are made inactive; the caller wakes them once it has added its own.
/// </summary>
public static class DebugToolBuilder
{
    public const int SORT_ORDER = 1000;
    /// <summary>
    /// Each of these names goes to both a page's scroll view and its tab. CrashRecordsView also
    /// compares CRASHES_PANEL with the name of the panel switched to, so the names are keys and not
    /// just captions.
    /// </summary>
    public const string WIDGETS_PANEL = "Widgets";
    public const string OVERLAY_PANEL = "Overlay";
    public const string SETTINGS_PANEL = "Panel";
    public const string CRASHES_PANEL = "Crashes";

    private const float HEADER = 64f;
    /// <summary>
    /// The tab row's height: a tab 44 high plus the padding of 6 above and 6 below.
    /// </summary>
    private const float TABS = 56f;
    private const float TAB_WIDTH = 158f;
    private const float TAB_GAP = 8f;
    private const float SIDE = 16f;

    /// <summary>
    /// Builds the panel; <paramref name="addSettings"/> puts the game's own rows into the "Panel" tab, above its help,
    /// and <paramref name="crashes"/>, where given, are listed on a "Crashes" tab.
    /// </summary>
    public static DebugToolParts Build(Scene scene, Action<UIElement>? addSettings = null, CrashRecords? crashes = null)
    {
        var root = scene.CreateObject("DebugTool");
        // Must come before any component is added. DebugTool looks up its sibling components in
        // Awake, and CrashRecordsView subscribes in OnEnable only if its full view is set, so
        // neither may wake before the tree is complete.
        root.SetActive(false);
        var canvas = scene.CreateObject("Panel Canvas", root.Transform).AddComponent(new UICanvas { SortOrder = SORT_ORDER });
        var window = root.AddComponent<Window>();
        var fullView = scene.CreateObject("Full View", root.Transform).AddComponent<FullView>();
        var tool = root.AddComponent<DebugTool>();
        // The loader, the binder and the window have to sit on the same object as DebugTool, which
        // finds them with GetComponent; nothing else passes them to it.
        root.AddComponent<DebugToolAttributesLoader>();
        root.AddComponent<CommonBinder>();
        // Without this DebugTool.CreateWidget logs an error and returns null for every widget.
        tool.FullView = fullView;

        // All four strips are built up front, one per edge, and handed to the window below;
        // changing the edge needs no rebuilding.
        var strips = new Dictionary<ScreenPlacing, MainView>();
        foreach (var placing in Enum.GetValues<ScreenPlacing>())
            strips[placing] = Strip(scene, root, canvas.Root, placing, window, fullView);

        var view = canvas.Add(new Panel("FullView") { Color = DebugToolStyle.Backdrop });
        view.Stretch();
        // The view starts closed in two ways, hidden and at zero scale, so it takes both a visible
        // flag and a non-zero scale to be seen.
        view.Visible = false;
        view.Scale = Vector2.Zero;
        Header(view, window);
        var tabs = view.Add(new UIElement("Tabs") { Layout = new LayoutGroup(LayoutDirection.Horizontal, TAB_GAP) { Padding = new UIPadding(SIDE, 6f, SIDE, 6f) } });
        tabs.Place(UIAnchors.StretchTop, new Vector2(0f, HEADER), new Vector2(0f, TABS));
        tabs.Pivot = new Vector2(0.5f, 0f);
        var pages = view.Add(new UIElement("Pages"));
        // The pages begin 126 from the top: 64 for the header, 56 for the tabs and a gap of 6.
        pages.Stretch(0f, HEADER + TABS + 6f, 0f, 0f);

        var widgets = Page(scene, root, pages, WIDGETS_PANEL);
        // Widget rows sit closer together than the rows of the other pages, which keep the spacing
        // of 10 from Page. The layout is not null because Page has just set it.
        widgets.List.Layout!.Spacing = 8f;
        var overlayPage = Page(scene, root, pages, OVERLAY_PANEL);
        var settingsPage = Page(scene, root, pages, SETTINGS_PANEL);
        // The tabs share the row's width, none wider than in a row of three.
        var tabCount = crashes is null ? 3 : 4;
        // The side padding and the gaps are taken off before the width is shared. Four tabs leave
        // out 32 + 24 = 56, so a reference width of 540 gives (540 - 56) / 4 = 121 each, while
        // three tabs there would get 164 and are held to 158.
        var tabWidth = Math.Min(TAB_WIDTH, (canvas.ReferenceResolution.X - 2f * SIDE - TAB_GAP * (tabCount - 1)) / tabCount);
        var widgetsTab = tabs.Add(Tab(WIDGETS_PANEL, tabWidth));
        var overlayTab = tabs.Add(Tab(OVERLAY_PANEL, tabWidth));
        var settingsTab = tabs.Add(Tab(SETTINGS_PANEL, tabWidth));
        // Each SubView pairs a page with its own tab, in the order the tabs were added.
        List<SubView> panels = [new SubView(widgets.Scroll, widgetsTab), new SubView(overlayPage.Scroll, overlayTab), new SubView(settingsPage.Scroll, settingsTab)];
        CrashRecordsView? crashList = null;
        if (crashes is not null)
        {
            var crashesPage = Page(scene, root, pages, CRASHES_PANEL);
            // Has to happen before fullView.Configure, which gets the panels spread into a new
            // collection; a page added to this list afterwards would not reach it.
            panels.Add(new SubView(crashesPage.Scroll, tabs.Add(Tab(CRASHES_PANEL, tabWidth))));
            crashList = CrashControls(scene, root, canvas, fullView, crashesPage.List, crashes);
        }
        fullView.Configure(view, widgets.List, [.. panels]);
        window.Configure(strips[ScreenPlacing.Up], strips[ScreenPlacing.Down], strips[ScreenPlacing.Left], strips[ScreenPlacing.Right], fullView);

        var bridge = OverlayControls(scene, root, overlayPage.List, overlayTab);
        var wipe = root.AddComponent<WipeAllDataAndQuit>();
        // Only the veil is kept, since this question's text is fixed. The empty prefix leaves its
        // buttons named "Cancel" and "Confirm", while the crash question's carry "Clear" in front.
        wipe.Question = Question(canvas, "WipeQuestion", "", "Wipe all data and quit?",
            "Every stored value goes: the level, currencies, skins and settings. The game quits at once.", "Wipe and quit", wipe.Cancel, wipe.WipeAndQuit).Veil;
        PanelControls(settingsPage.List, window, wipe, addSettings);
        // The root is still inactive here, and the crash list is null when no crash records were
        // given.
        return new DebugToolParts(root, tool, window, canvas, fullView, bridge, wipe, crashList);
    }

    /// <summary>A row of the panel's own lists: a caption on the left, its control on the right.</summary>
    public static Panel SettingRow(UIElement list, string caption, string hint, UIElement control, float controlWidth)
    {
        var row = list.Add(DebugToolStyle.CardPanel(caption, DebugToolStyle.Row, 12f));
        // The width of 0 is left to the page's layout, which stretches its children; only the
        // height counts, larger when a hint goes under the caption.
        row.Size = new Vector2(0f, hint.Length > 0 ? 72f : 60f);
        var label = row.Add(DebugToolStyle.Caption(caption, 18f, DebugToolStyle.Text, "Caption"));
        // The right margin keeps the caption clear of the control: its width, the 14 it stands in
        // from the edge, and 14 more as a gap. A switch of 56 makes the caption end 84 from the
        // right edge, with the control starting at 70.
        label.Stretch(16f, hint.Length > 0 ? 8f : 0f, controlWidth + 28f, hint.Length > 0 ? 32f : 0f);
        if (hint.Length > 0)
        {
            // CrashControls finds this label by the name "Hint" and reuses it; a row with an empty
            // hint has no such label.
            var note = row.Add(DebugToolStyle.Caption(hint, 13f, DebugToolStyle.Muted, "Hint"));
            note.Stretch(16f, 38f, controlWidth + 28f, 8f);
        }
        row.Add(control);
        // Anchor and pivot are both on the right, so the control stays 14 in from the edge
        // whatever its width. Its size is the caller's to set: controlWidth only reserves room and
        // does not resize it.
        control.Anchors = UIAnchors.MiddleRight;
        control.Pivot = new Vector2(1f, 0.5f);
        control.Position = new Vector2(-14f, 0f);
        return row;
    }

    private static MainView Strip(Scene scene, GameObject root, UIElement canvasRoot, ScreenPlacing placing, Window window, FullView fullView)
    {
        // Up and Down give horizontal strips, Left and Right vertical ones; Down and Right are the
        // reversed ones of each pair.
        var horizontal = placing is ScreenPlacing.Up or ScreenPlacing.Down;
        var reversed = placing is ScreenPlacing.Down or ScreenPlacing.Right;
        var orientation = horizontal ? OrientationMode.Hor : OrientationMode.Vert;
        var handler = canvasRoot.Add(new DragHandler($"{placing}Strip") { Window = window, Orientation = orientation, IsReversed = reversed });
        // The tab is anchored to the strip's inner edge with its pivot on the side touching it, so
        // it sticks out towards the middle of the screen. For Up, the tab's top edge lies on the
        // strip's bottom edge; for Left, its left edge lies on the strip's right edge. Right is
        // the default case.
        var (anchors, tabAnchor, tabPivot) = placing switch
        {
            ScreenPlacing.Up => (UIAnchors.StretchTop, UIAnchors.BottomCenter, new Vector2(0.5f, 0f)),
            ScreenPlacing.Down => (UIAnchors.StretchBottom, UIAnchors.TopCenter, new Vector2(0.5f, 1f)),
            ScreenPlacing.Left => (UIAnchors.StretchLeft, UIAnchors.MiddleRight, new Vector2(0f, 0.5f)),
            _ => (UIAnchors.StretchRight, UIAnchors.MiddleLeft, new Vector2(1f, 0.5f)),
        };
        // The size is 0 along the edge, where the anchors stretch the strip, and fixed across it.
        handler.Place(anchors, Vector2.Zero, horizontal ? new Vector2(0f, DebugToolStyle.STRIP_HEIGHT) : new Vector2(DebugToolStyle.STRIP_WIDTH, 0f));
        handler.Visible = false;
        handler.Add(DebugToolStyle.CardPanel("Body", DebugToolStyle.Strip, 0f)).Stretch();

        var scroll = handler.Add(new ScrollRectSnapping("Scroll") { Horizontal = horizontal, Vertical = !horizontal });
        scroll.Stretch();
        var gap = DebugToolStyle.WIDGET_GAP;
        var content = scroll.Content;
        content.Layout = new LayoutGroup(horizontal ? LayoutDirection.Horizontal : LayoutDirection.Vertical, gap)
        {
            Padding = UIPadding.All(gap),
            FitContent = true,
        };
        // A horizontal strip's content is tied to the left side and spans the strip's height,
        // leaving its width free to grow with the widgets through FitContent. A vertical strip
        // keeps the anchors the scroll view gave its content.
        if (horizontal)
            content.Anchors = new UIAnchors(Vector2.Zero, new Vector2(0f, 1f));

        var hint = handler.Add(DebugToolStyle.Caption("No widget is on the strip: hold the tab for the full view.", 14f, DebugToolStyle.Muted, "Empty", TextAlign.Center));
        hint.Wrap = true;
        hint.Stretch(12f, 12f, 12f, 12f);
        // Hidden from the start; the strip receives this label as its EmptyHint further down.
        hint.Visible = false;

        var tab = handler.Add(new SwitchScreenModeButton($"{placing}Tab")
        {
            Window = window,
            Edge = placing,
            Color = DebugToolStyle.Strip,
            CornerRadius = 8f,
            OutlineColor = DebugToolStyle.Line,
            OutlineWidth = 1f,
        });
        // The tab's length runs along the screen edge and its depth away from it, so the two swap
        // places for vertical strips.
        tab.Place(tabAnchor, Vector2.Zero, horizontal
            ? new Vector2(DebugToolStyle.TAB_LENGTH, DebugToolStyle.TAB_DEPTH)
            : new Vector2(DebugToolStyle.TAB_DEPTH, DebugToolStyle.TAB_LENGTH));
        tab.Pivot = tabPivot;
        tab.Label.FontSize = horizontal ? 15f : 24f;
        tab.Label.Stretch(2f, 2f, 2f, 2f);
        tab.Label.Color = DebugToolStyle.Accent;

        var strip = scene.CreateObject($"{placing} Strip", root.Transform).AddComponent<MainView>();
        strip.Configure(handler, scroll, orientation, reversed, fullView);
        strip.EmptyHint = hint;
        return strip;
    }

    private static void Header(UIElement view, Window window)
    {
        var title = view.Add(DebugToolStyle.Caption("<b>Debug panel</b>", 26f, DebugToolStyle.Text, "Title"));
        title.Place(UIAnchors.TopLeft, new Vector2(20f, 10f), new Vector2(360f, 30f));
        var subtitle = view.Add(DebugToolStyle.Caption("F1 closes it, F2 shows the overlay", 14f, DebugToolStyle.Muted, "Subtitle"));
        subtitle.Place(UIAnchors.TopLeft, new Vector2(20f, 40f), new Vector2(360f, 18f));
        // The button needs the window to act: its click does nothing while Window is null or the
        // screen mode is not Full.
        var close = view.Add(new CloseFullScreenButton("Close") { Window = window, Color = DebugToolStyle.Quiet, CornerRadius = 10f });
        close.Label.Color = DebugToolStyle.Text;
        close.Place(UIAnchors.TopRight, new Vector2(-12f, 8f), new Vector2(48f, 48f));
    }

    private static SwitchPanelButton Tab(string panel, float width) =>
        new(panel) { Size = new Vector2(width, 44f) };

    private static (ScrollView Scroll, UIElement List) Page(Scene scene, GameObject root, UIElement pages, string name)
    {
        // Every page is stretched over the same area and none is hidden here; the full view
        // receives them as SubViews together with their tabs.
        var scroll = pages.Add(new ScrollView(name) { Movement = ScrollMovement.Elastic });
        scroll.Stretch();
        scroll.Content.Layout = new LayoutGroup(LayoutDirection.Vertical, 10f)
        {
            Padding = new UIPadding(16f, 4f, 16f, 20f),
            StretchChildren = true,
            FitContent = true,
        };
        scene.CreateObject($"{name} Loader", root.Transform).AddComponent<ScrollViewLoader>().Target = scroll;
        return (scroll, scroll.Content);
    }

    private static PerformanceOverlayBridge OverlayControls(Scene scene, GameObject root, UIElement list, UIElement overlayTab)
    {
        var bridgeObject = scene.CreateObject("Overlay Bridge", root.Transform);
        // The bridge gets its own object under the root, with the overlay on a child of it, so
        // both wake with the panel.
        var bridge = bridgeObject.AddComponent<PerformanceOverlayBridge>();
        scene.CreateObject("Performance Overlay", bridgeObject.Transform).AddComponent<PerformanceOverlay>();

        var enable = DebugToolStyle.Switch("Enable");
        var background = DebugToolStyle.Switch("BackgroundSwitch");
        SettingRow(list, "Overlay", "F2 shows or hides it anywhere in the game", enable, 56f);
        SettingRow(list, "Background", "dark cards behind the readings", background, 56f);
        var fps = Choice("FrameRateList");
        var ram = Choice("MemoryList");
        var audio = Choice("AudioList");
        var advanced = Choice("AdvancedList");
        var graphPlace = Choice("GraphPlaceList");
        var advancedPlace = Choice("AdvancedPlaceList");
        // The lists pass their own width as the room to reserve, so a change in Choice carries
        // over to the captions; the switches above use a fixed 56.
        SettingRow(list, "Frame rate", "", fps, fps.Size.X);
        SettingRow(list, "Memory", "", ram, ram.Size.X);
        SettingRow(list, "Audio", "", audio, audio.Size.X);
        SettingRow(list, "Advanced", "", advanced, advanced.Size.X);
        SettingRow(list, "Graph modules at", "frame rate, memory and audio", graphPlace, graphPlace.Size.X);
        SettingRow(list, "Advanced at", "", advancedPlace, advancedPlace.Size.X);
        // Six dropdowns of the same type follow each other here, so the compiler would not notice
        // two of them swapped; keep the order in step with Configure.
        bridge.Configure(overlayTab, enable, background, fps, ram, audio, advanced, graphPlace, advancedPlace);
        return bridge;
    }

    private static void PanelControls(UIElement list, Window window, WipeAllDataAndQuit wipe, Action<UIElement>? addSettings)
    {
        // Four boxes of 44 and three gaps of 14 make 218. The four is written out while the loop
        // follows the enum, so another ScreenPlacing value needs a new width here.
        var edges = new UIElement("Edges") { Layout = new LayoutGroup(LayoutDirection.Horizontal, 14f), Size = new Vector2(4f * 44f + 3f * 14f, 44f) };
        foreach (var placing in Enum.GetValues<ScreenPlacing>())
        {
            var edge = edges.Add(new PlacingSwitcherToggle(placing)
            {
                Window = window,
                Style = ToggleStyle.Checkbox,
                OnColor = DebugToolStyle.Accent,
                OffColor = DebugToolStyle.Quiet,
                Size = new Vector2(44f, 44f),
            });
            var caption = edge.Add(DebugToolStyle.Caption(EdgeName(placing), 12f, DebugToolStyle.Muted, "Caption", TextAlign.Center));
            // The captions hang below the boxes and outside the element's height of 44, which is
            // why this row is raised to 88 from SettingRow's 72. Their width of 58 equals one box
            // plus one gap, so neighbours meet without overlapping.
            caption.Place(UIAnchors.BottomCenter, new Vector2(0f, 18f), new Vector2(58f, 16f));
        }
        SettingRow(list, "Strip edge", "top, bottom, left, right", edges, edges.Size.X).Size = new Vector2(0f, 88f);
        var restore = DebugToolStyle.ActionButton("Restore", DebugToolStyle.Quiet, 17f, "Restore");
        restore.Size = new Vector2(130f, 44f);
        restore.Clicked += window.RestoreView;
        SettingRow(list, "Default view", "the strip at the top, shown", restore, restore.Size.X);
        var wipeButton = DebugToolStyle.ActionButton("Wipe and quit", DebugToolStyle.Danger, 17f, "Wipe");
        wipeButton.Size = new Vector2(150f, 44f);
        // This click only asks; the wipe itself is tied to the question's confirm button.
        wipeButton.Clicked += wipe.Ask;
        SettingRow(list, "Wipe all data and quit", "every stored value goes; asks first", wipeButton, wipeButton.Size.X);
        // Called between the panel's own rows and the help, so the caller's rows land above the
        // closing text.
        addSettings?.Invoke(list);
        Help(list, "Help", 90f,
            "The strip's tab: a click tucks the strip away or brings it back, a press held for half a second opens this view. " +
            "Dragging across the strip does the same as the click. Each widget's Strip box puts it on the strip.");
    }

    private static CrashRecordsView CrashControls(Scene scene, GameObject root, UICanvas canvas, FullView fullView, UIElement list, CrashRecords records)
    {
        // Created first because the clear button and the question below take its methods as their
        // handlers; it gets its own references last, through Configure.
        var view = scene.CreateObject("Crash Records", root.Transform).AddComponent<CrashRecordsView>();
        var clear = DebugToolStyle.ActionButton("Clear crash records", DebugToolStyle.Danger, 17f, "ClearCrashes");
        clear.Size = new Vector2(200f, 44f);
        clear.Clicked += view.Ask;
        // This row must stay the first child of the list, with the help after it:
        // CrashRecordsView.Refresh moves its cards to index 1 and onwards, which places them
        // between the two.
        var row = SettingRow(list, "Crash records", "none kept", clear, clear.Size.X);
        Help(list, "CrashesHelp", 60f,
            "A record waits in the crashes folder of the data folder until the next start announces it on the log; it is kept as " +
            "reported until it is cleared here.");
        // The body is left empty because CrashRecordsView.Ask writes it with the current number of
        // records each time.
        var (question, body) = Question(canvas, "ClearQuestion", "Clear", "Clear crash records?", "", "Clear", view.Cancel, view.ClearRecords);
        // The row's hint doubles as the summary label, and "none kept" stands there until the
        // first Refresh. The lookup relies on SettingRow being given a non-empty hint above.
        view.Configure(records, fullView, list, row.Find<Label>("Hint")!, clear, question, body);
        return view;
    }

    /// <summary>The closing lines of a tab's list, wrapped.</summary>
    private static void Help(UIElement list, string name, float height, string text)
    {
        var help = list.Add(DebugToolStyle.Caption(text, 14f, DebugToolStyle.Muted, name));
        help.Wrap = true;
        // The height is fixed by the caller and does not follow the text, so a longer text needs a
        // larger height passed in.
        help.AutoSize = false;
        help.VerticalAlign = TextVerticalAlign.Top;
        help.Size = new Vector2(0f, height);
    }

    /// <summary>A question over the whole panel with its two answers; the buttons are named <paramref name="prefix"/>Cancel and <paramref name="prefix"/>Confirm.</summary>
    private static (UIElement Veil, Label Body) Question(UICanvas canvas, string name, string prefix, string title, string body, string confirm,
        Action onCancel, Action onConfirm)
    {
        var veil = canvas.Add(new Panel(name) { Color = DebugToolStyle.Veil });
        veil.Stretch();
        // Stays hidden until its owner shows the veil. The buttons do not close it by themselves,
        // so both handlers have to see to that; CrashRecordsView.ClearRecords, for one, calls
        // Cancel first.
        veil.Visible = false;
        var card = veil.Add(DebugToolStyle.CardPanel("Card", DebugToolStyle.Card, 16f));
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(440f, 250f));
        var heading = card.Add(DebugToolStyle.Caption($"<b>{title}</b>", 24f, DebugToolStyle.Text, "Title", TextAlign.Center));
        heading.Place(UIAnchors.TopCenter, new Vector2(0f, 24f), new Vector2(400f, 32f));
        var text = card.Add(DebugToolStyle.Caption(body, 16f, DebugToolStyle.Muted, "Body", TextAlign.Center));
        text.Wrap = true;
        text.Place(UIAnchors.TopCenter, new Vector2(0f, 70f), new Vector2(390f, 70f));
        var cancel = card.Add(DebugToolStyle.ActionButton("Cancel", DebugToolStyle.Quiet, 19f, prefix + "Cancel"));
        // The buttons are 190 wide and centred 105 to either side, so they span 10 to 200 from the
        // middle: 20 between them and 20 to each side of the 440-wide card.
        cancel.Place(UIAnchors.BottomCenter, new Vector2(-105f, -22f), new Vector2(190f, 56f));
        cancel.Clicked += onCancel;
        var yes = card.Add(DebugToolStyle.ActionButton(confirm, DebugToolStyle.Danger, 19f, prefix + "Confirm"));
        yes.Place(UIAnchors.BottomCenter, new Vector2(105f, -22f), new Vector2(190f, 56f));
        yes.Clicked += onConfirm;
        return (veil, text);
    }

    private static Dropdown Choice(string name)
    {
        // The list is made without choices; the caller passes it on to the overlay bridge.
        var dropdown = new Dropdown(name) { FontSize = 17f, ItemHeight = 40f, TextColor = DebugToolStyle.Text, Color = DebugToolStyle.Quiet };
        dropdown.Size = new Vector2(196f, 42f);
        return dropdown;
    }

    /// <summary>
    /// Gives the words shown under the edge boxes; Right is the default case, so a new enum value
    /// would also read "right".
    /// </summary>
    private static string EdgeName(ScreenPlacing placing) => placing switch
    {
        ScreenPlacing.Up => "top",
        ScreenPlacing.Down => "bottom",
        ScreenPlacing.Left => "left",
        _ => "right",
    };
}
