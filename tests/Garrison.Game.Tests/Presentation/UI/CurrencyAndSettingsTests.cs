/*
 * Checks the currency label and the settings window on a bare world with an in-memory preference
 * store. Components are created through Add, which injects whatever has been registered in the
 * shared service collection up to that moment, so each test registers services before adding what
 * needs them. CoinLabel and Settings build the two set-ups on top of Add. The tests then change an
 * amount or press a button, step the world where something animates, and read the elements back.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Currency;

namespace Garrison.Game.Tests.Presentation.UI;

[Collection(ClassWideStateCollection.NAME)]
public sealed class CurrencyAndSettingsTests
{
    private const float DT = 1f / 60f;

    /// <summary>
    /// The base is a neutral grey with equal red and green, so any lean of the label towards one of
    /// them must come from the flash.
    /// </summary>
    private static readonly Color s_base = new(0.9f, 0.9f, 0.9f);
    private static readonly Color s_gain = new(0f, 1f, 0f);
    private static readonly Color s_loss = new(1f, 0f, 0f);

    private readonly World _world = new();
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly ServiceCollection _services = new();

    public CurrencyAndSettingsTests()
    {
        // Static game state outlives a test instance, so it is cleared before anything is built.
        GameStatics.ResetForTests();
        _services.AddSingleton<IPreferenceStore>(_prefs);
    }

    /// <summary>
    /// Configuration and injection both happen while the object is inactive, so activation finds
    /// them done. A new provider is built on each call; the services are registered as ready
    /// instances, so every provider hands out the same objects.
    /// </summary>
    private T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var go = _world.CreateObject(typeof(T).Name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        configure?.Invoke(component);
        FieldInjector.InjectHierarchy(go, _services.BuildServiceProvider());
        go.SetActive(true);
        return component;
    }

    private void StepFor(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += DT)
            _world.Step(DT);
    }

    private (Currency Coins, Label Label) CoinLabel()
    {
        // The label starts from 120, which the rows below move to 150 or 70.
        _services.AddSingleton(new CurrencyList([new Currency("Soft", [new IntegerCurrencyDecorator()], 120f)]));
        var manager = Add<CurrencyManager>();
        // The manager is registered only after it exists, and before the updater is added, because
        // injection sees just what is in the collection at that time.
        _services.AddSingleton(manager);
        var label = new Label("", 24f) { Color = s_base };
        Add<UICurrencyUpdater>(u =>
        {
            u.Configure(label, "Soft");
            u.UseColorChanging = true;
            u.IncreaseColor = s_gain;
            u.DecreaseColor = s_loss;
        });
        // The first step lets the label take on the starting amount before a test changes it.
        _world.Step(DT);
        return (manager.GetCurrency("Soft")!, label);
    }

    [Theory]
    [InlineData(30f, 150, true)]
    [InlineData(-50f, 70, false)]
    public void A_change_pops_and_counts_to_the_new_amount_and_flashes_green_for_a_gain_red_for_a_loss(float change, int shown, bool gain)
    {
        var (coins, label) = CoinLabel();
        Assert.Equal("120", label.Text);

        coins.Change(change);
        // The 0.3 s lands inside the count, the pop and the flash together, so one pause can check
        // all three.
        StepFor(0.3f);
        var midway = int.Parse(label.Text);
        Assert.True(gain ? midway is > 120 and < 150 : midway is < 120 and > 70, $"midway {midway}");
        Assert.True(label.Scale.X > 1.2f, $"scale {label.Scale.X}");
        // Half-way into the first half of the flash the label leans to the flash colour.
        Assert.True(gain ? label.Color.G > label.Color.R : label.Color.R > label.Color.G, $"colour {label.Color}");

        // After 1.5 s in all, each effect must have ended with the exact amount, the scale at 1
        // and the base colour restored.
        StepFor(1.2f);
        Assert.Equal(shown.ToString(), label.Text);
        Assert.Equal(1f, label.Scale.X, 0.001f);
        Assert.Equal(s_base, label.Color);
    }

    [Fact]
    public void A_shake_returns_the_label_to_where_it_rests()
    {
        _services.AddSingleton(new CurrencyList([new Currency("Soft", [], 5f)]));
        Add<CurrencyManager>();
        var label = new Label("", 24f) { Position = new System.Numerics.Vector2(10f, 20f) };
        var updater = Add<UICurrencyUpdater>(u => u.Configure(label, "Soft"));
        _world.Step(DT);
        updater.Shake();
        StepFor(0.2f);
        Assert.NotEqual(new System.Numerics.Vector2(10f, 20f), label.Position);
        // The second shake begins while the label is still displaced. If the place it returns to
        // were taken from the current position, the label would end up off its resting point.
        updater.Shake();
        StepFor(1f);
        Assert.Equal(new System.Numerics.Vector2(10f, 20f), label.Position);
    }

    /// <summary>
    /// Optional services and stored preferences must be set before this is called, since the
    /// vibration manager and the window are created and activated here. The toggle sits on a child
    /// object, so injecting the window's hierarchy reaches it too.
    /// </summary>
    private (UISettings Settings, UISettingToggle Toggle, VibrationManager Vibration, UIElement RateUs, UIElement Privacy) Settings()
    {
        var vibration = Add<VibrationManager>();
        _services.AddSingleton(vibration);
        var on = new UIElement("On");
        var off = new UIElement("Off");
        var rateUs = new UIElement("RateUs");
        var privacy = new UIElement("Privacy");
        var version = new Label();
        var go = _world.CreateObject("Settings");
        go.SetActive(false);
        var settings = go.AddComponent<UISettings>();
        var toggle = _world.CreateObject("Vibro", go.Transform).AddComponent<UISettingToggle>();
        toggle.OnToggle = on;
        toggle.OffToggle = off;
        settings.VibroSettings = toggle;
        settings.RateUsButton = rateUs;
        settings.PrivacyButton = privacy;
        settings.SetVersion(version, "1.2.3");
        FieldInjector.InjectHierarchy(go, _services.BuildServiceProvider());
        go.SetActive(true);
        _world.Step(DT);
        Assert.Equal("v1.2.3", version.Text);
        return (settings, toggle, vibration, rateUs, privacy);
    }

    [Fact]
    public void The_vibration_row_flips_the_switch_and_shows_its_state_across_a_restart()
    {
        // Stored as off before the manager starts, so the row has to show the saved state rather
        // than a default.
        _prefs.SetInt(VibrationManager.IS_ON_STR, 0);
        var (settings, toggle, vibration, _, _) = Settings();
        Assert.False(toggle.IsShownOn);
        Assert.True(toggle.OffToggle!.Visible);

        settings.ToggleVibro();
        Assert.True(vibration.IsOn);
        Assert.True(toggle.IsShownOn);
        Assert.False(toggle.OffToggle.Visible);
        Assert.Equal(1, _prefs.GetInt(VibrationManager.IS_ON_STR, 0));

        // This change goes through the manager and not the window, so the row is asked to refresh
        // before it is read.
        vibration.Mute();
        settings.RequestUpdate();
        Assert.False(toggle.IsShownOn);
    }

    /// <summary>
    /// The rows are: no prompt service, a service that cannot show, and one that can.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_rate_us_button_shows_only_with_a_prompt_that_can_still_show(bool withService, bool canShow, bool shown)
    {
        var rateUs = new TestRateUs { CanShow = canShow };
        if (withService)
            _services.AddSingleton<IRateUs>(rateUs);
        var (settings, _, _, button, privacy) = Settings();
        Assert.Equal(shown, button.Visible);
        Assert.False(privacy.Visible);
        settings.OnRateUsClicked();
        settings.OnPrivacyClicked();
        // Visibility and the click are separate: in the second row the button is hidden, yet a
        // direct call still passes the request on. Without a service both clicks must simply do
        // nothing, the privacy one included, as no view is registered here.
        Assert.Equal(withService ? [UISettings.RATE_US_PLACEMENT] : [], rateUs.Requests);
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_view_where_there_is_one()
    {
        var view = new PrivacyViewProbe();
        _services.AddSingleton<IPrivacyView>(view);
        var (settings, _, _, _, privacy) = Settings();
        Assert.True(privacy.Visible);
        settings.OnPrivacyClicked();
        Assert.Equal(1, view.Opened);
    }

    /// <summary>
    /// Counts openings, so the test can tell one press from none or several.
    /// </summary>
    private sealed class PrivacyViewProbe : IPrivacyView
    {
        public int Opened { get; private set; }

        public void OnOpenViewClicked() => Opened++;
    }
}
