using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Tolvek.Fillbox;

namespace Garrison.App.Scenes;

/// <summary>
/// The lose screen, quieter than the win's: "Defeat", the rating the loss costs, counted, the box as it stands (a
/// loss does not move it), the offer to save the rating for a video with its "No, thanks", and the continue button
/// that follows the video. The card stacks its rows; <see cref="ExtraPanel"/>, a hidden row of
/// <see cref="WinScreen.ExtraPanelSize"/> above the offer, is kept for more about the match, as on the win screen.
/// </summary>
internal sealed record LoseScreen(UIElement Root, UIElement Card, UILose Lose, UIElement ExtraPanel)
{
    // A defeat arrives quieter than a victory: on a deeper shade, in a muted red.
    private static readonly Color s_soberShade = Color.FromHex("#020617CC");

    public static LoseScreen Build(Scene scene, UICanvas canvas)
    {
        var sprites = scene.World.Sprites;
        var root = canvas.Add(ScreenStyle.Veil("LoseScreen", s_soberShade));
        root.RaycastTarget = true;
        root.Visible = false;
        var card = RewardWidgets.FlowCard(root, "LoseScreenCard", ScreenStyle.SoberLoss.WithAlpha(0.6f));
        RewardWidgets.Title(card, "LoseScreenTitle", "Defeat", ScreenStyle.SoberLoss, 0f);
        RewardWidgets.Line(card, "LoseScreenText", "Your garrisons have fallen.", 0f);

        var go = scene.CreateObject("Lose Screen");
        go.SetActive(false);
        var ratingRow = RewardWidgets.Row(card, "LoseRatingRow", 68f);
        var rating = RewardWidgets.Pill(ratingRow, "LoseRating", CurrencyGlyphs.RATING, ScreenStyle.Loss, Vector2.Zero, new Vector2(200f, 68f));
        BuildBox(card, go, sprites);
        var note = card.Add(new Label("A win moves the box on.", 20f, "LoseBoxNote") { Color = ScreenStyle.Muted });
        note.Size = new Vector2(RewardWidgets.CARD_WIDTH - 48f, 26f);

        var extra = RewardWidgets.Row(card, "LoseExtraPanel", WinScreen.ExtraPanelSize.Y, WinScreen.ExtraPanelSize.X);
        extra.Visible = false;

        var actions = RewardWidgets.Row(card, "LoseActions", RewardWidgets.BUTTON_HEIGHT, RewardWidgets.BUTTON_WIDTH);
        var (save, _) = RewardWidgets.VideoButton(actions, sprites, "LoseSaveButton", $"<b>Save</b> <sprite={CurrencyGlyphs.RATING}>", ScreenStyle.Green);
        save.Place(UIAnchors.Center, Vector2.Zero, save.Size);
        var continueButton = RewardWidgets.GoButton(actions, "LoseContinueButton", "Continue", ScreenStyle.Green);
        continueButton.Place(UIAnchors.Center, Vector2.Zero, continueButton.Size);
        continueButton.Visible = false;
        var noThanksRow = RewardWidgets.Row(card, "LoseNoThanksRow", 44f);
        var noThanks = RewardWidgets.NoThanks(noThanksRow, "LoseNoThanksButton");
        noThanks.Place(UIAnchors.Center, Vector2.Zero, noThanks.Size);

        var lose = new UILose
        {
            RatingText = RewardWidgets.Counter(go, rating, "-{0}", 0.2f),
            Continue = RewardWidgets.PopIn(go, continueButton),
            ContinueButton = continueButton,
            NoThanksButton = noThanks,
            IncreaseRewardButton = save,
        };
        lose.Animations.Add(RewardWidgets.PopIn(go, save, 0.2f));
        lose.Animations.Add(RewardWidgets.PopIn(go, noThanks, 0.45f));
        go.AddComponent(lose);
        go.SetActive(true);
        return new LoseScreen(root, card, lose, extra);
    }

    // The box's wins as a track with a divider between every two, and how many it has: a loss leaves it where it was.
    private static void BuildBox(UIElement card, GameObject go, SpriteRegistry sprites)
    {
        var width = RewardWidgets.CARD_WIDTH - 64f;
        var row = card.Add(new Panel("LoseBox") { Color = ScreenStyle.RowColor, CornerRadius = 22f, RaycastTarget = false });
        row.Size = new Vector2(width, 72f);
        var icon = row.Add(new Panel("LoseBoxIcon") { SpriteId = RewardIcons.Box(sprites), RaycastTarget = false });
        icon.Place(UIAnchors.MiddleLeft, new Vector2(8f, -2f), new Vector2(56f, 56f));
        var caption = row.Add(new Label("Wins to the next box", 18f, "LoseBoxCaption") { Color = ScreenStyle.Muted, Align = TextAlign.Left });
        caption.Place(UIAnchors.TopLeft, new Vector2(74f, 8f), new Vector2(220f, 24f));
        var slider = row.Add(new Slider(0f, 3f, 0f, "LoseBoxTrack")
        {
            Interactable = false,
            TrackColor = ScreenStyle.CardColor,
            FillColor = Color.FromHex("#A78BFA"),
            HandleColor = Color.Clear,
            TrackThickness = 1f,
            RaycastTarget = false,
        });
        var trackWidth = width - 74f - 84f;
        slider.Place(UIAnchors.TopLeft, new Vector2(74f, 38f), new Vector2(trackWidth, 20f));
        var dividers = row.Add(new UIElement("LoseBoxDividers"));
        dividers.Place(UIAnchors.TopLeft, new Vector2(74f, 38f), new Vector2(trackWidth, 20f));
        var label = row.Add(new Label("0/3", 26f, "LoseBoxCount") { Color = ScreenStyle.Text });
        label.Place(UIAnchors.MiddleRight, new Vector2(-10f, 0f), new Vector2(76f, 40f));
        go.AddComponent(new HorizontalFillbox
        {
            Slider = slider,
            DividerHolder = dividers,
            DividerTemplate = () => new Panel("LoseBoxDivider") { Color = ScreenStyle.RowColor, Size = new Vector2(4f, 20f), RaycastTarget = false },
            LabelGoalProgression = label,
        });
    }
}
