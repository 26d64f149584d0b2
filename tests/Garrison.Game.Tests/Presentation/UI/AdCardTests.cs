/*
 * Covers the player's side of ads: the full-screen card, the coin reward of a watched video, and
 * the note shown when no video is ready. The card tests share a stage whose ads last one second
 * and whose card is wired in the constructor, while the coin and note tests build their own stage
 * through CoinsOffer. Requests go through the stage's facade and time moves only when the stage is
 * stepped. Tests then look at the card, the simulated network, the balance or the JSON state dump.
 */
using System.Buffers;
using System.Text.Json;
using Garrison.Engine;
using Garrison.Engine.Input;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Services.Ads;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Currency;

namespace Garrison.Game.Tests.Presentation.UI;

/// <summary>What the player sees and does with an ad: the card and its close button and Escape, the coins a video pays, the note.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class AdCardTests
{
    private readonly AdStage _stage = new(AdStage.Setup(adSeconds: 1f));
    private readonly ScriptedInput _input = new();
    private readonly UIAdCard _card;
    private readonly Button _close = new("", 28f, "Close");

    public AdCardTests()
    {
        // Static game state outlives a test instance, so it is reset before anything here is
        // created.
        GameStatics.ResetForTests();
        _stage.World.InputSource = _input;
        var go = _stage.Scene.CreateObject("Ad Card");
        // The object is activated only after the card has its view, close button and status label,
        // so it never starts half wired.
        go.SetActive(false);
        var canvas = go.AddComponent<UICanvas>();
        var view = canvas.Add(new Panel("AdCard") { RaycastTarget = true });
        view.Stretch();
        view.Add(_close);
        _card = go.AddComponent(new UIAdCard { View = view, CloseButton = _close, Status = view.Add(new Label("", 20f, "Status")) });
        go.SetActive(true);
        _stage.StepFor(0.1f);
    }

    /// <summary>
    /// Holds the key for two frames and then releases it for two, so that both the press and the
    /// release are seen and a later press counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        _input.Press(key);
        _stage.Step(2);
        _input.Release(key);
        _stage.Step(2);
    }

    [Fact]
    public void The_card_covers_the_game_while_an_ad_runs_and_holds_the_keyboard()
    {
        _stage.Facade.ShowRewardedVideo("add_soft_in_store", null);
        _stage.Step();

        Assert.True(_card.View!.Visible);
        Assert.True(_stage.World.Input.IsKeyboardCaptured);
        _input.Press(Key.W);
        _stage.Step();
        // The raw input has W down, yet the game must read it as up while the card holds the
        // keyboard.
        Assert.False(_stage.World.Input.IsKeyDown(Key.W));
        _input.Release(Key.W);

        _stage.StepFor(1.1f);
        _close.Click();
        _stage.Step();
        Assert.False(_card.View.Visible);
        Assert.False(_stage.World.Input.IsKeyboardCaptured);
    }

    [Fact]
    public void Escape_closes_a_rewarded_video_early_and_it_earns_nothing()
    {
        var outcomes = new List<AdOutcome>();
        _stage.Facade.ShowRewardedVideo("add_soft_in_store", outcomes.Add);
        // Only 0.3 s of the one-second video have run, so closing it must report Canceled, exactly
        // once.
        _stage.StepFor(0.3f);

        Press(Key.Escape);

        Assert.Equal([AdOutcome.Canceled], outcomes);
        Assert.Null(_stage.Network.Showing);
    }

    [Fact]
    public void An_interstitials_close_button_appears_when_its_countdown_ends_and_escape_waits_for_it_too()
    {
        _stage.Facade.ShowInterstitial("win", null);
        _stage.StepFor(0.5f);
        Assert.False(_close.Visible);
        // Neither Escape nor a direct click on the hidden button may end the ad before its
        // countdown does.
        Press(Key.Escape);
        _close.Click();
        Assert.NotNull(_stage.Network.Showing);

        _stage.StepFor(0.6f);
        Assert.True(_close.Visible);
        Press(Key.Escape);
        Assert.Null(_stage.Network.Showing);
    }

    [Fact]
    public void The_state_dump_names_the_ad_on_screen_and_writes_null_without_one()
    {
        Assert.Equal(JsonValueKind.Null, Dump().GetProperty("ad").ValueKind);

        _stage.Facade.ShowRewardedVideo("add_keys_chests", null);
        _stage.StepFor(0.25f);
        var ad = Dump().GetProperty("ad");

        Assert.Equal("rewarded", ad.GetProperty("kind").GetString());
        Assert.Equal("add_keys_chests", ad.GetProperty("placement").GetString());
        // After 0.25 s of a one-second ad about 0.75 s remain; the range leaves room for whole
        // frames.
        Assert.InRange(ad.GetProperty("secondsLeft").GetDouble(), 0.7, 0.8);
        // A rewarded video can be closed from the start, at the price of the reward, unlike an
        // interstitial.
        Assert.True(ad.GetProperty("canClose").GetBoolean());
        Assert.False(ad.GetProperty("rewardEarned").GetBoolean());
    }

    [Theory]
    [InlineData(LocalAdNetwork.AutoAnswer.Watch, 175f)]
    [InlineData(LocalAdNetwork.AutoAnswer.Close, 0f)]
    public void The_coins_offer_pays_only_a_video_watched_to_its_end(LocalAdNetwork.AutoAnswer answer, float coins)
    {
        var stage = new AdStage(AdStage.Setup(adSeconds: 1f, autoAnswer: answer));
        var (offer, button, soft) = CoinsOffer(stage);

        button.Click();
        // The button is locked as soon as it is clicked, so a second click cannot request another
        // video while one is pending.
        Assert.False(button.Interactable);
        // 1.5 s outlast the one-second ad, so the automatic answer has been given and the offer
        // settled in both cases.
        stage.StepFor(1.5f);

        Assert.Equal(coins, soft.Amount);
        Assert.True(button.Interactable);
        Assert.False(offer.IsWaiting);
    }

    [Fact]
    public void A_press_with_no_video_ready_is_met_by_the_note_which_then_fades()
    {
        // The script makes the network answer that no rewarded video is ready, which leads to the
        // note instead of an ad.
        var stage = new AdStage(AdStage.Setup(rewarded: [AdScriptStep.NOT_READY]));
        var (_, button, soft) = CoinsOffer(stage);
        var noteObject = stage.Scene.CreateObject("Note");
        noteObject.SetActive(false);
        var view = new Panel("Note");
        var text = new Label();
        var note = noteObject.AddComponent(new UIAdNote { View = view, Text = text });
        noteObject.SetActive(true);
        stage.StepFor(0.1f);

        button.Click();

        Assert.True(note.IsShowing);
        Assert.True(view.Visible);
        Assert.Equal(UIAdNote.TEXT, text.Text);
        Assert.Equal(0f, soft.Amount);
        // The note shows in the same call as the click and hides by itself once SECONDS have
        // passed.
        stage.StepFor(UIAdNote.SECONDS + 0.1f);
        Assert.False(view.Visible);
    }

    /// <summary>
    /// Builds a menu scene around the given stage, with the free coins button set to pay 175, and
    /// returns the soft currency for reading the balance. The statics are reset again because this
    /// scene brings its own currency manager.
    /// </summary>
    private static (UIRewardedCoins Offer, Button Button, Tolvek.Currency.Currency Soft) CoinsOffer(AdStage stage)
    {
        GameStatics.ResetForTests();
        var content = ContentFolder.Store();
        var services = new ServiceCollection()
            .AddSingleton<IPreferenceStore>(stage.Prefs)
            .AddSingleton(CurrencyList.Load(content))
            .AddSingleton(new EconomySettings(addCurrencyAmount: 175))
            .AddSingleton<IAdvertisement>(stage.Facade);
        var manager = new CurrencyManager();
        // The same manager instance is registered as a service and later added as a component, so
        // the offer pays into the balance that the test reads. It must be registered before the
        // provider is built.
        services.AddSingleton(manager);
        var scene = stage.World.Scenes.CreateScene("Menu", services.BuildServiceProvider());
        var go = scene.CreateObject("Menu");
        go.SetActive(false);
        go.AddComponent(manager);
        var button = new Button("", 24f, "FreeCoins");
        var offer = go.AddComponent(new UIRewardedCoins { Button = button });
        go.SetActive(true);
        stage.StepFor(0.1f);
        return (offer, button, manager.GetCurrency(CurrencyNames.SOFT)!);
    }

    private JsonElement Dump()
    {
        var buffer = new ArrayBufferWriter<byte>();
        // WriteState writes a property, so it needs an open object around it. Disposing the writer
        // flushes it, which must happen before the buffer is parsed.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            _card.WriteState(writer);
            writer.WriteEndObject();
        }
        using var document = JsonDocument.Parse(buffer.WrittenMemory);
        // The clone keeps the element usable after the document is disposed on return.
        return document.RootElement.Clone();
    }
}
