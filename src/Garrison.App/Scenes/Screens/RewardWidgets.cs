using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// Pieces the reward screens share: the card they sit on, the big button that asks for a video (its play mark at
/// the left), the quiet "No, thanks" beneath it, a pill that counts a reward, and the entrance that pops a button in.
/// </summary>
internal static class RewardWidgets
{
    public const float CARD_WIDTH = 484f;
    public const float BUTTON_WIDTH = 320f;
    public const float BUTTON_HEIGHT = 80f;

    /// <summary>
    /// The opaque card of a screen, centred a little above the middle, that stacks its rows from the top and grows
    /// with them: a row that is hidden takes no room.
    /// </summary>
    public static Panel FlowCard(UIElement parent, string name, Color accent)
    {
        var card = parent.Add(new Panel(name)
        {
            Color = ScreenStyle.CardColor,
            CornerRadius = 30f,
            OutlineColor = accent.WithAlpha(0.8f),
            OutlineWidth = 3f,
            RaycastTarget = true,
        });
        card.Layout = new LayoutGroup(LayoutDirection.Vertical, 14f) { Padding = new UIPadding(0f, 22f, 0f, 26f), FitContent = true };
        card.Place(UIAnchors.Center, new Vector2(0f, -24f), new Vector2(CARD_WIDTH, 0f));
        return card;
    }

    /// <summary>A row of a <see cref="FlowCard"/>: an element of the card's width (or less) and a fixed height.</summary>
    public static UIElement Row(UIElement card, string name, float height, float width = CARD_WIDTH - 48f)
    {
        var row = card.Add(new UIElement(name));
        row.Size = new Vector2(width, height);
        return row;
    }

    /// <summary>The opaque card of a screen, its top edge at <paramref name="top"/>.</summary>
    public static Panel Card(UIElement parent, string name, Color accent, float top, float height)
    {
        var card = parent.Add(new Panel(name)
        {
            Color = ScreenStyle.CardColor,
            CornerRadius = 30f,
            OutlineColor = accent.WithAlpha(0.8f),
            OutlineWidth = 3f,
            RaycastTarget = true,
        });
        card.Place(UIAnchors.TopCenter, new Vector2(0f, top), new Vector2(CARD_WIDTH, height));
        return card;
    }

    public static Label Title(UIElement card, string name, string text, Color color, float y, float size = 54f)
    {
        var title = card.Add(new Label($"<b>{text}</b>", size, name) { Color = color });
        title.Place(UIAnchors.TopCenter, new Vector2(0f, y), new Vector2(CARD_WIDTH - 40f, size + 12f));
        return title;
    }

    public static Label Line(UIElement card, string name, string text, float y, float size = 24f)
    {
        var line = card.Add(new Label(text, size, name) { Color = ScreenStyle.Muted });
        line.Place(UIAnchors.TopCenter, new Vector2(0f, y), new Vector2(CARD_WIDTH - 48f, size + 10f));
        return line;
    }

    /// <summary>A big button with a video's play mark at its left; <paramref name="label"/> carries the offer.</summary>
    public static (Button Button, Label Label) VideoButton(UIElement parent, SpriteRegistry sprites, string name, string text, Color color)
    {
        var button = parent.Add(new Button("", 30f, name)
        {
            Color = color,
            CornerRadius = 24f,
            OutlineColor = ScreenStyle.Text.WithAlpha(0.8f),
            OutlineWidth = 3f,
        });
        button.Size = new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT);
        var mark = button.Add(new Panel(name + "Mark") { Color = ScreenStyle.CardColor.WithAlpha(0.35f), Shape = PanelShape.Circle, RaycastTarget = false });
        mark.Place(UIAnchors.MiddleLeft, new Vector2(14f, 0f), new Vector2(52f, 52f));
        var play = mark.Add(new Panel(name + "Play") { SpriteId = ScreenIcons.Video(sprites), Color = ScreenStyle.Text, RaycastTarget = false });
        play.Place(UIAnchors.Center, new Vector2(2f, 0f), new Vector2(26f, 26f));
        var label = button.Add(new Label(text, 34f, name + "Text") { Color = ScreenStyle.Text, AutoSize = true, MinFontSize = 22f });
        label.Stretch(72f, 6f, 16f, 6f);
        return (button, label);
    }

    /// <summary>A plain button that goes on.</summary>
    public static Button GoButton(UIElement parent, string name, string text, Color color)
    {
        var button = parent.Add(new Button($"<b>{text}</b>", 34f, name)
        {
            Color = color,
            CornerRadius = 24f,
            OutlineColor = ScreenStyle.Text.WithAlpha(0.8f),
            OutlineWidth = 3f,
        });
        button.Size = new Vector2(BUTTON_WIDTH, BUTTON_HEIGHT);
        return button;
    }

    /// <summary>The quiet way out under an offer.</summary>
    public static Button NoThanks(UIElement parent, string name, string text = "No, thanks")
    {
        var button = parent.Add(new Button(text, 26f, name)
        {
            Color = Color.Clear,
            PressedScale = 0.96f,
        });
        button.Label.Color = ScreenStyle.Muted;
        button.Size = new Vector2(240f, 48f);
        return button;
    }

    /// <summary>A pill with a currency glyph and a counted amount.</summary>
    public static Label Pill(UIElement parent, string name, int glyph, Color accent, Vector2 position, Vector2 size)
    {
        var pill = parent.Add(new Panel(name)
        {
            Color = ScreenStyle.RowColor,
            CornerRadius = size.Y / 2f,
            OutlineColor = accent.WithAlpha(0.55f),
            OutlineWidth = 2f,
            RaycastTarget = false,
        });
        pill.Place(UIAnchors.TopCenter, position, size);
        var icon = pill.Add(new Label($"<sprite={glyph}>", size.Y * 0.62f, name + "Icon"));
        icon.Place(UIAnchors.MiddleLeft, new Vector2(12f, 0f), new Vector2(size.Y * 0.7f, size.Y * 0.7f));
        var amount = pill.Add(new Label("", size.Y * 0.52f, name + "Amount") { Color = accent, Align = TextAlign.Left });
        amount.Stretch(size.Y * 0.7f + 22f, 0f, 12f, 0f);
        return amount;
    }

    /// <summary>Makes an animation that pops <paramref name="element"/> in from nothing, with a little overshoot.</summary>
    public static AuthoredTweenElementAnimation PopIn(GameObject go, UIElement element, float delay = 0f)
    {
        var world = go.World;
        return go.AddComponent(new AuthoredTweenElementAnimation
        {
            Animation = () =>
            {
                element.Scale = Vector2.Zero;
                return element.TweenUIScale(world, 1f, 0.35f).SetEase(Ease.OutBack).SetDelay(delay).SetRealTime();
            },
        });
    }

    /// <summary>Makes an animation that lets <paramref name="element"/> breathe, to draw the eye to an offer.</summary>
    public static AuthoredTweenElementAnimation Breathe(GameObject go, UIElement element)
    {
        var world = go.World;
        return go.AddComponent(new AuthoredTweenElementAnimation
        {
            Animation = () =>
            {
                element.Scale = Vector2.One;
                return element.TweenUIScale(world, 1.05f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRealTime();
            },
        });
    }

    /// <summary>A counting text on <paramref name="label"/>.</summary>
    public static CountingTextElementAnimation Counter(GameObject go, Label label, string format, float delay)
    {
        var counter = go.AddComponent<CountingTextElementAnimation>();
        counter.Text = label;
        counter.Format = format;
        counter.Delay = delay;
        counter.Duration = 0.6f;
        counter.Ease = Ease.OutQuad;
        return counter;
    }
}
