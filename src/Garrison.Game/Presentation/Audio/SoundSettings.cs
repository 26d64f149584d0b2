using Garrison.Engine.Audio;
using Garrison.Engine.Prefs;

/// <summary>
/// The sound and music switches of the settings screen, kept in the preference store as volumes under
/// <see cref="SOUND_KEY"/> and <see cref="MUSIC_KEY"/> (1 on, 0 off; anything above 0 counts as on) and applied to
/// the world's audio as soon as they are read or changed. A value the store refuses to keep still switches the
/// sound for this run.
/// </summary>
public sealed class SoundSettings
{
    public const string SOUND_KEY = "SoundVolume";
    public const string MUSIC_KEY = "MusicVolume";

    private readonly IPreferenceStore _prefs;
    private readonly AudioService _audio;

    public SoundSettings(IPreferenceStore prefs, AudioService audio)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(audio);
        _prefs = prefs;
        _audio = audio;
        _audio.SoundOn = IsOn(SOUND_KEY);
        _audio.MusicOn = IsOn(MUSIC_KEY);
    }

    public bool IsSoundOn => _audio.SoundOn;

    public bool IsMusicOn => _audio.MusicOn;

    public void SetSound(bool on)
    {
        _audio.SoundOn = on;
        _prefs.SetFloat(SOUND_KEY, on ? 1f : 0f);
    }

    public void SetMusic(bool on)
    {
        _audio.MusicOn = on;
        _prefs.SetFloat(MUSIC_KEY, on ? 1f : 0f);
    }

    public void ToggleSound() => SetSound(!IsSoundOn);

    public void ToggleMusic() => SetMusic(!IsMusicOn);

    private bool IsOn(string key)
    {
        var volume = _prefs.GetFloat(key, 1f);
        return float.IsFinite(volume) && volume > 0f;
    }
}
