/*
 * Checks that the sound and music switches follow the stored preferences, the audio of the world
 * and the rows of the settings screen alike. One in-memory store lives as long as the test, while
 * each World stands for one run of the game, so a second World on the same store shows what a
 * restart would find. Screen builds the settings screen by hand and injects its services.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Presentation.Audio;

/// <summary>The settings screen's sound and music switches: kept across runs, followed at once by the world's audio.</summary>
public sealed class SoundSettingsTests
{
    private readonly MemoryPreferenceStore _prefs = new();

    /// <summary>
    /// Null leaves the key unset, which counts as on. A stored value above zero, even 0.35, is on;
    /// zero, a negative number and NaN are off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0f, null, false, true)]
    [InlineData(1f, 0f, true, false)]
    [InlineData(0.35f, 0f, true, false)]
    [InlineData(float.NaN, -1f, false, false)]
    public void The_stored_volumes_switch_the_audio_on_or_off_from_the_start(float? sound, float? music, bool soundOn, bool musicOn)
    {
        if (sound is { } s)
            _prefs.SetFloat(SoundSettings.SOUND_KEY, s);
        if (music is { } m)
            _prefs.SetFloat(SoundSettings.MUSIC_KEY, m);
        var world = new World();

        var settings = new SoundSettings(_prefs, world.Audio);

        Assert.Equal((soundOn, musicOn), (settings.IsSoundOn, settings.IsMusicOn));
        Assert.Equal((soundOn, musicOn), (world.Audio.SoundOn, world.Audio.MusicOn));
    }

    [Fact]
    public void The_rows_of_the_settings_screen_flip_the_switches_show_them_and_a_new_run_finds_them()
    {
        var world = new World();
        var (settings, sound, music) = Screen(world);
        Assert.True(sound.IsShownOn && music.IsShownOn);

        // Sound flips once and ends off; music flips twice and ends on, which shows that a switch
        // also comes back and stores 1 again.
        settings.ToggleSound();
        settings.ToggleMusic();
        settings.ToggleMusic();

        Assert.False(sound.IsShownOn);
        Assert.True(music.IsShownOn);
        Assert.False(world.Audio.SoundOn);
        Assert.True(world.Audio.MusicOn);
        // The fallback of -1 tells a missing key from a stored 0 or 1.
        Assert.Equal(0f, _prefs.GetFloat(SoundSettings.SOUND_KEY, -1f));
        Assert.Equal(1f, _prefs.GetFloat(SoundSettings.MUSIC_KEY, -1f));

        var nextRun = new World();
        var (_, soundAgain, musicAgain) = Screen(nextRun);
        Assert.False(nextRun.Audio.SoundOn);
        Assert.False(soundAgain.IsShownOn);
        Assert.True(musicAgain.IsShownOn);
    }

    private (UISettings Settings, UISettingToggle Sound, UISettingToggle Music) Screen(World world)
    {
        var services = new ServiceCollection();
        services.AddSingleton<IPreferenceStore>(_prefs);
        services.AddSingleton(new SoundSettings(_prefs, world.Audio));
        var go = world.CreateObject("Settings");
        // The object stays inactive until its rows are set and its services injected, so the
        // components do not start with empty fields.
        go.SetActive(false);
        var vibration = go.AddComponent<VibrationManager>();
        services.AddSingleton(vibration);
        var settings = go.AddComponent<UISettings>();
        settings.SoundSetting = Toggle(world, go, "Sound");
        settings.MusicSetting = Toggle(world, go, "Music");
        FieldInjector.InjectHierarchy(go, services.BuildServiceProvider());
        go.SetActive(true);
        // Runs one frame after activation, so the rows are read only once the screen has started
        // up.
        world.Step(1 / 60f);
        return (settings, settings.SoundSetting, settings.MusicSetting);
    }

    private static UISettingToggle Toggle(World world, GameObject parent, string name)
    {
        var toggle = world.CreateObject(name, parent.Transform).AddComponent<UISettingToggle>();
        toggle.OnToggle = new UIElement(name + "On");
        toggle.OffToggle = new UIElement(name + "Off");
        return toggle;
    }
}
