/*
 * Builds the pause card as a tree of elements under one full-screen veil on the canvas it is
 * given. Build attaches no click handlers and reads no keys; it returns the root, whose visibility
 * shows or hides the whole card, and the two buttons for the caller to wire.
 */
using System.Numerics;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The pause card over the stopped field: resume, or leave the match (which counts as a defeat, as the card says).
/// The veil takes every touch, so the field cannot be played while it shows.
/// </summary>
internal sealed record PauseScreen(UIElement Root, Button ResumeButton, Button LeaveButton)
{
    public static PauseScreen Build(UICanvas canvas)
    {
        var root = canvas.Add(ScreenStyle.Veil("PauseScreen", ScreenStyle.Dim));
        // Hidden from the start, so building the screen ahead of time does not cover the match;
        // the card and its children go with their root.
        root.Visible = false;
        var card = root.Add(new Panel("PauseCard") { Color = ScreenStyle.CardColor, CornerRadius = 28f, OutlineColor = ScreenStyle.Outline, OutlineWidth = 2f });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(420f, 400f));
        var title = card.Add(new Label("<b>Paused</b>", 52f, "PauseTitle") { Color = ScreenStyle.Text });
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 70f), new Vector2(380f, 66f));
        var text = card.Add(new Label("The battle waits for you.", 24f, "PauseText") { Color = ScreenStyle.Muted });
        text.Place(UIAnchors.TopCenter, new Vector2(0f, 126f), new Vector2(380f, 34f));
        var resume = card.Add(new Button("Resume", 32f, "PauseResumeButton") { Color = ScreenStyle.Green, CornerRadius = 18f });
        resume.Place(UIAnchors.TopCenter, new Vector2(0f, 210f), new Vector2(300f, 76f));
        var leave = card.Add(new Button("Leave match", 26f, "PauseLeaveButton") { Color = ScreenStyle.RowColor, CornerRadius = 18f, OutlineColor = ScreenStyle.Loss.WithAlpha(0.8f), OutlineWidth = 2f });
        leave.Place(UIAnchors.TopCenter, new Vector2(0f, 300f), new Vector2(300f, 60f));
        // A button's Color paints its body only; the caption is a separate label and needs its own
        // colour.
        leave.Label.Color = ScreenStyle.Loss;
        var hint = card.Add(new Label("Leaving counts as a defeat  ·  P or Esc resumes", 17f, "PauseHint") { Color = ScreenStyle.Muted.WithAlpha(0.8f) });
        // Negative y lifts the hint from the card's bottom edge: it spans 362 to 386 of the 400
        // height, just below the leave button, which ends at 300 + 60 = 360.
        hint.Place(UIAnchors.BottomCenter, new Vector2(0f, -14f), new Vector2(400f, 24f));
        return new PauseScreen(root, resume, leave);
    }
}
