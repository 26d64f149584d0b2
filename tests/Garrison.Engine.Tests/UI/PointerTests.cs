/*
 * Follows the pointer from hit testing to clicks. Most tests use the fixture's Press, MoveTo,
 * Release and Tap, which act through the canvas, and count Clicked events; the cancelling test
 * feeds a UIPointerRouter with its own InputState frame by frame. A click needs a press and a
 * release on the same element, with nothing in between that drops the press, such as cancelling or
 * removing the element.
 */
using System.Numerics;
using Garrison.Engine.Input;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

public sealed class PointerTests
{
    private static Button AddButton(UIFixture ui, Vector2 topLeft, Vector2 size, string name = "")
    {
        var button = ui.Canvas.Add(new Button(name: name));
        button.Place(UIAnchors.TopLeft, topLeft, size);
        return button;
    }

    [Fact]
    public void Hit_testing_finds_the_top_most_visible_target()
    {
        var ui = new UIFixture();
        var back = ui.Canvas.Add(new Panel("back"));
        back.Place(UIAnchors.TopLeft, new Vector2(0f, 0f), new Vector2(200f, 200f));
        var front = ui.Canvas.Add(new Panel("front"));
        front.Place(UIAnchors.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 200f));
        var caption = front.Add(new Label("over everything"));
        caption.Stretch();
        var icon = back.Add(new Image("icon"));
        icon.Place(UIAnchors.TopLeft, new Vector2(150f, 150f), new Vector2(20f, 20f));

        // Three targets and the caption lie under this point. The front panel was added last and
        // so is on top; its label is no target and does not hide it.
        Assert.Same(front, ui.Canvas.HitTest(new Vector2(160f, 160f)));
        Assert.Same(back, ui.Canvas.HitTest(new Vector2(50f, 50f)));
        Assert.Null(ui.Canvas.HitTest(new Vector2(400f, 50f)));

        front.Visible = false;
        // A child lies over its parent, so the icon is found before the back panel.
        Assert.Same(icon, ui.Canvas.HitTest(new Vector2(160f, 160f)));

        // An index beyond the end means last, which brings the panel and its icon above the front
        // one.
        back.SetSiblingIndex(int.MaxValue);
        front.Visible = true;
        Assert.Same(icon, ui.Canvas.HitTest(new Vector2(160f, 160f)));
    }

    [Fact]
    public void Elements_scrolled_out_of_a_clipping_view_cannot_be_hit()
    {
        var ui = new UIFixture();
        var view = ui.Canvas.Add(new ScrollView());
        view.Place(UIAnchors.TopLeft, new Vector2(0f, 100f), new Vector2(300f, 200f));
        view.Content.Size = new Vector2(0f, 1000f);
        var item = view.Content.Add(new Panel("item"));
        item.Place(UIAnchors.TopLeft, new Vector2(0f, 400f), new Vector2(300f, 50f));

        // The item lies at y 500 to 550, but the view ends at 300; being inside the item is not
        // enough when a clip hides it.
        Assert.Null(ui.Canvas.HitTest(new Vector2(50f, 520f)));

        // Moves the item up to y 150 to 200, within the view.
        view.ScrollOffset = new Vector2(0f, 350f);
        Assert.Same(item, ui.Canvas.HitTest(new Vector2(50f, 170f)));
    }

    [Fact]
    public void Pointer_over_ui_counts_targets_held_presses_and_input_canvases_only()
    {
        var ui = new UIFixture();
        var slider = ui.Canvas.Add(new Slider());
        slider.Place(UIAnchors.TopLeft, new Vector2(100f, 100f), new Vector2(300f, 40f));
        ui.Canvas.Add(new Label("no target")).Place(UIAnchors.TopLeft, new Vector2(0f, 500f), new Vector2(540f, 100f));

        ui.Input.Pointer = new Vector2(200f, 120f);
        ui.Step();
        Assert.True(UICanvas.IsPointerOverUI(ui.World));
        ui.Input.Pointer = new Vector2(200f, 550f);
        ui.Step();
        Assert.False(UICanvas.IsPointerOverUI(ui.World));

        ui.Press(new Vector2(200f, 120f));
        ui.MoveTo(new Vector2(200f, 700f), frames: 3);
        // The pointer has left the slider, but the held press still counts as UI until the
        // release.
        Assert.True(UICanvas.IsPointerOverUI(ui.World));
        ui.Release();
        Assert.False(UICanvas.IsPointerOverUI(ui.World));

        ui.Canvas.InputEnabled = false;
        ui.Input.Pointer = new Vector2(200f, 120f);
        ui.Step();
        Assert.False(UICanvas.IsPointerOverUI(ui.World));
    }

    [Fact]
    public void Press_and_release_on_the_same_button_is_one_click()
    {
        var ui = new UIFixture();
        var button = AddButton(ui, new Vector2(100f, 100f), new Vector2(200f, 80f));
        var other = AddButton(ui, new Vector2(100f, 300f), new Vector2(200f, 80f));
        var clicks = 0;
        var otherClicks = 0;
        button.Clicked += () => clicks++;
        other.Clicked += () => otherClicks++;

        ui.Press(new Vector2(150f, 140f));
        Assert.Equal(0, clicks);
        // Moving within the button keeps the click.
        ui.MoveTo(new Vector2(250f, 130f), frames: 4);
        ui.Release();
        Assert.Equal(1, clicks);

        ui.Press(new Vector2(150f, 140f));
        ui.MoveTo(new Vector2(150f, 340f), frames: 4);
        ui.Release();
        Assert.Equal(1, clicks);
        // Released over another button, the press clicks neither of them.
        Assert.Equal(0, otherClicks);

        // A press that began on empty canvas does not become a click by ending on the button.
        ui.Press(new Vector2(20f, 20f));
        ui.MoveTo(new Vector2(150f, 140f), frames: 4);
        ui.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_button_shows_it_and_a_disabled_one_neither_reacts_nor_clicks()
    {
        var ui = new UIFixture();
        var button = AddButton(ui, new Vector2(100f, 100f), new Vector2(200f, 80f));
        var clicks = 0;
        button.Clicked += () => clicks++;

        ui.Press(new Vector2(200f, 140f));
        // Gives the shrinking of the held button time to pass below 96 percent, or 192 units.
        ui.Step(10);
        Assert.True(button.IsPressed);
        Assert.True(button.VisibleRect.Width < 200f * 0.96f, $"held width {button.VisibleRect.Width}");
        ui.MoveTo(new Vector2(200f, 400f));
        // Leaving the button ends the pressed look while the pointer is still down.
        Assert.False(button.IsPressed);
        ui.Release();
        ui.Step(10);
        Assert.Equal(200f, button.VisibleRect.Width, 3);

        button.Interactable = false;
        ui.Tap(new Vector2(200f, 140f));
        // Click from code obeys Interactable as well and tells by its result whether it clicked.
        Assert.False(button.Click());
        Assert.Equal(0, clicks);

        button.Interactable = true;
        Assert.True(button.Click());
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_canvas_above_takes_the_pointer_from_the_one_below()
    {
        var ui = new UIFixture();
        var below = AddButton(ui, new Vector2(100f, 100f), new Vector2(200f, 80f));
        var overlay = ui.World.CreateObject("Overlay").AddComponent<UICanvas>();
        // The higher order puts this canvas in front, so its full-size panel catches the tap
        // first.
        overlay.SortOrder = 10;
        var blocker = overlay.Add(new Panel());
        blocker.Stretch();
        var clicks = 0;
        below.Clicked += () => clicks++;

        ui.Tap(new Vector2(200f, 140f));
        Assert.Equal(0, clicks);

        // With the panel hidden the overlay has no target there, and the pointer reaches the
        // canvas below.
        blocker.Visible = false;
        ui.Tap(new Vector2(200f, 140f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_click()
    {
        var ui = new UIFixture();
        var button = AddButton(ui, new Vector2(100f, 100f), new Vector2(200f, 80f), "Broken");
        var after = 0;
        // Comes first on purpose: a plain event call would stop at this exception and skip the
        // second listener, so the listeners have to be called one by one.
        button.Clicked += () => throw new InvalidOperationException("boom");
        button.Clicked += () => after++;

        ui.Tap(new Vector2(200f, 140f));

        Assert.Contains(ui.Log.Lines, l => l.Contains("Button 'Broken'") && l.Contains("boom"));
        Assert.Equal(1, after);
    }

    [Fact]
    public void Cancelling_lets_go_of_a_drag_and_of_a_held_button_without_a_click()
    {
        var root = new UIElement("Root");
        root.Stretch();
        var view = root.Add(new ScrollView());
        view.Place(UIAnchors.TopLeft, Vector2.Zero, new Vector2(300f, 300f));
        view.Content.Size = new Vector2(0f, 1000f);
        var item = view.Content.Add(new Button(name: "item"));
        item.Place(UIAnchors.TopLeft, Vector2.Zero, new Vector2(300f, 100f));
        var close = root.Add(new Button(name: "close"));
        close.Place(UIAnchors.TopLeft, new Vector2(0f, 400f), new Vector2(300f, 100f));
        // No canvas lays this tree out, so it must be done before the first hit test. At 540 by
        // 960 the scale is 1 and positions are pixels.
        new UILayout().Ensure(root, 540, 960);
        var clicks = new List<string>();
        item.Clicked += () => clicks.Add(item.Name);
        close.Clicked += () => clicks.Add(close.Name);
        var router = new UIPointerRouter();
        var input = new InputState();
        // Plays one frame. BeginFrame has to precede SetPointer, so that a press or release is
        // seen as a change from the frame before, and Route then acts on it.
        void Frame(Vector2 at, bool down)
        {
            input.BeginFrame();
            input.SetPointer(at, down);
            router.Route(input, at, UIPointerRouter.HitTest(root, at));
        }

        Frame(new Vector2(150f, 80f), down: true);
        // The press starts on the item; moving up 40 px in two frames turns it into a drag of the
        // scroll view around it.
        Frame(new Vector2(150f, 60f), down: true);
        Frame(new Vector2(150f, 40f), down: true);
        Assert.Same(view, router.Dragged);
        Assert.True(view.IsDragging);
        router.Cancel();
        Assert.False(view.IsDragging);
        Assert.Null(router.Dragged);
        // Lets go while still over the item. After Cancel this release belongs to no press and
        // must not click.
        Frame(new Vector2(150f, 40f), down: false);

        Frame(new Vector2(150f, 450f), down: true);
        Assert.True(close.IsPressed && close.IsHovered);
        router.Cancel();
        Assert.False(close.IsPressed || close.IsHovered || router.HoldsPress);
        Frame(new Vector2(150f, 450f), down: false);

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_removed_while_held_gets_no_click()
    {
        var ui = new UIFixture();
        var button = AddButton(ui, new Vector2(100f, 100f), new Vector2(200f, 80f));
        var clicks = 0;
        button.Clicked += () => clicks++;

        ui.Press(new Vector2(200f, 140f));
        // Taken out and put back, the button is under the pointer again at the release, so the
        // click can be missing only because the removal dropped the press.
        button.RemoveFromParent();
        ui.Canvas.Add(button);
        ui.Release();

        Assert.Equal(0, clicks);
    }
}
