using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The question before a match is given up: leaving counts as a loss and costs rating (the amount beside the rating
/// glyph), so the player confirms it.
/// </summary>
internal sealed record ConfirmLeaveScreen(UIElement Root, Button LeaveButton, Button StayButton)
{
    public static ConfirmLeaveScreen Build(Scene scene, UICanvas canvas)
    {
        // The shade takes every touch, so the field behind cannot be played while the question is open.
        var root = canvas.Add(new Panel("ConfirmLeaveScreen") { Color = ScreenStyle.Dim, RaycastTarget = true });
        root.Stretch();
        var card = root.Add(new Panel("ConfirmLeaveCard") { Color = ScreenStyle.CardColor, CornerRadius = 28f, OutlineColor = ScreenStyle.Loss.WithAlpha(0.7f), OutlineWidth = 3f });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(430f, 320f));
        var title = card.Add(new Label("<b>Leave the match?</b>", 40f, "ConfirmLeaveTitle") { Color = ScreenStyle.Text });
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 40f), new Vector2(400f, 56f));
        var text = card.Add(new Label("Leaving counts as a defeat.", 24f, "ConfirmLeaveText") { Color = ScreenStyle.Muted });
        text.Place(UIAnchors.TopCenter, new Vector2(0f, 94f), new Vector2(400f, 34f));
        var cost = card.Add(new Panel("ConfirmLeaveCost") { Color = ScreenStyle.RowColor, CornerRadius = 20f, OutlineColor = ScreenStyle.Loss.WithAlpha(0.5f), OutlineWidth = 2f, RaycastTarget = false });
        cost.Place(UIAnchors.TopCenter, new Vector2(0f, 136f), new Vector2(120f, 38f));
        var amount = cost.Add(new Label("", 26f, "ConfirmLeaveCostText") { Color = ScreenStyle.Loss });
        amount.Stretch();
        var leave = card.Add(new Button("Leave", 30f, "ConfirmLeaveButton") { Color = ScreenStyle.Loss, CornerRadius = 18f });
        leave.Place(UIAnchors.BottomCenter, new Vector2(-100f, -52f), new Vector2(180f, 72f));
        var stay = card.Add(new Button("Stay", 30f, "ConfirmStayButton") { Color = ScreenStyle.Green, CornerRadius = 18f });
        stay.Place(UIAnchors.BottomCenter, new Vector2(100f, -52f), new Vector2(180f, 72f));
        root.Visible = false;
        scene.CreateObject("Leave Cost").AddComponent(new UIRaitingAmountSetter { Text = amount });
        return new ConfirmLeaveScreen(root, leave, stay);
    }
}
