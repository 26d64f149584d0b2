using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.App.Scenes;

/// <summary>
/// The privacy screen on a canvas of its own above the loading screen (it may come up at the very first start):
/// a card with the shield, what the game keeps and where, the links to the privacy policy and the terms of use,
/// the accept button, and a back button that <see cref="UIPrivacyView"/> shows only when the settings opened it.
/// </summary>
internal sealed record PrivacyScreen(UIElement Root, Button AcceptButton, Button PrivacyButton, Button TermsButton, Button BackButton, UIPrivacyView View)
{
    /// <summary>Above the loading screen (1000), under a running ad.</summary>
    public const int CANVAS_ORDER = 1050;

    public const string BODY =
        "Garrison keeps your progress, settings and game events on this computer, and its ads show the game's own skins and levels. Nothing about you leaves this device.";

    private const float CARD_WIDTH = 460f;
    private const float CARD_HEIGHT = 660f;

    /// <summary>Builds the screen of <paramref name="view"/> on a new inactive object of <paramref name="scene"/>; the caller wakes it.</summary>
    public static PrivacyScreen Build(Scene scene, UIPrivacyView view, string privacyUrl, string termUrl)
    {
        var sprites = scene.World.Sprites;
        var go = scene.CreateObject("Privacy");
        go.SetActive(false);
        var canvas = go.AddComponent<UICanvas>();
        canvas.SortOrder = CANVAS_ORDER;

        var root = canvas.Add(new Panel("PrivacyScreen") { Color = Color.FromHex("#020617E6"), RaycastTarget = true });
        root.Stretch();
        var card = root.Add(new Panel("PrivacyCard")
        {
            Color = ScreenStyle.CardColor.WithAlpha(1f),
            CornerRadius = 28f,
            OutlineColor = ScreenStyle.Outline,
            OutlineWidth = 2f,
        });
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(CARD_WIDTH, CARD_HEIGHT));

        var back = card.Add(ScreenStyle.IconButton("PrivacyBack", ScreenIcons.Back(sprites), 52f, ScreenStyle.RowColor));
        back.Place(UIAnchors.TopLeft, new Vector2(20f, 20f), back.Size);

        var emblem = card.Add(new Panel("PrivacyEmblem") { Color = ScreenStyle.Gold.WithAlpha(0.16f), Shape = PanelShape.Circle, RaycastTarget = false });
        emblem.Place(UIAnchors.TopCenter, new Vector2(0f, 40f), new Vector2(112f, 112f));
        var shield = emblem.Add(new Panel("PrivacyShield") { SpriteId = ScreenIcons.Shield(sprites), Color = ScreenStyle.Gold, RaycastTarget = false });
        shield.Place(UIAnchors.Center, Vector2.Zero, new Vector2(64f, 64f));

        var title = card.Add(new Label("<b>Your privacy</b>", 40f, "PrivacyTitle") { Color = ScreenStyle.Text });
        title.Place(UIAnchors.TopCenter, new Vector2(0f, 168f), new Vector2(CARD_WIDTH - 60f, 56f));
        var body = card.Add(new Label(BODY, 22f, "PrivacyText") { Color = ScreenStyle.Muted, Wrap = true });
        body.Place(UIAnchors.TopCenter, new Vector2(0f, 232f), new Vector2(CARD_WIDTH - 70f, 132f));
        var ask = card.Add(new Label("Read the privacy policy and the terms, then accept to play.", 22f, "PrivacyAsk") { Color = ScreenStyle.Text, Wrap = true });
        ask.Place(UIAnchors.TopCenter, new Vector2(0f, 372f), new Vector2(CARD_WIDTH - 70f, 34f));

        var privacy = card.Add(Link("PrivacyPolicyButton", "Privacy Policy"));
        privacy.Place(UIAnchors.TopCenter, new Vector2(-106f, 424f), privacy.Size);
        var terms = card.Add(Link("TermsButton", "Terms of Use"));
        terms.Place(UIAnchors.TopCenter, new Vector2(106f, 424f), terms.Size);

        var accept = card.Add(new Button("<b>Accept</b>", 32f, "PrivacyAccept") { Color = ScreenStyle.Green, CornerRadius = 22f });
        accept.Place(UIAnchors.BottomCenter, new Vector2(0f, -40f), new Vector2(300f, 80f));

        view.View = root;
        view.BackButton = back;
        view.PrivacyUrl = privacyUrl;
        view.TermUrl = termUrl;
        go.AddComponent(view);
        accept.Clicked += view.OnAcceptClick;
        privacy.Clicked += view.OnPrivacyClick;
        terms.Clicked += view.OnTermClick;
        back.Clicked += view.OnExitClick;
        return new PrivacyScreen(root, accept, privacy, terms, back, view);
    }

    private static Button Link(string name, string caption)
    {
        var link = new Button(caption, 22f, name) { Color = ScreenStyle.RowColor, CornerRadius = 16f, OutlineColor = ScreenStyle.Gold.WithAlpha(0.45f), OutlineWidth = 1.5f };
        link.Label.Color = ScreenStyle.Gold;
        link.Size = new Vector2(196f, 58f);
        return link;
    }
}
